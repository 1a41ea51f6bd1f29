/*
 * Plays one level of each mode in a PlayFixture, with CourseDriver working the vehicle, and
 * follows the money and the saved progress along the way. The steps depend on each other: hitching
 * comes before driving, the finish pays and unlocks the next level, and the closed interstitial
 * leads to the rating panel and then to the reward multiplier. The balance and reward read at the
 * beginning are the base for the later payout checks.
 */
using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The first level of each mode played through with the real vehicle, from the engine button to the next level.</summary>
public class DrivenLevelTests
{
    private const string Canvas = "LevelCompleteCanvas";

    /// <summary>
    /// The two rows also split the reward step: the impossible run watches the video and the bumpy
    /// run closes the panel, so both branches below are exercised.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Course_one_is_driven_from_the_start_through_the_finish_and_its_rewards_to_the_next_level(bool impossible, bool watchVideo)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        int before = f.Game.Currency;
        int reward = f.Levels.RewardAmount;
        // With a reward of zero the payout checks further down would hold even if nothing had been
        // paid.
        Assert.True(reward > 0);
        var start = Player.Instance.Transform.Position;
        var trailer = Player.Instance.Trailers[0];
        var level = (impossible ? f.Game.ImpossibleTracksLevelsDataList : f.Game.BumpyTracksLevelsDataList)[0];
        var next = (impossible ? f.Game.ImpossibleTracksLevelsDataList : f.Game.BumpyTracksLevelsDataList)[1];

        // load chosen, trailer coupled
        var driver = new CourseDriver(f.Host);
        Assert.True(driver.LoadAndHitch(), "the tractor never reached the trailer's hitch");
        Assert.Single(Player.Instance.CargoListTrailer1, c => c.ActiveSelf);
        Assert.True(trailer.Transform.IsChildOf(Player.Instance.Transform));
        // Keeps the very object that was loaded, so the check after the drive is about this load
        // and not another one.
        var load = Player.Instance.CargoListTrailer1.Single(c => c.ActiveSelf);

        // to the finish on the course's centre line
        var course = CourseDriver.Course(impossible, 1);
        Assert.True(driver.DriveToFinish(course, within: 110f), $"the level did not end; the tractor is at {Player.Instance.Transform.Position}");
        // Searches only the level that is switched on, since other levels can hold a finish with
        // the same tag. Single also fails if the level has none or more than one.
        var finish = f.Levels.Levels.Concat(f.Levels.BumpyLevels).Single(l => l.ActiveSelf).GetComponentsInChildren<BoxCollider>(true)
            .Single(c => c.GameObject.Tag == CourseParts.FinishTag).Transform.Position;
        Assert.True(Vector3.Distance(Player.Instance.Transform.Position, finish) < 8f, "ended away from the finish");
        Assert.True(Vector3.Distance(start, finish) > 100f);
        Assert.True(trailer.Transform.IsChildOf(Player.Instance.Transform), "the trailer came off on the way");
        Assert.True(load.ActiveInHierarchy);
        Assert.False(f.Active("PlayCanvas/LevelFailPanel"));
        Assert.False(f.Hud.TimeupPanel!.ActiveSelf);

        // paid and recorded at the finish
        Assert.Equal(before + reward, f.Game.Currency);
        Assert.Equal(reward.ToString(), f.Hud.LevelRewardText!.Value);
        Assert.Equal(3, f.Host.Prefs.GetInt(level.Name + "EarnedStars", 0));
        Assert.Equal(1, f.Host.Prefs.GetInt(level.Name + "IsPassed", 0));
        // The fallback of 1 means a key that was never written reads as locked and fails, so the
        // unlock has to be saved and not just set in memory.
        Assert.Equal(0, f.Host.Prefs.GetInt(next.Name + "IsLocked", 1));
        Assert.False(next.IsLocked);
        Assert.Same(next, impossible ? f.Game.SelectedImpossibleTrackLevel : f.Game.SelectedBumpyTrackLevel);

        // the first level of a list asks for a rating before the multiplier
        f.Host.Advance(3.1f);
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown());
        f.Host.Advance(1.1f);
        Assert.True(f.Active(Canvas + "/FeedbackPanel"));
        Assert.False(f.Active(Canvas + "/DoubleRewardPanel"));
        f.Host.Click(Canvas + "/FeedbackPanel/Card/CloseButton");
        Assert.True(f.Active(Canvas + "/DoubleRewardPanel"));

        if (watchVideo)
        {
            f.Host.Advance(2.5f);
            var label = f.Hud.WatchAdText!.GetComponent<Text>()!.Value;
            // Also protects the next step, which takes the first character as a digit: '3' - '0'
            // gives 3.
            Assert.Matches("^[2-5]X$", label);
            int m = label[0] - '0';
            f.Host.Click(Canvas + "/DoubleRewardPanel/Card/GetRewardButton");
            Assert.Equal(AdFormat.Rewarded, f.WatchAdWhenShown());
            // The video pays on top of the finish: with a reward of 500 and 3X, the balance grows
            // by 500 + 1500 = 2000, while the label shows only the 1500.
            Assert.Equal(before + (1 + m) * reward, f.Game.Currency);
            Assert.Equal((m * reward).ToString(), f.Hud.LevelRewardText!.Value);
        }
        else
        {
            f.Host.Click(Canvas + "/DoubleRewardPanel/Card/CloseButton");
            // Closing the panel without a video still pays the plain reward once more, so the
            // total gain is twice the reward.
            Assert.Equal(before + 2 * reward, f.Game.Currency);
            Assert.Equal(reward.ToString(), f.Hud.LevelRewardText!.Value);
        }
        // Holds for both branches: the balance in memory has to match the saved one before the
        // level is left.
        Assert.Equal(f.Game.Currency, f.Host.Prefs.GetInt("Currency", 0));

        f.Host.Click(Canvas + "/LevelCompletePanel/Card/NextLevelButton");
        f.CloseAdWhenShown();
        f.Host.AdvanceFrames(2);
        Assert.Equal(GamePlayScene.SceneName, f.Host.SceneName);
        // SelectedLevel counts from 0, so 1 is the second level.
        Assert.Equal(1, f.Levels.SelectedLevel);
        Assert.False(f.Game.IsGameEnded);
    }
}
