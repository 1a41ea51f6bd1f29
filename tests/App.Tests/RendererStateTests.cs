using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class RendererStateTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_rasterisers_are_told_by_their_names(string renderer, bool software) =>
        Assert.Equal(software, QualityFit.IsSoftware(renderer));

    [Theory]
    [InlineData("llvmpipe", false, 1, 1, 0)]       // software, nothing stored: low
    [InlineData("llvmpipe", true, 2, 2, 2)]        // the player's choice wins
    [InlineData("NVIDIA GeForce", false, 1, 1, 1)]
    [InlineData("NVIDIA GeForce", false, 0, 1, 1)] // guessed software before the window, wrongly: back to the default
    public void The_level_fits_the_renderer_unless_the_player_chose(string renderer, bool stored, int level, int wanted, int expected)
    {
        using var runtime = new Runtime(new RuntimeOptions { EchoLog = false });
        runtime.Render.QualityLevel = level;
        Assert.Equal(expected, QualityFit.Choose(runtime, renderer, stored, wanted));
    }

    [Fact]
    public void Merging_moves_each_part_bakes_its_colour_and_keeps_mirrored_parts_facing_out()
    {
        var tri = Engine.Mesh.Custom("tri", [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 2, 1]);
        var red = new Engine.Color(1, 0, 0);
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = StaticBatches.Merge([(tri, Matrix4x4.CreateTranslation(0, 2, 0), red), (tri, mirror, Engine.Color.White)]);

        Assert.Equal(6, merged.Vertices.Length);
        Assert.Equal(new Vector3(1, 2, 0), merged.Vertices[1]);
        Assert.Equal(new Vector3(9, 0, 0), merged.Vertices[4]);
        Assert.Equal(red, merged.Colors![0]);
        Assert.Equal(Engine.Color.White, merged.Colors![3]);
        // both triangles face up after the merge: the mirrored one had its winding swapped back
        for (int t = 0; t < 6; t += 3)
        {
            var (a, b, c) = (merged.Vertices[merged.Indices[t]], merged.Vertices[merged.Indices[t + 1]], merged.Vertices[merged.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
            Assert.True(merged.Normals[merged.Indices[t]].Y > 0.99f);
        }
    }
}
