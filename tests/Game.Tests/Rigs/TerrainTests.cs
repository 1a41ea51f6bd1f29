/*
 * Drives tractors over the proving ground's kerbs, ramps and narrow strip, and checks that they
 * get through, stay upright and hold still under the brake. A Drive owns the simulated scene, and
 * an Autopilot steers its car along a list of points. The pilot has to be stepped before the frame
 * it is meant to steer, so the loops here call Step and then Frames(1). Figures go to the test
 * output before the asserts, so a failing run still shows its numbers.
 */
using System.Numerics;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>What big tractor tyres must get over on the test-drive ground.</summary>
public sealed class TerrainTests(ITestOutputHelper output)
{
    /// <summary>
    /// Drives the path until it is finished or the time is up, counting 60 frames to the second.
    /// The first 180 frames are left out of the lowest speed, since the car is still pulling away
    /// from rest. A run that ends within them returns float.MaxValue as its speed.
    /// </summary>
    private static (bool done, float minSpeed, float minUp) Follow(Drive d, List<Vector3> path, float kmh, float seconds)
    {
        var pilot = new Autopilot(d.Car, path, kmh);
        float minSpeed = float.MaxValue, minUp = 1;
        int frames = 0;
        while (!pilot.Finished && frames++ < seconds * 60)
        {
            pilot.Step();
            d.Frames(1);
            if (frames > 180) minSpeed = MathF.Min(minSpeed, d.SpeedKmh);
            minUp = MathF.Min(minUp, d.Car.Transform.Up.Y);
        }
        return (pilot.Finished, minSpeed, minUp);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kerbs_UpTo30cm_AreClimbedAtWalkingPace(int tractor)
    {
        // the kerb lane: 10, 16, 22 and 30 cm kerbs, then a 25 cm step up onto a pad
        using var d = Drive.ProvingGround(tractor: tractor, start: new Vector3(14, 0, 6));
        d.Car.StartEngine();
        // The run is 58 m long, which takes about 26 s at 8 km/h, so the 60 s limit leaves room
        // for slowing at the kerbs.
        var (done, minSpeed, minUp) = Follow(d, [d.Position, new Vector3(14, 0, 64)], 8f, 60);
        output.WriteLine($"tractor {tractor + 1}: kerbs {(done ? "cleared" : "not cleared")}, slowest {minSpeed:0.0} km/h, least upright {minUp:0.000}, on the pad at y {d.Position.Y:0.00}");
        Assert.True(done, $"stuck at {d.Position}");
        Assert.True(minSpeed > 1f, "it never stalled against a kerb");
        Assert.True(d.Position.Y > 0.2f, "up on the pad");
        Assert.True(minUp > 0.85f);
    }

    [Fact]
    public void RampsAndTheNarrowStrip_DrivenWithATrailer_StayOnTop()
    {
        using var d = Drive.ProvingGround(tractor: 1, trailer: 0, coupled: true, cargo: 0, start: new Vector3(-25, 0, -12));
        d.Car.StartEngine();
        d.Input(brake: 1);
        // The brake is held while the coupled trailer settles, so the pilot starts with the rig at
        // rest.
        d.Seconds(2.5f);
        float lowestOnStrip = float.MaxValue;
        var pilot = new Autopilot(d.Car, [d.Position, new Vector3(-25, 0, 100)], 10f);
        int frames = 0;
        while (!pilot.Finished && frames++ < 60 * 60)
        {
            pilot.Step();
            d.Frames(1);
            float z = d.Position.Z;
            // Only the stretch from z 26 to 76 counts as the strip. The lowest point is kept, so a
            // single drop off the side shows even if the tractor drives on to the end.
            if (z > 26 && z < 76) lowestOnStrip = MathF.Min(lowestOnStrip, d.Position.Y);
        }
        output.WriteLine($"narrow strip: lowest on top {lowestOnStrip:0.00} m, end at {d.Position}");
        Assert.True(pilot.Finished);
        Assert.True(lowestOnStrip > 0.9f, "never fell off the 1 m high strip");
        Assert.True(d.Car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Braked_OnTheRamp_StandsStill()
    {
        using var d = Drive.ProvingGround(tractor: 1, start: new Vector3(30, 0, 2));
        d.Car.StartEngine();
        var pilot = new Autopilot(d.Car, [d.Position, new Vector3(30, 0, 40)], 6f);
        d.Until(() => d.Position.Z > 16, 30, pilot.Step); // half way up the ramp
        d.Input(brake: 1);
        // Two seconds to come to rest before the reference position is taken, so the stopping
        // distance does not count as creep.
        d.Seconds(2);
        var held = d.Position;
        d.Seconds(5);
        // The distance is measured in all three axes, so rolling down, sliding sideways and
        // sinking all count.
        float creep = Vector3.Distance(held, d.Position);
        output.WriteLine($"braked on the 6.5 degree ramp: moved {creep * 100:0.0} cm in 5 s at height {held.Y:0.00} m");
        Assert.True(held.Y > 0.5f, "on the slope");
        Assert.True(creep < 0.02f, $"crept {creep:0.000} m");
    }

    [Fact]
    public void Braked_AcrossTheRamp_DoesNotSlideSideways()
    {
        // parked across the slope, half way up, looking along +X
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // A quarter turn about Y swings the nose from +Z to +X, so the slope pulls sideways on the
        // tyres instead of along their rolling direction.
        using var d = Drive.ProvingGround(tractor: 1, start: new Vector3(30, 0.9f, 17), facing: facing);
        d.Car.StartEngine();
        d.Input(brake: 1);
        d.Seconds(4);
        var held = d.Position;
        d.Seconds(5);
        float creep = Vector3.Distance(held, d.Position);
        output.WriteLine($"braked across the ramp: moved {creep * 100:0.0} cm in 5 s");
        // With every wheel on the ground, the hold measured here is that of the whole set of
        // tyres.
        Assert.True(d.Car.Wheels.All(w => w.IsGrounded));
        // without the slope in the hold it slid some 12 cm
        Assert.True(creep < 0.02f, $"slid {creep:0.000} m");
    }
}
