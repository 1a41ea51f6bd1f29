namespace TractorHaul.Engine;

public enum WindowMode { Windowed, Borderless, Fullscreen }

/// <summary>A size the monitor can show, with its refresh rate (0 when not known).</summary>
public readonly record struct ScreenMode(int Width, int Height, int RefreshRate = 0)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// The window as the game wants it (mode, resolution, vsync, frame cap, UI size, the frame-time
/// readout) and as the backend finds it (focus, place, the monitor's modes). Game code sets the
/// first half; the backend applies it and reports the second. Without a window the wishes are
/// kept as they are, so a run behaves the same.
/// </summary>
public sealed class DisplayState
{
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;
    private float uiScale = 1f;
    private int frameCap;
    private WindowMode lastFullMode = WindowMode.Borderless;

    public WindowMode Mode { get; set; } = WindowMode.Windowed;

    /// <summary>The window's size when windowed, the monitor's mode when fullscreen; 0 leaves it as it is.</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => frameCap = Math.Max(0, value);
    }

    /// <summary>How large the UI is drawn, 0.8 to 1.5 of its fitted size.</summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public bool ShowFrameTime { get; set; }

    public const int MinRenderScalePercent = 50, MaxRenderScalePercent = 100;
    private int renderScalePercent = MaxRenderScalePercent;

    /// <summary>The 3D scene's resolution, 50 to 100 % of the window's; the interface is always drawn at full size.</summary>
    public int RenderScalePercent
    {
        get => renderScalePercent;
        set => renderScalePercent = Math.Clamp(value, MinRenderScalePercent, MaxRenderScalePercent);
    }

    /// <summary>The scene's resolution follows the frame budget (the frame cap, or 60 fps) instead of <see cref="RenderScalePercent"/>.</summary>
    public bool AutoRenderScale { get; set; }

    /// <summary>The scale the backend drew the last frame's scene at (reported by the backend).</summary>
    public float SceneScale { get; set; } = 1f;

    /// <summary>The window has the keyboard (reported by the backend; always true without a window).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The window's top-left corner on the desktop, when the backend knows it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }

    /// <summary>The sizes the monitor offers, largest first (reported by the backend).</summary>
    public IReadOnlyList<ScreenMode> Modes { get; set; } = DefaultModes;

    /// <summary>What a run without a window offers: a common monitor's sizes.</summary>
    public static readonly IReadOnlyList<ScreenMode> DefaultModes =
        [new(1920, 1080, 60), new(1600, 900, 60), new(1366, 768, 60), new(1280, 720, 60), new(1024, 768, 60)];

    private bool screenshotAsked;

    /// <summary>Windowed to the last full-screen mode and back (F11).</summary>
    public void ToggleFullscreen()
    {
        if (Mode == WindowMode.Windowed) Mode = lastFullMode;
        else
        {
            lastFullMode = Mode;
            Mode = WindowMode.Windowed;
        }
    }

    public void RequestScreenshot() => screenshotAsked = true;

    /// <summary>Whether a screenshot was asked for since the last call.</summary>
    public bool TakeScreenshotRequest()
    {
        bool asked = screenshotAsked;
        screenshotAsked = false;
        return asked;
    }

    /// <summary>The window's own keys, whatever they are bound to.</summary>
    internal void ReadShortcuts(InputActions actions)
    {
        if (actions.Pressed(WindowActions.Fullscreen)) ToggleFullscreen();
        if (actions.Pressed(WindowActions.Screenshot)) RequestScreenshot();
    }
}

/// <summary>The window for game code.</summary>
public static class Display
{
    public static DisplayState State => Runtime.Current.Display;
}
