/*
 * Checks how Transform derives world poses from local ones, how reparenting, aiming and lookup
 * behave, and when a transform's version changes. Each test opens its own TestHost and builds a
 * small hierarchy without advancing frames, so results must be right as soon as a property is set.
 * Vectors are compared by distance through Near, which allows for rounding in the rotations.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Passes when the distance between the points is below tol, so the error of all three axes
    /// counts together.
    /// </summary>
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

        // Setting the world position must solve for the local one: the offset from the parent is
        // (0, 4, 0), yaw leaves Y alone, and dividing by scale 2 gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(child.Position, child.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 2, 0), parent.InverseTransformPoint(child.Position));

        // A world rotation of identity must cancel the parent's yaw, so the child faces +Z again
        // while its parent faces +X.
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
        // With the world pose kept, the local values must change: the offset (-4, 2, 3) turned
        // back by 180 degrees is (4, 2, -3), and dividing by 0.5 gives (8, 4, -6), with a local
        // scale of 2.
        c.SetParent(a, worldStays);
        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), c.Position);
            Near(Vector3.UnitZ, c.Forward);
            Near(Vector3.One, c.LossyScale);
        }
        else Near(new Vector3(1, 2, 3), c.LocalPosition);
        Assert.Same(a, c.Parent);
        // An object with a parent must leave the scene's root list.
        Assert.DoesNotContain(c.GameObject, t.Host.Scenes.Active.Roots);
        // The parent may not go under its own child, as that would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upwards()
    {
        using var t = new TestHost();
        var cam = new GameObject("Cam").Transform;
        cam.Position = new Vector3(0, 5, -10);
        cam.LookAt(Vector3.Zero);
        // The direction has length √125, about 11.18, so forward is about (0, -0.447, 0.894), and
        // up then has a Y of about 0.894. A right axis with no Y part means the view does not
        // roll.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.Forward);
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
        button.GameObject.SetActive(false);
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Same(button, root.FindDeep("Button"));
        // Find follows a path from direct children, so a grandchild's bare name fails where
        // FindDeep succeeds.
        Assert.Null(root.Find("Button"));
        // The host's lookup returns the button even though it is inactive.
        Assert.Same(button.GameObject, t.Host.Find("Canvas/Panel/Button"));
        Assert.Null(GameObject.Find("Panel/Button"));
        Assert.Same(panel.GameObject, GameObject.Find("/Canvas/Panel"));
        // A leading slash anchors the path at a scene root, and Panel is not one.
        Assert.Null(GameObject.Find("/Panel"));

        // Moving the root must change the version of a transform two levels down, even an inactive
        // one, so that anything comparing versions notices the new world pose.
        int v = button.Version;
        root.LocalPosition = Vector3.One;
        Assert.NotEqual(v, button.Version);
    }
}
