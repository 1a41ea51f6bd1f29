/*
 * Runs one crowded scene twice from scratch and demands exactly equal end poses, with no
 * tolerance. Pile builds the scene, Run advances it and copies the poses out, and the test
 * compares the two lists entry by entry. Everything in the scene derives from the loop index or
 * constants, so a difference can only come from the engine.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class DeterminismTests
{
    private static void Pile(Scene _)
    {
        var terrain = new GameObject("Terrain");
        terrain.AddComponent<TerrainCollider>().Data = PhysicsWorld.Hills();
        for (int i = 0; i < 24; i++)
        {
            var box = PhysicsWorld.Box("Box" + i, new Vector3(i % 4 * 1.3f - 2, 4 + i * 0.9f, i % 3 * 1.1f - 1), new Vector3(1, 0.6f, 0.8f), mass: 1 + i % 3);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.2f, 0);
        }
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0.5f, 12, 0.3f);
        ball.AddComponent<SphereCollider>().Radius = 0.7f;
        ball.AddComponent<Rigidbody>().Mass = 3;
    }

    private static List<(Vector3, Quaternion)> Run()
    {
        using var w = PhysicsWorld.Build(Pile);
        w.Advance(4f);
        // Filled before the world is disposed on return. Box i sits at index i and the ball comes
        // last; the test's look at index 23, the top box that starts at 24.7, relies on that
        // order.
        var poses = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < 24; i++)
        {
            var t = w.Find("Box" + i).Transform;
            poses.Add((t.Position, t.Rotation));
        }
        poses.Add((w.Find("Ball").Transform.Position, w.Find("Ball").Transform.Rotation));
        return poses;
    }

    [Fact]
    public void Two_runs_of_the_same_world_end_in_bit_identical_poses()
    {
        var first = Run();
        var second = Run();

        // The pile really moved: the same nothing twice would prove nothing.
        Assert.True(first[23].Item1.Y < 4f, $"top box still at {first[23].Item1}");
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Item1, second[i].Item1);
            Assert.Equal(first[i].Item2, second[i].Item2);
        }
    }
}
