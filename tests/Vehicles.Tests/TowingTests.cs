/*
 * Tows trailers along autopilot paths and checks that the coupling holds and the bodies stay
 * upright and within bounds. Each loop steps the pilot, then advances one frame, and keeps the
 * worst hitch gap seen for the assertions at the end. One test runs a short S-bend with several
 * tractor and trailer pairs; the other laps a bumpy patch with cargo for ten simulated minutes.
 */
using System.Numerics;
using TractorHaul.Engine;
using Xunit.Abstractions;

namespace TractorHaul.Vehicles.Tests;

/// <summary>A coupled trailer behind each tractor: it follows, stays on the pin and stays upright.</summary>
public sealed class TowingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Holds the brake while the trailer couples, then confirms the joint has a body and the pick
    /// point is hidden, so that the driving starts from a coupled rig.
    /// </summary>
    private static void Settle(Drive d)
    {
        d.Car.StartEngine();
        d.Input(brake: 1);
        d.Seconds(2.5f); // couples on the first frame, settles 1.5 s later
        Assert.NotNull(d.Trailer!.Joint.ConnectedBody);
        Assert.False(d.Trailer.PickPoint.ActiveSelf);
    }

    private static void AssertSane(Drive d, IEnumerable<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            // Checked before the bounds so that a NaN is reported as such; NaN would fail the
            // comparisons below with a misleading message.
            Assert.True(Mathf.IsFinite(p) && Mathf.IsFinite(rb.Velocity) && Mathf.IsFinite(rb.AngularVelocity), $"{rb.Name} went NaN");
            Assert.True(p.Y > -3f && MathF.Abs(p.X) < 500 && MathF.Abs(p.Z) < 500, $"{rb.Name} left the world at {p}");
        }
        _ = d;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void SBend_At15_TrailerFollowsOnThePin(int tractor, int trailer)
    {
        using var d = Drive.FlatWithTrailer(tractor, trailer);
        Settle(d);
        // Built after settling, so the path starts where the tractor really stands.
        var path = Autopilot.SBend(d.Position, 12f);
        var pilot = new Autopilot(d.Car, path, 15f);
        float maxGap = 0, maxTrailerOff = 0, minUp = 1;
        int frames = 0;
        // Gives up after 2400 frames, 40 s at 60 Hz; the Finished assertion then fails instead of
        // the loop hanging.
        while (!pilot.Finished && frames++ < 60 * 40)
        {
            pilot.Step();
            d.Frames(1);
            AssertSane(d, [d.Tractor.Body, d.Trailer!.Body]);
            maxGap = MathF.Max(maxGap, CouplingTests.HitchGap(d.Tractor, d.Trailer));
            maxTrailerOff = MathF.Max(maxTrailerOff, pilot.DistanceToPath(d.Trailer.Root.Transform.Position));
            // Up.Y is the cosine of the lean, so the 0.9 limit allows about 25 degrees.
            minUp = MathF.Min(minUp, MathF.Min(d.Tractor.Root.Transform.Up.Y, d.Trailer.Root.Transform.Up.Y));
        }
        output.WriteLine($"tractor {tractor + 1} trailer {trailer + 1}: hitch gap max {maxGap * 100:0.0} cm, trailer off the path max {maxTrailerOff:0.00} m, lowest up {minUp:0.000}");
        Assert.True(pilot.Finished, "the tractor got through the S");
        Assert.True(maxGap < 0.04f, $"hitch gap reached {maxGap:0.000} m");
        // off-tracking: a trailer cuts inside a 12 m bend by well under a couple of metres
        Assert.True(maxTrailerOff < 2f, $"trailer strayed {maxTrailerOff:0.00} m from the tractor's path");
        Assert.True(minUp > 0.9f, "nothing tipped");
    }

    [Fact]
    public void TenMinutesOverTheBumps_KeepsEveryBodyInTheWorld()
    {
        using var d = Drive.ProvingGround(tractor: 1, trailer: 1, coupled: true, cargo: 1);
        d.Car.StartEngine();
        d.Seconds(2.5f);
        var g = d.Ground;
        // Tractor and trailer must stay the first two entries: the cargo count below skips exactly
        // two.
        var bodies = new List<Rigidbody> { d.Tractor.Body, g.Trailer!.Body };
        bodies.AddRange(g.Cargo!.GetComponentsInChildren<Rigidbody>());

        // drive onto the patch, then lap it for ten simulated minutes
        var centre = Game.ProvingGroundScene.BumpsCentre;
        var ring = Autopilot.Ring(centre, 14f);
        var approach = new List<Vector3> { d.Position, d.Position + new Vector3(0, 0, 8), new(centre.X + 14, 0, 10), ring[0] };
        var pilot = new Autopilot(d.Car, approach, 12f);
        int frames = 0;
        while (!pilot.Finished && frames++ < 60 * 60) { pilot.Step(); d.Frames(1); }
        pilot = new Autopilot(d.Car, ring, 14f, loop: true);
        float start = d.Time;
        float maxGap = 0;
        int laps = 0;
        float lastAngle = 0, turned = 0;
        while (d.Time - start < 600f)
        {
            pilot.Step();
            d.Frames(1);
            // Samples every 30th frame, about half a second apart, which is a small part of a lap
            // on a 14 m ring.
            if (d.Host.Time.FrameCount % 30 != 0) continue;
            AssertSane(d, bodies);
            maxGap = MathF.Max(maxGap, CouplingTests.HitchGap(d.Tractor, g.Trailer));
            var rel = d.Position - centre;
            float angle = MathF.Atan2(rel.Z, rel.X);
            float da = angle - lastAngle;
            // Atan2 jumps by a full turn at ±π. Going from 3.1 to -3.1 gives -6.2, and adding Tau
            // turns that into the true step of 0.08.
            if (da > MathF.PI) da -= MathF.Tau;
            if (da < -MathF.PI) da += MathF.Tau;
            turned += da;
            lastAngle = angle;
        }
        // Abs accepts either direction and the cast drops the unfinished lap: 65 rad counts as 10.
        laps = (int)(MathF.Abs(turned) / MathF.Tau);
        // Cargo within 4 m of the mount counts as aboard; the number is only reported, not
        // asserted.
        int onBoard = bodies.Skip(2).Count(rb => Vector3.Distance(rb.Transform.Position, g.Trailer.CargoMount.Position) < 4f);
        output.WriteLine($"10 min over the bumps: {laps} laps, hitch gap max {maxGap * 100:0.0} cm, {onBoard}/{bodies.Count - 2} cargo pieces still aboard");
        Assert.True(laps >= 10, $"only {laps} laps: the tractor got stuck");
        Assert.True(maxGap < 0.08f, $"hitch gap reached {maxGap:0.000} m");
        Assert.True(d.Tractor.Root.Transform.Up.Y > 0.5f && g.Trailer.Root.Transform.Up.Y > 0.5f, "upright at the end");
    }
}
