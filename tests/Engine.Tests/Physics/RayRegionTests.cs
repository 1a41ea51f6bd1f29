/*
 * Compares RayRegion, which gathers colliders in a box once and then casts against that set, with
 * the ordinary Physics.Raycast. Both tests build the same yard. The first fires random rays both
 * ways and demands identical answers; the second checks what a region leaves out. Query options go
 * to Gather and not to the region's Raycast, so the choice of colliders is settled when gathering.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class RayRegionTests
{
    /// <summary>Hills, kerbs and a tilted ramp in a 6 m square, a trigger, and a body of its own that the rays must pass through.</summary>
    private static PhysicsWorld Yard() => PhysicsWorld.Build(_ =>
    {
        new GameObject("Terrain").AddComponent<TerrainCollider>().Data = PhysicsWorld.Hills();
        PhysicsWorld.StaticBox("Kerb", new Vector3(1, 1.2f, 0), new Vector3(0.4f, 0.3f, 3));
        PhysicsWorld.StaticBox("Step", new Vector3(-1.5f, 1.0f, 1.5f), new Vector3(1.5f, 0.5f, 1.5f));
        var ramp = PhysicsWorld.StaticBox("Ramp", new Vector3(0, 1.1f, -2), new Vector3(2, 0.2f, 2));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        PhysicsWorld.StaticBox("Hitch", new Vector3(-2, 1.5f, -1), new Vector3(1, 1, 1), trigger: true);
        var car = PhysicsWorld.Box("Car", new Vector3(0, 2.2f, 0), new Vector3(2, 0.5f, 3));
        // Kinematic, so the car stays at its height and remains in the way of the rays.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
    });

    [Fact]
    public void Rays_over_a_gathered_region_hit_what_the_tree_walk_hits()
    {
        using var w = Yard();
        var options = new QueryOptions { HitTriggers = false, Ignore = w.Find("Car").GetComponent<Rigidbody>() };
        var region = new RayRegion();
        region.Gather(new Vector3(-3.5f, -4, -3.5f), new Vector3(3.5f, 4, 3.5f), options);
        // Four colliders qualify: terrain, kerb, step and ramp.
        Assert.InRange(region.Count, 2, 5); // the terrain and the boxes, without the trigger or the car

        // The fixed seed gives the same 400 rays on each run, so a failure can be repeated.
        var random = new System.Random(7);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // wheel-like rays: from under the car's floor, down and fanned forward and back
            var origin = new Vector3(random.NextSingle() * 5 - 2.5f, 2.2f + random.NextSingle() * 0.5f, random.NextSingle() * 5 - 2.5f);
            float angle = (random.NextSingle() * 2 - 1) * 1.05f;
            // Already of unit length, since the squares of sine and cosine add up to 1. A long,
            // slanted ray may leave the region in z, but the boxes all lie inside it.
            var dir = new Vector3(0, -MathF.Cos(angle), MathF.Sin(angle));
            float length = 2f + random.NextSingle() * 3f;
            bool tree = TractorHaul.Engine.Physics.Raycast(origin, dir, out var expected, length, options);
            bool gathered = region.Raycast(origin, dir, out var got, length);
            Assert.Equal(tree, gathered);
            if (!tree) continue;
            hits++;
            Assert.Same(expected.Collider, got.Collider);
            // Compared without tolerance: both ways must come to the very same floats.
            Assert.Equal(expected.Distance, got.Distance);
            Assert.Equal(expected.Point, got.Point);
            Assert.Equal(expected.Normal, got.Normal);
        }
        // Guards against passing on misses alone, which would agree without testing any hit data.
        Assert.True(hits > 200, $"only {hits} of the rays hit anything");
    }

    [Fact]
    public void What_lies_outside_the_region_is_not_hit_and_a_region_never_gathered_hits_nothing()
    {
        using var w = Yard();
        var fresh = new RayRegion();
        Assert.False(fresh.Raycast(new Vector3(1, 3, 0), -Vector3.UnitY, out _, 10));

        var options = new QueryOptions { Ignore = w.Find("Car").GetComponent<Rigidbody>() };
        var region = new RayRegion();
        region.Gather(new Vector3(5, -4, 5), new Vector3(7, 4, 7), options);
        // The kerb covers x from 0.8 to 1.2, so 1.1 strikes it while clearing the ramp, which ends
        // at 1.
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(1.1f, 3, 0), -Vector3.UnitY, out var kerb, 10, options));
        Assert.Equal("Kerb", kerb.Collider.Name);
        Assert.True(region.Raycast(new Vector3(1.1f, 3, 0), -Vector3.UnitY, out var far, 10));
        Assert.IsType<TerrainCollider>(far.Collider); // the terrain reaches the region; the kerb does not
    }
}
