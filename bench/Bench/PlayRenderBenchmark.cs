using System.Diagnostics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// What the 3D part of a real level costs to draw: the play scene of each mode in a few weathers,
/// seen from the start, at 1280x720 on medium quality (sun shadows on), with the meshes drawn
/// after culling. Needs a display; without one it runs itself under xvfb-run.
/// </summary>
public sealed class PlayRenderBenchmark : IBenchmark
{
    private const int Width = 1280, Height = 720, Frames = 60, Warmup = 20;

    public string Name => "play-render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain("play-render", output);
            return;
        }
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(0);
        InitWindow(Width, Height, "play render bench");
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        var renderer = new SceneRenderer();
        try
        {
            output.WriteLine($"GL: {RL.Rlgl.GetVersion()}, {Width}x{Height}, medium quality");
            foreach (var impossible in new[] { true, false })
                foreach (var weather in new[] { "Summer", "Rain", "WinterNight" })
                {
                    using var host = BenchLevel.Boot(dir, impossible, weather, Width, Height);
                    host.LoadScene(GamePlayScene.SceneName);
                    host.Advance(1f);

                    var times = new List<double>();
                    for (int i = 0; i < Warmup + Frames; i++)
                    {
                        host.AdvanceFrames(1);
                        long t0 = Stopwatch.GetTimestamp();
                        BeginDrawing();
                        renderer.Draw(host.Runtime);
                        EndDrawing();
                        if (i >= Warmup) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    }
                    times.Sort();
                    output.WriteLine($"{(impossible ? "impossible" : "bumpy"),-10} {weather,-11} frame median {times[times.Count / 2]:0.00} ms " +
                        $"(p90 {times[times.Count * 9 / 10]:0.00} ms), meshes drawn {renderer.DrawnMeshes}");
                }
        }
        finally
        {
            renderer.Dispose();
            CloseWindow();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

}
