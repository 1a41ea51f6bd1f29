using TractorHaul.Desktop;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.App.Tests;

public class SceneProgramTests
{
    // a sky pays only for what it shows, and shows all it has
    [Theory]
    [InlineData(true, 4f, 0.42f, false, 0.3f, SkyRenderer.Features.Disc | SkyRenderer.Features.Clouds | SkyRenderer.Features.Haze)]
    [InlineData(true, 2.5f, 0.3f, true, 0.3f, SkyRenderer.Features.Stars | SkyRenderer.Features.Disc | SkyRenderer.Features.Clouds | SkyRenderer.Features.Haze)]
    [InlineData(false, 0f, 0.9f, false, 0.3f, SkyRenderer.Features.Clouds | SkyRenderer.Features.Haze)]
    [InlineData(true, 0f, 0f, false, 0f, SkyRenderer.Features.None)] // a disc of no size, no clouds, no fog
    public void A_sky_program_has_the_features_its_sky_shows(bool disc, float discSize, float clouds, bool stars, float haze, SkyRenderer.Features expected)
    {
        var sky = new SkyMaterial("Test", Color.White, Color.White, Color.White)
        {
            DiscColor = disc ? Color.White : null,
            DiscSize = discSize,
            Clouds = clouds,
            Stars = stars,
        };
        Assert.Equal(expected, SkyRenderer.FeaturesOf(sky, haze));
    }

    // Most of the programs are built only for one quality, weather or light (shadows at medium
    // and high, lamps at night, compared or plain shadow lookups by driver), so a fault in one
    // of them would show only there: each is built here once in a real window.
    [WindowFact]
    public void Every_program_the_scene_can_choose_builds()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 640x360x24", "dotnet", typeof(SceneProgramTests).Assembly.Location, "--scene-programs"],
            TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("failed", StringComparison.Ordinal));
        // every lit variant (4 surfaces, lamps or not, no shadows or four kinds of them), every sky
        Assert.Equal(4 * 2 * 5, lines.Count(l => l.StartsWith("lit ", StringComparison.Ordinal)));
        Assert.Equal(16, lines.Count(l => l.StartsWith("sky ", StringComparison.Ordinal)));
        Assert.Contains("edge smoothing", lines);
    }

    /// <summary>The child: builds each program in a small window and prints one line for each.</summary>
    public static int BuildInWindow(TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        InitWindow(320, 180, "programs");
        try
        {
            foreach (var (shadows, compare, taps) in new[] { (false, true, 4), (true, true, 4), (true, true, 9), (true, false, 4), (true, false, 9) })
                for (int detail = 0; detail < LitShader.SurfaceKinds; detail++)
                    foreach (var lamps in new[] { false, true })
                        Build($"lit shadows {shadows} compare {compare} taps {taps} surface {detail} lamps {lamps}",
                            () => new LitShader(shadows, compare, taps, detail, lamps));
            using (var sky = new SkyRenderer())
                for (int f = 0; f < 16; f++)
                    Build($"sky {(SkyRenderer.Features)f}", () => { sky.Prepare((SkyRenderer.Features)f); return sky; }, dispose: false);
            Build("edge smoothing", () => new EdgeSmoothing());
            return 0;
        }
        finally { CloseWindow(); }

        void Build(string what, Func<IDisposable> make, bool dispose = true)
        {
            try
            {
                var made = make();
                if (dispose) made.Dispose();
                output.WriteLine(what);
            }
            catch (InvalidOperationException e) { output.WriteLine($"failed {what}: {e.Message}"); }
        }
    }
}
