/*
 * Covers the two ways the menu pays 500 coins for an ad: the free coins panel with its rewarded
 * video, and the countdown after leaving a level by Home, which leads to a rewarded interstitial.
 * The tests click through the real panels, let the simulated ad finish, close early or fail to
 * fill, and then read the stored balance and the panels. HomeFromALevel brings the menu into the
 * countdown state that the later tests start from.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Menu;

public sealed class RewardsTests
{
    private const string FreeCoins = "Canvas/FreeCoinsPanel/Card/";

    [Fact]
    public void Free_coins_watched_to_the_end_pay_500_once_and_say_so()
    {
        using var f = new MenuFixture();
        f.Click("Canvas/MainMenuPanel/FreeCoinsButton");
        Assert.True(MenuFixture.IsShown(f.Menu.FreeCoinsPanel!));
        f.Host.Click(FreeCoins + "YesButton");
        // The purpose has to be set by the time the ad is asked for, since the reward is routed by
        // it once the ad ends.
        Assert.Equal(MainMenu.FreeCoinsVideoReward, AdsManager.Instance.RewardedAdFor);
        f.WatchAdWhenShown();
        f.Settle();
        Assert.Equal(600, f.Host.Prefs.GetInt("Currency"));
        Assert.Equal("600", f.Menu.CoinsText!.Value);
        Assert.True(MenuFixture.IsHidden(f.Menu.FreeCoinsPanel!));
        Assert.Equal(MainMenu.NotificationShownY, f.Menu.EarnedCoins!.Transform.LocalPosition.Y, 1f);
        // Three more seconds give a late or repeated reward callback time to show itself; the
        // balance must still be 600.
        f.Host.Advance(3);
        Assert.Equal(600, f.Host.Prefs.GetInt("Currency"));
    }

    [Fact]
    public void The_Esc_that_closes_a_watched_video_is_the_ad_s_own_and_leaves_the_menu_where_it_was()
    {
        using var f = new MenuFixture();
        f.Click("Canvas/MainMenuPanel/FreeCoinsButton");
        f.Host.Click(FreeCoins + "YesButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 5));
        // Runs half a second past the reward time without closing the ad, so the coins are already
        // paid while the video still covers the menu.
        f.Host.Advance(f.Host.Ads.RewardedDuration + 0.5f);
        Assert.Equal(600, f.Host.Prefs.GetInt("Currency"));
        // The ad and the menu both listen to Esc. If the menu took this press too, the exit panel
        // would open behind the closing ad.
        f.Host.Input.Tap(Key.Escape);
        f.Host.AdvanceFrames(2);
        Assert.Null(f.Host.Ads.ShownAd);
        f.Settle();
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
        Assert.Same(f.Menu.MainMenuPanel, f.Menu.CurrentPanel);
        // the next Esc is the menu's again
        f.Host.Input.Tap(Key.Escape);
        f.Host.AdvanceFrames(1);
        f.Settle();
        Assert.Equal(["ExitPanel"], f.PanelsOnScreen());
    }

    [Fact]
    public void Free_coins_closed_early_pay_nothing_and_the_offer_stays()
    {
        using var f = new MenuFixture();
        f.Click("Canvas/MainMenuPanel/FreeCoinsButton");
        f.Host.Click(FreeCoins + "YesButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 5));
        f.Host.Advance(1);
        // One second in, the reward time has not been reached, so closing now must leave the
        // starting 100.
        f.Host.Ads.CloseEarly();
        f.Host.Advance(2);
        Assert.Equal(100, f.Host.Prefs.GetInt("Currency"));
        Assert.True(MenuFixture.IsShown(f.Menu.FreeCoinsPanel!));
    }

    [Fact]
    public void Free_coins_without_a_video_tell_so_and_the_offer_stays()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.Click("Canvas/MainMenuPanel/FreeCoinsButton");
        f.Host.Click(FreeCoins + "YesButton");
        f.Settle();
        Assert.Equal(MainMenu.NotificationShownY, f.Menu.AdNotAvailable!.Transform.LocalPosition.Y, 1f);
        Assert.True(MenuFixture.IsShown(f.Menu.FreeCoinsPanel!));
        // With no fill the request ends in the notice alone; the offer stays open so the player
        // can try again or decline.
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.Equal(100, f.Host.Prefs.GetInt("Currency"));
        f.Click(FreeCoins + "NoButton");
        Assert.True(MenuFixture.IsHidden(f.Menu.FreeCoinsPanel!));
    }

    /// <summary>Plays level 1 of the raised tracks and leaves it with the pause panel's Home.</summary>
    private static void HomeFromALevel(MenuFixture f)
    {
        // The choices the menu screens would normally make are set directly on the game, because
        // the play scene builds itself from them when it loads.
        f.Game.ChooseLevel(impossible: true, level: 1);
        f.Game.ChooseRig(0, 0);
        f.Game.ChooseWeather(QuickWeather.Summer);
        f.Host.LoadScene(GamePlayScene.SceneName);
        f.Host.Advance(1);
        f.Host.Click("PlayCanvas/PlayPanel/PauseButton");
        // Pausing brings up an ad, which has to be closed before the pause panel's buttons can be
        // used.
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        f.Host.Click("PlayCanvas/PausePanel/Card/HomeButton");
        f.Host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.SceneName, f.Host.SceneName);
    }

    [Fact]
    public void Home_from_a_level_counts_down_to_a_rewarded_interstitial_that_pays_500()
    {
        using var f = new MenuFixture();
        HomeFromALevel(f);
        var menu = f.Menu;
        var captions = new List<string>();
        // Each pass reads the caption and then lets one second go by, so five passes cover 05 to
        // 01 and end where the ad is due. The check inside the loop proves that no ad comes early.
        for (int i = 0; i < 5; i++)
        {
            captions.Add(menu.RewardedInterTimerText!.Value);
            Assert.Null(f.Host.Ads.ShownAd);
            f.Host.Advance(1);
        }
        Assert.Equal(["Video Starts in 05", "Video Starts in 04", "Video Starts in 03", "Video Starts in 02", "Video Starts in 01"], captions);
        f.Host.AdvanceFrames(2);
        Assert.Equal(MainMenu.FreeCoinsInterReward, AdsManager.Instance.RewardedAdFor);
        Assert.Equal(AdFormat.RewardedInterstitial, f.Host.Ads.ShownAd?.Format);
        // Taken while the ad is up, so the difference afterwards is the ad's reward alone.
        int before = f.Host.Prefs.GetInt("Currency");
        f.Host.Ads.WatchToEnd();
        f.Host.Advance(1);
        Assert.Equal(before + 500, f.Host.Prefs.GetInt("Currency"));
        Assert.True(MenuFixture.IsHidden(menu.RewardedInterPanel!));
    }

    [Fact]
    public void Skip_hides_the_countdown_at_once_asks_for_no_ad_and_makes_no_click()
    {
        using var f = new MenuFixture();
        HomeFromALevel(f);
        f.Settle();
        f.Host.Advance(0.2f);
        // The way here made clicks of its own, so the count is compared with this value and not
        // with zero.
        int clicks = f.ClicksPlaying;
        f.Host.Click("Canvas/RewardedInterPanel/Card/SkipButton");
        Assert.Equal(clicks, f.ClicksPlaying);
        f.Settle();
        Assert.True(MenuFixture.IsHidden(f.Menu.RewardedInterPanel!));
        // Six seconds outlast the five-second countdown, so a timer that kept running behind the
        // hidden panel would have shown its ad by now.
        f.Host.Advance(6);
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.NotEqual(MainMenu.FreeCoinsInterReward, AdsManager.Instance.RewardedAdFor);
    }

    [Fact]
    public void Back_in_the_menu_after_a_finished_level_brings_no_countdown()
    {
        // an earlier Home had its countdown; the last level of a list then leaves by its Next button
        using var f = new MenuFixture();
        HomeFromALevel(f);
        f.Settle();
        f.Host.Click("Canvas/RewardedInterPanel/Card/SkipButton");
        f.Host.Advance(6);
        // The last level of the list has no level after it, so its Next button leads back to the
        // menu instead of into another level.
        f.Game.ChooseLevel(impossible: false, level: MainMenuScene.LevelsPerMode);
        f.Game.ChooseRig(0, 0);
        f.Game.ChooseWeather(QuickWeather.Rain);
        f.Host.LoadScene(GamePlayScene.SceneName);
        f.Host.Advance(1);
        // paused and resumed on the way: only Home asks for the countdown
        f.Host.Click("PlayCanvas/PlayPanel/PauseButton");
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        f.Host.Click("PlayCanvas/PausePanel/Card/ResumeButton");
        f.Host.AdvanceFrames(2);
        // Completion is triggered directly; the test is about the way back to the menu, not about
        // driving the level.
        f.Host.Get<PlayUI>()!.ShowLevelComplete();
        f.Host.Advance(3.1f);
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        f.Host.Click("LevelCompleteCanvas/DoubleRewardPanel/Card/CloseButton");
        f.Host.Click("LevelCompleteCanvas/LevelCompletePanel/Card/NextLevelButton");
        f.Host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.SceneName, f.Host.SceneName);

        // Fourteen half-second steps make 7 seconds, longer than a whole countdown. Checking at
        // each step also catches a panel that shows only briefly.
        for (int i = 0; i < 14; i++)
        {
            f.Host.Advance(0.5f);
            Assert.True(MenuFixture.IsHidden(f.Menu.RewardedInterPanel!));
            Assert.Null(f.Host.Ads.ShownAd);
        }
        // The purpose is set when the countdown runs out, and the first countdown was skipped, so
        // finding it here would mean that a countdown ran to its end.
        Assert.NotEqual(MainMenu.FreeCoinsInterReward, AdsManager.Instance.RewardedAdFor);
    }
}
