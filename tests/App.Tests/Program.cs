namespace TractorHaul.App.Tests;

/// <summary>
/// The test assembly run as a program is the child of <see cref="SceneReleaseTests"/>:
/// <c>--scene-release DIR</c> plays scenes in a real window and prints what the backend holds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--scene-release", var dir]) return SceneReleaseTests.RunInWindow(dir, Console.Out);
        Console.Error.WriteLine("usage: --scene-release DIR (the tests run through dotnet test)");
        return 2;
    }
}
