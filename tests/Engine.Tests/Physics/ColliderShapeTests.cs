/*
 * Drops one collider of a given kind, scale and offset onto the ground, lets it settle, and
 * compares the height of its object's origin with the value worked out from its size. A second
 * test edits the collider of a crate already at rest and checks that the simulation follows. Both
 * build a world, advance it, then look the objects up by name, since a result only exists after
 * the steps have run.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class ColliderShapeTests
{
    [Theory]
    // kind, object scale, centre offset y, expected resting height of the object's origin
    [InlineData("box", 1f, 0f, 0.4f)]           // 0.8 tall
    [InlineData("box", 2f, 0f, 0.8f)]           // scaled to 1.6 tall
    [InlineData("box", 1f, 0.5f, -0.1f)]        // shape sits 0.5 above the origin
    [InlineData("sphere", 1f, 0f, 0.3f)]
    [InlineData("sphere", 3f, 0f, 0.9f)]
    [InlineData("capsuleY", 1f, 0f, 1f)]        // 2 tall standing up
    [InlineData("capsuleX", 1f, 0f, 0.3f)]      // lying along X
    [InlineData("capsuleZ", 1f, 0f, 0.3f)]
    public void Shapes_rest_on_the_ground_at_their_size_scale_and_offset(string kind, float scale, float centerY, float expectedY)
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            var go = new GameObject("Shape");
            go.Transform.Position = new Vector3(0, 4, 0);
            go.Transform.LocalScale = new Vector3(scale);
            // The last letter of the kind gives the capsule's axis: 'X' - 'X' is 0, 'Y' gives 1
            // and 'Z' gives 2.
            Collider c = kind switch
            {
                "box" => Add<BoxCollider>(go, b => b.Size = new Vector3(1, 0.8f, 1)),
                "sphere" => Add<SphereCollider>(go, s => s.Radius = 0.3f),
                _ => Add<CapsuleCollider>(go, cap => { cap.Radius = 0.3f; cap.Height = 2f; cap.Direction = kind[^1] - 'X'; }),
            };
            c.Center = new Vector3(0, centerY, 0);
            var rb = go.AddComponent<Rigidbody>();
            // Keep lying capsules and balls from rolling away from the measuring point.
            rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        });
        w.Advance(3f);
        Assert.Equal(expectedY, w.Find("Shape").Transform.Position.Y, 1);
        // With the offset the origin may lie below the ground, at 0.4 - 0.5 = -0.1, but the
        // underside of the bounds must still be at 0.
        var bounds = w.Find("Shape").GetComponent<Collider>()!.Bounds;
        Assert.InRange(bounds.Min.Y, -0.05f, 0.05f);
    }

    private static T Add<T>(GameObject go, Action<T> set) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }

    [Fact]
    public void Changing_a_collider_at_run_time_reshapes_its_body()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            PhysicsWorld.Box("Crate", new Vector3(0, 0.5f, 0));
        });
        w.Advance(1f);
        var crate = w.Find("Crate");
        // The centre is at about 0.5 and the new half height is 1.5, so the box now reaches 1 m
        // into the ground and has to be pushed up to 1.5.
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(1, 3, 1);
        w.Advance(2f);
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);

        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        // One second of free fall is about 4.9 m, which takes the crate from 1.5 to well below -2.
        w.Advance(1f);
        Assert.True(crate.Transform.Position.Y < -2f, "a trigger holds nothing up");
    }
}
