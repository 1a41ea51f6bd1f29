using TractorHaul.Engine;

namespace TractorHaul.DailyRewards.Tests;

/// <summary>
/// A headless engine on its own data folder with the wall clock pinned, and the kit's payments
/// recorded instead of paid. <see cref="Restart"/> starts a new host on the same folder.
/// </summary>
internal sealed class KitHost : IDisposable
{
    public static readonly DateTime Monday = new(2026, 3, 2, 10, 0, 0);

    private readonly string dir = Directory.CreateTempSubdirectory("th-daily-").FullName;

    public KitHost(DateTime? start = null)
    {
        Host = Open(start ?? Monday);
    }

    public EngineHost Host { get; private set; }
    public DailyRewardSystem Kit => DailyRewardSystem.Instance;
    public List<int> Paid { get; } = new();

    public void Advance(TimeSpan by) => Host.Clock.Advance(by);
    public void AdvanceDays(double days) => Advance(TimeSpan.FromDays(days));

    public bool Claim()
    {
        Runtime.Current = Host.Runtime;
        return Kit.ClaimPrize();
    }

    /// <summary>Quits and launches again on the same store, the clock where it was.</summary>
    public void Restart()
    {
        var now = Host.Clock.Now;
        Host.Dispose();
        Host = Open(now);
    }

    /// <summary>Writes to the store as an earlier run (or a damaged file) left it.</summary>
    public void Store(Action<PrefsStore> write)
    {
        write(Host.Prefs);
        Host.Prefs.Save();
        Restart();
    }

    public int Errors => Host.Log.Lines.Count(l => l.Level == LogLevel.Error);

    private EngineHost Open(DateTime now)
    {
        var host = new EngineHost(new RuntimeOptions { DataDir = dir, EchoLog = false, RethrowExceptions = true });
        host.Clock.Set(now);
        host.Scenes.Register("Empty", _ => { });
        host.LoadScene("Empty");
        DailyRewardSystem.Instance.PayPrize = Paid.Add;
        return host;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
