/*
 * Checks how QualityFit sets the quality level from the renderer's name. IsSoftware tells software
 * rasterisers by that name, and Choose combines it with the runtime's current level, whether the
 * player stored a choice, and the wanted default.
 */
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
        // The level is set before Choose, which gets it only through the runtime. In the last row
        // it starts at 0, and the answer must still be the wanted 1, since nothing was stored and
        // the renderer is hardware.
        runtime.Render.QualityLevel = level;
        Assert.Equal(expected, QualityFit.Choose(runtime, renderer, stored, wanted));
    }
}
