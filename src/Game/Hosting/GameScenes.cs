using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The scenes the game ships with, listed by hand: a developer scene never slips in.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens first.</summary>
    public const string First = BootScene.SceneName;

    /// <summary>New definitions each time, so no two runtimes share one.</summary>
    public static IReadOnlyList<ISceneDefinition> Shipped() =>
        [new BootScene(), new MainMenuScene(), new GamePlayScene(), new GamePlaySceneQuickStart()];

    public static void Register(SceneRegistry registry, IEnumerable<ISceneDefinition> scenes)
    {
        foreach (var def in scenes) registry.Register(def.Name, def.Build);
    }
}
