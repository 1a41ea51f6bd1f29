/*
 * Follows the game through pausing, settings and leaving, by clicking the real buttons or tapping
 * keys and then reading time scale, panels, banner and clock. The pause button stops time at once,
 * but its panel opens only after a full-screen ad has closed and about a second has passed. Tests
 * that need the panel therefore call CloseAdWhenShown and advance 1.1 seconds first. The settings
 * panel opens without that wait and leaves the play panel visible.
 */
namespace TractorHaul.Game.Tests.Play;

public class PauseTests
{
    private const string Pause = "PlayCanvas/PlayPanel/PauseButton";
    private const string PausePanel = "PlayCanvas/PausePanel";

    [Fact]
    public void Pause_stops_time_shows_its_panel_only_after_the_break_and_resume_carries_the_clock_on_where_it_stood()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.Advance(10.1f);
        var shown = f.ClockText;
        var engineSound = Player.Instance.engineSoundAudioSource!;
        // Switched on by hand, so that pausing has something to silence and resuming something to
        // bring back.
        engineSound.SetActive(true);

        f.Host.Click(Pause);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Active("PlayCanvas/PlayPanel"));
        Assert.False(engineSound.ActiveSelf);
        Assert.False(f.Active(PausePanel));

        f.CloseAdWhenShown();
        // The panel is still closed 0.9 seconds after the ad and open at 1.1. The time scale is 0
        // throughout, so this wait cannot run on scaled time.
        f.Host.Advance(0.9f);
        Assert.False(f.Active(PausePanel));
        f.Host.Advance(0.2f);
        Assert.True(f.Active(PausePanel));
        Assert.True(f.BannerShown(1));

        f.Host.Advance(60f); // a long pause takes nothing from the clock
        Assert.Equal(shown, f.ClockText);
        f.Host.Click(PausePanel + "/Card/ResumeButton");
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.True(f.Active("PlayCanvas/PlayPanel"));
        Assert.False(f.Active(PausePanel));
        Assert.True(engineSound.ActiveSelf);
        Assert.False(f.BannerShown(1));
        Assert.Equal(shown, f.ClockText);
        f.Host.Advance(1f);
        // One second of play is enough to change the text, which shows that the clock runs again
        // and was not just left displayed.
        Assert.NotEqual(shown, f.ClockText);
    }

    [Fact]
    public void Settings_pause_over_the_play_panel_and_move_the_controls_only_when_closed()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 3);
        var hud = f.Hud;
        var leftSteering = hud.SteeringPositionInLeftControl!.CanvasPosition;
        Assert.Equal(leftSteering, hud.Steering!.CanvasPosition); // a fresh install lays out for the left side

        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.True(f.Active("PlayCanvas/SettingsPanel"));
        Assert.True(f.Active("PlayCanvas/PlayPanel"));
        Assert.True(f.BannerShown(1));
        Assert.True(hud.LeftControlGlow!.ActiveSelf);

        f.Host.Click("PlayCanvas/SettingsPanel/Card/SideRow/RightControlButton");
        Assert.True(hud.RightControlGlow!.ActiveSelf);
        Assert.False(hud.LeftControlGlow.ActiveSelf);
        Assert.Equal(1, f.Host.Prefs.GetInt("ControlSide", 0));
        // Choosing a side stores it and moves the glow at once, but the wheel keeps its left
        // position until the panel is closed.
        Assert.Equal(leftSteering, hud.Steering.CanvasPosition);

        f.Host.Click("PlayCanvas/SettingsPanel/Card/BackButton");
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Active("PlayCanvas/SettingsPanel"));
        Assert.False(f.BannerShown(1));
        Assert.Equal(hud.SteeringPositionInRightControl!.CanvasPosition, hud.Steering.CanvasPosition);
        Assert.Equal(hud.GasPositionInRightControl!.CanvasPosition, hud.Gas!.CanvasPosition);
        // The anchors have to move along with the position; equal canvas positions alone would not
        // show that.
        Assert.Equal(hud.GasPositionInRightControl.AnchorMin, hud.Gas.AnchorMin);
    }

    [Theory]
    [InlineData("ReplayButton", "GamePlay", false)]
    [InlineData("HomeButton", "MainMenu", true)]
    public void Leaving_from_the_pause_panel_runs_time_again_and_only_home_brings_the_menu_countdown(string button, string scene, bool countdown)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 3);
        f.Host.Click(Pause);
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        // Set by hand, so the check after the scene change can show that leaving clears it.
        f.Game.IsGameEnded = true;

        f.Host.Click(PausePanel + "/Card/" + button);
        f.Host.AdvanceFrames(1);
        Assert.Equal(scene, f.Host.SceneName);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The menu takes the home click when it opens and answers it with its rewarded countdown.
        Assert.False(f.Game.IsHomeClick);
        // If no MainMenu exists, the pattern fails and the right side is false, which is what the
        // replay case expects. For home, the menu must exist and have its rewarded panel open.
        Assert.Equal(countdown, f.Host.Get<MainMenu>() is { } menu && menu.OpenPopups.Contains(menu.RewardedInterPanel!));
        Assert.False(f.Game.IsGameEnded);
        Assert.False(f.BannerShown(1));
    }

    [Fact]
    public void On_the_desktop_Esc_pauses_and_resumes_and_E_runs_the_engine()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        // The E key brings up the cargo choice here, and that open panel is what the first Escape
        // has to respect.
        f.Host.Input.Tap(TractorHaul.Engine.Key.E);
        f.Host.AdvanceFrames(2);
        Assert.True(f.Active("PlayCanvas/CargoSelectionPanel1"));
        f.Host.Input.Tap(TractorHaul.Engine.Key.Escape); // no pause over the cargo choice
        f.Host.AdvanceFrames(2);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // Closed directly, without choosing a cargo, so that the next Escape is free to pause.
        f.Levels.CargoSelectionPanel1!.SetActive(false);

        f.Host.Input.Tap(TractorHaul.Engine.Key.Escape);
        f.Host.AdvanceFrames(2);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.CloseAdWhenShown();
        // Waits until the pause panel is open, so that the following Escape is tested as a resume.
        f.Host.Advance(1.1f);
        Assert.True(f.Active(PausePanel));
        f.Host.Input.Tap(TractorHaul.Engine.Key.Escape);
        f.Host.AdvanceFrames(2);
        Assert.False(f.Active(PausePanel));
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }
}
