/*
 * Tests the ad manager against the simulated network: retries, the interstitial break, rewarded
 * ads, banner slots, the single instance and consent. The first loads go out as the manager
 * starts, so failures meant for them are queued before Open. Tests then move time with
 * Host.Advance and read the request records for what was asked and when. A break runs from
 * ShowInterstitial through a second of notice and the ad, if one is held, until MoveOnAfterAd
 * turns true.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void Failed_loads_back_off_per_format_and_a_success_elsewhere_leaves_the_counter_alone()
    {
        using var f = new AdsFixture();
        f.Network.FailNextLoads(7, AdFormat.Interstitial);
        f.Network.FailNextLoads(1, AdFormat.Rewarded);
        f.Open();
        // The seven waits add up to 190 s, eight answers are allowed 0.8 s each and 1 s is spare,
        // 197.4 s in all.
        f.Host.Advance(2 + 4 + 8 + 16 + 32 + 64 + 64 + 8 * 0.8f + 1);

        var interstitial = f.RequestsOf(AdFormat.Interstitial);
        Assert.Equal(8, interstitial.Count);
        // The wait doubles with each failure up to a cap of 64 s, so the seventh is 64 and not
        // 128.
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.False(interstitial[i].Filled);
            // Measured from the failed answer to the next request, so the time the load itself
            // took does not count.
            var waited = interstitial[i + 1].RequestedAt - interstitial[i].AnsweredAt!.Value;
            Assert.InRange(waited, expected[i] - 0.02, expected[i] + 0.05);
        }
        Assert.True(interstitial[7].Filled);

        // The rewarded video failed once while the interstitial kept failing: its own first retry.
        var rewarded = f.RequestsOf(AdFormat.Rewarded);
        Assert.Equal(2, rewarded.Count);
        Assert.InRange(rewarded[1].RequestedAt - rewarded[0].AnsweredAt!.Value, 1.98, 2.05);
        // Its first load filled, so nothing was retried and the other formats' failures caused no
        // extra request.
        Assert.Single(f.RequestsOf(AdFormat.RewardedInterstitial));
    }

    [Fact]
    public void Counter_restarts_after_a_successful_load()
    {
        using var f = new AdsFixture();
        f.Network.FailNextLoads(3, AdFormat.Interstitial);
        f.Open();
        // Three waits of 14 s together, four answers and a spare second: enough for the fourth
        // load to fill.
        f.Host.Advance(2 + 4 + 8 + 4 * 0.8f + 1);
        Assert.True(f.RequestsOf(AdFormat.Interstitial).Last().Filled);

        // Use the ad, then fail the reload: the wait is back to 2 s.
        f.Manager.ShowInterstitial();
        // Gets past the one-second notice, so the ad is on screen.
        f.Host.Advance(1.1f);
        // Queued only now, so that it hits the reload that follows closing the ad.
        f.Network.FailNextLoads(1, AdFormat.Interstitial);
        f.Network.CloseEarly();
        // Long enough for the reload to be asked for and fail, but shorter than the 2 s wait
        // before the retry.
        f.Host.Advance(1f);
        var list = f.RequestsOf(AdFormat.Interstitial);
        Assert.False(list[^1].Filled);
        // Had the counter carried on from the three earlier failures, this wait would be 16 s and
        // no new request would appear here.
        f.Host.Advance(2.1f);
        list = f.RequestsOf(AdFormat.Interstitial);
        Assert.InRange(list[^1].RequestedAt - list[^2].AnsweredAt!.Value, 1.98, 2.05);
    }

    [Fact]
    public void Retries_count_scaled_time_and_wait_while_paused()
    {
        using var f = new AdsFixture();
        f.Network.FailNextLoads(1, AdFormat.Interstitial);
        f.Open();
        f.SettleLoads();
        // The interstitial has failed and its 2 s wait is pending. At scale 0 the ten seconds
        // below must not use any of it up.
        f.Host.Time.TimeScale = 0;
        f.Host.Advance(10);
        Assert.Single(f.RequestsOf(AdFormat.Interstitial));
        f.Host.Time.TimeScale = 1;
        f.Host.Advance(2.1f);
        Assert.Equal(2, f.RequestsOf(AdFormat.Interstitial).Count);
    }

    [Fact]
    public void Break_with_nothing_held_shows_the_notice_one_real_second_then_moves_on_and_reloads()
    {
        using var f = new AdsFixture(AdFill.Never);
        f.Open();
        f.SettleLoads();
        int before = f.RequestsOf(AdFormat.Interstitial).Count;
        f.Host.Time.TimeScale = 0; // a paused game still gets through its break

        f.Manager.ShowInterstitial();
        Assert.True(f.Notice.ActiveSelf);
        Assert.False(f.Manager.MoveOnAfterAd());
        // 0.95 s and then 0.1 s more put the two checks on either side of the one-second mark.
        f.Host.Advance(0.95f);
        Assert.True(f.Notice.ActiveSelf);
        Assert.False(f.Manager.MoveOnAfterAd());

        f.Host.Advance(0.1f);
        Assert.True(f.Manager.MoveOnAfterAd());
        Assert.False(f.Notice.ActiveSelf);
        Assert.Null(f.Network.ShownAd);
        // The one extra request comes from the break itself. Retry waits count scaled time, which
        // stands still here, so they can't add to the number.
        Assert.Equal(before + 1, f.RequestsOf(AdFormat.Interstitial).Count);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("close button")]
    [InlineData("escape")]
    [InlineData("show fails")]
    public void Break_waits_for_the_interstitial_to_close_or_fail(string ending)
    {
        using var f = new AdsFixture();
        f.Open();
        f.SettleLoads();
        // Must be queued before the show is asked for. In this case the ad never stays up, so the
        // block below is skipped.
        if (ending == "show fails") f.Network.FailNextShow();
        int before = f.RequestsOf(AdFormat.Interstitial).Count;

        f.Manager.ShowInterstitial();
        f.Host.Advance(1.05f);
        if (ending != "show fails")
        {
            Assert.Equal(AdFormat.Interstitial, f.Network.ShownAd?.Format);
            // Shows that the break has no time limit of its own. It also outlasts the delay before
            // the close button and Escape work.
            f.Host.Advance(30);
            Assert.False(f.Manager.MoveOnAfterAd());
            Assert.True(f.Notice.ActiveSelf);
            switch (ending)
            {
                case "watched": f.Network.WatchToEnd(); break;
                case "close button": f.Host.Click("AdScreen/Card/CloseButton"); break;
                case "escape": f.Host.Input.Tap(Key.Escape); break;
            }
        }
        f.Host.AdvanceFrames(3);

        Assert.True(f.Manager.MoveOnAfterAd());
        Assert.False(f.Notice.ActiveSelf);
        Assert.Null(f.Network.ShownAd);
        Assert.Null(f.Host.Find("AdScreen"));
        // Closing and failing to show both lead to exactly one reload.
        Assert.Equal(before + 1, f.RequestsOf(AdFormat.Interstitial).Count);
    }

    [Fact]
    public void Interstitial_close_button_works_only_after_a_few_real_seconds()
    {
        using var f = new AdsFixture();
        f.Open();
        f.SettleLoads();
        f.Manager.ShowInterstitial();
        f.Host.Advance(1.05f);
        // The ad has only just appeared, so its button exists but is locked. Escape, tried next,
        // must be ignored as well.
        var ex = Assert.Throws<InvalidOperationException>(() => f.Host.Click("AdScreen/Card/CloseButton"));
        Assert.Contains("not interactable", ex.Message);
        f.Host.Input.Tap(Key.Escape);
        f.Host.AdvanceFrames(2);
        Assert.NotNull(f.Network.ShownAd);
        // Waits the full delay on top of the time already shown, so the button is unlocked by now.
        f.Host.Advance(f.Network.InterstitialCloseDelay);
        f.Host.Click("AdScreen/Card/CloseButton");
        f.Host.AdvanceFrames(2);
        Assert.True(f.Manager.MoveOnAfterAd());
    }

    [Fact]
    public void Rewarded_ad_closed_early_calls_nothing_and_reloads()
    {
        using var f = new AdsFixture();
        f.Open(menu: true);
        f.SettleLoads();
        int before = f.RequestsOf(AdFormat.Rewarded).Count;
        // This text picks the handler that a reward would call, so it is set before the ad is
        // shown.
        f.Manager.RewardedAdFor = "FreeCoinsRV";

        f.Manager.ShowRewardedVideoAd();
        // No time has passed since the call: unlike an interstitial, a rewarded ad appears without
        // the one-second notice.
        Assert.Equal(AdFormat.Rewarded, f.Network.ShownAd?.Format);
        // Half way through, the close button already works, but the reward has not been earned.
        f.Host.Advance(f.Network.RewardedDuration / 2);
        f.Host.Click("AdScreen/Card/CloseButton");
        f.Host.Advance(1);

        Assert.Empty(f.Calls);
        Assert.Null(f.Network.ShownAd);
        Assert.Equal(before + 1, f.RequestsOf(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void Rewarded_ad_played_out_on_screen_earns_once_then_closes()
    {
        using var f = new AdsFixture();
        f.Open(menu: true);
        f.SettleLoads();
        f.Manager.RewardedAdFor = "TractorUnlock";
        f.Manager.ShowRewardedVideoAd();
        f.Host.Time.TimeScale = 0; // rewarded ads count real time
        f.Host.Advance(f.Network.RewardedDuration + 0.2f);
        // The reward arrives when the time is up, while the ad is still on screen. The same list
        // is checked again after closing, so a second reward would fail.
        Assert.Equal(["Menu.UnlockTractor"], f.Calls);
        f.Host.Click("AdScreen/Card/CloseButton");
        f.Host.Advance(1);
        Assert.Equal(["Menu.UnlockTractor"], f.Calls);
        Assert.Null(f.Network.ShownAd);
    }

    [Fact]
    public void Banner_slots_ignore_indices_outside_the_array_and_show_creates_a_missing_view()
    {
        using var f = new AdsFixture();
        f.Open();
        f.SettleLoads();
        Assert.Equal(2, f.Network.Banners.Count);
        Assert.All(f.Network.Banners, b => Assert.False(b.IsOnScreen)); // loaded, hidden until shown

        // One below the first slot, one past the last of the two, and the largest int. Showing
        // such an index must not create a view either.
        foreach (var i in new[] { -1, 2, int.MaxValue })
        {
            f.Manager.ShowBanner_Admob(i);
            f.Manager.HideBanner_Admob(i);
            f.Manager.DestroyBanner_Admob(i);
        }
        // Gives a stray request time to appear before the counts are checked.
        f.Host.Advance(1);
        Assert.Equal(2, f.Network.Banners.Count);
        Assert.Equal(2, f.RequestsOf(AdFormat.Banner).Count);
        Assert.All(f.Network.Banners, b => Assert.False(b.IsOnScreen));

        f.Manager.DestroyBanner_Admob(1);
        Assert.Equal([AdsFixture.Banner0], f.Network.Banners.Select(b => b.UnitId));
        f.Manager.ShowBanner_Admob(1);
        f.Host.Advance(1);
        var slot1 = Assert.Single(f.Network.Banners, b => b.UnitId == AdsFixture.Banner1);
        Assert.True(slot1.IsOnScreen);
        // Two requests from the start plus one for the view that ShowBanner_Admob had to create
        // again.
        Assert.Equal(3, f.RequestsOf(AdFormat.Banner).Count);

        f.Manager.HideBanner_Admob(1);
        Assert.False(slot1.IsOnScreen);
        Assert.True(slot1.IsLoaded); // hiding keeps the view and its ad
    }

    [Fact]
    public void Bare_instance_made_on_demand_has_no_slots_and_loads_nothing_that_fills()
    {
        using var f = new AdsFixture();
        f.Host.Scenes.Register("Empty", _ => { });
        f.Host.LoadScene("Empty");
        // With no manager in the scene, the getter creates one. Configure is never called on it,
        // so even slot 0 is out of range below.
        var bare = AdsManager.Instance;
        Assert.Equal("AdsManager", bare.GameObject.Name);
        Assert.Same(bare, AdsManager.Instance);
        f.Host.Advance(1);
        bare.ShowBanner_Admob(0);
        Assert.Empty(f.Network.Banners);
        Assert.All(f.Network.Requests, r => Assert.False(r.Filled)); // no unit ids
        bare.ShowInterstitial();
        f.Host.Advance(1.1f);
        // Having no ad to show must not block the game: the break still ends after its notice.
        Assert.True(bare.MoveOnAfterAd());
    }

    [Fact]
    public void Instance_asked_for_while_a_scene_is_built_still_wakes_starts_and_survives_loads()
    {
        using var f = new AdsFixture();
        AdsManager? made = null;
        // The getter runs inside the scene builder, while the load is still in progress.
        f.Host.Scenes.Register("Asks", _ => made = AdsManager.Instance);
        f.Host.Scenes.Register("Next", _ => { });
        f.Host.LoadScene("Asks");
        f.Host.Advance(1.2f);
        Assert.True(f.Network.IsInitialized);
        // One request for each full-screen format and none for banners, as there are no slots.
        // Retries wait at least 2 s, so 1.2 s is too short for a fourth.
        Assert.Equal(3, f.Network.Requests.Count);
        f.Host.LoadScene("Next");
        Assert.False(made!.IsDestroyed);
        Assert.Same(made, AdsManager.Instance);
    }

    [Fact]
    public void A_second_ad_manager_destroys_itself_and_the_first_survives_scene_loads()
    {
        using var f = new AdsFixture();
        var first = f.Open();
        // Runs the builder again, which adds a second manager while the first is still alive.
        f.Host.LoadScene("AdsTest");
        f.Host.AdvanceFrames(1);
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.IsDestroyed);
        // Inactive objects are counted too, so a duplicate that was merely switched off would fail
        // here.
        Assert.Single(f.Host.Runtime.Scenes.FindObjectsOfType<AdsManager>(includeInactive: true));
    }

    /// <summary>
    /// The columns are the stored answer, then whether full-screen requests and banner requests
    /// carry the extras. The two are decided separately, and only an absent answer makes them
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]   // absent: the manager reads consent, the banners read none
    [InlineData("Yes", false, false)]
    [InlineData("No", true, true)]
    [InlineData("yes", true, true)]   // only the exact answer counts
    public void Consent_decides_the_non_personalised_extras(string? stored, bool fullScreenExtras, bool bannerExtras)
    {
        using var f = new AdsFixture(consent: stored);
        f.Open();
        f.SettleLoads();

        var fullScreen = f.Network.Requests.Where(r => r.Format != AdFormat.Banner).ToList();
        var banners = f.RequestsOf(AdFormat.Banner);
        // The counts come first because Assert.All passes on an empty list.
        Assert.Equal(3, fullScreen.Count);
        Assert.Equal(2, banners.Count);
        Assert.All(fullScreen, r => AssertExtras(r, fullScreenExtras));
        Assert.All(banners, r => AssertExtras(r, bannerExtras));

        var config = f.Network.Configuration;
        Assert.Equal(ContentRating.MA, config.MaxAdContentRating);
        // Follows the full-screen reading of consent, not the banner one: with no stored answer it
        // is on, although the banners carry the extras.
        Assert.Equal(!fullScreenExtras, config.SameAppKeyEnabled);
        Assert.Equal(ChildDirectedTreatment.False, config.TagForChildDirectedTreatment);
        Assert.True(f.Network.RaiseEventsOnMainThread);

        static void AssertExtras(AdRequestRecord r, bool expected)
        {
            // Compares the whole dictionary, so a missing key or an additional one fails.
            if (expected) Assert.Equal(new Dictionary<string, string> { ["npa"] = "1", ["rdp"] = "1" }, r.Extras);
            else Assert.Empty(r.Extras);
        }
    }
}
