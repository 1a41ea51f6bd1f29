using TractorHaul.AdNetwork;
using TractorHaul.Game;

namespace TractorHaul.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--size was given: it wins over the size the window was left at.</summary>
    public bool SizeGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>With <see cref="Headless"/>: no pacing to real time.</summary>
    public bool Fast { get; init; }
    public string? Screenshot { get; init; }
    public double? QuitAfter { get; init; }
    public string? Scene { get; init; }
    public AdFill Ads { get; init; } = AdFill.Always;
    public string? PromoServer { get; init; }
    public int? Seed { get; init; }
    public QuickStart? Play { get; init; }
    public IReadOnlyList<MenuStep> Press { get; init; } = [];
    public bool Version { get; init; }
    public bool Help { get; init; }
}
