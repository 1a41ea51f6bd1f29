using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>What a run of the game is started with, from the command line or a test.</summary>
public sealed record GameOptions
{
    /// <summary>Folder of the store and the log; the user's data folder when null.</summary>
    public string? DataDir { get; init; }
    public AdFill Ads { get; init; } = AdFill.Always;
    /// <summary>Base address of the publisher's promotion server; the bundled list when null.</summary>
    public string? PromoServer { get; init; }
    public int? Seed { get; init; }
    /// <summary>Scenes registered besides the shipped ones (the developer scenes of a developer build).</summary>
    public IReadOnlyList<ISceneDefinition> DeveloperScenes { get; init; } = [];
    /// <summary>Scene to open instead of the first one.</summary>
    public string? Scene { get; init; }
    public bool RethrowExceptions { get; init; }
    /// <summary>A level to open straight from the boot managers, skipping the menu.</summary>
    public QuickStart? Play { get; init; }
    /// <summary>Menu buttons to press one after another once the menu is up, for screenshots of its inner screens.</summary>
    public IReadOnlyList<MenuStep> MenuPresses { get; init; } = [];
    public bool EchoLog { get; init; } = true;

    /// <summary>The user's data folder by the system's own rules (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() =>
        DataFolder.Default("TractorHaul") ?? throw new InvalidOperationException(DataFolder.NotFound);
}
