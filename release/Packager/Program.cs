using TractorHaul.Packager;

// release/build.sh runs this: "icons DIR" draws the icon files; "package RID PUBLISH ICONS VERSION OUT" packs one build.
switch (args)
{
    case ["icons", var folder]:
        IconFiles.Write(folder);
        Console.WriteLine($"icons in {folder}");
        return 0;
    case ["package", var rid, var publish, var icons, var version, var output]:
        var (name, files) = Layouts.For(rid, publish, icons, version);
        Directory.CreateDirectory(output);
        var path = Path.Combine(output, name);
        if (name.EndsWith(".tar.gz", StringComparison.Ordinal)) Archive.WriteTarGz(path, files);
        else Archive.WriteZip(path, files);
        Console.WriteLine($"{path} ({files.Count} files, {new FileInfo(path).Length / 1048576.0:0.0} MiB)");
        return 0;
    default:
        Console.Error.WriteLine("usage: Packager icons DIR | Packager package RID PUBLISH_DIR ICON_DIR VERSION OUT_DIR");
        return 2;
}
