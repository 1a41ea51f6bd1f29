using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>The on-screen controls and the devices all become the same driver's actions.</summary>
public sealed class ControlsTests(ITestOutputHelper output)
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

    /// <summary>Holds W on and off to keep a pace, as a driver does with keys.</summary>
    private static void KeepPace(Drive d, float kmh, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (d.SpeedKmh < kmh) d.Host.Input.Hold(Key.W); else d.Host.Input.Release(Key.W);
            eachFrame?.Invoke();
            d.Frames(1);
        }
    }

    private static float Heading(Drive d) => MathF.Atan2(d.Car.Transform.Forward.X, d.Car.Transform.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void SteeringKeys_TurnTheWheelAtADriversPace_AndLetItBackToCentre()
    {
        using var d = Drive.Flat();
        d.Car.ReadPlayerInput = true;
        d.Car.ScriptedInput = null;
        d.Car.StartEngine();
        KeepPace(d, 6f, 4f);

        // a short tap of Left at walking pace is a nudge; most of a second of it, a bend, not
        // a turn off the deck
        float Turn(float seconds)
        {
            float before = Heading(d);
            d.Host.Input.Hold(Key.Left);
            KeepPace(d, 6f, seconds);
            d.Host.Input.Release(Key.Left);
            KeepPace(d, 6f, 2f);
            return MathF.Abs(Heading(d) - before);
        }
        float tap = Turn(0.25f), held = Turn(0.8f);

        // held, it reaches full lock in about half a second; lock to lock about a second
        float? toFull = null, start = d.Time;
        d.Host.Input.Hold(Key.Right);
        KeepPace(d, 6f, 1.5f, () => { if (toFull is null && d.Car.SteerInput >= 0.999f) toFull = d.Time - start; });
        d.Host.Input.Release(Key.Right);
        KeepPace(d, 6f, 0.6f);
        float centred = d.Car.SteerInput;
        output.WriteLine($"Left at 6 km/h: 0.25 s turns {tap:0.0} deg, 0.8 s {held:0.0} deg; centre to full lock {toFull:0.00} s");

        Assert.InRange(tap, 0.5f, 5f);
        Assert.InRange(held, 5f, 25f);
        Assert.NotNull(toFull);
        Assert.InRange(toFull!.Value, 0.4f, 0.75f);
        Assert.Equal(0f, centred);
        Assert.All(d.Car.Wheels.Where(w => w.Steers), w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void SteeringKeys_TurnSlowerAtSpeed_PedalKeysFeedIn()
    {
        using var d = Drive.Flat();
        d.Car.ReadPlayerInput = true;
        d.Car.ScriptedInput = null;
        d.Car.StartEngine();
        d.Host.Input.Hold(Key.Up);
        d.Frames(3);
        float early = d.Car.LastInput.Throttle;
        d.Seconds(0.5f);
        Assert.InRange(early, 0.05f, 0.5f);
        Assert.Equal(1f, d.Car.LastInput.Throttle);
        d.Until(() => d.SpeedKmh > 30, 20);
        d.Host.Input.Hold(Key.Right);
        d.Seconds(0.3f);
        float fast = d.Car.SteerInput;
        Assert.InRange(fast, 0.2f, 0.45f); // about half the walking-pace rate
        d.Host.Input.Release(Key.Up);
        d.Frames(2);
        Assert.Equal(0f, d.Car.LastInput.Throttle); // a foot comes off at once
    }
}
