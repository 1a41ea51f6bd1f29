using System.Numerics;

namespace TractorHaul.Engine.Tests;

/// <summary>Models and still course parts are merged into few meshes: a part off place, off colour or inside out shows at once.</summary>
public class MeshMergeTests
{
    [Fact]
    public void Merging_moves_each_part_bakes_its_colour_and_keeps_mirrored_parts_facing_out()
    {
        var tri = Mesh.Custom("tri", [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 2, 1]);
        var red = new Color(1, 0, 0);
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = Mesh.Merge("merged", [(tri, Matrix4x4.CreateTranslation(0, 2, 0), red), (tri, mirror, Color.White)]);

        Assert.Equal(6, merged.Vertices.Length);
        Assert.Equal(new Vector3(1, 2, 0), merged.Vertices[1]);
        Assert.Equal(new Vector3(9, 0, 0), merged.Vertices[4]);
        Assert.Equal(red, merged.Colors![0]);
        Assert.Equal(Color.White, merged.Colors![3]);
        // both triangles face up after the merge: the mirrored one had its winding swapped back
        for (int t = 0; t < 6; t += 3)
        {
            var (a, b, c) = (merged.Vertices[merged.Indices[t]], merged.Vertices[merged.Indices[t + 1]], merged.Vertices[merged.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
            Assert.True(merged.Normals[merged.Indices[t]].Y > 0.99f);
        }
    }
}
