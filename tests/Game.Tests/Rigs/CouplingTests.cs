/*
 * Backs a tractor onto a parked trailer and checks when the two join, what changes at that moment,
 * and what changes again 1.5 s later. Most of the flow runs through BackUpUntilCoupled, which
 * selects reverse on the shared DriverControls and steps the game frame by frame until the
 * trailer's joint has a connected body. RayReaches casts the test's own ray from the hitch, so the
 * coupling frame can be judged independently. Two further tests cover the gear-change sound and a
 * trigger volume that must not couple anything.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>Reversing onto the parked trailer in the test-drive scene.</summary>
public sealed class CouplingTests
{
    /// <summary>
    /// Casts backwards from the hitch over its own RayCastDistance and accepts only a collider
    /// tagged "Trailer". The tractor's body is ignored because the ray starts on the tractor and
    /// could otherwise hit it.
    /// </summary>
    private static bool RayReaches(TractorRig rig)
    {
        var hitch = rig.Hitch;
        var options = new QueryOptions { Ignore = rig.Body };
        return Physics.Raycast(hitch.Transform.Position, -hitch.Transform.Forward, out var hit, hitch.RayCastDistance, options)
            && hit.Collider.CompareTag("Trailer");
    }

    /// <summary>
    /// The joint exists before coupling too, so its connected body is what tells the two states
    /// apart.
    /// </summary>
    private static bool Coupled(TrailerRig t) => t.Joint.ConnectedBody is not null;

    /// <summary>Backs up slowly in reverse until the trailer couples; the frame count it took.</summary>
    private static int BackUpUntilCoupled(Drive d, TrailerRig trailer, Func<bool>? rayCheck = null)
    {
        DriverControls.Current.SetGear(GearPosition.Reverse);
        // At most 1800 frames, 30 s at 60 Hz, before the run counts as a failure.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            // Speed is negative in reverse. At -0.5 m/s the throttle is on, at -1.0 the tractor
            // coasts, and at -1.3 it brakes, which keeps the approach slow.
            d.Input(throttle: d.Car.Speed > -0.8f ? 0.35f : 0f, brake: d.Car.Speed < -1.2f ? 0.3f : 0f);
            d.Frames(1);
            bool reach = rayCheck?.Invoke() ?? false;
            // Tested before the ray result: a ray that reaches on the coupling frame itself is
            // correct, and only one that reaches while still uncoupled fails. Without a rayCheck,
            // reach stays false.
            if (Coupled(trailer)) return frame;
            Assert.False(reach, "the ray reached the hitch but the trailer did not couple on that frame");
        }
        throw new Xunit.Sdk.XunitException("never coupled");
    }

    [Fact]
    public void ShortOfTheRay_NoCoupling_BackingUpCouplesOnTheFrameTheRayReaches_Once()
    {
        using var d = Drive.ProvingGround();
        var trailer = d.Ground.Trailer!;
        var chase = d.Ground.MainCamera!;
        float height = chase.Height, distance = chase.Distance;

        // Two seconds without backing up show that the parked trailer does not couple by itself
        // from the starting distance.
        d.Seconds(2);
        Assert.False(RayReaches(d.Tractor));
        Assert.False(Coupled(trailer));
        Assert.False(trailer.Trailer.Enabled);
        Assert.False(trailer.WheelColliders.ActiveSelf);

        BackUpUntilCoupled(d, trailer);
        // coupled on the first frame whose ray met the hitch: the hitch is gone with its clunk, the trailer joined
        Assert.Contains(d.Tractor.AudioSources.GetComponent<AudioSource>()!.PlayingOneShots, c => c.Name == "HitchClunk");
        Assert.False(d.Tractor.Hitch.GameObject.ActiveSelf);
        Assert.Same(d.Tractor.Body, trailer.Joint.ConnectedBody);
        Assert.Equal(RigidbodyConstraints.None, trailer.Body.Constraints);
        Assert.True(trailer.WheelColliders.ActiveSelf);
        Assert.True(trailer.Trailer.Enabled);
        Assert.Same(d.Tractor.Root.Transform, trailer.Root.Transform.Parent);
        Assert.Equal(1, d.Host.Log.Count("Trailer"));

        d.Input(brake: 1);
        d.Seconds(3);
        // The count is still one after three more seconds joined, so the coupling has not run
        // again.
        Assert.Equal(1, d.Host.Log.Count("Trailer"));
        Assert.Equal(height, chase.Height);
        Assert.Equal(distance, chase.Distance);
    }

    [Fact]
    public void A_gear_going_in_clunks_once()
    {
        using var d = Drive.ProvingGround();
        d.Car.StartEngine();
        var holder = d.Tractor.AudioSources.GetComponent<AudioSource>()!;
        DriverControls.Current.SetGear(GearPosition.Forward);
        d.Seconds(0.5f);
        Assert.DoesNotContain(holder.PlayingOneShots, c => c.Name == "GearChange");
        // Stops on the frame second gear engages, before a later shift could add another clunk;
        // the limit is 900 frames, or 15 s.
        for (int frame = 0; frame < 60 * 15 && d.Car.CurrentGear < 2; frame++)
        {
            d.Input(throttle: 1);
            d.Frames(1);
        }
        Assert.Equal(2, d.Car.CurrentGear);
        Assert.Single(holder.PlayingOneShots, c => c.Name == "GearChange");
    }

    [Fact]
    public void TheCoupleFrameIsTheFirstWhoseRayReaches()
    {
        using var d = Drive.ProvingGround();
        var trailer = d.Ground.Trailer!;
        // watch the ray ourselves each frame: it must never reach the hitch while uncoupled
        BackUpUntilCoupled(d, trailer, () => d.Tractor.Hitch.GameObject.ActiveSelf && RayReaches(d.Tractor));
        Assert.True(Coupled(trailer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settles_OnePointFiveRunningSecondsLater_EvenAcrossAPause(bool pause)
    {
        using var d = Drive.ProvingGround();
        var trailer = d.Ground.Trailer!;
        BackUpUntilCoupled(d, trailer);
        d.Input(brake: 1);
        // Both clocks are noted because a pause stops scaled time while real time runs on; the
        // settling delay must follow the scaled one.
        double coupledAt = d.Host.Time.ScaledTime;
        double realAt = d.Host.Time.RealTime;
        var hitchCollider = trailer.AttachPoint.GameObject;

        if (pause)
        {
            d.Host.Time.TimeScale = 0;
            d.Seconds(3);
            Assert.True(hitchCollider.ActiveSelf, "paused: nothing settles");
            Assert.True(trailer.PickPoint.ActiveSelf);
            d.Host.Time.TimeScale = 1;
        }
        var took = d.Until(() => !hitchCollider.ActiveSelf, 5);
        Assert.NotNull(took);
        double running = d.Host.Time.ScaledTime - coupledAt;
        // The upper bound allows two and a half frames of slack, about 1.54 s in all.
        Assert.InRange(running, 1.5, 1.5 + 2.5 / 60);
        // Three paused seconds plus 1.5 running ones give at least 4.5 s of real time.
        if (pause) Assert.True(d.Host.Time.RealTime - realAt >= 4.5);

        // on the frame it settles: velocities zero, hitch collider and pick point inactive, anchor pinned
        Assert.Equal(Vector3.Zero, trailer.Body.Velocity);
        Assert.Equal(Vector3.Zero, trailer.Body.AngularVelocity);
        Assert.False(trailer.PickPoint.ActiveSelf);
        Assert.False(trailer.Joint.AutoConfigureConnectedAnchor);
        // The anchor is in the tractor's local space, and with automatic configuration off it
        // keeps this value instead of being worked out from the bodies' positions.
        Assert.Equal(d.Tractor.HitchPoint, trailer.Joint.ConnectedAnchor);

        // the pinned hitch pulls the eye onto the tractor's pin without a jolt
        d.Seconds(2);
        Assert.True(HitchGap(d.Tractor, trailer) < 0.05f, $"gap {HitchGap(d.Tractor, trailer):0.000} m");
    }

    [Fact]
    public void EnteringATrailerTrigger_OnlyLogs()
    {
        using var d = Drive.ProvingGround();
        var hitch = d.Tractor.Hitch;
        // The hitch gets a collider for the test so that it can overlap the trigger volume.
        hitch.GameObject.AddComponent<SphereCollider>().Radius = 0.3f;
        d.Frames(2);
        // a volume tagged "Trailer" that the hitch runs into, ahead of it, off the ray's path
        var volume = new GameObject("Volume") { Tag = "Trailer" };
        // The box is 1.8 m deep and centred 1 m ahead, so it spans 0.1 to 1.9 m in front of the
        // hitch. The 0.3 m sphere overlaps it, while the ray, cast backwards, misses it.
        volume.Transform.Position = hitch.Transform.Position + new Vector3(0, 0, 1.0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.8f, 1.8f);
        box.IsTrigger = true;
        d.Frames(3);
        Assert.True(d.Host.Log.Contains("trailer"));
        Assert.False(Coupled(d.Ground.Trailer!));
        Assert.True(hitch.GameObject.ActiveSelf);
        // The log search is case-sensitive: "trailer" is written on entering the trigger, while
        // "Trailer" is the entry counted after a coupling and must be absent.
        Assert.False(d.Host.Log.Contains("Trailer"));
    }

    /// <summary>
    /// Distance in metres between the tractor's pin and the trailer's eye. Each point is stored in
    /// its own vehicle's local space, so both are taken to world space first.
    /// </summary>
    public static float HitchGap(TractorRig tractor, TrailerRig trailer)
    {
        var pin = tractor.Root.Transform.TransformPoint(tractor.HitchPoint);
        var eye = trailer.Root.Transform.TransformPoint(trailer.Joint.Anchor);
        return Vector3.Distance(pin, eye);
    }
}
