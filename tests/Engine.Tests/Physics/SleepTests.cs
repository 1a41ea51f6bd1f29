/*
 * Checks when bodies fall asleep and what wakes them. Hover stands in for a wheel's suspension: it
 * holds a box off the ground with a spring force in each fixed step until the box sleeps, so sleep
 * has to work for a body that rests on nothing. Two tests use that box, built by Hovering, and the
 * third uses a crate lying on a static slab. Each first advances long enough for the body to
 * sleep, then disturbs it or leaves it alone and checks the result.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

/// <summary>
/// Bodies at rest sleep and cost nothing; whatever moves them or what they lie on wakes them.
/// </summary>
public sealed class SleepTests
{
    /// <summary>Holds its body up with a spring force each step, and lets go while the body sleeps, as a wheel does.</summary>
    private sealed class Hover : Behaviour
    {
        public float Height = 1f;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Adding a force wakes a body, so pushing on here would never let it stay asleep. A
            // sleeping body keeps its place without the force.
            if (rb.IsSleeping) return;
            // Stiff enough for the body's weight to press the spring in by 0.2 m, whatever its
            // mass. With Height at 1 it rests at 0.8.
            float k = rb.Mass * 9.81f / 0.2f;
            // The second term is critical damping for this stiffness and mass, so the body settles
            // without bouncing and can become still enough to sleep.
            float spring = k * (Height - rb.Position.Y) - 2f * MathF.Sqrt(k * rb.Mass) * rb.Velocity.Y;
            // Clamped at zero because the spring may push the body up but not pull it down.
            rb.AddForce(new Vector3(0, MathF.Max(0, spring), 0));
        }
    }

    private static (PhysicsWorld World, Rigidbody Body) Hovering()
    {
        var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            // Starts 0.1 m above its resting height, so it has to settle first. At rest the cube's
            // underside is still 0.3 m clear of the ground.
            PhysicsWorld.Box("Float", new Vector3(0, 0.9f, 0), mass: 50f).AddComponent<Hover>();
        });
        return (w, w.Find("Float").GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void A_body_held_up_by_forces_falls_asleep_once_still_and_stays_where_it_was()
    {
        var (w, body) = Hovering();
        // The world comes out of a tuple, so the test has to take ownership of it here for it to
        // be disposed.
        using var _ = w;
        w.Advance(4f);
        Assert.True(body.IsSleeping, "a body held still by its own forces should sleep like any body at rest");
        float y = body.Position.Y;
        Assert.InRange(y, 0.75f, 0.85f); // the spring's rest, 0.2 m under the set height
        w.Advance(2f);
        // Compared exactly: a sleeping body is not moved at all, so even a tiny drift would fail.
        Assert.Equal(y, body.Position.Y);
        Assert.Equal(0, w.Physics.AwakeBodyCount);
    }

    [Fact]
    public void A_sleeping_world_wakes_for_a_push_a_teleport_and_a_new_body()
    {
        var (w, body) = Hovering();
        using var _ = w;
        w.Advance(4f);
        Assert.True(body.IsSleeping);

        float rest = body.Position.Y;
        body.AddForce(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        // Checked before any step, so the push itself must end the sleep.
        Assert.False(body.IsSleeping, "asked to move, a body no longer counts as asleep");
        w.Advance(0.1f);
        Assert.True(body.Position.Y > rest + 0.1f, $"pushed up, it should have risen: y {body.Position.Y:0.00} from {rest:0.00}");

        w.Advance(4f);
        Assert.True(body.IsSleeping);
        // Moved while asleep. If this did not wake it, the body would hang at 3 m and fail the
        // check below.
        body.Position = new Vector3(0, 3f, 0);
        w.Advance(1f);
        Assert.True(body.Position.Y < 1.5f, $"put up high, it should have come down to its spring: y {body.Position.Y:0.00}");

        w.Advance(4f);
        Assert.True(body.IsSleeping);
        // Created while the world is running and asleep, and off to the side of the floating box.
        // It must fall and come to rest on the ground at its half height of 0.5.
        var crate = PhysicsWorld.Box("Crate", new Vector3(3, 2f, 0)).GetComponent<Rigidbody>()!;
        w.Advance(1f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_floor_set_to_where_it_already_is_leaves_what_sleeps_on_it_asleep_and_a_moved_one_wakes_it()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.StaticBox("Slab", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            PhysicsWorld.Box("Crate", new Vector3(0, 0.5f, 0));
        });
        var slab = w.Find("Slab").Transform;
        var crate = w.Find("Crate").GetComponent<Rigidbody>()!;
        w.Advance(3f);
        Assert.True(crate.IsSleeping);
        for (int i = 0; i < 120; i++)
        {
            // a script that poses the slab every frame, the same each time
            slab.Position = new Vector3(0, -0.5f, 0);
            // Writes the values the slab already has, so the engine must tell a real move from a
            // mere assignment.
            slab.Rotation = Quaternion.Identity;
            w.Host.AdvanceFrames(1);
        }
        Assert.True(crate.IsSleeping, "a floor that did not move should not wake the crate on it");

        // The slab's top drops from 0 to -1. The crate has to wake and follow it down to rest at
        // -0.5, where one still asleep would stay at 0.5 in mid-air.
        slab.Position = new Vector3(0, -1.5f, 0);
        w.Advance(1f);
        Assert.InRange(crate.Position.Y, -0.55f, -0.45f);
    }
}
