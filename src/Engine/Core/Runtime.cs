namespace TractorHaul.Engine;

/// <summary>
/// One running game: its clock, objects, scenes, store and systems, and the frame loop. The
/// static facades (Time, PlayerPrefs, Input, ...) read <see cref="Current"/>; a host sets it.
/// Everything here runs on the main thread.
/// The current runtime flows with the caller's execution context, not the process, so two
/// hosts side by side (parallel tests) never see each other's.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> current = new();
    private double fixedAccumulator;
    private readonly DataFolderLock? folderLock;
    private bool disposed;

    /// <summary>Physics steps one frame may take; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public static Runtime Current
    {
        get => current.Value ?? throw new InvalidOperationException("No runtime: create one through a host first");
        set => current.Value = value;
    }

    public static bool HasCurrent => current.Value is not null;

    /// <summary>The current runtime, or null outside any (one read where HasCurrent and Current take two).</summary>
    public static Runtime? CurrentOrNull => current.Value;

    /// <summary>
    /// A runtime over <see cref="RuntimeOptions.DataDir"/>, which it holds alone: a
    /// <see cref="DataFolderInUseException"/> when another game holds the folder, before
    /// anything in it (the log, the store) has been touched.
    /// </summary>
    public Runtime(RuntimeOptions options)
    {
        DataDir = options.DataDir;
        Log = new LogSink { Echo = options.EchoLog };
        if (DataDir is not null) folderLock = DataFolderLock.Acquire(DataDir);
        current.Value = this;
        ContentDir = options.ContentDir ?? AppContext.BaseDirectory;
        PackageIdentifier = options.PackageIdentifier;
        if (DataDir is not null) Log.OpenFile(System.IO.Path.Combine(DataDir, "game.log"));
        foreach (var warning in folderLock?.Warnings ?? []) Log.Write(LogLevel.Warning, warning);
        if (options.LogHeader is not null) Log.Write(LogLevel.Info, options.LogHeader);
        Time = new TimeState();
        if (options.FixedStepHz > 0) Time.FixedDeltaTime = 1f / options.FixedStepHz;
        Objects = new ObjectLifecycle(this);
        Scenes = new SceneRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new Invoker(this);
        Prefs = new PrefsStore(DataDir is null ? null : System.IO.Path.Combine(DataDir, "prefs.json"), Log);
        Urls = new UrlOpener(Log);
        Random = options.RandomSeed is { } seed ? new System.Random(seed) : new System.Random();
        EffectsRandom = options.RandomSeed is { } s ? new System.Random(unchecked(s * 7919 + 1)) : new System.Random();
        Input = new InputState();
        Audio = new AudioSystem();
        Tweens = new TweenRunner(this);
        Physics = new PhysicsSystem(this);
        Ui = new UiSystem(this);
        Render = new RenderState();
        Display = new DisplayState();
        RethrowExceptions = options.RethrowExceptions;
    }

    public string? DataDir { get; }
    public string ContentDir { get; }
    public string PackageIdentifier { get; set; }
    public LogSink Log { get; }
    public TimeState Time { get; }
    public ObjectLifecycle Objects { get; }
    public SceneRegistry Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public Invoker Invokes { get; }
    public PrefsStore Prefs { get; }
    public UrlOpener Urls { get; }
    public System.Random Random { get; set; }
    /// <summary>
    /// Random numbers for looks only (the jitter of a shake, a raindrop, which promotion shows):
    /// kept apart from <see cref="Random"/>, so an effect placed on a screen, or a download that
    /// lands a frame sooner, never changes what the game draws after it.
    /// </summary>
    public System.Random EffectsRandom { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public PhysicsSystem Physics { get; }
    public UiSystem Ui { get; }
    public RenderState Render { get; }
    public DisplayState Display { get; }
    public WallClock Clock { get; } = new();

    /// <summary>Tests want a faulty callback to fail them; a shipped game logs it and goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int SleepTimeout { get; set; } = global::TractorHaul.Engine.SleepTimeout.SystemSetting;
    public bool QuitRequested { get; private set; }

    /// <summary>Services a backend or a kit hangs on the runtime (clipboard, ad network, ...).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised on the main thread at the start of each frame, before input is read.</summary>
    public event Action? FrameStarting;

    /// <summary>One frame of the given real duration.</summary>
    public void Frame(float unscaledDelta)
    {
        current.Value = this;
        FrameStarting?.Invoke();
        Urls.Pump();
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        Display.ReadShortcuts(Input.Actions);
        Ui.ProcessPointer();
        Objects.RunPendingStarts();
        Ui.Focus.Tick();

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (fixedAccumulator >= fixedDt - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            FixedStep(fixedDt);
            fixedAccumulator -= fixedDt;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > fixedDt) fixedAccumulator = fixedDt * 0.5;
        Time.FixedInterpolation = (float)Math.Clamp(fixedAccumulator / fixedDt, 0, 1);

        Objects.ForEachActive(FrameCallback.Update, static b => b.Update());
        Invokes.Tick();
        Coroutines.Tick();
        Tweens.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Objects.ForEachActive(FrameCallback.LateUpdate, static b => b.LateUpdate());
        Ui.ProcessTriggers2D();
        Audio.Tick(Time.UnscaledDeltaTime);
        Objects.FlushDestroyQueue();
        Scenes.FlushPendingLoad();
        Input.EndFrame();
    }

    private void FixedStep(float dt)
    {
        Time.InFixedStep = true;
        try
        {
            Objects.ForEachActive(FrameCallback.FixedUpdate, static b => b.FixedUpdate());
            Physics.Step(dt);
        }
        finally { Time.InFixedStep = false; }
        Objects.RunPendingStarts();
    }

    /// <summary>Flushes what must not be lost: pending store writes.</summary>
    public void Shutdown()
    {
        if (Prefs.IsDirty) Prefs.Save();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Shutdown();
        Physics.Dispose();
        Log.Dispose();
        folderLock?.Dispose(); // last: the store and the log are closed
        if (current.Value == this) current.Value = null;
    }
}

public sealed record RuntimeOptions
{
    /// <summary>Where the store and the log live; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder of files shipped with the game; the executable's folder when null.</summary>
    public string? ContentDir { get; init; }

    public string PackageIdentifier { get; init; } = "com.tractorhaul.game";
    public int? RandomSeed { get; init; }
    public int FixedStepHz { get; init; } = 50;
    public bool EchoLog { get; init; } = true;
    public bool RethrowExceptions { get; init; }

    /// <summary>The log's first line (the game's name and version), written before anything else.</summary>
    public string? LogHeader { get; init; }
}
