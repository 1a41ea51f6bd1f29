/*
 * Joins the engine host to a simulated ad network and adds helpers for loading ads and recording
 * their events. The constructor registers the network as a service before a test can request an
 * ad, then opens an empty scene.
 */
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork.Tests;

/// <summary>A headless engine with a simulated network on it, driven at 60 Hz.</summary>
internal sealed class SdkHost : EngineHost
{
    public SdkHost(AdFill fill = AdFill.Always, int seed = 7, int width = 1920, int height = 1080)
        : base(new RuntimeOptions { RethrowExceptions = true, EchoLog = false }, width, height)
    {
        Network = new SimulatedAdNetwork(fill, seed);
        Runtime.SetService(Network);
        Runtime.Scenes.Register("Empty", _ => { });
        LoadScene("Empty");
    }

    public SimulatedAdNetwork Network { get; }

    /// <summary>
    /// Waits up to one second for an ad and fails the test if none arrives, so it suits only hosts
    /// whose network fills.
    /// </summary>
    public T LoadFilled<T>(Action<string, AdRequest, Action<T?, AdError?>> load) where T : FullScreenAd
    {
        T? got = null;
        load("unit", new AdRequest(), (ad, _) => got = ad);
        Assert.True(AdvanceUntil(() => got is not null, 1f));
        return got!;
    }

    /// <summary>Every event of an ad, in the order raised.</summary>
    public static List<string> Record(FullScreenAd ad)
    {
        // Subscribe before Show; events raised earlier are missing from the list.
        var log = new List<string>();
        ad.FullScreenOpened += () => log.Add("opened");
        ad.ImpressionRecorded += () => log.Add("impression");
        ad.Paid += v => log.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Clicked += () => log.Add("clicked");
        ad.FullScreenClosed += () => log.Add("closed");
        ad.FullScreenFailed += e => log.Add($"failed {e.Code}");
        return log;
    }
}
