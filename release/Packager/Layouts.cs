/*
 * Decides, for one runtime identifier, which files go into a release archive, under which paths
 * and with which Unix permissions. For picks a layout by the identifier's prefix, gathers the
 * published folder, the icon files and a few generated texts, and returns them with the archive's
 * name. Each entry holds a function that opens its bytes later, so the publish and icon folders
 * must stay in place until Archive has written the list. The generated texts repeat file names
 * used in the layouts, so the two have to change together.
 */
using System.Text;

namespace TractorHaul.Packager;

/// <summary>
/// What each system's archive holds: the published folder laid out the way that system expects
/// a downloaded game, with its desktop entry or bundle description and the icon.
/// </summary>
public static class Layouts
{
    /// <summary>
    /// Names the archive's top folder, the executable AddFolder looks for, the .app bundle and
    /// CFBundleExecutable. DesktopEntry and InstallScript spell the same name out, so a new value
    /// has to be put there too.
    /// </summary>
    public const string App = "TractorHaul";
    public const string BundleId = "com.tractorhaul.game";

    /// <summary>The files for <paramref name="rid"/>, and the archive's name.</summary>
    public static (string Archive, List<ArchiveFile> Files) For(string rid, string publish, string icons, string version)
    {
        var files = new List<ArchiveFile>();
        // For linux-x64 this is TractorHaul-VERSION-linux-x64, the archive's name and, on Linux
        // and Windows, also the one folder it unpacks into. Program picks the writer by the ending
        // added below: .tar.gz goes to WriteTarGz, anything else to WriteZip.
        var stem = $"{App}-{version}-{rid}";
        if (rid.StartsWith("linux", StringComparison.Ordinal))
        {
            AddFolder(files, publish, stem, executable: App);
            files.Add(Text($"{stem}/tractorhaul.desktop", DesktopEntry()));
            files.Add(Text($"{stem}/install-desktop-entry.sh", InstallScript(), Archive.Executable));
            AddHicolor(files, stem, icons);
            return ($"{stem}.tar.gz", files);
        }
        if (rid.StartsWith("win", StringComparison.Ordinal))
        {
            AddFolder(files, publish, stem, executable: App + ".exe");
            AddHicolor(files, stem, icons); // the window's own icon; the executable carries the .ico
            return ($"{stem}.zip", files);
        }
        if (rid.StartsWith("osx", StringComparison.Ordinal))
        {
            // The bundle sits at the archive's root with no folder around it; macOS looks for the
            // executable in Contents/MacOS and for the icon in Contents/Resources.
            const string contents = App + ".app/Contents";
            AddFolder(files, publish, $"{contents}/MacOS", executable: App);
            files.Add(Text($"{contents}/Info.plist", InfoPlist(version)));
            files.Add(Text($"{contents}/PkgInfo", "APPL????"));
            files.Add(FromFile($"{contents}/Resources/tractorhaul.icns", Path.Combine(icons, "tractorhaul.icns")));
            return ($"{stem}.zip", files);
        }
        throw new ArgumentException($"no archive layout for \"{rid}\"");
    }

    /// <summary>Every file of the published folder under <paramref name="root"/>, the executable and native libraries marked executable.</summary>
    private static void AddFolder(List<ArchiveFile> files, string publish, string root, string executable)
    {
        // Sorted by ordinal path, so the order of entries does not depend on the file system or
        // the culture.
        foreach (var source in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(publish, source).Replace('\\', '/');
            // The executable is matched by its path relative to the publish folder, so only a file
            // at its top counts: TractorHaul is marked, tools/TractorHaul is not.
            bool run = relative == executable || relative.EndsWith(".so", StringComparison.Ordinal) || relative.EndsWith(".dylib", StringComparison.Ordinal);
            files.Add(FromFile($"{root}/{relative}", source, run ? Archive.Executable : Archive.Plain));
        }
    }

    /// <summary>The icon at each size in the freedesktop theme layout, which the game also reads for its window.</summary>
    private static void AddHicolor(List<ArchiveFile> files, string root, string icons)
    {
        // The source names must match those IconFiles.Write gives: size 48 reads
        // tractorhaul-48.png and lands in icons/hicolor/48x48/apps/tractorhaul.png.
        foreach (var size in IconFiles.HicolorSizes)
            files.Add(FromFile($"{root}/icons/hicolor/{size}x{size}/apps/tractorhaul.png", Path.Combine(icons, $"tractorhaul-{size}.png")));
    }

    private static ArchiveFile FromFile(string path, string source, UnixFileMode mode = Archive.Plain) => new(path, () => File.OpenRead(source), mode);

    /// <summary>
    /// The bytes carry no byte order mark; one in front of #! would keep the system from seeing the
    /// install script's first line as its interpreter.
    /// </summary>
    private static ArchiveFile Text(string path, string text, UnixFileMode mode = Archive.Plain) =>
        new(path, () => new MemoryStream(new UTF8Encoding(false).GetBytes(text)), mode);

    /// <summary>
    /// The blank last line gives the text a final newline. The install script drops the Exec line
    /// and appends its own at the end of the file, so that newline keeps the two lines apart, and
    /// [Desktop Entry] must stay the last group or Exec would land in another one.
    /// </summary>
    public static string DesktopEntry() => """
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=TractorHaul
        GenericName=Tractor driving game
        Comment=Haul cargo on a trailer across elevated and off-road tracks against the clock
        Exec=TractorHaul
        Icon=tractorhaul
        Terminal=false
        Categories=Game;Simulation;
        Keywords=tractor;farm;trailer;driving;

        """;

    /// <summary>Puts the entry and the icons in the user's own data folder, with the executable's full path.</summary>
    public static string InstallScript() => """
        #!/bin/sh
        # Adds TractorHaul to this user's application menu. Run it again after moving the folder.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for icon in "$here"/icons/hicolor/*/apps/tractorhaul.png; do
          size=$(basename "$(dirname "$(dirname "$icon")")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$icon" "$data/icons/hicolor/$size/apps/tractorhaul.png"
        done
        mkdir -p "$data/applications"
        # the Exec value is quoted, with the characters the desktop entry rules reserve escaped
        exec_path=$(printf '%s' "$here/TractorHaul" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
        sed "/^Exec=/d" "$here/tractorhaul.desktop" > "$data/applications/tractorhaul.desktop"
        printf 'Exec="%s"\n' "$exec_path" >> "$data/applications/tractorhaul.desktop"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
        echo "TractorHaul is in the application menu ($data/applications/tractorhaul.desktop)"

        """;

    /// <summary>
    /// CFBundleIconFile names Resources/tractorhaul.icns without its ending, and CFBundleExecutable
    /// must equal the file name that AddFolder puts in Contents/MacOS, or macOS cannot start the
    /// bundle.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleDevelopmentRegion</key><string>en</string>
          <key>CFBundleDisplayName</key><string>TractorHaul</string>
          <key>CFBundleExecutable</key><string>{App}</string>
          <key>CFBundleIconFile</key><string>tractorhaul</string>
          <key>CFBundleIdentifier</key><string>{BundleId}</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>CFBundleName</key><string>TractorHaul</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.racing-games</string>
          <key>LSMinimumSystemVersion</key><string>14.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
