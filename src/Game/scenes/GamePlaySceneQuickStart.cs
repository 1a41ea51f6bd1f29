using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The boot managers and a quick start that opens a level at once, for trying levels out.</summary>
public sealed class GamePlaySceneQuickStart : ISceneDefinition
{
    public const string SceneName = "PlayQuickStart";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        new BootScene().Build(scene);
        new GameObject("PlayQuickStart").AddComponent<PlayQuickStart>();
    }
}
