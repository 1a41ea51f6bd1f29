/*
 * Follows what happens when an impossible level runs out of time: a popup offers extra seconds for
 * an ad, and skipping it leads through an interstitial to the time-up panel, which offers them
 * again for a rewarded video. AtTimeUp brings a fixture to the popup and ToTimeUpPanel takes it on
 * to the panel, so the tests build on these two in that order. The game's time scale is zero while
 * the offers are open, so their countdowns and notices have to run on real time.
 */
using TractorHaul.AdNetwork;

namespace TractorHaul.Game.Tests.Play;

public class TimeUpTests
{
    private const string Popup = "PlayCanvas/ExtraSecondsPopup";
    private const string Timeup = "PlayCanvas/TimeupPanel";

    /// <summary>
    /// Returns a fixture whose popup has just opened, 0.05 s past the end at TimeSeconds + 1. The
    /// caller owns it and must dispose it.
    /// </summary>
    private static PlayFixture AtTimeUp(AdFill fill = AdFill.Always, int level = 1)
    {
        var f = new PlayFixture(fill);
        f.Play(impossible: true, level);
        f.Host.Advance(f.Game.SelectedImpossibleTrackLevel!.TimeSeconds + 1.05f);
        Assert.True(f.Active(Popup));
        return f;
    }

    [Fact]
    public void The_popup_counts_down_in_real_seconds_then_a_rewarded_interstitial_buys_30_seconds()
    {
        using var f = AtTimeUp();
        var texts = new List<string>();
        // Each pass reads the text before letting a second go by, so the five passes see 05 to 01
        // and the last Advance ends the countdown, which asks for the ad.
        for (int i = 0; i < 5; i++)
        {
            texts.Add(f.Hud.RewardedInterTimerText!.Value);
            Assert.Null(f.Host.Ads.ShownAd);
            f.Host.Advance(1f);
        }
        Assert.Equal(["Video Starts in 05", "Video Starts in 04", "Video Starts in 03", "Video Starts in 02", "Video Starts in 01"], texts);
        Assert.Equal("ExtraTimeRI", AdsManager.Instance.RewardedAdFor);
        Assert.False(f.Active(Popup));
        Assert.Equal(0f, f.Host.Time.TimeScale);

        Assert.Equal(AdFormat.RewardedInterstitial, f.WatchAdWhenShown());
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Game.IsGameEnded);
        var clock = "00:00";
        // The reward restarts time, but the clock shows the new seconds only at its next tick:
        // 00:30 comes 1 s later, 00:01 at 30 s and 00:00 at 31 s.
        Assert.Equal(clock, f.ClockText);
        f.Host.Advance(1.02f);
        Assert.Equal("00:30", f.ClockText);
        f.Host.Advance(29.9f);
        Assert.Equal("00:01", f.ClockText);
        Assert.False(f.Active(Popup));
        f.Host.Advance(0.2f); // 31.1 s after the reward: time is up again, and the offer comes again
        Assert.Equal("00:00", f.ClockText);
        Assert.True(f.Active(Popup));
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_the_popup_asks_for_no_video_and_opens_the_time_up_panel_after_the_break(bool levelPassedBefore)
    {
        using var f = AtTimeUp();
        // Written while the popup is already open, so the skip-level button has to take its state
        // from the prefs after this point.
        if (levelPassedBefore) f.Host.Prefs.SetInt("Level1IsPassed", 1);
        // Leaves three of the countdown's five seconds, which the 1.1 s and 4 s waits below more
        // than cover.
        f.Host.Advance(2f);
        f.Host.Click(Popup + "/SkipButton");
        Assert.False(f.Active(Popup));
        Assert.True(f.Game.IsGameEnded);

        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown()); // the interstitial break
        f.Host.Advance(1.1f);
        Assert.True(f.Active(Timeup));
        Assert.True(f.BannerShown(1));
        Assert.Equal(!levelPassedBefore, f.Hud.SkipLevelButtonOnTimeup!.Interactable);

        // The countdown ran on to its end without asking for the rewarded interstitial.
        f.Host.Advance(4f);
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.NotEqual("ExtraTimeRI", AdsManager.Instance.RewardedAdFor);
    }

    [Fact]
    public void Extra_time_from_the_panel_is_a_rewarded_video_and_without_one_the_offer_stays_with_a_notice()
    {
        using var f = AtTimeUp();
        ToTimeUpPanel(f);
        f.Host.Click(Timeup + "/Card/ExtraTimeButton");
        Assert.True(f.Active("PlayCanvas/ExtraTimePanel"));
        f.Host.Click("PlayCanvas/ExtraTimePanel/Card/NoButton");
        Assert.False(f.Active("PlayCanvas/ExtraTimePanel"));
        Assert.True(f.Active(Timeup));

        f.Host.Click(Timeup + "/Card/ExtraTimeButton");
        f.Host.Click("PlayCanvas/ExtraTimePanel/Card/YesButton");
        Assert.Equal("ExtraTimeRV", AdsManager.Instance.RewardedAdFor);
        // Placed after the first video has been asked for, so that one can still be shown. Fifty
        // failures rather than one keep the next video away even if loading is tried again during
        // the 30 seconds played below.
        f.Host.Ads.FailNextLoads(50, AdFormat.Rewarded); // the video after this one will not load
        Assert.Equal(AdFormat.Rewarded, f.WatchAdWhenShown());
        Assert.False(f.Active("PlayCanvas/ExtraTimePanel"));
        Assert.False(f.Active(Timeup));
        Assert.False(f.BannerShown(1));
        Assert.Equal(1f, f.Host.Time.TimeScale);
        f.Host.Advance(1.02f);
        Assert.Equal("00:30", f.ClockText);

        // Out of time again; this time no video is there: a notice for two real seconds, the offer stays.
        f.Host.Advance(30.1f);
        // 1.02 s and 30.1 s make 31.12 s since the reward, just past the 31 s at which the bought
        // time ends.
        Assert.True(f.Active(Popup));
        ToTimeUpPanel(f);
        f.Host.Click(Timeup + "/Card/ExtraTimeButton");
        f.Host.Click("PlayCanvas/ExtraTimePanel/Card/YesButton");
        Assert.True(f.Active("PlayCanvas/NoAdAvailable"));
        // The two waits straddle the notice's two seconds: still there at 1.9 s, gone at 2.1 s.
        f.Host.Advance(1.9f);
        Assert.True(f.Active("PlayCanvas/NoAdAvailable"));
        f.Host.Advance(0.2f);
        Assert.False(f.Active("PlayCanvas/NoAdAvailable"));
        Assert.True(f.Active("PlayCanvas/ExtraTimePanel"));
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal("00:00", f.ClockText);
    }

    /// <summary>
    /// Needs the popup open. The interstitial that follows the skip has to be closed first, because
    /// the panel appears only about a second after it.
    /// </summary>
    private static void ToTimeUpPanel(PlayFixture f)
    {
        f.Host.Click(Popup + "/SkipButton");
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        Assert.True(f.Active(Timeup));
    }
}
