using System.Diagnostics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Runs a runtime in a real window: reads the devices, steps a frame, draws the scene and the
/// UI, and plays the audio. The window follows the runtime's display state; its two shortcuts
/// (F11 fullscreen, F12 a screenshot into the data folder, unless bound to other keys) arrive through it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly DesktopOptions options;
    private readonly RaylibInput input = new();
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private RaylibAudio? audio;
    private WindowSync? window;
    private readonly FrameTimeReadout frameTime = new();
    private Task<IReadOnlyList<(int Size, byte[] Rgba)>>? drawnIcon;
    private Task<(int Methods, TimeSpan Took)>? warmUp;
    private readonly SceneScaleControl sceneScale = new();
    private long nextFrameDue;
    private bool windowOpen;
    private long frames;
    private bool sceneLoaded;

    /// <summary>Frames between sweeps that free what unloaded scenes left on the GPU and the sound device.</summary>
    private const int SweepFrames = 600;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene _) => sceneLoaded = true;

    public SceneRenderer? Scene => scene;

    public UiRenderer? Ui => ui;

    /// <summary>The sound device's side, once the window is open.</summary>
    public RaylibAudio? Audio => audio;

    /// <summary>Set from another thread (a signal) to end the loop after the current frame.</summary>
    public volatile bool StopRequested;

    /// <summary>Where the last screenshot went, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>
    /// Opens the window. MSAA has to be chosen before the window exists, so it follows the
    /// quality level the runtime has at this point (the stored one, else low when GL looks to be
    /// drawn on the CPU), and is never asked of a CPU rasteriser (the scene renderer smooths the
    /// edges itself there); a later change of level takes effect at the next start.
    /// </summary>
    public void Open()
    {
        // Held until the window is up (see DisplayCheck): closing it first can reset a fresh server.
        using (var display = DisplayCheck.Open(out var problem) ?? throw new InvalidOperationException(problem))
        {
            RaylibLog.Install(runtime.Log);
            foreach (var note in OtherSystems.Notes(DataFolder.Current)) runtime.Log.Write(LogLevel.Info, note);
            int wanted = runtime.Render.QualityLevel;
            if (!options.QualityChosen && QualityFit.LikelySoftware()) runtime.Render.QualityLevel = 0;
            var flags = RL.ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= RL.ConfigFlags.VSyncHint;
            if (QualityFit.Multisamples(runtime.Render.QualityLevel)) flags |= RL.ConfigFlags.Msaa4xHint;
            SetConfigFlags(flags);
            var (width, height) = FitScreen(options.Width, options.Height, display.ScreenWidth, display.ScreenHeight);
            if ((width, height) != (options.Width, options.Height))
                runtime.Log.Write(LogLevel.Warning, $"Window size {options.Width}x{options.Height} is larger than the screen ({display.ScreenWidth}x{display.ScreenHeight}); opening {width}x{height}");
            var (shadedWidth, shadedHeight) = options.Mode == WindowMode.Windowed || display.ScreenWidth <= 0 ? (width, height) : (display.ScreenWidth, display.ScreenHeight);
            var threads = RasteriserThreads.Apply(shadedWidth, shadedHeight);
            InitWindow(width, height, options.Title);
            if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?)");
            windowOpen = true;
            var renderer = QualityFit.RendererName();
            if (threads is { } t && QualityFit.IsSoftware(renderer)) runtime.Log.Write(LogLevel.Info, RasteriserThreads.Describe(t, shadedWidth, shadedHeight));
            runtime.Render.QualityLevel = QualityFit.Choose(runtime, renderer, options.QualityChosen, wanted);
        }
        if (options.IconFiles.Count > 0 && WindowIcon.Set(options.IconFiles) == 0)
            runtime.Log.Write(LogLevel.Warning, $"Window icon: none of {options.IconFiles.Count} pictures loaded");
        // drawn beside the first frames, not before them; set on this thread once done
        else if (options.IconFiles.Count == 0 && options.DrawnIcon is { } draw) drawnIcon = Task.Run(draw);
        if (GlfwEvents.Hook() is { } why) runtime.Log.Write(LogLevel.Warning, $"Clicks shorter than a frame may be missed ({why})");
        SetExitKey(RL.KeyboardKey.Null); // Esc belongs to the game: back and pause
        SetWindowMinSize(320, 240);
        var d = runtime.Display;
        if (d.WindowX is { } x && d.WindowY is { } y && OnSomeMonitor(x, y)) SetWindowPosition(x, y);
        (d.Width, d.Height) = (GetScreenWidth(), GetScreenHeight());
        d.Mode = options.Mode;
        d.VSync = options.VSync;
        if (options.TargetFps is { } cap) d.FrameCap = cap;
        window = new WindowSync(d, options.VSync);
        window.Apply(d);
        runtime.Input.LayoutLabel = KeyLayout.Create(out var noLayout);
        if (noLayout is not null) runtime.Log.Write(LogLevel.Info, $"Keys are labelled by their US names ({noLayout})");

        warmUp = CodeWarmUp.Start(CodeWarmUp.GamePrefixes, CodeWarmUp.GameExercises);
        scene = new SceneRenderer();
        ui = new UiRenderer();
        audio = new RaylibAudio(runtime);
        runtime.Audio.Backend = audio;
        runtime.SetService<IClipboard>(new RaylibClipboard());
        runtime.Urls.LaunchProcesses = true;
        SyncScreenSize();
        if (ui.FontPath is { } font) runtime.Log.Write(LogLevel.Info, $"UI font: {font}");
        else runtime.Log.Write(LogLevel.Warning, "No UI font: neither the shipped DejaVu Sans nor a system font was found; texts use the built-in font");
    }

    /// <summary>Whether a remembered window corner still lies on a monitor (one may have been unplugged).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            if (x >= at.X - 50 && y >= at.Y - 50 && x < at.X + GetMonitorWidth(m) - 100 && y < at.Y + GetMonitorHeight(m) - 100) return true;
        }
        return false;
    }

    /// <summary>
    /// The window size to open: the asked size, shrunk (aspect kept) to fit a screen of the
    /// given size when it is larger; unchanged when the screen size is not known (0).
    /// </summary>
    public static (int Width, int Height) FitScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>Runs frames until the window closes, the game quits or the scripted time is up. Returns the exit code.</summary>
    public int Run()
    {
        if (!windowOpen) Open();
        var wall = Stopwatch.StartNew();
        // a stalled driver must not keep a scripted run alive for ever
        double wallLimit = options.QuitAfterSeconds is { } q ? q * 4 + 60 : double.MaxValue;
        while (!WindowShouldClose() && !runtime.QuitRequested && !StopRequested)
        {
            bool last = options.QuitAfterSeconds is { } after && (runtime.Time.RealTime >= after || wall.Elapsed.TotalSeconds >= wallLimit);
            Step(GetFrameTime(), last && options.ScreenshotPath is not null ? options.ScreenshotPath : null);
            if (last)
            {
                if (options.ScreenshotPath is not null && LastScreenshot != options.ScreenshotPath) return 1;
                break;
            }
        }
        return 0;
    }

    /// <summary>One frame: devices in, game frame, drawing; a screenshot when a path is given.</summary>
    public void Step(float delta, string? screenshotPath = null)
    {
        long start = Stopwatch.GetTimestamp();
        SyncScreenSize();
        input.Poll(runtime.Input, GetScreenHeight());
        window!.Report(runtime.Display);
        frameTime.Record(delta);
        runtime.Frame(delta);
        window.Apply(runtime.Display);
        bool shot = runtime.Display.TakeScreenshotRequest();
        SyncScreenSize();

        BeginDrawing();
        scene!.Draw(runtime);
        ui!.Draw(runtime);
        frameTime.Draw(runtime.Display, runtime.Time.RealTime);
        if (screenshotPath is not null) Screenshot(screenshotPath);
        else if (shot && runtime.DataDir is { } dir) Screenshot(Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        EndDrawing();
        if (drawnIcon is { IsCompleted: true } icon)
        {
            drawnIcon = null;
            if (icon.IsCompletedSuccessfully) WindowIcon.Set(icon.Result);
            else runtime.Log.Write(LogLevel.Warning, $"Window icon: not drawn ({icon.Exception?.GetBaseException().Message})");
        }
        if (warmUp is { IsCompleted: true } warm)
        {
            warmUp = null;
            if (warm.IsCompletedSuccessfully) runtime.Log.Write(LogLevel.Info, $"Code compiled ahead: {warm.Result.Methods} methods in {warm.Result.Took.TotalSeconds:0.0} s");
            else runtime.Log.Write(LogLevel.Warning, $"Code not compiled ahead ({warm.Exception?.GetBaseException().Message})");
        }
        sceneScale.AfterFrame(runtime, Stopwatch.GetElapsedTime(start).TotalSeconds, window.TargetRate);
        HoldRate();
        if (++frames == 1) LogFirstFrame();
        if (sceneLoaded)
        {
            // A line a launcher or a window test can wait on instead of guessing how long a load takes.
            runtime.Log.Write(LogLevel.Info, $"Scene {runtime.Scenes.ActiveName} on screen");
            ReleaseUnloadedScene();
        }
        else if (frames % SweepFrames == 0) ReleaseUnused();
    }

    /// <summary>Waits until the next frame is due at the window's rate (none without a cap).</summary>
    private void HoldRate()
    {
        int rate = window!.TargetRate;
        if (rate <= 0) { nextFrameDue = 0; return; }
        long period = (long)(Stopwatch.Frequency / (double)rate);
        long now = Stopwatch.GetTimestamp();
        // a frame that ran more than a frame late starts the count afresh rather than rushing the next ones
        if (nextFrameDue == 0 || now - nextFrameDue > period) nextFrameDue = now;
        else if (nextFrameDue > now) WaitTime((nextFrameDue - now) / (double)Stopwatch.Frequency);
        nextFrameDue += period;
    }

    /// <summary>
    /// When the first frame reached the screen, as a wall-clock time (that a launcher can set
    /// against its own clock) and after the process's start: the start-up time a player waits.
    /// </summary>
    private void LogFirstFrame()
    {
        var now = DateTimeOffset.Now;
        var since = now - new DateTimeOffset(Process.GetCurrentProcess().StartTime);
        runtime.Log.Write(LogLevel.Info, $"First frame drawn at {now.ToUnixTimeMilliseconds()} ms unix time, {since.TotalSeconds:0.000} s after the process started");
    }

    /// <summary>
    /// After the first frame of a new scene (so what the renderers hold is of that scene): lets
    /// go of the unloaded scene's elements, collects it, frees its meshes, pictures and sounds
    /// on the GPU and the sound device at once (instead of leaving them to the sweep, by which
    /// time many loads' worth of memory may be held) and hands the freed memory back. A load
    /// already stalls that frame; this adds a little to it. Returns how many were freed.
    /// </summary>
    public int ReleaseUnloadedScene()
    {
        long start = Stopwatch.GetTimestamp();
        sceneLoaded = false;
        scene?.ForgetDestroyed();
        ui?.ForgetDestroyed();
        CollectAfterLoad();
        int freed = ReleaseUnused();
        NativeHeapTrim.Run();
        LastSceneRelease = Stopwatch.GetElapsedTime(start);
        return freed;
    }

    /// <summary>
    /// A full collection while a load already stalls the frame: the load's garbage goes now, so
    /// the first collection in play (if any) is a small one, not a full one that the load's
    /// leftovers push into the middle of a drive.
    /// </summary>
    public static void CollectAfterLoad()
    {
        // aggressive: the collector also hands back the room it kept for later, which otherwise
        // grew a little with every load
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    /// <summary>How long the last release after a scene load took.</summary>
    public TimeSpan LastSceneRelease { get; private set; }

    /// <summary>Frees meshes, pictures and sounds whose engine objects are gone (scenes load new ones each time).</summary>
    public int ReleaseUnused()
    {
        int freed = MeshUpload.ReleaseUnused() + TextureCache.ReleaseUnused();
        if (audio is not null) freed += audio.ReleaseUnused();
        return freed;
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    public bool Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        runtime.Log.Write(ok ? LogLevel.Info : LogLevel.Warning, ok ? $"Screenshot saved: {full}" : $"Screenshot failed: {full}");
        if (ok) LastScreenshot = path;
        return ok;
    }

    private void SyncScreenSize()
    {
        runtime.ScreenWidth = Math.Max(1, GetScreenWidth());
        runtime.ScreenHeight = Math.Max(1, GetScreenHeight());
    }

    public void Dispose()
    {
        runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (!windowOpen) return;
        windowOpen = false;
        if (runtime.Audio.Backend == audio) runtime.Audio.Backend = null;
        audio?.Dispose();
        ui?.Dispose();
        scene?.Dispose();
        TextureCache.UnloadAll();
        MeshUpload.ReleaseAll();
        CloseWindow();
    }
}
