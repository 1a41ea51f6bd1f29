using System.Diagnostics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Where the UI's TrueType files are: DejaVu Sans shipped in the fonts folder next to the
/// executable first, on every system; else the system's own copy of it (fontconfig's answer on
/// Linux, the font folders on Windows and macOS); else a common sans font of the system.
/// </summary>
public static class FontFiles
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";

    /// <summary>The folder the game ships its fonts in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The file to use, or null when there is none (texts then use raylib's built-in font).</summary>
    public static string? Find(bool bold, string shippedFolder, DesktopSystem system, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var shipped = Path.Combine(shippedFolder, bold ? Bold : Regular);
        if (File.Exists(shipped)) return shipped;
        if (system == DesktopSystem.Linux && FontConfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans") is { } matched) return matched;
        return SystemCandidates(bold, system, environment).FirstOrDefault(File.Exists);
    }

    /// <summary>The system's own places, DejaVu Sans first, then the system's usual sans font.</summary>
    public static IEnumerable<string> SystemCandidates(bool bold, DesktopSystem system, Func<string, string?> environment)
    {
        var dejavu = bold ? Bold : Regular;
        switch (system)
        {
            case DesktopSystem.Windows:
                var fonts = Path.Combine(environment("WINDIR") ?? @"C:\Windows", "Fonts");
                if (environment("LOCALAPPDATA") is { Length: > 0 } local)
                    yield return Path.Combine(local, "Microsoft", "Windows", "Fonts", dejavu);
                yield return Path.Combine(fonts, dejavu);
                yield return Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
                yield return Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf");
                break;
            case DesktopSystem.MacOS:
                if (environment("HOME") is { Length: > 0 } home) yield return Path.Combine(home, "Library", "Fonts", dejavu);
                yield return Path.Combine("/Library/Fonts", dejavu);
                yield return bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf";
                break;
            default:
                yield return Path.Combine("/usr/share/fonts/truetype/dejavu", dejavu);
                break;
        }
    }

    /// <summary>The DejaVu Sans file fontconfig names for the pattern, when fc-match is there.</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // fontconfig answers with its nearest font; only a real DejaVu Sans TrueType file will do
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)
                && Path.GetFileName(file).StartsWith("DejaVuSans", StringComparison.Ordinal) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
