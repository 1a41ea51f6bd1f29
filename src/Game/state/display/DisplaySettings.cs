using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The display choices and the window's place, kept in the store under keys of their own
/// ("Display.Mode", "Display.Width", ...), read into the runtime's display state before the
/// window opens and written as they change. A value out of its range is ignored.
/// </summary>
public static class DisplaySettings
{
    public const string ModeKey = "Display.Mode", WidthKey = "Display.Width", HeightKey = "Display.Height";
    public const string VSyncKey = "Display.VSync", FrameCapKey = "Display.FrameCap", UiSizeKey = "Display.UiSize";
    public const string RenderScaleKey = "Display.RenderScale";
    public const string FrameTimeKey = "Display.FrameTime", WindowXKey = "Window.X", WindowYKey = "Window.Y";

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The UI sizes offered, in percent.</summary>
    public static readonly int[] UiSizes = [80, 90, 100, 110, 125, 150];

    /// <summary>The render scales offered, in percent; <see cref="AutoRenderScale"/> (stored as 0) follows the frame budget.</summary>
    public static readonly int[] RenderScales = [50, 60, 70, 80, 90, 100, AutoRenderScale];
    public const int AutoRenderScale = 0;

    /// <summary>The render scale as the page steps through it: a percent, or <see cref="AutoRenderScale"/>.</summary>
    public static int RenderScaleChoice(DisplayState d) => d.AutoRenderScale ? AutoRenderScale : d.RenderScalePercent;

    public static void SetRenderScaleChoice(DisplayState d, int choice)
    {
        if (!RenderScales.Contains(choice)) return;
        d.AutoRenderScale = choice == AutoRenderScale;
        if (choice != AutoRenderScale) d.RenderScalePercent = choice;
    }

    /// <summary>The smallest window worth opening; smaller stored sizes are ignored.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    public static void Load(PrefsStore store, DisplayState d)
    {
        if (store.GetInt(ModeKey, -1) is var mode and >= 0 and <= 2) d.Mode = (WindowMode)mode;
        int w = store.GetInt(WidthKey, 0), h = store.GetInt(HeightKey, 0);
        if (w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384) (d.Width, d.Height) = (w, h);
        if (store.GetInt(VSyncKey, -1) is var vsync and (0 or 1)) d.VSync = vsync == 1;
        if (FrameCaps.Contains(store.GetInt(FrameCapKey, -1))) d.FrameCap = store.GetInt(FrameCapKey);
        if (UiSizes.Contains(store.GetInt(UiSizeKey, -1))) d.UiScale = store.GetInt(UiSizeKey) / 100f;
        if (RenderScales.Contains(store.GetInt(RenderScaleKey, -1))) SetRenderScaleChoice(d, store.GetInt(RenderScaleKey));
        if (store.GetInt(FrameTimeKey, -1) is var ft and (0 or 1)) d.ShowFrameTime = ft == 1;
        if (store.HasKey(WindowXKey) && store.HasKey(WindowYKey)) (d.WindowX, d.WindowY) = (store.GetInt(WindowXKey), store.GetInt(WindowYKey));
    }

    /// <summary>Writes what differs from the store; true when anything did. The caller saves.</summary>
    public static bool Store(PrefsStore store, DisplayState d)
    {
        bool changed = false;
        void Put(string key, int value)
        {
            if (store.HasKey(key) && store.GetInt(key) == value) return;
            store.SetInt(key, value);
            changed = true;
        }
        Put(ModeKey, (int)d.Mode);
        if (d.Width >= MinWidth && d.Height >= MinHeight)
        {
            Put(WidthKey, d.Width);
            Put(HeightKey, d.Height);
        }
        Put(VSyncKey, d.VSync ? 1 : 0);
        Put(FrameCapKey, d.FrameCap);
        Put(UiSizeKey, (int)MathF.Round(d.UiScale * 100));
        Put(FrameTimeKey, d.ShowFrameTime ? 1 : 0);
        Put(RenderScaleKey, RenderScaleChoice(d));
        if (d.WindowX is { } x && d.WindowY is { } y)
        {
            Put(WindowXKey, x);
            Put(WindowYKey, y);
        }
        return changed;
    }
}
