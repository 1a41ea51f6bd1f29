using System.Collections.Concurrent;
using System.Diagnostics;

namespace TractorHaul.Engine;

/// <summary>
/// Opens web and store addresses, nothing else. It never goes through a shell: the system's
/// opener gets the address as one argument. Anything else is refused with a log line. An
/// accepted address no program could open (no opener, or an opener that gave up, as xdg-open
/// does without a browser) is reported through <see cref="Failed"/>, on the main thread.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    /// <summary>How long an opener is watched for giving up; one still running by then has opened something.</summary>
    private static readonly TimeSpan Watch = TimeSpan.FromSeconds(15);
    private readonly LogSink log;
    private readonly List<string> opened = new();
    private readonly ConcurrentQueue<(string Url, string Why)> failures = new();

    internal UrlOpener(LogSink log) => this.log = log;

    /// <summary>When false (headless), addresses are recorded and logged but no program starts.</summary>
    public bool LaunchProcesses { get; set; }

    /// <summary>The desktop program that opens an address (xdg-open on Linux).</summary>
    public string Launcher { get; set; } = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    public IReadOnlyList<string> Opened => opened;

    /// <summary>An accepted address that no program could open; raised at the start of a frame.</summary>
    public event Action<string>? Failed;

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
            var process = Process.Start(psi);
            if (process is null) failures.Enqueue((text, "the opener did not start"));
            else _ = WatchAsync(process, text);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failures.Enqueue((text, e.Message));
        }
        return true;
    }

    // The opener hands the address on and ends; ending with an error means nothing opened it
    // (Windows' explorer ends with 1 either way, so there only a missing opener counts).
    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            using var timeout = new CancellationTokenSource(Watch);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                if (process.ExitCode != 0 && !OperatingSystem.IsWindows()) failures.Enqueue((url, $"{Launcher} ended with {process.ExitCode}"));
            }
            catch (OperationCanceledException) { }
            catch (InvalidOperationException) { }
        }
    }

    /// <summary>Reports the addresses that could not be opened since the last frame; the runtime calls it.</summary>
    internal void Pump()
    {
        while (failures.TryDequeue(out var f))
        {
            log.Write(LogLevel.Warning, $"No program could open {f.Url}: {f.Why}");
            Failed?.Invoke(f.Url);
        }
    }

    private static string Describe(string? url) =>
        url is null ? "(none)" : url.Length > 120 ? url[..120] + "…" : new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
