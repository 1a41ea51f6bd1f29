/*
 * Checks what finishing a level pays, saves and selects, and which panels follow.
 * ShowLevelComplete does the paying and saving at once; the panels come only after three seconds
 * of road, an interstitial and about one more second. FinishAndBreak walks that path for the tests
 * that start from the first panel, which is either the rate-us panel or the reward multiplier.
 * Currency is compared with a balance read before the finish, so the starting amount does not
 * matter.
 */
using TractorHaul.AdNetwork;

namespace TractorHaul.Game.Tests.Play;

public class CompletionTests
{
    private const string Canvas = "LevelCompleteCanvas";

    /// <summary>Finishes the level and runs the completion break up to its first panel.</summary>
    private static void FinishAndBreak(PlayFixture f)
    {
        // The end flag and the hidden play panel are checked before any time passes, so both must
        // change inside this call.
        f.Hud.ShowLevelComplete();
        Assert.True(f.Game.IsGameEnded);
        Assert.False(f.Active("PlayCanvas/PlayPanel"));
        f.Host.Advance(2.9f);
        Assert.Equal(1f, f.Host.Time.TimeScale); // the road runs on for three real seconds
        // 2.9 s and 0.2 s straddle the three-second mark: time still runs at 2.9 s and is frozen
        // by 3.1 s, before the ad is closed.
        f.Host.Advance(0.2f);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown());
        // The canvas needs about a second after the ad closes. By then the level objects and the
        // driving canvas are off and the banner is up.
        f.Host.Advance(1.1f);
        Assert.True(f.Active(Canvas));
        Assert.False(f.Levels.AllData!.ActiveSelf);
        Assert.False(f.Active("RccCanvas"));
        Assert.True(f.BannerShown(1));
    }

    [Fact]
    public void Finishing_pays_saves_unlocks_and_selects_the_next_level_then_closing_the_multiplier_pays_again()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        int before = f.Game.Currency;
        f.Hud.ShowLevelComplete();
        Assert.Equal(before + 300, f.Game.Currency);
        // Each default is the opposite of the expected value, so a key that was never written
        // fails the check. Level3IsLocked, for example, would read 1.
        Assert.Equal(3, f.Host.Prefs.GetInt("Level2EarnedStars", 0));
        Assert.Equal(0, f.Host.Prefs.GetInt("Level3IsLocked", 1));
        Assert.Equal(1, f.Host.Prefs.GetInt("Level2IsPassed", 0));
        // Saved keys count levels from 1 and the list from 0, so level 3 is index 2.
        Assert.Same(f.Game.ImpossibleTracksLevelsDataList[2], f.Game.SelectedImpossibleTrackLevel);
        Assert.False(f.Game.ImpossibleTracksLevelsDataList[2].IsLocked);
        Assert.True(f.Host.Log.Contains("2NextLevel"));

        f.Hud.ShowLevelComplete(); // a second finish changes nothing
        Assert.Equal(before + 300, f.Game.Currency);

        f.Host.Advance(3.1f);
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        // The second level of a list goes straight to the multiplier.
        Assert.True(f.Active(Canvas + "/DoubleRewardPanel"));
        Assert.False(f.Active(Canvas + "/FeedbackPanel"));
        Assert.Equal("300", f.Hud.LevelRewardText!.Value);

        // Closing without a video pays the plain reward once more: 300 at the finish and 300 here
        // make 600.
        f.Host.Click(Canvas + "/DoubleRewardPanel/Card/CloseButton");
        Assert.Equal(before + 600, f.Game.Currency);
        Assert.True(f.Active(Canvas + "/LevelCompletePanel"));
        Assert.False(f.Active(Canvas + "/DoubleRewardPanel"));
        Assert.Equal(before + 600, f.Host.Prefs.GetInt("Currency", 0));

        // Next level: a break, then the play scene with level 3.
        f.Host.Click(Canvas + "/LevelCompletePanel/Card/NextLevelButton");
        // Time runs again and the end flag is cleared by the press itself, before the ad is closed
        // and the scene loads.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Game.IsGameEnded);
        f.CloseAdWhenShown();
        f.Host.AdvanceFrames(2);
        Assert.Equal("GamePlay", f.Host.SceneName);
        // SelectedLevel counts from 0, so level 3 is 2.
        Assert.Equal(2, f.Levels.SelectedLevel);
        Assert.True(f.Levels.Levels[2].ActiveSelf);
    }

    [Fact]
    public void The_multiplier_cycles_two_to_five_and_the_video_pays_the_one_on_display_at_the_press()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 3);
        int before = f.Game.Currency;
        FinishAndBreak(f);
        Assert.Equal(before + 500, f.Game.Currency);

        // Six samples a second apart check the form of the label, a digit from 2 to 5 and an X,
        // but not the order of the values.
        var seen = new List<string>();
        var label = f.Hud.WatchAdText!.GetComponent<TractorHaul.Engine.Text>()!;
        for (int i = 0; i < 6; i++)
        {
            seen.Add(label.Value);
            f.Host.Advance(1f);
        }
        Assert.All(seen, v => Assert.Matches("^[2-5]X$", v));
        // Read before the press, because the payment below is worked out from the multiplier on
        // display at that moment.
        int shown = f.Hud.ShownRewardMultiplier;
        Assert.Equal(shown + "X", label.Value);

        f.Host.Click(Canvas + "/DoubleRewardPanel/Card/GetRewardButton");
        Assert.Equal("CoinsMultiplierReward", AdsManager.Instance.RewardedAdFor);
        f.Host.Advance(3f); // the cycle is stopped: the value at the press is the one paid
        Assert.Equal(shown + "X", label.Value);
        Assert.Equal(AdFormat.Rewarded, f.WatchAdWhenShown());
        // The finish has already paid 500 and the video adds the multiple on top. With 3X on
        // display that is 500 + 1500 = 2000 over the starting balance, and the reward label shows
        // 1500.
        Assert.Equal(before + 500 + shown * 500, f.Game.Currency);
        Assert.Equal((shown * 500).ToString(), f.Hud.LevelRewardText!.Value);
        Assert.True(f.Active(Canvas + "/Coins"));
        Assert.True(f.Active(Canvas + "/LevelCompletePanel"));
        Assert.False(f.Active(Canvas + "/DoubleRewardPanel"));
    }

    /// <summary>
    /// Level 1 leaves the rating panel by its rate button and level 4 by its close button. Level 5
    /// has no rating panel, so its multiplier is up at once.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_first_fourth_seventh_level_of_a_list_ask_for_a_rating_before_the_multiplier(int level, bool rateUs)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level);
        FinishAndBreak(f);
        Assert.Equal(rateUs, f.Active(Canvas + "/FeedbackPanel"));
        Assert.Equal(!rateUs, f.Active(Canvas + "/DoubleRewardPanel"));
        if (!rateUs) return;
        if (level == 1)
        {
            // Rating opens the store page and the multiplier over the still open rate-us panel.
            f.Host.Click(Canvas + "/FeedbackPanel/Card/RateUsButton");
            Assert.Contains(f.Host.Runtime.Urls.Opened, u => u.StartsWith("https://play.google.com/store/apps/details?id=", StringComparison.Ordinal));
            Assert.True(f.Active(Canvas + "/FeedbackPanel"));
        }
        else
        {
            f.Host.Click(Canvas + "/FeedbackPanel/Card/CloseButton");
            Assert.False(f.Active(Canvas + "/FeedbackPanel"));
        }
        Assert.True(f.Active(Canvas + "/DoubleRewardPanel"));
    }

    [Fact]
    public void The_last_level_of_a_list_is_marked_passed_unlocks_nothing_and_next_goes_home_without_a_break()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 20);
        // Kept from before the finish, to show that the selection stays on this level when there
        // is no next one.
        var last = f.Game.SelectedBumpyTrackLevel;
        FinishAndBreak(f);
        Assert.Equal(1, f.Host.Prefs.GetInt("BLevel20IsPassed", 0));
        Assert.Equal(3, f.Host.Prefs.GetInt("BLevel20EarnedStars", 0));
        Assert.Same(last, f.Game.SelectedBumpyTrackLevel);
        // A finish that unlocks a level logs its number followed by NextLevel, such as 2NextLevel,
        // so no such line means no unlock.
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Text.EndsWith("NextLevel"));

        f.Host.Click(Canvas + "/DoubleRewardPanel/Card/CloseButton");
        f.Host.Click(Canvas + "/LevelCompletePanel/Card/NextLevelButton");
        // One frame is enough to reach the menu because no ad stands in between.
        f.Host.AdvanceFrames(1);
        Assert.Equal("MainMenu", f.Host.SceneName);
        Assert.Null(f.Host.Ads.ShownAd);
    }

    [Fact]
    public void Replaying_a_passed_level_pays_again_and_writes_only_its_stars()
    {
        using var f = new PlayFixture();
        // An unlocked level 4 is what makes level 3 count as already passed. It is stored before
        // Play so that it is in place when the level opens.
        f.Host.Prefs.SetInt("Level4IsLocked", 0);
        f.Play(impossible: true, level: 3);
        int before = f.Game.Currency;
        f.Hud.ShowLevelComplete();
        Assert.Equal(before + 500, f.Game.Currency);
        Assert.Equal(3, f.Host.Prefs.GetInt("Level3EarnedStars", 0));
        // HasKey tells a key that was never written from one that holds 0, which GetInt with a
        // default of 0 could not.
        Assert.False(f.Host.Prefs.HasKey("Level3IsPassed"));
        // The selection still moves on to level 4, index 3, although nothing was unlocked.
        Assert.Same(f.Game.ImpossibleTracksLevelsDataList[3], f.Game.SelectedImpossibleTrackLevel);
    }
}
