using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Sets a runtime up for the game: scenes, services, the first scene.</summary>
public static class GameBoot
{
    public static Runtime CreateRuntime(GameOptions options) => new(new RuntimeOptions
    {
        DataDir = options.DataDir ?? GameOptions.DefaultDataDir(),
        RandomSeed = options.Seed,
        RethrowExceptions = options.RethrowExceptions,
        LogHeader = GameVersion.LogLine,
        EchoLog = options.EchoLog,
    });

    /// <summary>
    /// Registers everything; returns the name of the scene to open. A test host that opens its
    /// own scenes passes <paramref name="requireFirstScene"/> false.
    /// </summary>
    public static string Configure(Runtime runtime, GameOptions options, bool requireFirstScene = true)
    {
        Runtime.Current = runtime;
        GameScenes.Register(runtime.Scenes, GameScenes.Shipped());
        GameScenes.Register(runtime.Scenes, options.DeveloperScenes);
        runtime.SetService(new SimulatedAdNetwork(options.Ads, options.Seed ?? Environment.TickCount));
        runtime.SetService(options);
        DisplaySettings.Load(runtime.Prefs, runtime.Display);
        SoundLevels.Load(runtime);
        // A level to play opens through the quick start, which boots the managers first.
        var first = options.Scene ?? (options.Play is not null ? GamePlaySceneQuickStart.SceneName : GameScenes.First);
        if (requireFirstScene && !runtime.Scenes.IsRegistered(first)) throw new ArgumentException($"No scene named \"{first}\"");
        return first;
    }
}
