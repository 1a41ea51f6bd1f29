using System.Diagnostics;
using System.Runtime.InteropServices;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Dev;

namespace TractorHaul.App;

/// <summary>Turns the command line into a run: the window, or the same frames without one.</summary>
public static class AppRunner
{
    public static int Run(string[] args)
    {
        WindowsConsole.AttachToParent();
        var (o, error) = OptionParser.Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.Write(OptionParser.Usage());
            return OptionParser.UsageExitCode;
        }
        if (o.Help)
        {
            Console.Write(OptionParser.Usage());
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }

        // Paths given on the command line are taken from the folder the game was started in, once:
        // on macOS the window library moves the process into the bundle's Resources folder.
        o = o with { DataDir = o.DataDir is { } given ? Path.GetFullPath(given) : null, Screenshot = o.Screenshot is { } shot ? Path.GetFullPath(shot) : null };
        var dataDir = o.DataDir ?? DataFolder.Default("TractorHaul");
        if (dataDir is null)
        {
            Console.Error.WriteLine($"error: {DataFolder.NotFound}");
            return 1;
        }
        if (DataFolderCheck.Problem(dataDir) is { } unusable)
            return Unusable(o.DataDir is null ? $"{dataDir} ({DefaultFolderSource})" : dataDir, unusable, o);
        var game = new GameOptions
        {
            DataDir = dataDir,
            Ads = o.Ads,
            PromoServer = o.PromoServer,
            Seed = o.Seed,
            Scene = o.Scene,
            Play = o.Play,
            MenuPresses = o.Press,
            DeveloperScenes = DevScenes.All()
        };
        Runtime created;
        try { created = GameBoot.CreateRuntime(game); }
        catch (DataFolderInUseException e)
        {
            return StartRefusal.Report("Already running", $"{e.Message}. Close that game first, or start this one with --data-dir DIR on another folder.",
                o, StartRefusal.FolderInUseExitCode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Unusable(dataDir, e.Message, o); }
        using var runtime = created;
        string first;
        try { first = GameBoot.Configure(runtime, game); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine($"scenes: {string.Join(", ", runtime.Scenes.RegisteredNames.Order())}");
            return OptionParser.UsageExitCode;
        }
        // the stored graphics level decides things fixed at start, such as multisampling
        var stored = runtime.Prefs.GetInt(GameUtils.TAG_GRAPHICS, runtime.Render.QualityLevel);
        if (stored is >= 0 and <= 2) runtime.Render.QualityLevel = stored;

        var stop = new StopSignal();
        var code = o.Headless ? RunHeadless(runtime, first, o, stop) : RunWindow(runtime, first, o, stop);
        stop.Report(runtime);
        return code;
    }

    /// <summary>Where the default data folder came from, for a message about it.</summary>
    private static string DefaultFolderSource => DataFolder.Current switch
    {
        DesktopSystem.Windows => "from APPDATA",
        DesktopSystem.MacOS => "from HOME",
        _ => "from XDG_DATA_HOME or HOME",
    };

    private static int Unusable(string dataDir, string why, AppOptions o) =>
        StartRefusal.Report("No place to save", $"The data folder {dataDir} cannot be used: {why}. Start the game with --data-dir DIR on a folder it can write to.",
            o, OptionParser.UsageExitCode);

    private static int RunWindow(Runtime runtime, string first, AppOptions o, StopSignal stop)
    {
        // the window as the player left it, unless the command line says otherwise
        var d = runtime.Display;
        bool left = !o.SizeGiven && d.Width > 0 && d.Height > 0;
        using var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = left ? d.Width : o.Width,
            Height = left ? d.Height : o.Height,
            Mode = o.Fullscreen ? WindowMode.Borderless : o.Windowed ? WindowMode.Windowed : d.Mode,
            VSync = d.VSync,
            QuitAfterSeconds = o.QuitAfter ?? (o.Screenshot is not null ? 3 : null),
            ScreenshotPath = o.Screenshot,
            QualityChosen = runtime.Prefs.HasKey(GameUtils.TAG_GRAPHICS),
            IconFiles = WindowIcons(),
            // a developer build carries no icon files: the window draws the same art
            DrawnIcon = () => [.. new[] { 16, 32, 48, 64, 128 }.Select(size => (size, IconArt.Draw(size)))],
        });
        try { host.Open(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        stop.OnStop = () => host.StopRequested = true;
        runtime.Scenes.LoadNow(first);
        return host.Run();
    }

    /// <summary>
    /// The icon's sizes a release carries next to the executable (icons/hicolor/NxN/apps), up to
    /// 256 pixels; a developer build has none and keeps the system's default icon.
    /// </summary>
    private static IReadOnlyList<string> WindowIcons()
    {
        var hicolor = Path.Combine(AppContext.BaseDirectory, "icons", "hicolor");
        if (!Directory.Exists(hicolor)) return [];
        return Directory.EnumerateDirectories(hicolor)
            .Select(size => (size, n: int.TryParse(Path.GetFileName(size).Split('x')[0], out var n) ? n : 0))
            .Where(d => d.n is > 0 and <= 256)
            .Select(d => Path.Combine(d.size, "apps", "tractorhaul.png"))
            .Where(File.Exists)
            .ToList();
    }

    /// <summary>
    /// No window: 60 frames a second of real time (as fast as they run with --fast), until the
    /// time is up or the game quits. Each frame is 1/60 s of game time either way.
    /// </summary>
    private static int RunHeadless(Runtime runtime, string first, AppOptions o, StopSignal stop)
    {
        const float frame = 1f / 60f;
        runtime.Scenes.LoadNow(first);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!runtime.QuitRequested && !stop.Stopped && (o.QuitAfter is not { } q || runtime.Time.RealTime < q))
        {
            runtime.Frame(frame);
            frames++;
            if (o.Fast) continue;
            // Measured from the start of the run rather than per frame, so sleeping too long does
            // not add up: after 60 frames 1 s is due, and at 0.98 s on the clock the sleep is 20
            // ms. When behind, it does not sleep and catches up.
            var ahead = TimeSpan.FromSeconds(frames * frame) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        if (o.Fast)
            runtime.Log.Write(LogLevel.Info, $"Fast run: {frames} frames, {frames * frame:0.0} s of game time in {clock.Elapsed.TotalSeconds:0.00} s ({frames * frame / Math.Max(1e-9, clock.Elapsed.TotalSeconds):0}x real time)");
        return 0;
    }

    /// <summary>
    /// Ctrl+C, a terminate signal and a hang-up (the terminal closed) end the run through the
    /// normal exit, so the store is flushed and the run exits 0.
    /// </summary>
    private sealed class StopSignal
    {
        private readonly List<PosixSignalRegistration> registrations = new();
        private volatile string? received;
        public Action? OnStop;

        public bool Stopped => received is not null;

        public StopSignal()
        {
            foreach (var (s, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
                registrations.Add(PosixSignalRegistration.Create(s, ctx =>
                {
                    ctx.Cancel = true;
                    received ??= name;
                    OnStop?.Invoke();
                }));
        }

        /// <summary>Says in the log, on the main thread once the frames have stopped, which signal ended the run.</summary>
        public void Report(Runtime runtime)
        {
            if (received is { } name) runtime.Log.Write(LogLevel.Info, $"Stopped by {name}: saving and closing");
        }
    }
}
