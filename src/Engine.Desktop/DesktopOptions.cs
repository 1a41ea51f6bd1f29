using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>How the desktop window opens and when a scripted run ends.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public string Title { get; init; } = "TractorHaul";

    /// <summary>PNG files of the window's icon, one per size; none leaves the system's default.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = [];

    /// <summary>The icon drawn in memory (square RGBA pictures, one per size), used where there are no icon files.</summary>
    public Func<IReadOnlyList<(int Size, byte[] Rgba)>>? DrawnIcon { get; init; }

    /// <summary>Frames per second at most; null keeps the display state's cap (none: the monitor's rate under vsync).</summary>
    public int? TargetFps { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>The player has chosen a graphics level: it is kept even on a slow renderer.</summary>
    public bool QualityChosen { get; init; }

    /// <summary>Ends the run after this much game time (real seconds), when set.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>A PNG of the window written in the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }
}
