/*
 * Checks that rays keep up with a static collider whose transform changes, directly or through a
 * parent. The wall is left standing for 30 frames and found once, then moved 10 m along x in one
 * of four ways. After a single frame a ray at the new place must hit and one at the old place must
 * miss.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class StaticColliderMoveTests
{
    /// <summary>
    /// A still wall that has stood for a while (the physics has stopped looking at still
    /// bodies) is moved one way or another; rays must find it where it went, not where it was.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("its grandparent")]
    [InlineData("a second collider on it removed first")]
    [InlineData("moved to another parent that then moves")]
    public void A_static_collider_is_found_where_it_was_moved_to(string how)
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            var yard = new GameObject("Yard");
            var row = new GameObject("Row", yard.Transform);
            var wall = PhysicsWorld.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
            wall.Transform.SetParent(row.Transform);
            // The small sphere sits inside the box, so it never supplies the nearest hit; it is
            // there to be removed in one of the cases.
            wall.AddComponent<SphereCollider>().Radius = 0.1f;
            new GameObject("Cart");
        });
        var wall = w.Find("Wall").Transform;
        w.Host.AdvanceFrames(30);
        // The wall is 1 m deep and centred at z = 5, so its near face is at 4.5.
        Assert.Equal(4.5f, Ray(new Vector3(0, 0, 0)), 3);

        var shift = new Vector3(10, 0, 0);
        switch (how)
        {
            case "itself":
                wall.Position += shift;
                break;
            case "its grandparent":
                // The wall's own local position stays as it was; only a transform two levels up
                // changes.
                w.Find("Yard").Transform.Position += shift;
                break;
            case "a second collider on it removed first":
                EngineObject.Destroy(wall.GameObject.GetComponent<SphereCollider>());
                w.Host.AdvanceFrames(2);
                wall.Position += shift;
                break;
            case "moved to another parent that then moves":
                var cart = w.Find("Cart").Transform;
                wall.SetParent(cart);
                // The wall settles under its new parent before that parent moves, so the two
                // changes are noticed separately.
                w.Host.AdvanceFrames(2);
                cart.Position += shift;
                break;
        }
        w.Host.AdvanceFrames(1);

        Assert.Equal(4.5f, Ray(shift), 3);
        Assert.True(float.IsNaN(Ray(Vector3.Zero)), "the wall was still found where it had stood");
    }

    /// <summary>
    /// Gives NaN for a miss and for a hit on anything but the wall, so either one fails the
    /// comparison with 4.5.
    /// </summary>
    private static float Ray(Vector3 from) =>
        TractorHaul.Engine.Physics.Raycast(from, Vector3.UnitZ, out var hit, 20f) && hit.Collider.Name == "Wall" ? hit.Distance : float.NaN;
}
