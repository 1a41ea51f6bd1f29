/*
 * Checks how bodies answer to forces, constraints and contacts, with expected values taken from
 * simple mechanics. Tests on forces and drawn poses call Physics.Step themselves, so they know
 * exactly how many steps of 0.02 s have run. Those on falling, landing and pushing use Advance,
 * which also runs scripts such as Driver. Contacts are read back from Recorder components, whose
 * full event lists show both what was reported and that nothing else was.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// A unit cube with neither gravity nor spin damping, so that any change in its velocity comes
    /// from what the test applies.
    /// </summary>
    private static PhysicsWorld Floating(float mass) => PhysicsWorld.Build(_ =>
    {
        var b = PhysicsWorld.Box("Body", new Vector3(0, 10, 0), mass: mass);
        var rb = b.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0;
    });

    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f)]          // 2 N on 2 kg for 1 s
    [InlineData(ForceMode.Acceleration, 2f, 2f)]   // 2 m/s² for 1 s
    [InlineData(ForceMode.Impulse, 2f, 1f)]        // 2 N·s once on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)] // +2 m/s once
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var w = Floating(mass: 2);
        var rb = w.Find("Body").GetComponent<Rigidbody>()!;
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        // The loop below steps physics directly and not through the host, so pending starts are
        // run by hand first.
        w.Host.Runtime.Objects.RunPendingStarts();
        // Fifty steps of 0.02 s make one second for the modes that act over time. The other two
        // act at once and get a single step.
        int steps = continuous ? 50 : 1;
        for (int i = 0; i < steps; i++)
        {
            // Applied again before each step because a force lasts for one step. Two newtons on 2
            // kg add 0.02 m/s a step, which makes 1 m/s after fifty.
            rb.AddForce(new Vector3(amount, 0, 0), mode);
            w.Physics.Step(0.02f);
        }
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 5);
    }

    [Theory]
    // Unit cubes: 6 kg has 1 kg·m² about each axis, 24 kg has 4.
    [InlineData(ForceMode.Force, 6f, 2f)]           // 2 N·m for 1 s
    [InlineData(ForceMode.Force, 24f, 0.5f)]
    [InlineData(ForceMode.Impulse, 6f, 2f)]         // 2 N·m·s once
    [InlineData(ForceMode.Impulse, 24f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 6f, 2f)]    // 2 rad/s² for 1 s, whatever the inertia
    [InlineData(ForceMode.Acceleration, 24f, 2f)]
    [InlineData(ForceMode.VelocityChange, 6f, 2f)]  // +2 rad/s once, whatever the inertia
    [InlineData(ForceMode.VelocityChange, 24f, 2f)]
    public void Torques_change_spin_by_their_mode(ForceMode mode, float mass, float expectedSpin)
    {
        using var w = Floating(mass);
        var rb = w.Find("Body").GetComponent<Rigidbody>()!;
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        w.Host.Runtime.Objects.RunPendingStarts();
        int steps = continuous ? 50 : 1;
        for (int i = 0; i < steps; i++)
        {
            rb.AddTorque(new Vector3(0, 2f, 0), mode);
            w.Physics.Step(0.02f);
        }
        // A unit cube's inertia is its mass divided by 6, so 2 N·m on 24 kg gives 2 / 4 = 0.5
        // rad/s after a second. Acceleration and VelocityChange leave inertia out and give 2 for
        // either mass.
        Assert.Equal(expectedSpin, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
        Assert.Equal(0f, rb.AngularVelocity.Z, 5);
        // A pure torque must not move the centre.
        Assert.Equal(0f, rb.Velocity.Length(), 5);
    }

    [Fact]
    public void A_force_off_the_centre_spins_the_body_and_point_velocity_follows()
    {
        using var w = Floating(mass: 6);
        var rb = w.Find("Body").GetComponent<Rigidbody>()!;
        // Unit cube of 6 kg: inertia 1 kg·m² about each axis. 1 N at 0.5 m gives 0.5 N·m.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 10, 0));
        w.Physics.Step(0.02f);
        // The arm (0.5, 0, 0) crossed with the force (0, 0, 1) gives a torque of -0.5 about Y,
        // hence the minus sign. Over 0.02 s that is -0.01 rad/s.
        Assert.Equal(-0.5f * 0.02f, rb.AngularVelocity.Y, 4);
        Assert.Equal(0.02f / 6, rb.Velocity.Z, 5);
        var edge = rb.GetPointVelocity(new Vector3(0.5f, 10, 0));
        // Velocity of the centre plus spin crossed with the arm: 0.0033 + 0.01 * 0.5 = 0.0083 m/s.
        // The spin carries this edge the way it was pushed, so the two parts add up.
        Assert.Equal(rb.Velocity.Z + 0.5f * 0.5f * 0.02f, edge.Z, 4);
    }

    [Fact]
    public void The_drawn_pose_lies_between_the_last_two_steps_and_jumps_with_a_teleport()
    {
        using var w = PhysicsWorld.Build(_ => PhysicsWorld.Box("Body", new Vector3(0, 10, 0)));
        var rb = w.Find("Body").GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(3, 0, 0);
        w.Physics.Step(0.02f);
        // Kept after the first step, because it becomes the older end of the interpolation once
        // the second step has run.
        var before = w.Find("Body").Transform.Position;
        w.Physics.Step(0.02f);
        var after = w.Find("Body").Transform.Position;

        // The argument is the fraction of the way from the previous step to the latest: 0 gives
        // the older pose, 1 the newer.
        Assert.Equal(before, rb.InterpolatedLocalToWorld(0).Translation);
        Assert.Equal(after, rb.InterpolatedLocalToWorld(1).Translation);
        Assert.Equal((before + after) / 2, rb.InterpolatedLocalToWorld(0.5f).Translation, new Vector3Comparer(1e-5f));

        w.Find("Body").Transform.Position = new Vector3(-20, 3, 0);
        // Read before any further step: a moved transform replaces both ends, so the fraction no
        // longer matters and nothing is drawn on the way across.
        Assert.Equal(new Vector3(-20, 3, 0), rb.InterpolatedLocalToWorld(0.3f).Translation);
        w.Physics.Step(0.02f);
        // After the next step the older end is the place it was moved to, not the one it left.
        Assert.Equal(-20f, rb.InterpolatedLocalToWorld(0f).Translation.X, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None, true, true)]
    [InlineData(RigidbodyConstraints.FreezePositionY, false, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true, false)]
    [InlineData(RigidbodyConstraints.FreezeAll, false, false)]
    public void Constraints_hold_the_frozen_axes(RigidbodyConstraints constraints, bool falls, bool turns)
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            var b = PhysicsWorld.Box("Body", new Vector3(0, 10, 0));
            b.GetComponent<Rigidbody>()!.Constraints = constraints;
        });
        var rb = w.Find("Body").GetComponent<Rigidbody>()!;
        rb.AngularVelocity = new Vector3(0, 2, 0);
        w.Advance(1f);
        // A free fall of one second covers about 4.9 m, from 10 to near 5, so 8 separates falling
        // from held.
        Assert.Equal(falls, w.Find("Body").Transform.Position.Y < 8);
        // This is the quaternion's Y part, not an angle. A turn of 2 radians gives about 0.84, and
        // 0.1 stands for roughly 11 degrees.
        Assert.Equal(turns, MathF.Abs(w.Find("Body").Transform.Rotation.Y) > 0.1f);
    }

    [Fact]
    public void A_load_landing_on_a_volume_reports_one_contact_to_both_with_the_other_collider()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            var terrain = new GameObject("Terrain");
            // The height array is all zeros, so this is flat ground made of many triangles.
            terrain.AddComponent<TerrainCollider>().Data = new HeightfieldData(17, 17, 1f, new float[17 * 17]);
            var pad = PhysicsWorld.StaticBox("FailVolume", new Vector3(0, 0.1f, 0), new Vector3(3, 0.2f, 3));
            pad.AddComponent<Recorder>();
            var crate = PhysicsWorld.Box("Crate", new Vector3(0, 2, 0));
            crate.Tag = "Cargo";
            crate.AddComponent<Recorder>();
            // At x = 4 and moving along z it passes well clear of the pad, which ends at x = 1.5.
            var slider = PhysicsWorld.Box("Slider", new Vector3(4, 0.5f, -6));
            slider.AddComponent<Recorder>();
        });
        var slider = w.Find("Slider").GetComponent<Rigidbody>()!;
        slider.Velocity = new Vector3(0, 0, 8);
        w.Advance(3f);

        var pad = w.Find("FailVolume").GetComponent<Recorder>()!;
        Assert.Equal(["hit Crate"], pad.Events);
        Assert.True(pad.Collisions[0].GameObject.CompareTag("Cargo"));
        // Normals point from the other side towards the receiver.
        Assert.Equal(-Vector3.UnitY, pad.Collisions[0].Normal, new Vector3Comparer(0.05f));
        Assert.Equal(Vector3.UnitY, w.Find("Crate").GetComponent<Recorder>()!.Collisions[0].Normal, new Vector3Comparer(0.05f));
        // Seen from the pad, the crate approaches downwards. It falls about 1.3 m before touching,
        // so it lands at roughly 5 m/s, well over the 2 asked for.
        Assert.True(pad.Collisions[0].RelativeVelocity.Y < -2f, $"landing speed {pad.Collisions[0].RelativeVelocity}");
        Assert.Equal(["hit FailVolume"], w.Find("Crate").GetComponent<Recorder>()!.Events);
        // Sliding across many terrain triangles is still one contact with the terrain.
        Assert.True(w.Find("Slider").Transform.Position.Z > -5f);
        // The slider has moved at least a metre by now, so it has crossed from one terrain cell to
        // another, and a report per triangle would show up here as extra entries.
        Assert.Equal(["hit Terrain"], w.Find("Slider").GetComponent<Recorder>()!.Events);
    }

    [Fact]
    public void A_contact_names_the_piece_of_a_compound_body_that_touched()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            var pad = PhysicsWorld.StaticBox("FailVolume", new Vector3(3, 0.1f, 0), new Vector3(2, 0.2f, 2));
            pad.AddComponent<Recorder>();
            PhysicsWorld.StaticBox("Floor", new Vector3(-3, 0.1f, 0), new Vector3(2, 0.2f, 2));
            var cargo = PhysicsWorld.Box("Cargo", new Vector3(-3, 2, 0), new Vector3(1, 0.5f, 1), mass: 10);
            cargo.AddComponent<Recorder>();
            var piece = new GameObject("Piece", cargo.Transform) { Tag = "Cargo" };
            // Six metres along from the cargo at x = -3, so the piece hangs over the pad at x = 3
            // while the cargo's own box is over the floor.
            piece.Transform.LocalPosition = new Vector3(6, -0.5f, 0);
            // A collider without a Rigidbody of its own, so it becomes part of the cargo's body.
            // Its underside starts at y = 1.1, lower than the box's at 1.75, so the piece has the
            // shorter way down.
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            piece.AddComponent<Recorder>();
        });
        w.Advance(2f);

        var pad = w.Find("FailVolume").GetComponent<Recorder>()!;
        Assert.Equal(["hit Piece"], pad.Events);
        Assert.True(pad.Collisions[0].GameObject.CompareTag("Cargo"));
        // The contact names the piece as the object but the parent's body as the Rigidbody.
        Assert.Same(w.Find("Cargo").GetComponent<Rigidbody>(), pad.Collisions[0].Rigidbody);
        // The touching piece and the body's own object both hear of it.
        Assert.Equal(["hit FailVolume"], w.Find("Cargo/Piece").GetComponent<Recorder>()!.Events);
        // The piece hears of its own contact, the root of both. The events are sorted so that the
        // check does not depend on which side landed first.
        Assert.Equal(["hit FailVolume", "hit Floor"], w.Find("Cargo").GetComponent<Recorder>()!.Events.Order());
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_what_is_in_the_way()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            var pusher = PhysicsWorld.Box("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 3), mass: 100);
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            // Driver moves a kinematic body through its transform, so this also tests that physics
            // picks up the motion and pushes with it.
            pusher.AddComponent<Driver>().Velocity = new Vector3(2, 0, 0);
            PhysicsWorld.Box("Crate", new Vector3(0, 0.5f, 0));
        });
        w.Advance(2f);
        var pusher = w.Find("Pusher").Transform.Position;
        // From -2 at 2 m/s for two seconds. The height must not change, as a kinematic body does
        // not fall.
        Assert.Equal(2f, pusher.X, 1);
        Assert.Equal(0.5f, pusher.Y, 3);
        // Both are 1 m wide along x, so their centres are 1 m apart when they touch. The check
        // allows 0.1 m of overlap.
        Assert.True(w.Find("Crate").Transform.Position.X > pusher.X + 0.9f, $"crate at {w.Find("Crate").Transform.Position}");
    }
}
