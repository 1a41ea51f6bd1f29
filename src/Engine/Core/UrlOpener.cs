using System.Diagnostics;

namespace TractorHaul.Engine;

/// <summary>
/// Opens web and store addresses, nothing else. It never goes through a shell: the system's
/// opener gets the address as one argument. Anything else is refused with a log line.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    private readonly LogSink log;
    private readonly List<string> opened = new();

    internal UrlOpener(LogSink log) => this.log = log;

    /// <summary>When false (headless), addresses are recorded and logged but no program starts.</summary>
    public bool LaunchProcesses { get; set; }

    /// <summary>The desktop program that opens an address (xdg-open on Linux).</summary>
    public string Launcher { get; set; } = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    public IReadOnlyList<string> Opened => opened;

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (!AllowedSchemes.Contains(u.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (u.Scheme is "http" or "https" && string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>True when the address was accepted.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Write(LogLevel.Warning, $"Refused to open address: {Describe(url)}");
            return false;
        }
        var text = uri!.AbsoluteUri;
        opened.Add(text);
        log.Write(LogLevel.Info, $"Open address: {text}");
        if (!LaunchProcesses) return true;
        try
        {
            var psi = new ProcessStartInfo(Launcher) { UseShellExecute = false };
            psi.ArgumentList.Add(text);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"No program could open {text}: {e.Message}");
        }
        return true;
    }

    private static string Describe(string? url) =>
        url is null ? "(none)" : url.Length > 120 ? url[..120] + "…" : new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
