/*
 * Drives tractors with a coupled trailer through bends, a jackknife, a forced pitch and ten
 * minutes of bumps, and checks the hitch, the bodies and the load. The flat-ground tests call
 * Settle first, because their measurements only mean something once the trailer is on the pin and
 * at rest. Each loop then sets the input or steps the pilot, runs one frame and updates the worst
 * value seen, so a short excursion is not hidden by a good end state. AssertSane runs inside the
 * loops to stop a test near the moment the physics breaks down.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game.Dev;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>A coupled trailer behind each tractor: it follows, stays on the pin and stays upright.</summary>
public sealed class TowingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Starts the engine and waits under the brake until the trailer has coupled. The two asserts
    /// make a failed coupling show up here rather than as a strange hitch gap later.
    /// </summary>
    private static void Settle(Drive d)
    {
        d.Car.StartEngine();
        d.Input(brake: 1);
        d.Seconds(2.5f); // couples on the first frame, settles 1.5 s later
        Assert.NotNull(d.Trailer!.Joint.ConnectedBody);
        Assert.False(d.Trailer.PickPoint.ActiveSelf);
    }

    private static void AssertSane(IEnumerable<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            // The finite check comes first so that a NaN is reported as such and not as a body
            // that left the world. Velocities are checked too, since they can go bad before the
            // position does.
            Assert.True(Mathf.IsFinite(p) && Mathf.IsFinite(rb.Velocity) && Mathf.IsFinite(rb.AngularVelocity), $"{rb.Name} went NaN");
            Assert.True(p.Y > -3f && MathF.Abs(p.X) < 500 && MathF.Abs(p.Z) < 500, $"{rb.Name} left the world at {p}");
        }
    }

    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(1, 1, 60)]
    [InlineData(2, 2, 60)]
    [InlineData(3, 1, 60)]
    [InlineData(1, 2, 30)]
    [InlineData(1, 2, 144)]
    public void SBend_At15_TrailerFollowsOnThePin(int tractor, int trailer, int fps)
    {
        using var d = Drive.FlatWithTrailer(tractor, trailer);
        Settle(d);
        // Changed only after settling, so the cases differ in the frame rate of the drive and not
        // in how the trailer was coupled.
        d.FrameSeconds = 1f / fps;
        var path = Autopilot.SBend(d.Position, 12f);
        var pilot = new Autopilot(d.Car, path, 15f);
        // the trailer starts on the straight behind the S
        var measured = new Autopilot(d.Car, path.Prepend(d.Position - new Vector3(0, 0, 20)), 15f);
        float maxGap = 0, maxTrailerOff = 0, minUp = 1;
        int frames = 0;
        // Scaling by fps keeps the limit at 40 simulated seconds: 1200 frames at 30 fps, 5760 at
        // 144.
        while (!pilot.Finished && frames++ < fps * 40)
        {
            pilot.Step();
            d.Frames(1);
            AssertSane([d.Tractor.Body, d.Trailer!.Body]);
            maxGap = MathF.Max(maxGap, CouplingTests.HitchGap(d.Tractor, d.Trailer));
            // The second autopilot is never stepped and only measures distance. Its path begins 20
            // m further back, because against the pilot's own path a trailer still behind the
            // start would seem to be off it.
            maxTrailerOff = MathF.Max(maxTrailerOff, measured.DistanceToPath(d.Trailer.Root.Transform.Position));
            minUp = MathF.Min(minUp, MathF.Min(d.Tractor.Root.Transform.Up.Y, d.Trailer.Root.Transform.Up.Y));
        }
        output.WriteLine($"tractor {tractor + 1} trailer {trailer + 1} at {fps} fps: hitch gap max {maxGap * 100:0.0} cm, trailer off the path max {maxTrailerOff:0.00} m, lowest up {minUp:0.000}");
        Assert.True(pilot.Finished, "the tractor got through the S");
        Assert.True(maxGap < 0.04f, $"hitch gap reached {maxGap:0.000} m");
        // off-tracking: a trailer cuts inside a 12 m bend by well under a couple of metres
        Assert.True(maxTrailerOff < 2f, $"trailer strayed {maxTrailerOff:0.00} m from the tractor's path");
        Assert.True(minUp > 0.9f, "nothing tipped");
    }

    [Fact]
    public void ReversingWithFullLock_JackknifesOnlyToTheJointLimit()
    {
        using var d = Drive.FlatWithTrailer(1, 1);
        Settle(d);
        DriverControls.Current.SetGear(GearPosition.Reverse);
        float maxAngle = 0, maxGap = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            // Speed is negative in reverse. Half throttle is given until the car backs at 1.5 m/s
            // and is then cut, which holds it near that pace while it folds.
            d.Input(throttle: d.Car.Speed > -1.5f ? 0.5f : 0f, steer: 1);
            d.Frames(1);
            AssertSane([d.Tractor.Body, d.Trailer!.Body]);
            var a = d.Car.Transform.Forward;
            var b = d.Trailer.Root.Transform.Forward;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, so it is clamped first. A dot product of 0.5 gives 60 degrees.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
            maxAngle = MathF.Max(maxAngle, angle);
            maxGap = MathF.Max(maxGap, CouplingTests.HitchGap(d.Tractor, d.Trailer));
        }
        float limit = d.Trailer!.Trailer.MaxArticulation;
        output.WriteLine($"jackknife: widest angle {maxAngle:0.0} deg (stop at {limit}), hitch gap max {maxGap * 100:0.0} cm");
        // The lower bound proves that the trailer really folded; without it a rig that never moved
        // would pass the limit check below.
        Assert.True(maxAngle > 60f, "reversing on full lock does fold the trailer");
        // The extra 6 degrees allow for the joint giving a little when the trailer hits its stop.
        Assert.True(maxAngle < limit + 6f, $"folded to {maxAngle:0} degrees");
        Assert.True(maxGap < 0.06f, $"hitch gap reached {maxGap:0.000} m");
    }

    [Fact]
    public void TrailerPitch_StopsAtTheDrawbarLimit()
    {
        using var d = Drive.FlatWithTrailer(1, 1);
        Settle(d);
        var trailer = d.Trailer!;
        float maxPitch = 0;
        // heave the trailer's tail up for a second, as a bank under its wheels would, then let go
        for (int i = 0; i < 60 * 3; i++)
        {
            // The cross product of up and forward is the trailer's right-hand axis, and a positive
            // turn about it dips the nose and lifts the tail. It is worked out afresh in each
            // frame because the trailer may swing.
            var noseDown = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, trailer.Root.Transform.Forward));
            // Adds 0.8 rad/s per frame for the first 60 of 180 frames. The other two seconds leave
            // the trailer free to drop back before the final check.
            if (i < 60) trailer.Body.AngularVelocity += noseDown * 0.8f;
            d.Frames(1);
            AssertSane([d.Tractor.Body, trailer.Body]);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(trailer.Trailer.Pitch));
        }
        output.WriteLine($"pitch: widest {maxPitch:0.0} deg (stop at {trailer.Trailer.MaxPitch}), hitch gap {CouplingTests.HitchGap(d.Tractor, trailer) * 100:0.0} cm, at rest: tractor up {d.Tractor.Root.Transform.Up.Y:0.000}, trailer pitch {trailer.Trailer.Pitch:0.0}");
        Assert.True(maxPitch > 20f, "the heave did tip the trailer");
        Assert.True(maxPitch < trailer.Trailer.MaxPitch + 6f, $"pitched to {maxPitch:0} degrees");
        Assert.True(d.Tractor.Root.Transform.Up.Y > 0.9f && MathF.Abs(trailer.Trailer.Pitch) < 10f, "both back on their wheels");
    }

    [Fact]
    public void TenMinutesOverTheBumps_KeepsEveryBodyInTheWorld()
    {
        var c = Game.Dev.ProvingGroundScene.BumpsCentre;
        // start at the foot of the loop, on the flat just short of the patch
        using var d = Drive.ProvingGround(tractor: 1, trailer: 1, coupled: true, cargo: 0, start: new Vector3(c.X + 8, 0, c.Z - 50));
        var g = d.Ground;
        // the load fixed to the trailer, as on the elevated tracks, so it rides the whole way
        foreach (var piece in g.Cargo!.Transform.Children) EngineObject.Destroy(piece.GameObject.GetComponent<Rigidbody>());
        d.Car.StartEngine();
        d.Seconds(2.5f);
        var bodies = new List<Rigidbody> { d.Tractor.Body, g.Trailer!.Body };

        // laps of a loop across both ditches and the bumps between them, for ten simulated minutes
        var loop = Autopilot.Stadium(c, 8f, c.Z - 28f, c.Z + 28f);
        // A separate open path leads onto the loop, so the ten minutes and the turn count start
        // only once the bumps are reached.
        var approach = new List<Vector3> { d.Position, loop[0] };
        var pilot = new Autopilot(d.Car, approach, 12f);
        int frames = 0;
        while (!pilot.Finished && frames++ < 60 * 60) { pilot.Step(); d.Frames(1); }
        Assert.True(pilot.Finished, $"reached the bumps: at {d.Position}, {d.SpeedKmh:0.0} km/h");
        // This path is a loop, so the run below is ended by simulated time and not by the pilot
        // finishing.
        pilot = new Autopilot(d.Car, loop, 12f, loop: true);
        float start = d.Time, maxGap = 0, turned = 0;
        var lastFwd = d.Car.Transform.Forward;
        var pieces = g.Cargo.Transform.Children.ToList();
        var trailer = g.Trailer.Root.Transform;
        // Positions are taken in the trailer's own space, so driving and tilting cancel out and
        // only movement of the load on the trailer remains.
        var seats = pieces.Select(p => trailer.InverseTransformPoint(p.Position)).ToList();
        while (d.Time - start < 600f)
        {
            pilot.Step();
            d.Frames(1);
            var fwd = d.Car.Transform.Forward;
            // The signed heading change on the ground plane, from the cross and dot products of
            // the last two headings. From +Z to +X it gives +90 degrees. Summing small steps
            // counts full circles, which a single heading could not, and left and right wobbles
            // cancel.
            turned += MathF.Atan2(lastFwd.Z * fwd.X - lastFwd.X * fwd.Z, lastFwd.X * fwd.X + lastFwd.Z * fwd.Z);
            lastFwd = fwd;
            // The checks below run on every 30th frame to keep a long run quick. The turn above
            // has to stay ahead of this skip, or heading changes would be lost.
            if (d.Host.Time.FrameCount % 30 != 0) continue;
            AssertSane(bodies);
            maxGap = MathF.Max(maxGap, CouplingTests.HitchGap(d.Tractor, g.Trailer));
        }
        // Abs makes the driving direction irrelevant, and the cast drops a lap that was begun but
        // not completed.
        int laps = (int)(MathF.Abs(turned) / MathF.Tau);
        float shifted = pieces.Select((p, i) => Vector3.Distance(seats[i], trailer.InverseTransformPoint(p.Position))).Max();
        output.WriteLine($"10 min over the bumps: {laps} laps, hitch gap max {maxGap * 100:0.0} cm, load shifted at most {shifted * 100:0.0} cm");
        // one lap is about 162 m: at a steady 12 km/h twelve laps fit in ten minutes; ten or more
        // means it kept going through every ditch
        Assert.True(laps >= 10, $"only {laps} laps: the tractor got stuck");
        Assert.True(maxGap < 0.08f, $"hitch gap reached {maxGap:0.000} m");
        Assert.True(shifted < 0.05f, $"the fixed load moved {shifted:0.000} m on the trailer");
        // An up value of 0.5 is a tilt of 60 degrees, looser than in the flat tests because the
        // run may end on a bump or in a ditch.
        Assert.True(d.Tractor.Root.Transform.Up.Y > 0.5f && trailer.Up.Y > 0.5f, "upright at the end");
    }
}
