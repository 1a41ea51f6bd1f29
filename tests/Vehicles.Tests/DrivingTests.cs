/*
 * Drives the kit tractor on flat ground by script and checks gears, steering lock, engine sound,
 * handbrake and reverse. Each test builds its own KitDrive, starts the engine, sets pedals with
 * Input and then lets simulated time pass before it asserts. An Input call replaces the whole
 * scripted state, so any control left out goes back to zero.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace TractorHaul.Vehicles.Tests;

/// <summary>What the kit's car controller does on the flat: engine, gears, brakes, sound.</summary>
public sealed class DrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void ForwardGears_ShiftUpByRpm_AndSteeringLockShrinksWithSpeed()
    {
        using var d = KitDrive.Flat();
        d.Car.StartEngine();
        d.Input(throttle: 1, steer: 1);
        d.Seconds(1.5f);
        float lowSpeedLock = d.Car.Wheels.Where(w => w.Steers).Max(w => MathF.Abs(w.SteerAngle));
        // Leaving steer out straightens the wheels for the run up to speed.
        d.Input(throttle: 1);
        var gears = new HashSet<int>();
        // The callback samples the gear before each frame, and the set keeps each distinct gear
        // once.
        d.Until(() => d.SpeedKmh > 30, 30, () => gears.Add(d.Car.CurrentGear));
        d.Input(throttle: 1, steer: 1);
        d.Seconds(1.5f);
        float highSpeedLock = d.Car.Wheels.Where(w => w.Steers).Max(w => MathF.Abs(w.SteerAngle));
        Assert.True(gears.Count >= 3, $"gears used: {string.Join(",", gears)}");
        Assert.True(d.Car.EngineRpm < d.Car.Engine.MaxRpm + 1);
        // Relative to the slow reading: a 38 degree lock at low speed would have to fall below
        // 26.6.
        Assert.True(highSpeedLock < lowSpeedLock * 0.7f, $"lock {lowSpeedLock:0} deg slow, {highSpeedLock:0} deg fast");
    }

    [Fact]
    public void EngineSound_PitchFollowsRpm_AndStopsWithTheEngine()
    {
        using var d = KitDrive.Flat();
        var sound = d.EngineSound;
        d.Car.StartEngine();
        d.Seconds(1);
        Assert.True(sound.IsPlaying);
        float idle = sound.Pitch;
        // In neutral the throttle can rev the engine without driving the tractor off.
        DriverControls.Current.SetGear(GearPosition.Neutral);
        d.Input(throttle: 1);
        d.Seconds(1.5f);
        Assert.True(d.Car.EngineRpm > 2000);
        Assert.True(sound.Pitch > idle * 1.8f, $"pitch {idle:0.00} at idle, {sound.Pitch:0.00} revved");
        d.Car.KillEngine();
        d.Frames(2);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Handbrake_LocksTheRearWheels_AndStopsTheTractor()
    {
        using var d = KitDrive.Flat();
        d.Car.StartEngine();
        d.Input(throttle: 1);
        d.Until(() => d.SpeedKmh >= 20, 20);
        d.Input(handbrake: true);
        var from = d.Position;
        // Ten frames is a sixth of a second, short enough that the tractor still rolls: at 20 km/h
        // a 0.40 m front wheel turns at about 14 rad/s.
        d.Frames(10);
        Assert.All(d.Car.Wheels.Where(w => w.Handbrake), w => Assert.Equal(0f, w.AngularVelocity));
        Assert.All(d.Car.Wheels.Where(w => !w.Handbrake), w => Assert.True(w.AngularVelocity > 1f, "the front wheels roll on"));
        Assert.NotNull(d.Until(() => d.SpeedKmh < 0.5f, 15));
        float distance = Vector3.Distance(from, d.Position);
        output.WriteLine($"handbrake stop from 20 km/h: {distance:0.00} m");
        // rear wheels alone, sliding: a longer stop than with the foot brake (about 2.7 m from
        // 20 km/h), but a stop
        Assert.InRange(distance, 3f, 25f);
    }

    [Fact]
    public void AutomaticBox_HoldingTheBrakeAtAStandstill_Reverses_ThrottleGoesForwardAgain()
    {
        using var d = KitDrive.Flat();
        // Overrides the semi-automatic mode that KitDrive.Flat sets.
        d.Car.SemiAutomaticGear = false;
        d.Car.StartEngine();
        d.Seconds(0.5f);
        d.Input(brake: 1);
        d.Seconds(3);
        Assert.Equal(-1, d.Car.CurrentGear);
        Assert.True(d.Car.Speed < -1f, "the brake pedal drives backwards in reverse");
        d.Input(throttle: 1);
        d.Until(() => d.Car.Speed > 1f, 10);
        Assert.True(d.Car.CurrentGear >= 1);
    }
}
