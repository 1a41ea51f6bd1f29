using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Keeps the window's size, place and mode in the store as the player changes them (by dragging,
/// F11 or the display page), so the next start opens the window as it was left. Looks twice a
/// second; a window nobody touched writes nothing.
/// </summary>
public sealed class WindowMemory : Behaviour
{
    private float nextLook;
    private (WindowMode, int, int, bool, int, float, bool, int?, int?, int)? seen;

    protected override void Update()
    {
        if (Time.unscaledTime < nextLook) return;
        nextLook = Time.unscaledTime + 0.5f;
        var d = Runtime.Current.Display;
        var now = (d.Mode, d.Width, d.Height, d.VSync, d.FrameCap, d.UiScale, d.ShowFrameTime, d.WindowX, d.WindowY, DisplaySettings.RenderScaleChoice(d));
        if (seen is { } before && before != now) Remember();
        seen = now;
    }

    public static void Remember()
    {
        var rt = Runtime.Current;
        if (DisplaySettings.Store(rt.Prefs, rt.Display)) rt.Prefs.Save();
    }
}
