using System.Formats.Tar;
using System.IO.Compression;

namespace TractorHaul.Packager;

/// <summary>One file of an archive: its path inside, where its bytes come from, and its Unix permissions.</summary>
public sealed record ArchiveFile(string Path, Func<Stream> Open, UnixFileMode Mode);

/// <summary>Writes a list of files as a .tar.gz or a .zip, keeping each file's Unix permissions (the executables' x bits).</summary>
public static class Archive
{
    public const UnixFileMode Executable = (UnixFileMode)0b111_101_101; // rwxr-xr-x
    public const UnixFileMode Plain = (UnixFileMode)0b110_100_100; // rw-r--r--

    public static void WriteTarGz(string path, IEnumerable<ArchiveFile> files)
    {
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var folders = new HashSet<string>();
        foreach (var f in files)
        {
            // folders first, so every extractor makes them with ordinary permissions
            foreach (var folder in Parents(f.Path))
                if (folders.Add(folder)) tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = Executable });
            using var data = f.Open();
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, f.Path) { Mode = f.Mode, DataStream = data });
        }
    }

    public static void WriteZip(string path, IEnumerable<ArchiveFile> files)
    {
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var f in files)
        {
            var entry = zip.CreateEntry(f.Path, CompressionLevel.Optimal);
            // a regular file (S_IFREG) with its permissions in the high half, as Unix zip tools write them
            entry.ExternalAttributes = (int)((0x8000u | (uint)f.Mode) << 16);
            using var output = entry.Open();
            using var data = f.Open();
            data.CopyTo(output);
        }
    }

    private static IEnumerable<string> Parents(string path)
    {
        var parts = path.Split('/');
        for (int i = 1; i < parts.Length; i++) yield return string.Join('/', parts[..i]);
    }
}
