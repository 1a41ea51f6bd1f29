using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>How each tractor drives on the flat, measured and held to what a farm tractor does.</summary>
public sealed class DrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void EngineOff_FullThrottleMovesNothing()
    {
        using var d = Drive.Flat();
        d.Car.KillEngine();
        d.Seconds(1);
        var start = d.Position;
        d.Input(throttle: 1);
        d.Seconds(5);
        Assert.False(d.Car.EngineRunning);
        Assert.True(Vector3.Distance(start, d.Position) < 0.05f, $"moved {Vector3.Distance(start, d.Position):0.000} m with the engine off");
        Assert.Equal(0f, d.Car.EngineRpm, 0);

        // and the same tractor does pull away once started
        d.Car.StartEngine();
        d.Seconds(3);
        Assert.True(d.SpeedKmh > 5, $"{d.SpeedKmh:0.0} km/h after 3 s with the engine on");
    }

    [Fact]
    public void ReverseGear_DrivesBackwards()
    {
        using var d = Drive.Flat();
        d.Car.StartEngine();
        d.Seconds(0.5f);
        DriverControls.Current.SetGear(GearPosition.Reverse);
        var start = d.Position;
        d.Input(throttle: 1);
        d.Seconds(4);
        Assert.Equal(-1, d.Car.CurrentGear);
        Assert.True(d.Car.Speed < -1f, $"speed {d.Car.Speed:0.00} m/s in reverse");
        float along = Vector3.Dot(d.Position - start, d.Car.Transform.Forward);
        Assert.True(along < -3f, $"moved {along:0.0} m along its nose");
        Assert.True(d.SpeedKmh > -20f, "reverse is a slow gear");

        // neutral: no drive at all
        DriverControls.Current.SetGear(GearPosition.Neutral);
        d.Input(brake: 1);
        d.Until(() => MathF.Abs(d.Car.Speed) < 0.05f, 10);
        d.Input(throttle: 1);
        var held = d.Position;
        d.Seconds(2);
        Assert.Equal(0, d.Car.CurrentGear);
        Assert.True(Vector3.Distance(held, d.Position) < 0.1f);
        Assert.True(d.Car.EngineRpm > 1500, "the engine revs freely in neutral");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Figures_OnTheFlat_AreAFarmTractors(int tractor)
    {
        using var d = Drive.Flat(tractor);
        d.Car.StartEngine();
        d.Seconds(1);

        // 0 to 20 km/h. A tractor is no sports car, but an empty one pulls away briskly:
        // between 2 and 8 seconds.
        d.Input(throttle: 1);
        var to20 = d.Until(() => d.SpeedKmh >= 20, 20);
        Assert.NotNull(to20);

        // Top speed: farm tractors are geared for 30 to 40 km/h on the road (40 km/h is the
        // common legal limit); accept 28 to 45.
        float top = 0, lastTop = -1;
        for (int i = 0; i < 30 && top - lastTop > 0.05f; i++)
        {
            lastTop = top;
            d.Seconds(2);
            top = MathF.Max(top, d.SpeedKmh);
        }

        // Stopping from 25 km/h with the brake pedal down: 4 to 6 m/s² on grippy tyres gives
        // about 4 to 6 m; accept 3 to 10 m.
        d.Input(brake: 1);
        d.Until(() => d.SpeedKmh < 1, 20);
        d.Input(throttle: 1);
        d.Until(() => d.SpeedKmh >= 25, 20);
        d.Input(brake: 1);
        var from = d.Position;
        d.Until(() => MathF.Abs(d.SpeedKmh) < 0.3f, 20);
        float stop = Vector3.Distance(from, d.Position);

        // Turning circle at full lock, walking pace, traced by the outer front wheel: a farm
        // tractor turns in 7 to 16 m.
        float circle = TurningCircle(d);

        output.WriteLine($"tractor {tractor + 1}: 0-20 km/h {to20:0.00} s, top {top:0.0} km/h, stop from 25 km/h {stop:0.00} m, turning circle {circle:0.0} m");
        Assert.InRange(to20!.Value, 2f, 8f);
        Assert.InRange(top, 28f, 45f);
        Assert.InRange(stop, 3f, 10f);
        Assert.InRange(circle, 7f, 16f);
    }

    private static float TurningCircle(Drive d)
    {
        var outer = d.Car.Wheels.First(w => w.Steers && w.Transform.LocalPosition.X > 0); // left wheel, outer in a right turn
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        float heading = 0;
        var lastFwd = d.Car.Transform.Forward;
        int frames = 0;
        while (frames < 60 * 60)
        {
            float throttle = Math.Clamp((6f - d.SpeedKmh) * 0.3f, 0f, 1f);
            d.Input(throttle: throttle, steer: 1);
            d.Frames(1);
            frames++;
            var fwd = d.Car.Transform.Forward;
            heading += MathF.Abs(MathF.Atan2(lastFwd.X * fwd.Z - lastFwd.Z * fwd.X, Vector3.Dot(lastFwd, fwd)));
            lastFwd = fwd;
            if (heading < MathF.PI / 2) continue; // let the turn settle first
            var p = outer.Transform.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            if (heading > MathF.PI * 2.6f) break;
        }
        return ((maxX - minX) + (maxZ - minZ)) / 2;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FullLockAtTopSpeed_SlidesWide_DoesNotRollOver(int tractor)
    {
        using var d = Drive.Flat(tractor);
        d.Car.StartEngine();
        d.Input(throttle: 1);
        d.Seconds(15);
        float minUp = 1;
        d.Input(throttle: 1, steer: 1);
        for (int i = 0; i < 60 * 4; i++)
        {
            d.Frames(1);
            minUp = MathF.Min(minUp, d.Car.Transform.Up.Y);
        }
        output.WriteLine($"tractor {tractor + 1}: full lock at speed, least upright {minUp:0.000}, {d.SpeedKmh:0.0} km/h after 4 s");
        Assert.True(minUp > 0.8f, $"leaned to {minUp:0.00}");
    }
}
