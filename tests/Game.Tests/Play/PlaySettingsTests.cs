/*
 * Checks that the settings panel, the stored preferences, the vehicle kit and the render quality
 * agree with each other. Some tests click the panel's buttons and read what was stored and
 * applied; others store values before Play and read what the level start made of them.
 * VehicleSettings.MobileController is static state, so it is read only after the fixture has
 * loaded a level. Out-of-range numbers are tried both through the button handlers and through the
 * stored preferences, and must leave the current settings alone.
 */
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

public class PlaySettingsTests
{
    /// <summary>
    /// Prefix of the paths to the panel's buttons; it ends in a slash, so a row and button name can
    /// be appended directly.
    /// </summary>
    private const string Rows = "PlayCanvas/SettingsPanel/Card/";

    [Theory]
    [InlineData("TouchControlButton", 0, MobileController.TouchScreen)]
    [InlineData("SteeringControlButton", 1, MobileController.SteeringWheel)]
    [InlineData("TiltControlButton", 2, MobileController.Gyro)]
    public void A_control_type_switches_the_kit_at_once_and_is_stored_by_its_own_number(string button, int stored, MobileController kit)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        f.Host.Click(Rows + "ControlRow/" + button);
        Assert.Equal(kit, VehicleSettings.MobileController);
        // The fallback of -1 matches none of the cases, so a key that was never written fails the
        // check.
        Assert.Equal(stored, f.Host.Prefs.GetInt("ControlType", -1));
        // The array order follows the stored numbers, so the index of the one lit glow must equal
        // the stored value: the wheel stores 1 and lights index 1.
        var glows = new[] { f.Hud.TouchControlGlow!, f.Hud.SteeringControlGlow!, f.Hud.TiltControlGlow! };
        Assert.Equal([stored], Enumerable.Range(0, 3).Where(i => glows[i].ActiveSelf));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Closing_the_panel_sets_the_steering_wheel_up_again_only_for_the_wheel_type(int controlType, bool reinitialised)
    {
        using var f = new PlayFixture();
        // Each case begins with the wheel type, so the wheel is in use and has a centre before the
        // type is changed.
        f.Host.Prefs.SetInt("ControlType", 1);
        f.Play(impossible: true, level: 2);
        f.Host.AdvanceFrames(2); // the wheel takes its place as its centre when it starts
        var wheel = f.Hud.Steering!.GameObject.GetComponent<SteeringWheelControl>()!;
        var before = wheel.Centre;

        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        // For type 1 neither button is clicked, and the wheel type from the preferences stays in
        // force.
        if (controlType == 0) f.Host.Click(Rows + "ControlRow/TouchControlButton");
        if (controlType == 2) f.Host.Click(Rows + "ControlRow/TiltControlButton");
        // Changing the side gives the panel something to move on closing, which makes an old
        // centre differ from a new one.
        f.Host.Click(Rows + "SideRow/RightControlButton");
        // tilt leaves the wheel's rectangle in place: move it, so a set-up would be seen
        if (controlType == 2) f.Hud.Steering.AnchoredPosition += new System.Numerics.Vector2(300, 0);
        f.Host.Click(Rows + "BackButton");
        if (controlType != 2) Assert.Equal(f.Hud.SteeringPositionInRightControl!.CanvasPosition, f.Hud.Steering.CanvasPosition);
        // A wheel that was set up again takes the middle of its moved rectangle as its centre;
        // otherwise it keeps the centre recorded before the panel opened.
        if (reinitialised) Assert.Equal(f.Hud.Steering.CanvasRect.Center, wheel.Centre);
        else Assert.Equal(before, wheel.Centre);
        // Guards the check above: if the rectangle had not moved, an unchanged centre would prove
        // nothing.
        Assert.NotEqual(before, f.Hud.Steering.CanvasRect.Center);
    }

    [Fact]
    public void Sound_off_is_stored_and_mutes_at_once_and_out_of_range_values_change_nothing()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        f.Host.Click(Rows + "SoundRow/SoundOffButton");
        // The fallback is 1, so the 0 must really have been stored.
        Assert.Equal(0, f.Host.Prefs.GetInt("GameSound", 1));
        Assert.Equal(0f, TractorHaul.Engine.AudioListener.Volume);
        Assert.True(f.Hud.SoundOffGlow!.ActiveSelf);
        Assert.False(f.Hud.SoundOnGlow!.ActiveSelf);

