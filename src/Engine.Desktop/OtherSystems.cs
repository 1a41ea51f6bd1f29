using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// What the backend's Linux-only pieces do on Windows and macOS, said in the log when the window
/// opens, so a player's log from those systems shows what was skipped and what stood in.
/// </summary>
public static class OtherSystems
{
    public static IEnumerable<string> Notes(DesktopSystem system)
    {
        if (system == DesktopSystem.Linux) yield break;
        var name = system == DesktopSystem.Windows ? "Windows" : "macOS";
        yield return $"{name}: no display check before the window (it asks an X server); the window system reports a window it cannot open";
        yield return $"{name}: no ALSA error hook; sound goes through the system's own audio layer, which prints nothing";
        yield return $"{name}: the renderer's name, the samples, shadow compare and flush go through {SystemLibraries.FileFor(SystemLibraries.Gl, system)}";
    }
}
