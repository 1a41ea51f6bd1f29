/*
 * Checks the hitch joint by towing a trailer behind a driven tractor in a small headless scene.
 * Rig builds the two bodies and the joint, a test sets the speeds on Driver, and Advance lets the
 * fixed step turn those speeds into motion. The tests then measure the poses with Gap (hitch
 * separation), Fold (swing) and Twist (roll), usually after each sixtieth of a second so that the
 * worst moment counts and not just the end. Limits are compared with a degree or two of slack,
 * since the solver may overshoot a stop slightly.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

/// <summary>
/// Moves its object along a path in the fixed step, as a vehicle script would: a kinematic body by
/// its transform, a dynamic one by setting its velocities (tyres that never slip).
/// </summary>
internal sealed class Driver : Behaviour
{
    /// <summary>
    /// Metres per second in the object's own frame, so +Z stays "ahead" while the object turns.
    /// </summary>
    public Vector3 Velocity;
    public float YawDegreesPerSecond;
    public float RollDegreesPerSecond;

    protected internal override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        // An angular velocity vector in radians per second: yaw is about the world's up axis, roll
        // about the object's current forward axis, so a rolling object keeps rolling about its own
        // length.
        var turn = (Vector3.UnitY * YawDegreesPerSecond + Transform.Forward * RollDegreesPerSecond) * (MathF.PI / 180);
        if (GetComponent<Rigidbody>() is { IsKinematic: false } rb)
        {
            // The velocities are written again each fixed step, which overrides whatever the
            // trailer's pull did to a dynamic tractor in the step before. Returning here keeps the
            // transform out of it, so the solver alone moves the body.
            rb.Velocity = Vector3.Transform(Velocity, Transform.Rotation);
            rb.AngularVelocity = turn;
            return;
        }
        float rate = turn.Length();
        // The vector is split into a unit axis and a rate, and the check on zero avoids dividing
        // by it. The new turn multiplies from the left because its axis is in world space.
        // Normalizing stops rounding from building up over hundreds of steps.
        if (rate > 0) Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(turn / rate, rate * dt) * Transform.Rotation);
        // Uses the rotation just updated, so the step is taken along the new heading.
        Transform.Position += Vector3.Transform(Velocity, Transform.Rotation) * dt;
    }
}

public class JointTests
{
    /// <summary>A kinematic tractor and a heavy slippery trailer whose hitch is at the tractor's rear.</summary>
    /// <remarks>
    /// A dynamic tractor floats (it is held by its driver's velocities); an airborne trailer has
    /// no ground to lean on, so only the joint turns it.
    /// </remarks>
    private static PhysicsWorld Rig(float swing = 60f, bool connect = true, bool kinematicTractor = true, bool airborne = false) => PhysicsWorld.Build(_ =>
    {
        PhysicsWorld.Ground(400);
        var lift = airborne ? new Vector3(0, 5, 0) : Vector3.Zero;
        var tractor = PhysicsWorld.Box("Tractor", new Vector3(0, 1, 0) + lift, new Vector3(2, 1.5f, 3), mass: 4000);
        var trb = tractor.GetComponent<Rigidbody>()!;
        // A kinematic tractor cannot be pushed back by the trailer, while a dynamic one feels the
        // joint's reaction. Tests that take this flag cover both.
        trb.IsKinematic = kinematicTractor;
        trb.UseGravity = false;
        tractor.AddComponent<Driver>();

        var trailer = PhysicsWorld.Box("Trailer", new Vector3(0, 0.8f, -4.5f) + lift, new Vector3(2, 1, 4), mass: 2500);
        trailer.GetComponent<BoxCollider>()!.Friction = 0.05f;
        trailer.GetComponent<Rigidbody>()!.UseGravity = !airborne;
        var joint = trailer.AddComponent<ConfigurableJoint>();
        // In the trailer's frame. From its centre at (0, 0.8, -4.5) this lands at (0, 1, -2) in
        // the world, half a metre behind the tractor's rear face at z = -1.5 and level with the
        // tractor's centre.
        joint.Anchor = new Vector3(0, 0.2f, 2.5f);
        joint.SwingLimit = swing;
        joint.TwistLimit = 20;
        if (connect) joint.ConnectedBody = trb;
    });

    /// <summary>Angle between the two bodies' forward axes, degrees.</summary>
    private static float Fold(PhysicsWorld w) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(w.Find("Trailer").Transform.Forward, w.Find("Tractor").Transform.Forward), -1, 1)) * 180 / MathF.PI;

    /// <summary>The trailer's roll against the tractor about the forward axis, degrees.</summary>
    private static float Twist(PhysicsWorld w)
    {
        // The trailer's rotation seen from the tractor, so a roll the two share cancels out.
        var rel = Quaternion.Inverse(w.Find("Tractor").Transform.Rotation) * w.Find("Trailer").Transform.Rotation;
        // Takes the part of the rotation about Z and ignores swing. For a pure 30 degree roll Z is
        // 0.259 and W is 0.966, which gives 30.
        float a = 2 * MathF.Atan2(rel.Z, rel.W) * 180 / MathF.PI;
        // A quaternion and its negation are the same rotation, but the doubled angle can differ by
        // a full turn: -0.259 and -0.966 give -330, which is brought back to 30.
        return a > 180 ? a - 360 : a < -180 ? a + 360 : a;
    }

    /// <summary>
    /// Distance in metres between the two anchors, each taken to the world through its own body's
    /// transform. A perfectly held joint gives zero.
    /// </summary>
    private static float Gap(PhysicsWorld w)
    {
        var trailer = w.Find("Trailer").Transform;
        var joint = trailer.GameObject.GetComponent<ConfigurableJoint>()!;
        var tractor = w.Find("Tractor").Transform;
        return Vector3.Distance(trailer.TransformPoint(joint.Anchor), tractor.TransformPoint(joint.ConnectedAnchor));
    }

    [Fact]
    public void A_towed_body_stays_on_the_hitch_while_the_tower_drives_and_turns()
    {
        using var w = Rig();
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        var trailer = w.Find("Trailer");
        var start = trailer.Transform.Position;
        w.Advance(0.5f);
        // Nobody set this anchor: it is worked out from the poses at connection. The hitch at
        // world (0, 1, -2) seen from a tractor at (0, 1, 0) is (0, 0, -2).
        Assert.Equal(new Vector3(0, 0, -2), trailer.GetComponent<ConfigurableJoint>()!.ConnectedAnchor, new Vector3Comparer(1e-3f));

        float worst = 0;
        // Four seconds in all. The speed reaches its 6 m/s cap at i = 90, the first turn starts at
        // two seconds and the opposite one at three.
        for (int i = 0; i < 240; i++)
        {
            // Pull away at 4 m/s², cruise, then weave left and right.
            driver.Velocity = new Vector3(0, 0, MathF.Min(6f, i / 60f * 4));
            if (i == 120) driver.YawDegreesPerSecond = 40;
            if (i == 180) driver.YawDegreesPerSecond = -40;
            w.Advance(1f / 60);
            worst = MathF.Max(worst, Gap(w));
        }

        Assert.True(worst < 0.01f, $"hitch pulled {worst * 1000:F1} mm apart");
        // The tractor's path is about 4.5 m while speeding up and 15 m after that, so 12 m in a
        // straight line leaves room for the weaving.
        Assert.True(Vector3.Distance(start, trailer.Transform.Position) > 12, "the trailer did not follow");
        var v = trailer.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Length() < 10, $"trailer flung at {v}");
        // The swing limit keeps the trailer from folding into the tractor.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(trailer.Transform.Forward, w.Find("Tractor").Transform.Forward), -1, 1));
        Assert.True(angle < 61 * MathF.PI / 180, $"folded {angle * 180 / MathF.PI:F0} degrees");

        // Stopped, it settles instead of ringing on the hitch.
        driver.Velocity = Vector3.Zero;
        driver.YawDegreesPerSecond = 0;
        // Three seconds for the swing to die out before speed and gap are checked at rest.
        w.Advance(3f);
        Assert.True(trailer.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"still moving at {trailer.GetComponent<Rigidbody>()!.Velocity}");
        Assert.True(Gap(w) < 0.01f, $"gap at rest {Gap(w) * 1000:F1} mm");
    }

    [Theory]
    // reversing on full lock folds the trailer; spinning on the spot shoves it sideways
    [InlineData(true, -3f, 30f, true)]
    [InlineData(false, -3f, 30f, true)]
    [InlineData(true, 0f, 60f, true)]
    [InlineData(false, 0f, 60f, true)]
    // pulling round a tight circle swings it in and out against the stop
    [InlineData(true, 5f, 90f, false)]
    [InlineData(false, 5f, 90f, false)]
    public void The_swing_limit_holds_a_towed_body_its_tower_pushes_round(bool kinematicTractor, float speed, float yaw, bool staysAtTheStop)
    {
        using var w = Rig(swing: 60, kinematicTractor: kinematicTractor);
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        w.Advance(0.5f);
        driver.Velocity = new Vector3(0, 0, speed);
        driver.YawDegreesPerSecond = yaw;

        // The low mark starts at 180, the largest angle Fold can return, and the high mark at 0,
        // so the first settled sample replaces both.
        float worst = 0, settledLow = 180, settledHigh = 0;
        for (int i = 0; i < 480; i++)
        {
            w.Advance(1f / 60);
            float fold = Fold(w);
            worst = MathF.Max(worst, fold);
            // The first four seconds count towards the worst fold but not the spread, because the
            // trailer is still swinging towards the stop.
            if (i < 240) continue;
            settledLow = MathF.Min(settledLow, fold);
            settledHigh = MathF.Max(settledHigh, fold);
        }

        Assert.True(worst < 62, $"folded to {worst:F1} degrees against a 60 degree limit");
        // Held at the stop it rests there instead of chattering off it.
        if (staysAtTheStop) Assert.True(settledHigh - settledLow < 1, $"fold wandered {settledLow:F1}..{settledHigh:F1} at the stop");
        Assert.True(Gap(w) < 0.02f, $"hitch pulled {Gap(w) * 1000:F1} mm apart");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_twist_limit_turns_a_towed_body_with_its_rolling_tower(bool kinematicTractor)
    {
        using var w = Rig(kinematicTractor: kinematicTractor, airborne: true);
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        w.Advance(0.2f);
        driver.RollDegreesPerSecond = 30;

        float worst = 0;
        for (int i = 0; i < 180; i++)
        {
            w.Advance(1f / 60);
            worst = MathF.Max(worst, MathF.Abs(Twist(w)));
        }

        // Two degrees of slack over the limit Rig sets, checked on the worst step of the three
        // seconds.
        Assert.True(worst < 22, $"twisted {worst:F1} degrees against a 20 degree limit");
        // The tractor has rolled about 90 degrees; the trailer went round with it.
        float roll = MathF.Acos(Math.Clamp(Vector3.Dot(w.Find("Trailer").Transform.Up, Vector3.UnitY), -1, 1)) * 180 / MathF.PI;
        // With the tractor near 90 degrees and at most 22 of twist between them, the trailer must
        // be at about 68 or more. A trailer left behind would still be near zero.
        Assert.True(roll > 60, $"trailer rolled only {roll:F0} degrees");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void A_body_rebuilt_while_twisted_keeps_the_twist_range_it_connected_with(float rollRate)
    {
        using var w = Rig(airborne: true);
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        w.Advance(0.2f);
        driver.RollDegreesPerSecond = rollRate;
        w.Advance(0.5f); // 15 degrees: twisted, not yet at the stop
        driver.RollDegreesPerSecond = 0;
        w.Advance(0.2f);
        float before = Twist(w);
        // Guards the set-up: the rebuild has to happen with real twist in the joint but clear of
        // the 20 degree stop, or the rest would prove nothing.
        Assert.InRange(MathF.Abs(before), 10, 18);
        // A new mass makes the body again, and with it the joint.
        w.Find("Trailer").GetComponent<Rigidbody>()!.Mass = 2400;
        w.Advance(0.1f);

        // Rolls on the same way for two seconds, far past the stop. Had the rebuild taken the 15
        // degree pose as its new zero, the trailer could reach about 35 degrees and break the 22
        // degree check.
        driver.RollDegreesPerSecond = rollRate;
        float worst = 0;
        for (int i = 0; i < 120; i++)
        {
            w.Advance(1f / 60);
            worst = MathF.Max(worst, MathF.Abs(Twist(w)));
        }
        Assert.True(worst < 22, $"twisted {worst:F1} degrees against a 20 degree limit after the rebuild (was {before:F1})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_off_automatic_anchoring_and_setting_the_anchor_pins_the_body_there(bool inTheConnectingFrame)
    {
        using var w = Rig(connect: !inTheConnectingFrame);
        var joint = w.Find("Trailer").GetComponent<ConfigurableJoint>()!;
        w.Advance(0.5f);

        // In this case the body is connected and the anchor set with no step in between. In the
        // other, the joint has already run for half a second on its automatic anchor and has to
        // take up the new one.
        if (inTheConnectingFrame) joint.ConnectedBody = w.Find("Tractor").GetComponent<Rigidbody>();
        joint.AutoConfigureConnectedAnchor = false;
        // Half a metre further back than the automatic anchor at z = -2, so the trailer has to
        // move for the gap to close.
        joint.ConnectedAnchor = new Vector3(0, 0, -2.5f);
        w.Advance(1.5f);

        Assert.True(Gap(w) < 0.02f, $"gap {Gap(w)}");
        var hitch = w.Find("Trailer").Transform.TransformPoint(joint.Anchor);
        // The tractor never leaves z = 0, so its local anchor and the world position of the hitch
        // have the same Z.
        Assert.Equal(-2.5f, hitch.Z, 1);
    }

    [Fact]
    public void Connecting_later_and_letting_go_add_and_remove_the_joint()
    {
        using var w = Rig(connect: false);
        var joint = w.Find("Trailer").GetComponent<ConfigurableJoint>()!;
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        driver.Velocity = new Vector3(0, 0, 4);
        w.Advance(0.5f);
        Assert.False(joint.IsConnected);
        // The tractor has driven about 2 m, and an unconnected trailer must still be where it was
        // built.
        Assert.Equal(-4.5f, w.Find("Trailer").Transform.Position.Z, 1);

        driver.Velocity = Vector3.Zero;
        joint.ConnectedBody = w.Find("Tractor").GetComponent<Rigidbody>();
        w.Advance(0.2f);
        Assert.True(joint.IsConnected);
        driver.Velocity = new Vector3(0, 0, 4);
        w.Advance(1f);
        float z = w.Find("Trailer").Transform.Position.Z;
        // Towed for a second at 4 m/s from -4.5, the trailer should be near -0.5. The check asks
        // for 2 m of that.
        Assert.True(z > -2.5f, $"trailer at {z}");

        joint.ConnectedBody = null;
        w.Advance(0.1f);
        Assert.False(joint.IsConnected);
        float released = w.Find("Trailer").Transform.Position.Z;
        w.Advance(2f);
        // The centres were about 6.5 m apart while towed, so more than 8 m shows the tractor has
        // pulled away.
        Assert.True(w.Find("Tractor").Transform.Position.Z - w.Find("Trailer").Transform.Position.Z > 8, "still towed after letting go");
        // At a steady 4 m/s the trailer would cover 8 m in these two seconds, so it must have lost
        // speed after the release.
        Assert.True(w.Find("Trailer").Transform.Position.Z - released < 6);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors whose distance is at most the tolerance, as one length and not
/// axis by axis.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and closeness allows no finer hash than a
    /// constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
