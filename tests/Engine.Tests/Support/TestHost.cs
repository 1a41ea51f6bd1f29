namespace TractorHaul.Engine.Tests;

/// <summary>An engine host over its own temp data folder, with scenes registered by the test.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 1920, int height = 1080, bool rethrow = true, string? dataDir = null)
    {
        Dir = dataDir ?? Path.Combine(Path.GetTempPath(), "th-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new EngineHost(new RuntimeOptions { DataDir = Dir, EchoLog = false, RethrowExceptions = rethrow, RandomSeed = 7 }, width, height);
        Journal.Clear();
    }

    public string Dir { get; }
    public EngineHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public TestHost Scene(string name, Action<Scene> build)
    {
        Host.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Registers a scene and loads it now.</summary>
    public TestHost Load(string name, Action<Scene> build)
    {
        Scene(name, build);
        Host.LoadScene(name);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>What the probes saw, in order; one list per runtime, so tests side by side keep apart.</summary>
public static class Journal
{
    private sealed class Log : List<string>;

    public static List<string> Events
    {
        get
        {
            var rt = Runtime.Current;
            var log = rt.GetService<Log>();
            if (log is null) rt.SetService(log = new Log());
            return log;
        }
    }

    public static void Add(string e) => Events.Add(e);
    public static void Clear() => Events.Clear();
    public static int IndexOf(string e) => Events.IndexOf(e);
    public static int Count(string e) => Events.Count(x => x == e);
}

/// <summary>Writes every lifecycle callback into the journal as "Name.Callback".</summary>
public class Probe : Behaviour
{
    protected void Note(string what) => Journal.Add($"{Name}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
