using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.App.Tests;

public class StillPartsMergeTests
{
    // A leaf merged with the posts would, on its first swing, have the merged mesh rebuilt and
    // uploaded again in the middle of the drive: the leaves are drawn on their own from the start.
    [Fact]
    public void A_gate_s_posts_merge_with_what_holds_still_and_its_leaves_never_do()
    {
        using var host = new EngineHost(new RuntimeOptions());
        var root = new GameObject("Course");
        var gate = CourseParts.Gate("Gate", root.Transform, new CoursePose(new Vector3(10, 0, 20), 0f, 0f), 6f, Engine.Color.White, Engine.Color.Gray);
        var renderers = gate.GetComponentsInChildren<MeshRenderer>();
        var batches = new StaticBatches();
        var merged = new Dictionary<string, bool>();
        for (int frame = 0; frame < 4; frame++)
        {
            batches.BeginFrame();
            foreach (var r in renderers)
            {
                var world = r.Transform.LocalToWorld;
                merged[r.Transform.Parent!.GameObject.Name + "/" + r.GameObject.Name] = batches.Offer(r, world, Vector3.Transform(Vector3.Zero, world));
            }
        }
        Assert.True(merged["Gate/LeftPost"] && merged["Gate/RightPost"]);
        Assert.False(merged["LeftLeaf/Board"] || merged["RightLeaf/Board"]);
    }
}
