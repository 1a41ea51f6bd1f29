namespace TractorHaul.Engine.Tests;

/// <summary>
/// The test assembly run as a program is the child of <see cref="KillWhileSavingTests"/>:
/// <c>--save-loop DIR</c> saves the store in DIR over and over until it is killed; for
/// <see cref="DataFolderLockTests"/>, <c>--hold-folder DIR</c> runs a runtime on DIR until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--save-loop", var dir]) return KillWhileSavingTests.SaveLoop(dir);
        if (args is ["--hold-folder", var held]) return DataFolderLockTests.HoldFolder(held);
        Console.Error.WriteLine("usage: --save-loop DIR | --hold-folder DIR (the tests run through dotnet test)");
        return 2;
    }
}
