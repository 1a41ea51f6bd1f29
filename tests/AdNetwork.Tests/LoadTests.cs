/*
 * Covers requests and their answers: latency, fill, forced failures, refused input, the recorded
 * request data, initialisation and the thread that events arrive on. Each test starts loads on a
 * fresh SdkHost, advances simulated time, and inspects what the callbacks stored. Callbacks run
 * while the host advances, not at the end of the test method, so time must pass before results are
 * checked. Request data is the exception: it is recorded as soon as a load is called.
 */
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork.Tests;

public class LoadTests
{
    [Theory]
    [InlineData(AdFill.Always, true)]
    [InlineData(AdFill.Never, false)]
    public void Loads_answer_after_a_short_real_time_latency_even_while_paused(AdFill fill, bool fills)
    {
        using var host = new SdkHost(fill);
        // Stops game time, so answers can arrive only if the latency is counted on real time.
        host.Time.TimeScale = 0;
        var answers = new List<(double at, InterstitialAd? ad, AdError? error)>();
        for (int i = 0; i < 10; i++)
            InterstitialAd.Load("unit", new AdRequest(), (ad, e) => answers.Add((host.Time.RealTime, ad, e)));
        host.Advance(1f);

        Assert.Equal(10, answers.Count);
        foreach (var (at, ad, error) in answers)
        {
            // These are clock readings, not differences, which works because the requests go out
            // right after the host is built. An answer due at 0.8 s may be noticed one 60 Hz frame
            // later, at about 0.817 s.
            Assert.InRange(at, 0.3, 0.8 + 1.0 / 60);
            // Exactly one of ad and error is set, depending on the fill.
            Assert.Equal(fills, ad is not null);
            Assert.Equal(fills ? null : AdError.NoFill, error?.Code);
        }
    }

    [Fact]
    public void Flaky_network_mixes_fills_and_failures_the_same_way_for_the_same_seed()
    {
        static string Run(int seed)
        {
            using var host = new SdkHost(AdFill.Flaky, seed);
            var outcome = new char[60];
            for (int i = 0; i < outcome.Length; i++)
            {
                // The loop variable is shared by the callbacks, which run after the loop has
                // ended. Without this copy they would write to index 60, past the end of the
                // array.
                int k = i;
                RewardedAd.Load("unit", new AdRequest(), (ad, _) => outcome[k] = ad is null ? '-' : '+');
            }
            host.Advance(1f);
            return new string(outcome);
        }

        // Outcomes are stored by request index, so the comparison does not depend on the order in
        // which answers arrive. The seeds are fixed, so the last check gives the same result on
        // each run.
        var a = Run(3);
        Assert.Equal(a, Run(3));
        Assert.Contains('+', a);
        Assert.Contains('-', a);
        Assert.NotEqual(a, Run(4));
    }

    [Fact]
    public void Forced_failures_follow_request_order_for_a_format_or_for_any()
    {
        using var host = new SdkHost();
        // i1 uses up the failure that fits any format, r1 and r2 use the two kept for rewarded
        // ads, and r3 and i2 are then filled.
        host.Network.FailNextLoads(1);
        host.Network.FailNextLoads(2, AdFormat.Rewarded);
        var results = new List<string>();
        void Load(AdFormat format, string tag)
        {
            if (format == AdFormat.Rewarded) RewardedAd.Load("u", new AdRequest(), (ad, _) => results.Add($"{tag}{(ad is null ? '-' : '+')}"));
            else InterstitialAd.Load("u", new AdRequest(), (ad, _) => results.Add($"{tag}{(ad is null ? '-' : '+')}"));
        }
        Load(AdFormat.Interstitial, "i1");
        Load(AdFormat.Rewarded, "r1");
        Load(AdFormat.Rewarded, "r2");
        Load(AdFormat.Rewarded, "r3");
        Load(AdFormat.Interstitial, "i2");
        host.Advance(1f);
        // Sorted first, because each load has its own latency and the callbacks may come in
        // another order than the requests.
        Assert.Equal(["i1-", "i2+", "r1-", "r2-", "r3+"], results.Order());
    }

    [Fact]
    public void A_load_without_a_unit_id_is_refused_as_invalid()
    {
        using var host = new SdkHost();
        AdError? error = null;
        // The host fills by default, so the failure can come only from the empty id. It is
        // reported through the callback, not thrown.
        RewardedInterstitialAd.Load("", new AdRequest(), (_, e) => error = e);
        host.Advance(1f);
        Assert.Equal(AdError.InvalidRequest, error?.Code);
    }

    [Fact]
    public void Requests_keep_their_extras_and_the_configuration_in_force()
    {
        using var host = new SdkHost();
        AdSdk.SetRequestConfiguration(new RequestConfiguration { MaxAdContentRating = ContentRating.PG, SameAppKeyEnabled = false });
        var request = new AdRequest().AddExtra("npa", "1").AddExtra("rdp", "1");
        InterstitialAd.Load("unit-a", request, (_, _) => { });
        request.AddExtra("late", "x"); // what was sent is what counts
        // Replaces the configuration after the first request. That request must still report PG,
        // so each one keeps the settings that held when it was sent.
        AdSdk.SetRequestConfiguration(new RequestConfiguration { MaxAdContentRating = ContentRating.MA });
        new BannerView("unit-b", AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());

        // No time has been advanced: requests are listed in call order when made, before an answer
        // exists.
        var (a, b) = (host.Network.Requests[0], host.Network.Requests[1]);
        Assert.Equal((AdFormat.Interstitial, "unit-a"), (a.Format, a.UnitId));
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1", ["rdp"] = "1" }, a.Extras);
        Assert.Equal(ContentRating.PG, a.Configuration.MaxAdContentRating);
        Assert.Equal((AdFormat.Banner, "unit-b"), (b.Format, b.UnitId));
        Assert.Empty(b.Extras);
        Assert.Equal(ContentRating.MA, b.Configuration.MaxAdContentRating);
    }

    [Fact]
    public void Initialisation_completes_once_and_late_callers_are_answered_too()
    {
        using var host = new SdkHost();
        int calls = 0;
        AdSdk.Initialize(_ => calls++);
        AdSdk.Initialize(_ => calls++);
        Assert.False(AdSdk.IsInitialized);
        host.Advance(0.5f);
        Assert.True(AdSdk.IsInitialized);
        Assert.Equal(2, calls);
        // The count goes up only after the assertion, so a status that is not ready would leave it
        // at 2.
        AdSdk.Initialize(s => { Assert.True(s.Ready); calls++; });
        host.AdvanceFrames(1);
        Assert.Equal(3, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Main_thread_switch_queues_events_for_the_frame_instead_of_raising_them_inside_the_call(bool queued)
    {
        using var host = new SdkHost();
        // Has to be set before Show, which is where the events are either raised or queued.
        AdSdk.RaiseEventsOnMainThread = queued;
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        var log = SdkHost.Record(ad);
        int mainThread = Environment.CurrentManagedThreadId;
        int? raisedOn = null;
        ad.FullScreenOpened += () => raisedOn = Environment.CurrentManagedThreadId;

        ad.Show();
        // Show produces three events: opened, impression and paid. Raised directly, they are in
        // the log already; queued, the log is empty until the next frame delivers them in the same
        // order.
        Assert.Equal(queued ? 0 : 3, log.Count);
        Assert.Equal(queued ? 3 : 0, host.Network.QueuedEvents);
        host.AdvanceFrames(1);
        Assert.Equal(["opened", "impression", "paid 12000 USD"], log);
        Assert.Equal(mainThread, raisedOn);
    }
}
