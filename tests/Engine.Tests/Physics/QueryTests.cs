/*
 * Checks ray and sphere queries against scenes whose distances can be worked out by hand. Lane
 * sets up three boxes in a row for the tests on length, triggers and order, and the others build
 * their own scene. Most queries run straight after loading, with no time advanced; the one about
 * moved bodies first lets physics run and then moves a transform itself. The query class is
 * written with its full name because plain Physics would mean the enclosing test namespace here.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +X from the origin: a trigger at 2, a wall at 5, a body at 8.</summary>
    private static PhysicsWorld Lane() => PhysicsWorld.Build(_ =>
    {
        // 0.2 m thick, so its near face is at x = 1.9. The wall, 1 m thick, begins at 4.5 and the
        // unit body at 7.5.
        PhysicsWorld.StaticBox("Hitch", new Vector3(2, 0, 0), new Vector3(0.2f, 1, 1), trigger: true, tag: "Trailer");
        PhysicsWorld.StaticBox("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 2));
        var body = PhysicsWorld.Box("Body", new Vector3(8, 0, 0));
        // Kinematic because there is no ground in this scene to hold it up.
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
    });

    [Theory]
    [InlineData(10f, true, "Hitch", 1.9f)]
    [InlineData(1.8f, true, null, 0f)]
    [InlineData(10f, false, "Wall", 4.5f)]
    [InlineData(4.4f, false, null, 0f)]
    [InlineData(4.6f, false, "Wall", 4.5f)]
    [InlineData(float.PositiveInfinity, false, "Wall", 4.5f)]
    public void A_ray_reports_the_first_collider_within_its_length(float length, bool hitTriggers, string? expected, float distance)
    {
        using var w = Lane();
        var options = new QueryOptions { HitTriggers = hitTriggers };
        // The direction has length 3 on purpose: distances must still come out in metres, not in
        // multiples of the direction. The lengths 4.4 and 4.6 lie just either side of the wall's
        // face at 4.5.
        bool hit = TractorHaul.Engine.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var h, length, options);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), h.Point);
        // The normal faces back along the ray, out of the surface that was hit.
        Assert.Equal(-Vector3.UnitX, h.Normal);
        if (expected == "Hitch") Assert.True(h.Collider.CompareTag("Trailer"));
    }

    [Fact]
    public void A_ray_passes_through_its_own_body_when_told_to_and_through_shapes_it_starts_in()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            var car = PhysicsWorld.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
            var wheel = new GameObject("Wheel", car.Transform);
            // At x = 1.2 the wheel's centre is outside the car's box, which ends at x = 1. A ray
            // straight down through it meets the wheel and then the ground, never the box.
            wheel.Transform.LocalPosition = new Vector3(1.2f, 0, 1.5f);
            wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        });
        var rb = w.Find("Car").GetComponent<Rigidbody>()!;
        var down = -Vector3.UnitY;

        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(1.2f, 3, 1.5f), down, out var plain));
        Assert.Equal("Wheel", plain.Collider.Name);
        // The wheel has no Rigidbody of its own, so the hit names the one on its parent.
        Assert.Same(rb, plain.Rigidbody);

        // Ignoring the body also drops the colliders of its children, so the ray goes on from y =
        // 3 to the ground at 0.
        var own = new QueryOptions { HitTriggers = false, Ignore = rb };
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(1.2f, 3, 1.5f), down, out var past, 10, own));
        Assert.Equal("Ground", past.Collider.Name);
        Assert.Equal(3f, past.Distance, 3);
        // The ground has a collider but no body, so the hit carries none.
        Assert.Null(past.Rigidbody);

        // Starting inside the car's box, the box is not the first thing the ray meets.
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 1, 0), down, out var inside, 10));
        Assert.Equal("Ground", inside.Collider.Name);
        Assert.Equal(1f, inside.Distance, 3);

        // The filter returns false for a collider the ray should pass through.
        var filtered = new QueryOptions { Filter = c => c.Name != "Wheel" };
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(1.2f, 3, 1.5f), down, out var f, 10, filtered));
        Assert.Equal("Ground", f.Collider.Name);
    }

    [Fact]
    public void A_ray_sees_a_body_where_its_transform_was_moved_and_where_physics_moved_it()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            PhysicsWorld.Box("Crate", new Vector3(0, 5, 0));
        });
        var crate = w.Find("Crate");
        w.Advance(2f);
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var rest));
        Assert.Equal("Crate", rest.Collider.Name);
        // The crate comes to rest with its top at y = 1, which is 9 m below the ray's start.
        Assert.Equal(9f, rest.Distance, 1);

        crate.Transform.Position = new Vector3(6, 0.5f, 0);
        // Carries the new transform into the physics world without a step, so the rays that follow
        // see the crate at x = 6 and bare ground where it was.
        TractorHaul.Engine.Physics.SyncTransforms();
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var moved));
        Assert.Equal("Ground", moved.Collider.Name);
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(6, 10, 0), -Vector3.UnitY, out var there));
        Assert.Equal("Crate", there.Collider.Name);
    }

    [Fact]
    public void Sphere_casts_and_all_hits_find_what_a_single_ray_would_not()
    {
        using var w = Lane();
        // A thin ray above the wall's top edge misses it; a ball of radius 0.5 grazes it.
        Assert.False(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 1.3f, 0), Vector3.UnitX, out _, 6, new QueryOptions { HitTriggers = false }));
        Assert.True(TractorHaul.Engine.Physics.SphereCast(new Vector3(0, 1.3f, 0), 0.5f, Vector3.UnitX, out var ball, 6, new QueryOptions { HitTriggers = false }));
        Assert.Equal("Wall", ball.Collider.Name);
        // The ball's centre travels at 1.3 and its lowest point at 0.8, while the wall's top edge
        // is at 1. The contact therefore lies on the wall between 0.8 and 1, with a little room
        // for rounding.
        Assert.InRange(ball.Point.Y, 0.8f, 1.01f);

        // No options are passed, and the trigger is still among the hits.
        var all = TractorHaul.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20);
        Assert.Equal(["Hitch", "Wall", "Body"], all.Select(h => h.Collider.Name));
        // Pairs each hit with the next one, so the order is checked by distance as well as by
        // name.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }
}
