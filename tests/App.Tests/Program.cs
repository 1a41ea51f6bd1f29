namespace TractorHaul.App.Tests;

/// <summary>
/// The test assembly run as a program is the child of the window tests:
/// <c>--scene-release DIR</c> plays scenes in a real window and prints what the backend holds
/// (<see cref="SceneReleaseTests"/>); <c>--scene-programs</c> builds the scene's programs (<see cref="SceneProgramTests"/>);
/// <c>--ui-layers</c> draws an interface both ways (<see cref="UiLayerWindowTests"/>);
/// <c>--first-contact warm|cold</c> counts what a first physics contact compiles (<see cref="CodeWarmUpTests"/>);
/// <c>--shadow-cache</c> and <c>--edge-passes</c> draw the shadow map and the edge filter (<see cref="ScenePassesWindowTests"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--scene-release", var dir]) return SceneReleaseTests.RunInWindow(dir, Console.Out);
        if (args is ["--scene-programs"]) return SceneProgramTests.BuildInWindow(Console.Out);
        if (args is ["--ui-layers"]) return UiLayerWindowTests.RunInWindow(Console.Out);
        if (args is ["--first-contact", var mode]) return CodeWarmUpTests.FirstContact(mode == "warm", Console.Out);
        if (args is ["--shadow-cache"]) return ScenePassesWindowTests.ShadowsInWindow(Console.Out);
        if (args is ["--edge-passes"]) return ScenePassesWindowTests.EdgesInWindow(Console.Out);
        Console.Error.WriteLine("usage: --scene-release DIR | --scene-programs | --ui-layers | --first-contact warm|cold | --shadow-cache | --edge-passes (the tests run through dotnet test)");
        return 2;
    }
}
