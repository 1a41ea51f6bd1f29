using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

/// <summary>
/// A temp data folder and hosts on it. Until the boot scene exists, the managers are placed in
/// small scenes of the test's own, registered on the host.
/// </summary>
internal sealed class StateTestHost : IDisposable
{
    private readonly List<GameHost> hosts = new();

    public string DataDir { get; } = Directory.CreateTempSubdirectory("tractorhaul-state-").FullName;

    /// <summary>A launch on the folder; a game still running there quits first (one game per folder).</summary>
    public GameHost NewHost()
    {
        foreach (var running in hosts) running.Dispose();
        var host = GameHost.Headless(new HostOptions { DataDir = DataDir });
        hosts.Add(host);
        return host;
    }

    /// <summary>Writes keys to the store file as an earlier run would have left them.</summary>
    public void Seed(IEnumerable<KeyValuePair<string, int>> ints)
    {
        using var host = GameHost.Headless(new HostOptions { DataDir = DataDir });
        foreach (var (k, v) in ints) host.Prefs.SetInt(k, v);
        host.Prefs.Save();
    }

    /// <summary>A second run on the same folder: what the store file holds, as a fresh launch reads it.</summary>
    public PrefsStore ReadSaved() => new(Path.Combine(DataDir, "prefs.json"), new LogSink { Echo = false });

    /// <summary>Registers a scene and loads it now.</summary>
    public static void Open(GameHost host, string name, Action<Scene> build)
    {
        host.Scenes.Register(name, build);
        host.LoadScene(name);
    }

    /// <summary>A launch: a scene holding a game manager, run until its start sequence is done.</summary>
    public static GameManager LaunchGameManager(GameHost host, string scene = "StateBoot")
    {
        Open(host, scene, _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.AdvanceFrames(1);
        return host.Get<GameManager>()!;
    }

    public void Dispose()
    {
        for (int i = hosts.Count - 1; i >= 0; i--) hosts[i].Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
