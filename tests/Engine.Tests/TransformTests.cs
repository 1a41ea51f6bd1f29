/*
 * Checks that a Transform's local values, world pose and matrices agree through a hierarchy, and
 * that objects are found by path or name. Each test first makes a TestHost, because the objects
 * are created without naming a host and land in its active scene. Expected poses are either worked
 * out by hand or rebuilt by ChainMatrix from the local values alone, which gives an answer
 * independent of anything a Transform has cached.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_poses_agree_under_a_moved_turned_and_scaled_parent()
    {
        using var t = new TestHost();
        var parent = new GameObject("P").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Mathf.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns the parent's forward (+Z) to +X; one local unit is two world units.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, parent.Forward);
        Near(Vector3.UnitZ, parent.Right); // right = forward x up in these right-handed axes
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Setting the world position solves for the local one: (10, 4, 0) less the parent's (10,
        // 0, 0) is (0, 4, 0), the yaw leaves Y alone, and the scale of 2 halves it to (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(child.Position, child.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 2, 0), parent.InverseTransformPoint(child.Position));

        // World identity under a parent yawed by 90 needs an opposite local turn, so forward is +Z
        // again and not the parent's +X.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldStays)
    {
        using var t = new TestHost();
        var a = new GameObject("A").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalRotation = Mathf.Euler(0, 180, 0);
        a.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var c = new GameObject("C").Transform;
        c.LocalPosition = new Vector3(1, 2, 3);
        // With worldStays the local position has to become (8, 4, -6): the offset (-4, 2, 3) from
        // the parent, turned back by 180 and divided by 0.5. Without it the local (1, 2, 3) is
        // kept and the world position moves to (4.5, 1, -1.5).
        c.SetParent(a, worldStays);
        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), c.Position);
            Near(Vector3.UnitZ, c.Forward);
            Near(Vector3.One, c.LossyScale);
        }
        else Near(new Vector3(1, 2, 3), c.LocalPosition);
        Assert.Same(a, c.Parent);
        // The child was a root of the scene until now and must leave that list when it gains a
        // parent.
        Assert.DoesNotContain(c.GameObject, t.Host.Scenes.Active.Roots);
        // A loop of parents is refused; walks up the chain such as ChainMatrix would never reach a
        // null parent.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    /// <summary>The world pose worked out from the local values up the chain, with no caching.</summary>
    private static Matrix4x4 ChainMatrix(Transform t)
    {
        var m = Matrix4x4.Identity;
        // System.Numerics transforms row vectors, so the object's own matrix comes first and each
        // ancestor is multiplied on the right.
        for (var x = t; x is not null; x = x.Parent) m *= x.LocalMatrix;
        return m;
    }

    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("grandparent turns")]
    [InlineData("parent scales")]
    [InlineData("parent posed at once")]
    [InlineData("child reparented")]
    [InlineData("child posed at once")]
    public void World_pose_read_before_a_change_above_or_here_is_not_kept_stale(string change)
    {
        using var t = new TestHost();
        var grand = new GameObject("G").Transform;
        grand.LocalPosition = new Vector3(1, 2, 3);
        var parent = new GameObject("P", grand).Transform;
        parent.LocalRotation = Mathf.Euler(0, 30, 0);
        var other = new GameObject("O").Transform;
        other.LocalPosition = new Vector3(-4, 0, 7);
        other.LocalRotation = Mathf.Euler(10, 0, 0);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 2);
        child.LocalRotation = Mathf.Euler(0, 0, 20);
        // read everything once, so a cache would hold the old pose
        _ = (child.Position, child.Rotation, child.LocalToWorld, child.WorldToLocal, parent.Rotation);

        switch (change)
        {
            case "grandparent moves": grand.Position = new Vector3(-5, 0, 9); break;
            case "grandparent turns": grand.Rotation = Mathf.Euler(0, -70, 15); break;
            case "parent scales": parent.LocalScale = new Vector3(2.5f, 2.5f, 2.5f); break;
            // This is a world pose on an object that has a parent: under the unturned grandparent
            // at (1, 2, 3) the local position becomes (7, -1, -3).
            case "parent posed at once": parent.SetPositionAndRotation(new Vector3(8, 1, 0), Mathf.Euler(45, 0, 0)); break;
            case "child reparented": child.SetParent(other, worldPositionStays: false); break;
            case "child posed at once": child.SetPositionAndRotation(new Vector3(3, 3, 3), Mathf.Euler(0, 90, 0)); break;
        }

        var expected = ChainMatrix(child);
        // Decompose fails on a sheared matrix; the scales used here are uniform, so the turns
        // bring in no shear. The scale is dropped because the element comparison below covers it.
        Assert.True(Matrix4x4.Decompose(expected, out _, out var rotation, out var position));
        Near(position, child.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 1 - 1e-5f, $"rotation {child.Rotation}, expected {rotation}");
        var m = child.LocalToWorld;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.True(MathF.Abs(expected[i, j] - m[i, j]) < 1e-4f, $"LocalToWorld[{i},{j}] {m[i, j]}, expected {expected[i, j]}");
        Near(child.LocalPosition, Vector3.Transform(child.Position, parentWorldToLocal(child)));
        // The expected matrix comes from the child's own local values, so a setter that stored a
        // wrong pose would still agree with it. Comparing with the requested pose catches that.
        if (change == "child posed at once")
        {
            Near(new Vector3(3, 3, 3), child.Position);
            Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(0, 90, 0), child.Rotation)) > 1 - 1e-5f);
        }

        static Matrix4x4 parentWorldToLocal(Transform c) => c.Parent!.WorldToLocal;
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upwards()
    {
        using var t = new TestHost();
        var cam = new GameObject("Cam").Transform;
        cam.Position = new Vector3(0, 5, -10);
        cam.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.Forward);
        // Forward is about (0, -0.447, 0.894), which leaves up with a Y of 0.894; a level right
        // axis shows there is no roll.
        Assert.True(cam.Up.Y > 0.8f);
        Assert.True(MathF.Abs(cam.Right.Y) < 1e-4f);
    }

    [Fact]
    public void Find_by_path_and_deep_name_and_a_changed_version_below_a_moved_parent()
    {
        using var t = new TestHost();
        var root = new GameObject("Canvas").Transform;
        var panel = new GameObject("Panel", root).Transform;
        var button = new GameObject("Button", panel).Transform;
        // The button is switched off to show that Find, FindDeep and the host's lookup reach
        // inactive objects too.
        button.GameObject.SetActive(false);
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Same(button, root.FindDeep("Button"));
        // Find follows a path from the direct children, so a bare grandchild name gives null where
        // FindDeep succeeds.
        Assert.Null(root.Find("Button"));
        Assert.Same(button.GameObject, t.Host.Find("Canvas/Panel/Button"));
        Assert.Null(GameObject.Find("Panel/Button"));
        Assert.Same(panel.GameObject, GameObject.Find("/Canvas/Panel"));
        // A leading slash ties the path to a scene root, and Panel is not one.
        Assert.Null(GameObject.Find("/Panel"));

        // Version is compared only for being different: moving an ancestor two levels up must show
        // in it, though the button's own local values stay the same.
        int v = button.Version;
        root.LocalPosition = Vector3.One;
        Assert.NotEqual(v, button.Version);
    }
}
