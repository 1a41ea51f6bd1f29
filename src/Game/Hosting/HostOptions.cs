using TractorHaul.AdNetwork;

namespace TractorHaul.Game;

/// <summary>Options of the headless test host.</summary>
public sealed record HostOptions
{
    public required string DataDir { get; init; }
    public AdFill Ads { get; init; } = AdFill.Always;
    public string? PromoServer { get; init; }
    public int Seed { get; init; } = 1;
    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;
    /// <summary>Tests fail on a faulty callback instead of logging it.</summary>
    public bool RethrowExceptions { get; init; } = true;
    public bool EchoLog { get; init; }
    /// <summary>Scenes registered besides the shipped ones, for tests of the developer scenes.</summary>
    public IReadOnlyList<ISceneDefinition> DeveloperScenes { get; init; } = [];
    /// <summary>Menu buttons the menu presses by itself, as with --press.</summary>
    public IReadOnlyList<MenuStep> MenuPresses { get; init; } = [];
}
