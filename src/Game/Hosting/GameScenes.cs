using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Finds and registers every scene the game defines.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens first.</summary>
    public const string First = BootScene.SceneName;

    public static void RegisterAll(SceneRegistry registry)
    {
        var types = typeof(GameScenes).Assembly.GetTypes()
            .Where(t => typeof(ISceneDefinition).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);
        foreach (var t in types)
        {
            var def = (ISceneDefinition)Activator.CreateInstance(t)!;
            registry.Register(def.Name, def.Build);
        }
    }
}
