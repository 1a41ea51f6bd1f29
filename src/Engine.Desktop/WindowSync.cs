using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Keeps the window as the runtime's display state asks: window mode, size, vsync and frame
/// cap, applied when they change; and reports back what only the window knows: focus, place and
/// the monitor's modes. A windowed size follows the player's own resizing too.
/// </summary>
public sealed class WindowSync
{
    private WindowMode mode = WindowMode.Windowed;
    private int width, height;
    private bool vsync;
    private int cap = -1;

    /// <summary>Starts from the window as it was opened.</summary>
    public WindowSync(DisplayState display, bool vsyncOpened)
    {
        vsync = vsyncOpened;
        width = GetScreenWidth();
        height = GetScreenHeight();
        if (display.Width <= 0 || display.Height <= 0)
        {
            display.Width = width;
            display.Height = height;
        }
        display.Modes = MonitorModes.Read(GetCurrentMonitor()) is { Count: > 0 } modes ? modes : DisplayState.DefaultModes;
    }

    /// <summary>After the game's frame: the wishes onto the window.</summary>
    public void Apply(DisplayState d)
    {
        if (d.Mode != mode) SwitchMode(d);
        else if (d.Mode != WindowMode.Borderless && (d.Width, d.Height) != (width, height) && d.Width > 0 && d.Height > 0)
        {
            SetWindowSize(d.Width, d.Height);
            (width, height) = (d.Width, d.Height);
        }
        if (d.VSync != vsync)
        {
            if (d.VSync) SetWindowState(RL.ConfigFlags.VSyncHint);
            else ClearWindowState(RL.ConfigFlags.VSyncHint);
            vsync = d.VSync;
        }
        cap = TargetFps(d);
    }

    /// <summary>
    /// Frames per second to hold, 0 for as fast as it goes. The host waits out each frame itself
    /// (raylib's own wait would hide how long the frame's work took, which the render scale needs).
    /// </summary>
    public int TargetRate => Math.Max(0, cap);

    /// <summary>
    /// The rate to hold: the cap, else under vsync the monitor's rate (vsync is only a hint, which a
    /// virtual display ignores), else as fast as the driver lets it.
    /// </summary>
    private static int TargetFps(DisplayState d)
    {
        if (d.FrameCap > 0) return d.FrameCap;
        if (!d.VSync) return 0;
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        return refresh > 0 ? refresh : 60;
    }

    /// <summary>Before the game's frame: focus, place, and a size the player dragged the window to.</summary>
    public void Report(DisplayState d)
    {
        d.Focused = IsWindowFocused();
        if (mode != WindowMode.Windowed) return;
        var at = GetWindowPosition();
        d.WindowX = (int)at.X;
        d.WindowY = (int)at.Y;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if ((w, h) != (width, height) && (d.Width, d.Height) == (width, height))
        {
            (width, height) = (w, h);
            (d.Width, d.Height) = (w, h);
        }
    }

    private void SwitchMode(DisplayState d)
    {
        // back to a window first, then on to the mode asked for
        if (IsWindowFullscreen()) ToggleFullscreen();
        if (IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        switch (d.Mode)
        {
            case WindowMode.Borderless:
                ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                if (d.Width > 0 && d.Height > 0) SetWindowSize(d.Width, d.Height);
                ToggleFullscreen();
                break;
            case WindowMode.Windowed:
                if (d.Width > 0 && d.Height > 0) SetWindowSize(d.Width, d.Height);
                break;
        }
        mode = d.Mode;
        (width, height) = (d.Width, d.Height);
    }
}
