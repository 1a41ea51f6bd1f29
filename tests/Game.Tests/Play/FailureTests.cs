/*
 * Calls LevelFail on the HUD directly, with no crash staged, and checks what follows: stopped
 * time, a break, the fail panel and the ways to skip the level. The panel comes up about a second
 * after the break is closed, so a test that clicks on it must close the ad and advance the host
 * first. Progress is read back from the saved prefs, whose keys start with Level in the impossible
 * mode and BLevel in the bumpy one.
 */
using TractorHaul.AdNetwork;

namespace TractorHaul.Game.Tests.Play;

public class FailureTests
{
    private const string Fail = "PlayCanvas/LevelFailPanel";

    [Fact]
    public void A_failure_stops_the_clock_and_time_then_shows_the_fail_panel_after_the_break()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.Advance(5.1f);
        var clock = f.ClockText;

        f.Hud.LevelFail();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Active("PlayCanvas/PlayPanel"));
        Assert.False(f.Game.IsGameEnded); // the caller decides that
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown());
        // 0.9 s and then 1.1 s in total bracket a delay of about one second, counted from the
        // closing of the break.
        f.Host.Advance(0.9f);
        Assert.False(f.Active(Fail));
        f.Host.Advance(0.2f);
        Assert.True(f.Active(Fail));
        Assert.True(f.BannerShown(1));

        // The clock is stopped for good: time running again does not move it.
        f.Host.Time.TimeScale = 1f;
        f.Host.Advance(3f);
        Assert.Equal(clock, f.ClockText);
    }

    // mode, passed before, coins at least the skip price -> skip button state (null: as the scene data has it)
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, null)]
    public void The_skip_button_on_the_fail_panel_follows_the_level_and_in_bumpy_mode_the_coins(bool impossible, bool passed, bool rich, bool? interactable)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 3);
        var name = impossible ? "Level3" : "BLevel3";
        if (passed) f.Host.Prefs.SetInt(name + "IsPassed", 1);
        // 700 just meets the price and 699 is one coin short, so the bumpy rows pin the limit as
        // inclusive. In the impossible mode the button is on with either amount.
        f.Game.Currency = rich ? 700 : 699;
        var skip = f.Hud.SkipLevelButtonOnLevelFailed!;
        // Set the other way first, so "left as it was" can be told apart.
        skip.Interactable = !(interactable ?? false);
        // In the null row the button was just set to true, so it must still be true after the
        // failure. The other rows start from the opposite of what they expect.
        bool before = skip.Interactable;
        // The button's state is read straight after this call, with no ad closed and no frame
        // stepped, so LevelFail has to set it at once.
        f.Hud.LevelFail();
        Assert.Equal(interactable ?? before, skip.Interactable);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    public void Skipping_for_a_video_records_the_level_like_a_completion_without_coins_and_loads_the_next(int level)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level);
        int coins = f.Game.Currency;
        f.Hud.LevelFail();
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);

        f.Host.Click(Fail + "/Card/SkipLevelButton");
        Assert.True(f.Active("PlayCanvas/SkipLevelPanel"));
        // Declining comes first: it must close only the question, because the same skip button on
        // the fail panel is clicked again below.
        f.Host.Click("PlayCanvas/SkipLevelPanel/Card/NoButton");
        Assert.False(f.Active("PlayCanvas/SkipLevelPanel"));

        f.Host.Click(Fail + "/Card/SkipLevelButton");
        f.Host.Click("PlayCanvas/SkipLevelPanel/Card/YesButton");
        Assert.Equal("SkipLevel", AdsManager.Instance.RewardedAdFor);
        Assert.Equal(AdFormat.Rewarded, f.WatchAdWhenShown());
        // The defaults of 0 here and below mean that a key never written fails the check.
        Assert.Equal(3, f.Host.Prefs.GetInt($"BLevel{level}EarnedStars", 0));
        Assert.Equal(1, f.Host.Prefs.GetInt($"BLevel{level}IsPassed", 0));
        Assert.Equal(coins, f.Game.Currency);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        if (level == 20)
        {
            // The last level of the list: straight back to the menu.
            f.Host.AdvanceFrames(1);
            Assert.Equal("MainMenu", f.Host.SceneName);
            return;
        }
        // The default is 1, so a missing key counts as locked and only a written 0 passes. Level
        // 20 returns above because it has no next level to unlock.
        Assert.Equal(0, f.Host.Prefs.GetInt($"BLevel{level + 1}IsLocked", 1));

        f.CloseAdWhenShown(); // the next-level break
        f.Host.AdvanceFrames(2);
        Assert.Equal("GamePlay", f.Host.SceneName);
        // SelectedLevel counts from 0 while the level names count from 1. After level 4 is skipped
        // it is 4, which is the fifth level, and BumpyLevels[4] is the active one.
        Assert.Equal(level, f.Levels.SelectedLevel);
        Assert.True(f.Levels.BumpyLevels[level].ActiveSelf);
    }
}
