using System.Diagnostics;
using TractorHaul.Engine;
using TractorHaul.Game.Dev;

namespace TractorHaul.Game.Tests.Promo;

/// <summary>
/// The promotion showcase in a headless host, fed by a loopback server. Frames advance 1/60 s
/// of game time each; the downloads take real time, so waits run frames with a short real
/// pause until a condition holds or a real-time bound passes.
/// </summary>
public sealed class PromoStage : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-promo-" + Guid.NewGuid().ToString("N"));

    public PromoStage(Action<LoopbackPromoServer> serve, double timeoutSeconds = 1, bool offerPopup = false, bool bundled = false, string scene = "PromoShowcase",
        Action<GameHost>? prepare = null, string? promoServer = null)
    {
        Server = new LoopbackPromoServer();
        serve(Server);
        Host = GameHost.Headless(new HostOptions { DataDir = dir, PromoServer = bundled ? null : promoServer ?? Server.BaseAddress, DeveloperScenes = DevScenes.All() });
        Host.Runtime.SetService(new PromoNetLimits { Timeout = TimeSpan.FromSeconds(timeoutSeconds) });
        prepare?.Invoke(Host);
        Host.LoadScene(scene);
        this.offerPopup = offerPopup;
        HoldPopup();
    }

    private readonly bool offerPopup;

    // The showcase offers its pop-up a second after a picture is ready; a test about the
    // banners keeps it away, before and after a reload, however long the downloads take.
    private void HoldPopup()
    {
        if (!offerPopup && Host.Get<PromoShowcaseMenu>() is { } menu) menu.IsPopupOffered = true;
    }

    /// <summary>Reloads the showcase with its own button, as a player would.</summary>
    public void Reload()
    {
        Host.Click("ReloadButton");
        Host.AdvanceFrames(1);
        HoldPopup();
    }

    public LoopbackPromoServer Server { get; }
    public GameHost Host { get; }
    public CPManager Manager => Host.Get<CPManager>()!;
    public CPInterstitialAd Popup => Host.Get<CPInterstitialAd>()!;
    public IReadOnlyList<string> Opened => Host.Runtime.Urls.Opened;

    public GameObject Obj(string path) => Host.Find(path) ?? throw new InvalidOperationException("missing " + path);
    public bool Active(string path) => Obj(path).ActiveInHierarchy;

    /// <summary>Runs frames until the condition holds; false when it still does not after maxSeconds of real time.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 5) => Host.AdvanceUntilReal(condition, maxSeconds);

    public int Warnings(string start) => Host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
