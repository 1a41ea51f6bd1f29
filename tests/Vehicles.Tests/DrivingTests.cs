/*
 * Drives the tractor from KitDrive.Flat by script and checks how its controller shifts, steers,
 * sounds, stops and reverses. Each test builds its own host, starts the engine, sets an input and
 * lets simulated time run before it reads the car. An input stays in force until the next Input
 * call, which replaces it whole: a pedal or steer value left out goes back to zero.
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
        // Full steer is still held here, so the largest angle among the steered wheels shows the
        // lock available at this speed.
        float lowSpeedLock = d.Car.Wheels.Where(w => w.Steers).Max(w => MathF.Abs(w.SteerAngle));
        // Leaving steer out straightens the wheels for the run up to speed.
        d.Input(throttle: 1);
        var gears = new HashSet<int>();
        // The callback notes the gear before each frame, so gears held only briefly on the way to
        // 30 km/h are counted too.
        d.Until(() => d.SpeedKmh > 30, 30, () => gears.Add(d.Car.CurrentGear));
        d.Input(throttle: 1, steer: 1);
        d.Seconds(1.5f);
        float highSpeedLock = d.Car.Wheels.Where(w => w.Steers).Max(w => MathF.Abs(w.SteerAngle));
        Assert.True(gears.Count >= 3, $"gears used: {string.Join(",", gears)}");
        Assert.True(d.Car.EngineRpm < d.Car.Engine.MaxRpm + 1);
        // A slow lock of 38 degrees, for example, needs a fast one below 26.6.
        Assert.True(highSpeedLock < lowSpeedLock * 0.7f, $"lock {lowSpeedLock:0} deg slow, {highSpeedLock:0} deg fast");
    }

    [Fact]
    public void EngineVoices_LoadUnderThrottle_CoastingOnLiftOff_BothPitchedByRpm()
    {
        using var d = KitDrive.Flat();
        TractorHaul.Engine.AudioSource load = d.EngineSound, coast = d.CoastingSound;
        d.Car.StartEngine();
        d.Seconds(1);
        Assert.True(load.IsPlaying && coast.IsPlaying);
        // idling: the load voice carries it
        Assert.True(load.Volume > 0.3f && coast.Volume < 0.05f, $"idle: load {load.Volume:0.00}, coasting {coast.Volume:0.00}");
        float idlePitch = load.Pitch;

        d.Input(throttle: 1);
        d.Seconds(4);
        Assert.True(d.Car.EngineRpm > d.Car.Engine.IdleRpm * 1.5f, $"{d.Car.EngineRpm:0} rpm");
        Assert.True(load.Volume > 0.8f && coast.Volume < 0.05f, $"pulling: load {load.Volume:0.00}, coasting {coast.Volume:0.00}");
        Assert.True(load.Pitch > idlePitch * 1.5f);
        // Pitch is the ratio of engine speed to EngineSoundRpm: twice that speed plays at pitch 2.
        Assert.Equal(d.Car.EngineRpm / d.Car.EngineSoundRpm, load.Pitch, 0.01f);
        Assert.Equal(load.Pitch, coast.Pitch, 0.001f);

        d.Input(throttle: 0);
        d.Seconds(0.5f);
        // Revs must still be well above idle here, because at idle the load voice takes over and
        // the next check would fail.
        Assert.True(d.Car.EngineRpm > d.Car.Engine.IdleRpm * 1.3f, $"{d.Car.EngineRpm:0} rpm");
        Assert.True(coast.Volume > 0.8f && load.Volume < 0.1f, $"lifted off: load {load.Volume:0.00}, coasting {coast.Volume:0.00}");
        Assert.Equal(d.Car.EngineRpm / d.Car.EngineSoundRpm, coast.Pitch, 0.01f);

        d.Input(throttle: 1);
        d.Seconds(0.5f);
        Assert.True(load.Volume > coast.Volume * 4, $"back on: load {load.Volume:0.00}, coasting {coast.Volume:0.00}");
        d.Car.KillEngine();
        d.Frames(2);
        Assert.False(load.IsPlaying || coast.IsPlaying);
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
        // Out of gear the engine revs without pulling the tractor, so pitch is tested against rpm
        // alone.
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
        // Taken before the ten frames below, so the distance covers the whole stop.
        var from = d.Position;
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
        // Flat turns the semi-automatic box on; this test needs the controller to choose reverse
        // itself.
        d.Car.SemiAutomaticGear = false;
        d.Car.StartEngine();
        d.Seconds(0.5f);
        d.Input(brake: 1);
        d.Seconds(3);
        Assert.Equal(-1, d.Car.CurrentGear);
        // Speed is signed, negative when rolling backwards.
        Assert.True(d.Car.Speed < -1f, "the brake pedal drives backwards in reverse");
        d.Input(throttle: 1);
        // The tractor must first lose its backward speed, then pass 1 forwards.
        d.Until(() => d.Car.Speed > 1f, 10);
        Assert.True(d.Car.CurrentGear >= 1);
    }
}
