using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.App;

/// <summary>
/// A start that cannot go on: the reason goes to stderr and, when the game would have opened a
/// window, into a window of its own too (a player who started the game from a desktop never
/// sees stderr). The window closes with its button, Esc or Enter, or after --quit-after.
/// </summary>
public static class StartRefusal
{
    /// <summary>Another game runs on the data folder.</summary>
    public const int FolderInUseExitCode = 3;

    public static int Report(string title, string message, AppOptions o, int exitCode)
    {
        Console.Error.WriteLine($"error: {message}");
        if (!o.Headless) ShowWindow(title, message, o);
        return exitCode;
    }

    private static void ShowWindow(string title, string message, AppOptions o)
    {
        // No data folder: this window must not touch the folder it is refusing.
        using var runtime = new Runtime(new RuntimeOptions { EchoLog = false });
        runtime.Scenes.Register(StartNoticeScene.SceneName, new StartNoticeScene(title, message).Build);
        using var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = 960,
            Height = 540,
            Title = $"TractorHaul: {title}",
            QuitAfterSeconds = o.QuitAfter ?? (o.Screenshot is not null ? 1 : null),
            ScreenshotPath = o.Screenshot,
        });
        try { host.Open(); }
        catch (InvalidOperationException) { return; } // no display: stderr has said it
        runtime.Scenes.LoadNow(StartNoticeScene.SceneName);
        host.Run();
    }
}
