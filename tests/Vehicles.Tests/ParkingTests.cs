/*
 * Checks that an idle tractor's body goes to sleep, holds still, and wakes on throttle or when its
 * ground changes. Both tests wait four seconds and assert sleep first, since the later checks mean
 * nothing if the body was awake all along.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles.Tests;

/// <summary>A tractor left standing sleeps and costs nothing, and wakes when it has to.</summary>
public sealed class ParkingTests
{
    [Fact]
    public void A_parked_tractor_falls_asleep_where_it_stands_and_drives_off_on_the_throttle()
    {
        using var d = KitDrive.Flat();
        d.Car.StartEngine();
        d.Seconds(4);
        Assert.True(d.Car.Body.IsSleeping, "standing still with the engine idling, the tractor should sleep");
        var parked = d.Position;
        // ToArray takes a snapshot; a lazy query would read the later angles and compare them with
        // themselves.
        var spin = d.Car.Wheels.Select(w => w.SpinAngle).ToArray();
        d.Seconds(3);
        // Exact equality, because a sleeping body must not creep at all.
        Assert.Equal(parked, d.Position);
        Assert.Equal(spin, d.Car.Wheels.Select(w => w.SpinAngle).ToArray());

        d.Input(throttle: 1);
        Assert.NotNull(d.Until(() => d.SpeedKmh > 5, 5));
    }

    [Theory]
    [InlineData("lowered")]
    [InlineData("tilted")]
    [InlineData("gone")]
    public void A_sleeping_tractor_wakes_when_the_ground_under_it_changes(string change)
    {
        using var d = KitDrive.Flat();
        var ground = d.Host.Find("Ground")!;
        d.Seconds(4);
        Assert.True(d.Car.Body.IsSleeping);
        float y = d.Position.Y;
        switch (change)
        {
            // The slab's top drops from 0 to -0.4, the middle of the range checked below.
            case "lowered": ground.Transform.Position += new Vector3(0, -0.4f, 0); break;
            // Turning about X pitches the tractor, which faces +Z; sin 4° is about 0.07, above the
            // 0.04 threshold.
            case "tilted": ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f); break;
            case "gone": ground.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        d.Seconds(1.5f);
        switch (change)
        {
            case "lowered": Assert.InRange(d.Position.Y - y, -0.5f, -0.3f); break;
            // on a 4 degree slope the tractor leans with the ground
            case "tilted": Assert.True(MathF.Abs(d.Car.Transform.Forward.Y) > 0.04f, $"forward {d.Car.Transform.Forward}"); break;
            case "gone": Assert.True(d.Position.Y < y - 2f, $"with nothing under it the tractor should fall: y {d.Position.Y:0.00} from {y:0.00}"); break;
        }
    }
}
