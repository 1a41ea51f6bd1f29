using TractorHaul.Desktop;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.App.Tests;

public class SceneProgramTests
{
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
        // every lit variant (4 surfaces, lamps or not, no shadows or four kinds of them)
        Assert.Equal(4 * 2 * 5, lines.Count(l => l.StartsWith("lit ", StringComparison.Ordinal)));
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
            return 0;
        }
        finally { CloseWindow(); }

        void Build(string what, Func<IDisposable> make)
        {
            try
            {
                make().Dispose();
                output.WriteLine(what);
            }
            catch (InvalidOperationException e) { output.WriteLine($"failed {what}: {e.Message}"); }
        }
    }
}
