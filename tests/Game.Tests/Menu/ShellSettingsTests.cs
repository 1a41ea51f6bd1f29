/*
 * Drives the main menu's settings panel by button clicks and direct handler calls, then compares
 * the lit glow objects with the stored preferences and the live audio, control and render
 * settings. Tests build their own MenuFixture and read the panel through Lit. The longest one
 * carries the choices on into the play scene and into a second start on the same data folder.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Menu;

public sealed class ShellSettingsTests
{
    private const string Rows = "Canvas/SettingsPanel/Card/";

    /// <summary>
    /// Names come out in table order, not click order, so expected arrays run sound, control, side,
    /// graphics. A row with no glow lit, or with two, changes the array and fails the comparison.
    /// </summary>
    private static string[] Lit(MainMenu m) =>
        new (string Name, GameObject? Glow)[]
        {
            ("SoundOn", m.SoundOnGlow), ("SoundOff", m.SoundOffGlow), ("Touch", m.TouchControlGlow), ("Steering", m.SteeringControlGlow),
            ("Tilt", m.TiltControlGlow), ("Left", m.LeftControlGlow), ("Right", m.RightControlGlow), ("Low", m.LowGlow),
            ("Medium", m.MediumGlow), ("High", m.HighGlow),
        }.Where(g => g.Glow!.ActiveSelf).Select(g => g.Name).ToArray();

    [Fact]
    public void Choices_light_store_apply_at_once_and_reach_the_next_level_and_the_next_start()
    {
        using var f = new MenuFixture();
        Assert.Equal(["SoundOn", "Touch", "Left", "Medium"], Lit(f.Menu));
        f.Click("Canvas/MainMenuPanel/SettingsButton");
        Assert.True(MenuFixture.IsShown(f.Menu.SettingsPanel!));
        Assert.True(f.BannerShown(1));
        // Opening the settings in the menu leaves game time running.
        Assert.Equal(1f, f.Host.Time.TimeScale);

        f.Host.Click(Rows + "SoundRow/SoundOffButton");
        f.Host.Click(Rows + "ControlRow/TiltControlButton");
        f.Host.Click(Rows + "SideRow/RightControlButton");
        f.Host.Click(Rows + "GraphicsRow/LowButton");
        Assert.Equal(["SoundOff", "Tilt", "Right", "Low"], Lit(f.Menu));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(MobileController.Gyro, VehicleSettings.MobileController);
        Assert.Equal(0, f.Host.Runtime.Render.QualityLevel);
        // Stored as indexes: sound off is 0, tilt 2, right 1 and low 0.
        Assert.Equal((0, 2, 1, 0), (f.Host.Prefs.GetInt("GameSound"), f.Host.Prefs.GetInt("ControlType"), f.Host.Prefs.GetInt("ControlSide"), f.Host.Prefs.GetInt("Graphics")));

        f.Click(Rows + "BackButton");
        Assert.True(MenuFixture.IsHidden(f.Menu.SettingsPanel!));
        Assert.False(f.BannerShown(1));

        // The play scene shows and applies the same choices when it starts.
        VehicleSettings.MobileController = MobileController.TouchScreen;
        f.Game.ChooseLevel(impossible: true, level: 1);
        f.Game.ChooseRig(0, 0);
        f.Game.ChooseWeather(QuickWeather.Summer);
        f.Host.LoadScene(GamePlayScene.SceneName);
        f.Host.AdvanceFrames(2);
        var hud = f.Host.Get<PlayUI>()!;
        Assert.True(hud.SoundOffGlow!.ActiveSelf && hud.TiltControlGlow!.ActiveSelf && hud.RightControlGlow!.ActiveSelf && hud.LowGlow!.ActiveSelf);
        // The static was put back to TouchScreen before the scene loaded, so Gyro here shows that
        // the play scene applied the stored choice.
        Assert.Equal(MobileController.Gyro, VehicleSettings.MobileController);

        // And a new start on the same folder reads them again.
        f.Host.Dispose();
        using var again = new MenuFixture(dataDir: f.DataDir);
        Assert.Equal(["SoundOff", "Tilt", "Right", "Low"], Lit(again.Menu));
        Assert.Equal(0, again.Host.Runtime.Render.QualityLevel);
    }

    [Fact]
    public void Stored_values_out_of_range_show_the_defaults_and_change_nothing()
    {
        // The values go in before the menu boots, so its first reading of them already meets the
        // bad numbers.
        using var f = new MenuFixture(beforeBoot: h =>
        {
            var p = h.Prefs;
            p.SetInt("GameSound", 4);
            p.SetInt("ControlType", 7);
            p.SetInt("ControlSide", -1);
            p.SetInt("Graphics", 9);
        });
        Assert.Equal(["SoundOn", "Touch", "Left", "Medium"], Lit(f.Menu));
        // The fallback is for display only: the bad numbers stay stored and are not overwritten by
        // the defaults.
        Assert.Equal((4, 7, -1, 9), (f.Host.Prefs.GetInt("GameSound"), f.Host.Prefs.GetInt("ControlType"), f.Host.Prefs.GetInt("ControlSide"), f.Host.Prefs.GetInt("Graphics")));
    }

    /// <summary>Hears each button click as it starts: at the listener volume of that moment.</summary>
    private sealed class Ears : IAudioBackend
    {
        public List<float> Clicks { get; } = new();
        public bool IsDeviceReady => false;
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
            // Multiplying by the listener volume at call time captures whether the setting changed
            // before or after the click began. Other clips are ignored.
            if (clip == SoundManager.Instance.buttonClick) Clicks.Add(AudioListener.Volume * volume);
        }
        public void Sync(IReadOnlyList<AudioSource> sources, float listenerVolume) { }
    }

    [Fact]
    public void Turning_the_sound_off_makes_no_click_and_turning_it_on_clicks()
    {
        using var f = new MenuFixture();
        f.Click("Canvas/MainMenuPanel/SettingsButton");
        var ears = new Ears();
        // Swapped in after the panel is open, so the click on SettingsButton is not recorded.
        f.Host.Runtime.Audio.Backend = ears;
        f.Host.Click(Rows + "SoundRow/SoundOffButton");
        f.Host.Click(Rows + "SoundRow/SoundOnButton");
        // Both clicks reach the backend, and the volume must change first: off is heard at 0, on
        // at 1. Clicking before the change would give 1, then 0.
        Assert.Equal([0f, 1f], ears.Clicks);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_choice_outside_a_row_changes_nothing_but_clicks(int value)
    {
        using var f = new MenuFixture();
        var before = Lit(f.Menu);
        // The handlers are called directly with a value just below or above the rows' indexes.
        f.Menu.OnSetControlButtonClick(value);
        f.Menu.OnSetGraphicsButtonClick(value);
        f.Menu.OnSetControlSideButtonClick(value);
        f.Menu.OnSetSoundButtonClick(value);
        Assert.Equal(4, f.ClicksPlaying);
        Assert.Equal(before, Lit(f.Menu));
        // A rejected choice must not create a key, not even one holding the default.
        Assert.False(f.Host.Prefs.HasKey("ControlType") || f.Host.Prefs.HasKey("Graphics") || f.Host.Prefs.HasKey("ControlSide"));
    }
}
