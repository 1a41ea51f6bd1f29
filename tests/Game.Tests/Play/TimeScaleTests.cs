/*
 * Plays an impossible level up to one moment at a time, such as a pause, time running out or a
 * finish, and checks the time scale and the engine sound object right after it. Each case first
 * puts the game in a known state, then calls the HUD method or lets the clock run, and ends in the
 * shared assertions. A second test covers loading the play scene while the time scale is still
 * zero.
 */
namespace TractorHaul.Game.Tests.Play;

/// <summary>Every place the play scene sets the game's time scale, and the engine sound with it.</summary>
public class TimeScaleTests
{
    // moment -> time scale right after it, engine sound object after it (null: not touched)
    [Theory]
    [InlineData("pause", 0f, false)]
    [InlineData("resume", 1f, true)]
    [InlineData("settings", 0f, false)]
    [InlineData("back from settings", 1f, true)]
    [InlineData("time up", 0f, false)]
    [InlineData("extra time", 1f, true)]
    [InlineData("level failed", 0f, false)]
    [InlineData("finish", 1f, false)]
    [InlineData("completion break", 0f, null)]
    [InlineData("next level", 1f, null)]
    public void Each_moment_sets_the_time_scale_and_the_engine_sound(string moment, float scale, bool? engineSound)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.Advance(2f);
        var hud = f.Hud;
        var sound = Player.Instance.engineSoundAudioSource!;
        // Sets the state just before the moment under test. The sound starts as the opposite of
        // what the row expects, so a HUD call that leaves it alone fails the row.
        void Before(float s) { f.Host.Time.TimeScale = s; sound.SetActive(engineSound is false); }

        switch (moment)
        {
            case "pause": Before(1f); hud.OnPauseButtonClick(); break;
            case "resume": hud.OnPauseButtonClick(); Before(0f); hud.OnResumeButtonClick(); break;
            case "settings": Before(1f); hud.OnSettingsButtonClick(); break;
            case "back from settings": hud.OnSettingsButtonClick(); Before(0f); hud.OnBackFromSettingsButtonClick(); break;
            case "time up":
                Before(1f);
                // With the 2 s already played this stops at TimeSeconds + 0.5, half a second
                // before the end; the 0.7 s below then reaches TimeSeconds + 1.2.
                f.Host.Advance(f.Game.SelectedImpossibleTrackLevel!.TimeSeconds - 1.5f); // time is up TimeSeconds + 1 s after the start
                Assert.Equal(1f, f.Host.Time.TimeScale);
                f.Host.Advance(0.7f);
                break;
            case "extra time": Before(0f); hud.GiveExtraSecondsReward(); break;
            case "level failed": Before(1f); hud.LevelFail(); break;
            case "finish": Before(1f); hud.ShowLevelComplete(); break;
            // Completion itself leaves time running, as the finish row shows; the stop comes
            // during the 3.1 s that follow.
            case "completion break": hud.ShowLevelComplete(); f.Host.Advance(3.1f); break;
            // The check in the middle proves that time had stopped, so the final 1 is the work of
            // the button.
            case "next level": hud.ShowLevelComplete(); f.Host.Advance(3.1f); Assert.Equal(0f, f.Host.Time.TimeScale); hud.OnNextLevelButtonClick(); break;
        }
        Assert.Equal(scale, f.Host.Time.TimeScale);
        if (engineSound is { } on) Assert.Equal(on, sound.ActiveSelf);
    }

    [Fact]
    public void The_play_scene_starts_the_game_running_even_after_a_stopped_one_and_the_engine_silent()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        // The zero is left in place across the scene load, so only the loading scene can bring it
        // back to 1.
        f.Host.Time.TimeScale = 0f;
        f.Host.LoadScene(GamePlayScene.SceneName);
        f.Host.AdvanceFrames(1);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(Player.Instance.engineSoundAudioSource!.ActiveSelf);
        f.Host.Advance(1.1f);
        Assert.Equal("02:30", f.ClockText);
    }
}
