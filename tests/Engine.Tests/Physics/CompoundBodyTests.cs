/*
 * Checks which rigid body a collider belongs to when objects are nested, and what that does to
 * motion. A child collider with no body of its own counts towards its parent's body, while a child
 * that has one is simulated separately. The tests build a hierarchy, let it settle, change
 * velocity, parent or components, and then advance again before reading poses. The last test
 * covers the end of a body's life, when another scene is loaded.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class CompoundBodyTests
{
    [Fact]
    public void A_child_collider_without_a_body_moves_and_collides_as_part_of_its_parent()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            var cart = PhysicsWorld.Box("Cart", new Vector3(0, 3, 0), new Vector3(1, 0.5f, 1), mass: 10);
            var arm = new GameObject("Arm", cart.Transform);
            arm.Transform.LocalPosition = new Vector3(3, 0, 0);
            arm.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        });
        var cart = w.Find("Cart");
        var arm = w.Find("Cart/Arm");
        var armCollider = arm.GetComponent<BoxCollider>()!;
        Assert.Same(cart.GetComponent<Rigidbody>(), armCollider.AttachedRigidbody);

        w.Advance(3f);
        // Both ends rest on the ground: the arm carries its share, so the cart lies level.
        Assert.Equal(0.25f, cart.Transform.Position.Y, 1);
        Assert.Equal(0.25f, arm.Transform.Position.Y, 1);
        Assert.True(Vector3.Dot(cart.Transform.Up, Vector3.UnitY) > 0.999f);
        // Two equal boxes with centres at x = 0 and x = 3 balance halfway, at 1.5, so this fails
        // if the arm is left out of the mass.
        Assert.Equal(1.5f, cart.GetComponent<Rigidbody>()!.CenterOfMass.X, 2);

        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 2);
        w.Advance(0.5f);
        // The full name is needed because a bare Physics would mean the namespace this class sits
        // in. The ray starts 5 m above the arm's new place, so hitting the arm's collider shows
        // that the collision shape moved along with the transform.
        Assert.True(TractorHaul.Engine.Physics.Raycast(arm.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(armCollider, hit.Collider);
        Assert.True(arm.Transform.Position.Z > 0.2f, $"arm at {arm.Transform.Position}");
        Assert.Equal(new Vector3(3, 0, 0), arm.Transform.LocalPosition, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_childs_body_makes_it_ride_with_the_parent(bool immediate)
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            var bed = PhysicsWorld.Box("Bed", new Vector3(0, 0.25f, 0), new Vector3(4, 0.5f, 4), mass: 50);
            PhysicsWorld.Box("Load", new Vector3(0, 1f, 0), mass: 5, parent: bed.Transform);
        });
        var bed = w.Find("Bed").GetComponent<Rigidbody>()!;
        var load = w.Find("Bed/Load");
        w.Advance(1f);
        Assert.Same(load.GetComponent<Rigidbody>(), load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Read while the load still has its own body, so that the rise after its removal can be
        // measured.
        float comBefore = bed.CenterOfMass.Y;

        if (immediate) EngineObject.DestroyImmediate(load.GetComponent<Rigidbody>());
        else EngineObject.Destroy(load.GetComponent<Rigidbody>());
        // The steps must run before the checks, so that both ways of destroying are judged after
        // the world has moved on.
        w.Advance(0.1f);

        Assert.Same(bed, load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The bed measures 4 x 0.5 x 4, or 8 cubic metres. A load of 1 cubic metre centred 0.75
        // above the bed's middle lifts the shared centre by 0.75 / 9, about 0.08, which clears the
        // 0.05 margin.
        Assert.True(bed.CenterOfMass.Y > comBefore + 0.05f, "the load's volume should now weigh in the bed's centre of mass");
        var local = load.Transform.LocalPosition;

        // A sudden shove would slide a loose load off; a riding one keeps its place exactly.
        bed.Velocity = new Vector3(8, 0, 0);
        w.Advance(1f);
        Assert.True(bed.Transform.Position.X > 2f);
        Assert.Equal(local, load.Transform.LocalPosition, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_body_moved_under_another_bodys_object_keeps_simulating_on_its_own()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            PhysicsWorld.Box("Tractor", new Vector3(0, 1, 0), new Vector3(2, 2, 3), mass: 3000);
            PhysicsWorld.Box("Trailer", new Vector3(4, 4, 0), new Vector3(2, 1, 3), mass: 1000);
        });
        var tractor = w.Find("Tractor");
        var trailer = w.Find("Trailer");
        w.Advance(0.2f);
        // The trailer is still falling here and keeps its world position, so it must go on to land
        // at half its height, 0.5, as if it had no parent.
        trailer.Transform.SetParent(tractor.Transform, worldPositionStays: true);
        w.Advance(2f);

        Assert.Same(trailer.GetComponent<Rigidbody>(), trailer.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, trailer.Transform.Position.Y, 1);
        Assert.Equal(1f, tractor.Transform.Position.Y, 1);

        // The parent's body sliding away does not drag the child's body along.
        tractor.GetComponent<Rigidbody>()!.Velocity = new Vector3(-6, 0, 0);
        w.Advance(1f);
        Assert.True(tractor.Transform.Position.X < -1f, $"tractor at {tractor.Transform.Position}");
        Assert.Equal(4f, trailer.Transform.Position.X, 1);

        // Game code moving the parent moves the whole hierarchy, as a respawn wants.
        tractor.Transform.Position += new Vector3(0, 0, 10);
        w.Advance(0.1f);
        Assert.Equal(10f, trailer.Transform.Position.Z, 1);
        Assert.Equal(4f, trailer.Transform.Position.X, 1);
    }

    [Fact]
    public void Loading_a_scene_takes_the_old_bodies_out_of_the_world()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            for (int i = 0; i < 5; i++) PhysicsWorld.Box("Box" + i, new Vector3(i * 2, 1, 0));
            var terrain = new GameObject("Terrain");
            terrain.AddComponent<TerrainCollider>().Data = PhysicsWorld.Hills(9);
        });
        w.Advance(0.2f);
        // Five boxes, the ground and the terrain make seven.
        Assert.Equal(7, w.Physics.BodyCount);

        w.Host.LoadScene("Empty");
        Assert.Equal(0, w.Physics.BodyCount);
        Assert.False(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        // Stepping the emptied world has to run without an exception.
        w.Advance(0.2f);
    }
}
