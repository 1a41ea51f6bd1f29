namespace TractorHaul.Engine.Tests;

/// <summary>
/// The test assembly run as a program is the child of <see cref="KillWhileSavingTests"/>:
/// <c>--save-loop DIR</c> saves the store in DIR over and over until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--save-loop", var dir]) return KillWhileSavingTests.SaveLoop(dir);
        Console.Error.WriteLine("usage: --save-loop DIR (the tests run through dotnet test)");
        return 2;
    }
}
