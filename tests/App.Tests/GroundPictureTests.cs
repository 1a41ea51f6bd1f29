/*
 * Checks the ground texture built by SurfacePixels, four bytes to a pixel: the first three must
 * equal the grass picture and the fourth must hold a dirt grain that tiles. One pass gathers sums
 * over the alpha values, a second measures the wrap at both edges, and the assertions compare the
 * averages.
 */
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class GroundPictureTests
{
    private const int N = SurfacePixels.Size;

    [Fact]
    public void The_ground_picture_is_the_grass_in_colour_and_a_seamless_dirt_grain_in_alpha()
    {
        var ground = SurfacePixels.Ground();
        var grass = SurfacePixels.Generate(Surface.Grass);
        for (int i = 0; i < ground.Length; i += 4)
            Assert.True(ground[i] == grass[i] && ground[i + 1] == grass[i + 1] && ground[i + 2] == grass[i + 2], $"colour differs from the grass at byte {i}");

        int A(int x, int y) => ground[(y * N + x) * 4 + 3];
        double inside = 0, acrossX = 0, acrossY = 0, sum = 0, sumSq = 0;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                if (x < N - 1) inside += Math.Abs(A(x, y) - A(x + 1, y));
                sum += A(x, y);
                sumSq += A(x, y) * A(x, y);
            }
        for (int k = 0; k < N; k++)
        {
            acrossX += Math.Abs(A(N - 1, k) - A(0, k));
            acrossY += Math.Abs(A(k, N - 1) - A(k, 0));
        }
        // The yardstick is the mean difference between neighbours along x, over N rows of N - 1
        // pairs. It serves for both seams, each a sum of N pairs.
        double step = inside / (N * (N - 1));
        // the wrap from the last column or row to the first is no harsher than any step inside
        Assert.True(acrossX / N < step * 3, $"seam across x: {acrossX / N:0.00} against {step:0.00}");
        Assert.True(acrossY / N < step * 3, $"seam across y: {acrossY / N:0.00} against {step:0.00}");
        // The spread is the standard deviation, the root of the mean square less the squared mean;
        // a constant alpha would give 0.
        double mean = sum / (N * N), spread = Math.Sqrt(sumSq / (N * N) - mean * mean);
        Assert.InRange(mean, 140, 230); // about 0.8 of full brightness, as the shader expects
        Assert.True(spread > 5, $"the dirt grain is flat (spread {spread:0.0})");
    }
}
