using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The steps of the display page's rows: the next resolution and UI size up or down.</summary>
public static class DisplayChoices
{
    /// <summary>Window sizes offered besides the monitor's own modes, where the monitor is large enough.</summary>
    public static readonly ScreenMode[] WindowSizes =
        [new(3840, 2160), new(2560, 1440), new(1920, 1080), new(1600, 900), new(1366, 768), new(1280, 720), new(1024, 576), new(800, 600)];

    /// <summary>
    /// The sizes the resolution row steps through: the monitor's modes in fullscreen; in a window
    /// also the common window sizes that fit the monitor.
    /// </summary>
    public static IReadOnlyList<ScreenMode> Sizes(DisplayState d)
    {
        if (d.Mode == WindowMode.Fullscreen || d.Modes.Count == 0) return d.Modes;
        int maxW = d.Modes.Max(m => m.Width), maxH = d.Modes.Max(m => m.Height);
        return d.Modes.Concat(WindowSizes.Where(s => s.Width <= maxW && s.Height <= maxH))
            .DistinctBy(m => (m.Width, m.Height)).ToList();
    }

    /// <summary>
    /// The monitor's next mode larger (direction +1) or smaller (-1) than the size now, or null at
    /// either end. A size that is no mode (a window dragged to its own size) steps to the nearest
    /// mode on that side.
    /// </summary>
    public static ScreenMode? NextResolution(IReadOnlyList<ScreenMode> modes, int width, int height, int direction)
    {
        long area = (long)width * height;
        // from the smallest up, or from the largest down
        var ordered = direction > 0 ? modes.OrderBy(m => (long)m.Width * m.Height).ThenBy(m => m.Width) : modes.OrderByDescending(m => (long)m.Width * m.Height).ThenByDescending(m => m.Width);
        foreach (var m in ordered)
        {
            long a = (long)m.Width * m.Height;
            if (m.Width == width && m.Height == height) continue;
            if (direction > 0 ? a > area || a == area && m.Width > width : a < area || a == area && m.Width < width) return m;
        }
        return null;
    }

    /// <summary>The UI size a step up or down from the one now (in percent); the same at either end.</summary>
    public static int NextUiSize(int percent, int direction)
    {
        var sizes = DisplaySettings.UiSizes;
        int i = Array.FindIndex(sizes, s => s >= percent);
        if (i < 0) i = sizes.Length - 1;
        if (direction > 0 && sizes[i] > percent) return sizes[i];
        return sizes[Math.Clamp(i + Math.Sign(direction), 0, sizes.Length - 1)];
    }

    /// <summary>The render-scale choice a step away: 50 % up to 100 %, then automatic.</summary>
    public static int NextRenderScale(int choice, int direction)
    {
        var all = DisplaySettings.RenderScales;
        int i = Array.IndexOf(all, choice);
        if (i < 0) i = Array.IndexOf(all, 100);
        return all[Math.Clamp(i + Math.Sign(direction), 0, all.Length - 1)];
    }
}
