using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>The on-screen controls and the devices all become the same driver's actions.</summary>
public sealed class ControlsTests
{
    [Fact]
    public void GearSelector_ReverseStartsTheBeep_EitherOtherPositionStopsIt()
    {
        using var d = Drive.ProvingGround();
        var beep = TractorHaul.Game.SoundManager.Instance.BeepSound!;
        Assert.False(beep.IsPlaying);

        d.Host.Click("HUD/Gear/Reverse");
        d.Frames(1);
        Assert.True(beep.IsPlaying);
        Assert.Equal(GearPosition.Reverse, DriverControls.Current.Gear);

        d.Host.Click("HUD/Gear/Neutral");
        d.Frames(1);
        Assert.False(beep.IsPlaying);

        d.Host.Click("HUD/Gear/Reverse");
        d.Host.Click("HUD/Gear/Forward");
        d.Frames(1);
        Assert.False(beep.IsPlaying);
        Assert.Equal(GearPosition.Forward, DriverControls.Current.Gear);

        // the gear keys set the same selector, beep included
        d.Car.ReadPlayerInput = true;
        d.Car.ScriptedInput = null;
        d.Host.Input.Tap(Key.R);
        d.Frames(2);
        Assert.True(beep.IsPlaying);
        Assert.Equal(GearPosition.Reverse, DriverControls.Current.Gear);
    }

    [Fact]
    public void HeldPedal_DrivesUntilReleased()
    {
        using var d = Drive.ProvingGround();
        d.Car.ReadPlayerInput = true;
        d.Car.ScriptedInput = null;
        d.Host.PointerDown("HUD/Gas");
        d.Seconds(2);
        Assert.Equal(1f, d.Car.LastInput.Throttle);
        Assert.True(d.SpeedKmh > 3, $"{d.SpeedKmh:0.0} km/h with the gas pedal held");
        d.Host.PointerUp("HUD/Gas");
        d.Frames(2);
        Assert.Equal(0f, d.Car.LastInput.Throttle);
    }

    [Fact]
    public void SteeringWheel_TurnsWithADragRoundItsCentre_AndInitTakesItsNewPlace()
    {
        using var d = Drive.ProvingGround();
        d.Host.Input.Tap(Key.M); // touch buttons -> steering wheel, which shows the wheel
        d.Frames(1);
        Assert.Equal(MobileController.SteeringWheel, DriverControls.Current.Mode);
        d.Frames(2);
        var wheel = d.Ground.Steering!;
        Assert.True(wheel.GameObject.ActiveInHierarchy);
        var rt = wheel.GameObject.RectTransform;

        // press at the top of the rim and drag to the right: clockwise, a right turn
        var canvas = rt.Canvas!;
        var centre = canvas.CanvasToScreen(rt.CanvasRect.Center);
        float r = canvas.CanvasToScreen(new Vector2(rt.Size.X * 0.4f, 0)).X;
        d.Host.Runtime.Ui.Press(7, centre + new Vector2(0, r));
        d.Host.Runtime.Ui.Move(7, centre + new Vector2(r * 0.7f, r * 0.7f));
        d.Host.Runtime.Ui.Move(7, centre + new Vector2(r, 0));
        Assert.InRange(wheel.Angle, 80f, 100f);
        Assert.True(DriverControls.Current.WheelSteer > 0.25f);
        d.Host.Runtime.Ui.Release(7, centre + new Vector2(r, 0));
        d.Seconds(1);
        Assert.Equal(0f, wheel.Angle);

        // moved by a layout, the wheel turns about its new centre after Init
        rt.AnchoredPosition += new Vector2(600, 0);
        wheel.Init();
        Assert.Equal(rt.CanvasRect.Center, wheel.Centre);
    }
}
