using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The whole game without a window, for tests: the real scenes, a 60 Hz clock, clicks by object
/// path, injected input and the store as the game wrote it.
/// </summary>
public sealed class GameHost : EngineHost
{
    private readonly string firstScene;

    private GameHost(HostOptions o) : base(new RuntimeOptions
    {
        DataDir = o.DataDir,
        RandomSeed = o.Seed,
        RethrowExceptions = o.RethrowExceptions,
        LogHeader = GameVersion.LogLine,
        EchoLog = o.EchoLog,
    }, o.Width, o.Height)
    {
        Options = new GameOptions
        {
            DataDir = o.DataDir,
            Ads = o.Ads,
            PromoServer = o.PromoServer,
            Seed = o.Seed,
            RethrowExceptions = o.RethrowExceptions,
            DeveloperScenes = o.DeveloperScenes,
            MenuPresses = o.MenuPresses,
        };
        // The first scene is checked when Boot opens it, so tests can run scenes of their own.
        firstScene = GameBoot.Configure(Runtime, Options, requireFirstScene: false);
    }

    public static GameHost Headless(HostOptions options) => new(options);

    public GameOptions Options { get; }

    /// <summary>The simulated ad network, to steer fills and full-screen ads.</summary>
    public SimulatedAdNetwork Ads => Runtime.GetService<SimulatedAdNetwork>()!;

    /// <summary>Opens the game's first scene.</summary>
    public void Boot() => LoadScene(firstScene);
}
