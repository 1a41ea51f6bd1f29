using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The on-screen driving controls give way to the keys and the gamepad: gone within a second of
/// driving by them, back at once on a mouse move low on the screen, a click or a touch, and all
/// the while still there and working for the pointer.
/// </summary>
public sealed class TouchControlsFadeTests
{
    private const string Engine = "PlayCanvas/PlayPanel/EngineButton";

    private static float Shown(PlayFixture f, string path) => f.Object(path).GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    private static PlayFixture Driving()
    {
        var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: false, level: 1);
        f.Host.Input.PointerPosition = new Vector2(960, 900);
        f.Host.Advance(0.5f);
        return f;
    }

    // a second of gas by the keyboard: the controls are gone
    private static void DriveByKeys(PlayFixture f)
    {
        f.Host.Input.Hold(Key.W);
        f.Host.Advance(1f);
        f.Host.Input.Release(Key.W);
        Assert.Equal(0f, Shown(f, "RccCanvas"));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("trigger")]
    [InlineData("pad button")]
    public void Driving_by_keys_or_gamepad_fades_the_controls_within_a_second(string how)
    {
        using var f = Driving();
        Assert.Equal(1f, Shown(f, "RccCanvas"));
        switch (how)
        {
            case "keys": f.Host.Input.Hold(Key.W); break;
            case "trigger": f.Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f); break;
            case "pad button": f.Host.Input.Tap(GamepadButton.DpadUp); break;
        }
        f.Host.Advance(0.3f);
        Assert.InRange(Shown(f, "RccCanvas"), 0.01f, 0.99f);
        f.Host.Advance(0.7f);
        Assert.Equal(0f, Shown(f, "RccCanvas"));
        Assert.Equal(0f, Shown(f, Engine));
        // the views on the screen keep their names and their places
        Assert.True(f.Active("RccCanvas/Gas"));
        Assert.True(f.Active("RccCanvas/Brake"));
        Assert.True(f.Active("RccCanvas/Gear"));
    }

    [Fact]
    public void A_mouse_move_low_on_the_screen_brings_them_back_at_once_and_one_high_up_does_not()
    {
        using var f = Driving();
        DriveByKeys(f);
        // toward the pause button, top left: the controls stay away
        f.Host.Input.PointerPosition = new Vector2(200, 1000);
        f.Host.AdvanceFrames(2);
        Assert.Equal(0f, Shown(f, "RccCanvas"));
        f.Host.Input.PointerPosition = new Vector2(900, 300);
        f.Host.AdvanceFrames(1);
        Assert.Equal(1f, Shown(f, "RccCanvas"));
        Assert.Equal(1f, Shown(f, Engine));
    }

    [Fact]
    public void Faded_controls_still_work_by_the_pointer_and_a_touch_shows_them()
    {
        using var f = Driving();
        DriveByKeys(f);
        // the faded pedal still takes a press, as it would shown
        f.Host.PointerDown("RccCanvas/Gas");
        f.Host.AdvanceFrames(1);
        Assert.True(Vehicles.DriverControls.Current.GasHeld);
        f.Host.PointerUp("RccCanvas/Gas");
        f.Host.AdvanceFrames(1);
        Assert.False(Vehicles.DriverControls.Current.GasHeld);

        f.Host.Input.Hold(Key.D);
        f.Host.Advance(1f);
        f.Host.Input.Release(Key.D);
        Assert.Equal(0f, Shown(f, "RccCanvas"));
        f.Host.Input.Touches.Add(new Touch(3, new Vector2(1500, 200), true, false));
        f.Host.AdvanceFrames(1);
        f.Host.Input.Touches.Clear();
        Assert.Equal(1f, Shown(f, "RccCanvas"));
    }
}