        f.Host.Click(Rows + "GraphicsRow/HighButton");
        Assert.Equal(2, f.Host.Runtime.Render.QualityLevel);
        // Called directly because the values are meant to lie outside the choices: graphics runs
        // from 0 to 2 and the side is 0 or 1.
        f.Hud.OnSetGraphicsButtonClick(7);
        f.Hud.OnSetControlSideButtonClick(-1);
        Assert.Equal(2, f.Host.Runtime.Render.QualityLevel);
        Assert.Equal(2, f.Host.Prefs.GetInt("Graphics", -1));
        Assert.True(f.Hud.HighGlow!.ActiveSelf);
        Assert.True(f.Hud.LeftControlGlow!.ActiveSelf);
    }

    // stored sound, control type, side, graphics (null: absent) -> the lit indicator of each row, the kit mode, the quality level
    [Theory]
    [InlineData(null, null, null, null, "SoundOnGlow", "TouchControlGlow", "LeftControlGlow", "MediumGlow", MobileController.TouchScreen, 1)]
    [InlineData(0, 1, 1, 2, "SoundOffGlow", "SteeringControlGlow", "RightControlGlow", "HighGlow", MobileController.SteeringWheel, 2)]
    [InlineData(1, 2, 0, 0, "SoundOnGlow", "TiltControlGlow", "LeftControlGlow", "LowGlow", MobileController.Gyro, 0)]
    public void The_stored_settings_light_the_panel_and_reach_the_kit_and_the_quality_when_the_level_starts(
        int? sound, int? type, int? side, int? graphics, string soundGlow, string typeGlow, string sideGlow, string graphicsGlow, MobileController kit, int quality)
    {
        using var f = new PlayFixture();
        // A null leaves the key absent, so the first case exercises the game's own defaults. The
        // keys are written before Play because the settings are applied when the level starts.
        if (sound is { } s) f.Host.Prefs.SetInt("GameSound", s);
        if (type is { } t) f.Host.Prefs.SetInt("ControlType", t);
        if (side is { } d) f.Host.Prefs.SetInt("ControlSide", d);
        if (graphics is { } g) f.Host.Prefs.SetInt("Graphics", g);
        f.Play(impossible: false, level: 2);
        var h = f.Hud;
        var rows = new[]
        {
            new[] { ("SoundOnGlow", h.SoundOnGlow!), ("SoundOffGlow", h.SoundOffGlow!) },
            new[] { ("TouchControlGlow", h.TouchControlGlow!), ("SteeringControlGlow", h.SteeringControlGlow!), ("TiltControlGlow", h.TiltControlGlow!) },
            new[] { ("LeftControlGlow", h.LeftControlGlow!), ("RightControlGlow", h.RightControlGlow!) },
            new[] { ("LowGlow", h.LowGlow!), ("MediumGlow", h.MediumGlow!), ("HighGlow", h.HighGlow!) },
        };
        var expected = new[] { soundGlow, typeGlow, sideGlow, graphicsGlow };
        // Exactly one indicator per row may be lit. For the stored values 0, 1, 1, 2 these are
        // SoundOffGlow, SteeringControlGlow, RightControlGlow and HighGlow.
        for (int r = 0; r < rows.Length; r++) Assert.Equal([expected[r]], rows[r].Where(x => x.Item2.ActiveSelf).Select(x => x.Item1));
        Assert.Equal(kit, VehicleSettings.MobileController);
        Assert.Equal(quality, f.Host.Runtime.Render.QualityLevel);
    }

    [Fact]
    public void Stored_values_out_of_range_leave_the_indicators_the_kit_and_the_quality_as_they_were()
    {
        using var f = new PlayFixture();
        f.Host.Prefs.SetInt("ControlType", 1);
        f.Host.Prefs.SetInt("Graphics", 2);
        f.Play(impossible: true, level: 2);
        var h = f.Hud;
        // The valid values are already applied by now. The bad ones are stored afterwards and read
        // by SetDefaultSettings, so any change would come from them.
        f.Host.Prefs.SetInt("ControlType", 5);
        f.Host.Prefs.SetInt("Graphics", -1);
        f.Host.Prefs.SetInt("ControlSide", 9);
        h.SetDefaultSettings();
        Assert.Equal(MobileController.SteeringWheel, VehicleSettings.MobileController);
        Assert.Equal(2, f.Host.Runtime.Render.QualityLevel);
        Assert.True(h.SteeringControlGlow!.ActiveSelf);
        Assert.True(h.HighGlow!.ActiveSelf);
        // No side was stored before Play, so the left glow comes from the default and has to
        // survive the stored 9.
        Assert.True(h.LeftControlGlow!.ActiveSelf);
    }
}
