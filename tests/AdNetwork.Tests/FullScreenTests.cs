/*
 * Follows interstitial, rewarded and rewarded interstitial ads from loading to closing on a
 * headless SdkHost. A test loads a filled ad, usually attaches a recorder before calling Show,
 * then drives the ad through the simulated network, through clicks and keys, or by letting time
 * pass. It checks the order of events, the reward, and whether an "AdScreen" object exists. Frames
 * are advanced before event logs are read, because events may be queued for the next frame.
 * EscapeReader stands in for a game screen that shares the Escape key with the ad.
 */
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork.Tests;

public class FullScreenTests
{
    [Fact]
    public void An_ad_shows_once_and_a_destroyed_or_used_ad_cannot_show()
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        var log = SdkHost.Record(ad);
        Assert.True(ad.CanShowAd());
        ad.Show();
        // The ad counts as used from the moment Show is called, while it is still on screen.
        Assert.False(ad.CanShowAd());
        host.Network.CloseEarly();
        // The second Show must not throw or reopen the ad; it reports AlreadyUsed through the
        // failure event, which lands after "closed" in the log.
        ad.Show();
        host.AdvanceFrames(1);
        Assert.Equal(["opened", "impression", "paid 12000 USD", "closed", $"failed {AdError.AlreadyUsed}"], log);

        var other = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        other.Destroy();
        Assert.False(other.CanShowAd());
    }

    [Fact]
    public void A_failing_show_raises_failed_and_puts_nothing_on_screen()
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<RewardedAd>(RewardedAd.Load);
        var log = SdkHost.Record(ad);
        bool earned = false;
        // Arms a failure for the next Show, so it has to come before that call; the load above is
        // not affected.
        host.Network.FailNextShow();
        ad.Show(_ => earned = true);
        host.AdvanceFrames(1);
        Assert.Equal([$"failed {AdError.InternalError}"], log);
        Assert.Null(host.Network.ShownAd);
        Assert.Null(host.Find("AdScreen"));
        Assert.False(earned);
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_open_over_the_first()
    {
        using var host = new SdkHost();
        var first = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        var second = host.LoadFilled<RewardedInterstitialAd>(RewardedInterstitialAd.Load);
        var log = SdkHost.Record(second);
        first.Show();
        // The refusal is NotReady, not AlreadyUsed, since this ad has never been on screen. The
        // first ad must stay the one shown.
        second.Show(_ => { });
        host.AdvanceFrames(1);
        Assert.Same(first, host.Network.ShownAd);
        Assert.Equal([$"failed {AdError.NotReady}"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_ads_grant_the_reward_only_when_played_to_the_end(bool watched)
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<RewardedInterstitialAd>(RewardedInterstitialAd.Load);
        var log = SdkHost.Record(ad);
        var rewards = new List<Reward>();
        ad.Show(r => { rewards.Add(r); log.Add("earned"); });
        host.Advance(1);
        if (watched) host.Network.WatchToEnd();
        else host.Network.CloseEarly();
        host.AdvanceFrames(1);

        // A watched ad logs opened, impression, paid, earned, closed, so the entry before last is
        // "earned". Closing early leaves out the reward, and "paid" moves into that place.
        Assert.Equal(watched ? [ad.GetRewardItem()] : [], rewards);
        Assert.Equal(watched ? "earned" : "paid 12000 USD", log[^2]);
        Assert.Equal("closed", log[^1]);
        // With the ad closed there is nothing left to play, so asking the network to finish it is
        // an error.
        Assert.Throws<InvalidOperationException>(() => host.Network.WatchToEnd());
    }

    [Fact]
    public void Rewarded_countdown_runs_on_real_time_and_its_skip_button_forfeits()
    {
        using var host = new SdkHost();
        // Game time stands still for the whole test, so a countdown that used scaled time would
        // never reach its end.
        host.Time.TimeScale = 0;
        var ad = host.LoadFilled<RewardedAd>(RewardedAd.Load);
        bool earned = false;
        ad.Show(_ => earned = true);
        host.AdvanceFrames(1);
        var timer = host.Find("AdScreen/Card/RewardTimer/Text")!.GetComponent<Text>()!;
        // The label must still show the full whole number after the first frame: with a duration
        // of 5 s it reads 5, although a little time has already passed.
        Assert.Equal($"Reward in {(int)host.Network.RewardedDuration} s", timer.Value);
        Assert.Equal("Skip", host.Find("AdScreen/Card/CloseButton/Text")!.GetComponent<Text>()!.Value);

        // The extra 0.1 s, about six frames at 60 Hz, carries the countdown safely past its end.
        host.Advance(host.Network.RewardedDuration + 0.1f);
        Assert.True(earned);
        Assert.Equal("Reward earned!", timer.Value);
        Assert.NotNull(host.Network.ShownAd); // the viewer closes it

        // Loading works while another ad is on screen, but showing does not, so the first ad is
        // closed before the second is shown.
        var skipped = host.LoadFilled<RewardedAd>(RewardedAd.Load);
        host.Network.CloseEarly();
        bool earnedSkipped = false;
        skipped.Show(_ => earnedSkipped = true);
        host.Advance(2);
        host.Click("AdScreen/Card/CloseButton");
        // Waits a full duration after the skip, so a countdown that kept running behind the closed
        // ad would grant its reward here and fail the test.
        host.Advance(host.Network.RewardedDuration);
        Assert.False(earnedSkipped);
        Assert.Null(host.Network.ShownAd);
    }

    [Fact]
    public void The_ad_covers_the_game_and_survives_a_scene_load()
    {
        using var host = new SdkHost();
        // The scene holds a button stretched over a canvas with sort order 100, so a click on it
        // gets through unless the ad lies above that canvas.
        host.Runtime.Scenes.Register("Game", _ =>
        {
            var canvas = Canvas.Create("GameCanvas", sortOrder: 100);
            var button = new GameObject("PlayButton", canvas.Transform, rectTransform: true);
            button.RectTransform.Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        });
        host.LoadScene("Game");
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        var log = SdkHost.Record(ad);
        ad.Show();
        host.AdvanceFrames(1);

        // Click throws when something else covers its target, which is how the test sees that the
        // ad blocks the game.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Click("GameCanvas/PlayButton"));
        Assert.Contains("covered by", ex.Message);
        host.Click("AdScreen/Card/LearnMoreButton");
        host.Click("AdScreen/Card/Picture");
        // Loads the same scene again under the open ad, which must not be removed along with the
        // old scene's objects.
        host.LoadScene("Game");
        host.AdvanceFrames(1);
        Assert.NotNull(host.Find("AdScreen"));
        Assert.Equal(2, log.Count(l => l == "clicked"));

        // The creative moves on real time while the game is paused.
        host.Time.TimeScale = 0;
        var tractor = host.Find("AdScreen/Card/Picture/Tractor")!.RectTransform;
        var before = tractor.AnchoredPosition.X;
        host.Advance(0.5f);
        // More than 50 units in half a second means the picture moves faster than 100 units per
        // second, and to the right.
        Assert.True(tractor.AnchoredPosition.X > before + 50);
    }

    [Fact]
    public void Destroying_a_showing_ad_takes_it_off_the_screen_without_a_close()
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        int closed = 0;
        ad.FullScreenClosed += () => closed++;
        ad.Show();
        ad.Destroy();
        // Two frames give a queued close event time to arrive, so a count of zero means that none
        // was raised.
        host.AdvanceFrames(2);
        Assert.Null(host.Network.ShownAd);
        Assert.Null(host.Find("AdScreen"));
        Assert.Equal(0, closed);
    }

    [Fact]
    public void Escape_closes_an_interstitial_only_once_its_close_button_works()
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        ad.Show();
        // Pressed before the close delay has run out, so the ad must ignore it and stay open.
        host.Input.Tap(Key.Escape);
        host.AdvanceFrames(2);
        Assert.Same(ad, host.Network.ShownAd);
        Assert.Equal($"Close in {(int)host.Network.InterstitialCloseDelay}", host.Find("AdScreen/Card/CloseButton/Text")!.GetComponent<Text>()!.Value);
        // The delay only enables closing; the ad stays up until the viewer acts.
        host.Advance(host.Network.InterstitialCloseDelay);
        Assert.True(AdSdk.IsShowingFullScreenAd);

        // A screen below reads Escape in the same frame; the SDK tells it the press was the ad's.
        var readings = new List<(bool escape, bool adOwnsIt)>();
        host.Runtime.Scenes.Register("Screen", _ => new GameObject("Screen").AddComponent<EscapeReader>().Readings = readings);
        host.LoadScene("Screen");
        host.Input.Tap(Key.Escape);
        host.AdvanceFrames(2);
        Assert.Null(host.Network.ShownAd);
        // In the frame of the press the ad closes, yet the flag must still read true so the screen
        // below leaves Escape alone. One frame later both values are false.
        Assert.Equal([(true, true), (false, false)], readings.Skip(readings.Count - 2));
        Assert.False(AdSdk.IsShowingFullScreenAd);
    }

    [Fact]
    public void An_ad_and_a_banner_put_up_while_a_scene_is_built_still_run_and_outlive_it()
    {
        using var host = new SdkHost();
        var ad = host.LoadFilled<InterstitialAd>(InterstitialAd.Load);
        var banner = new BannerView("adaptive", AdSize.AnchoredAdaptiveFullWidth(ScreenOrientation.Current), AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        banner.Hide();
        host.Advance(1);
        // Both are shown from inside the scene builder, where new objects could easily end up
        // belonging to the scene. Loading "Empty" later shows that they do not.
        host.Runtime.Scenes.Register("Builds", _ =>
        {
            ad.Show();
            banner.Show();
        });
        host.LoadScene("Builds");
        host.Advance(host.Network.InterstitialCloseDelay + 0.1f);
        // The label changes from its countdown to "Close" only if the ad's own updates run, so
        // this also shows that an ad opened during a build is ticking.
        Assert.Equal("Close", host.Find("AdScreen/Card/CloseButton/Text")!.GetComponent<Text>()!.Value);

        host.LoadScene("Empty");
        Assert.NotNull(host.Find("AdScreen"));
        Assert.True(host.Find("Banner adaptive")!.ActiveInHierarchy);
        host.Runtime.ScreenWidth = 1000; // the adaptive banner follows the window
        host.AdvanceFrames(1);
        var canvas = host.Find("Banner adaptive")!.GetComponent<Canvas>()!;
        Assert.Equal(canvas.Size.X, host.Find("Banner adaptive/Slot")!.RectTransform.CanvasRect.Width, 0.01f);
    }
}

/// <summary>
/// Records, once per LateUpdate, whether Escape went down and whether the SDK claims a full-screen
/// ad. Taking both in one call makes each pair describe the same frame.
/// </summary>
internal sealed class EscapeReader : Behaviour
{
    public List<(bool, bool)> Readings = new();

    protected override void LateUpdate() => Readings.Add((Input.GetKeyDown(Key.Escape), AdSdk.IsShowingFullScreenAd));
}
