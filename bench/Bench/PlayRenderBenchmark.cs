using System.Diagnostics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// What a real level costs to draw at 1280x720: the first level of each mode from its start view,
/// in each weather, with the window opened the way the game opens it for that quality (4x
/// multisampling on medium and high) and the HUD drawn over it. Prints the frame median, the
/// draw calls and the bytes a window frame allocates. PLAY_RENDER_CASES narrows the run, e.g.
/// "medium:bumpy:Summer,low:bumpy:Summer". Needs a display; without one it runs itself under xvfb-run.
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
        // raylib only ever adds window flags, so each quality gets a process (and a window) of its own
        if (Environment.GetEnvironmentVariable("PLAY_RENDER_QUALITY") is not { } only)
        {
            // medium first: it is the figure the look has to keep
            foreach (int quality in new[] { 1, 0 })
                if (new[] { false, true }.Any(i => new[] { "Summer", "Rain", "WinterNight" }.Any(w => Chosen(quality, i, w))))
                    RunChild(quality, output);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try
        {
            RunQuality(int.Parse(only), dir, output);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void RunChild(int quality, TextWriter output)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(PlayRenderBenchmark).Assembly.Location);
        psi.ArgumentList.Add("play-render");
        psi.Environment["PLAY_RENDER_QUALITY"] = quality.ToString();
        using var p = Process.Start(psi)!;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (!line.StartsWith("== ", StringComparison.Ordinal)) output.WriteLine(line);
        p.WaitForExit();
    }

    private static bool Chosen(int quality, bool impossible, string weather)
    {
        var cases = Environment.GetEnvironmentVariable("PLAY_RENDER_CASES");
        if (string.IsNullOrWhiteSpace(cases)) return true;
        var me = $"{RenderState.QualityNames[quality]}:{(impossible ? "impossible" : "bumpy")}:{weather}";
        return cases.Split(',').Any(c => string.Equals(c.Trim(), me, StringComparison.OrdinalIgnoreCase));
    }

    private static void RunQuality(int quality, string dir, TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // as the game's window: multisampling is fixed at open and follows the quality
        bool msaa = QualityFit.Multisamples(quality);
        SetConfigFlags(msaa ? RL.ConfigFlags.Msaa4xHint : 0);
        InitWindow(Width, Height, "play render bench");
        var renderer = new SceneRenderer();
        var ui = new UiRenderer();
        try
        {
            output.WriteLine($"GL: {RL.Rlgl.GetVersion()}, {Width}x{Height}, quality {RenderState.QualityNames[quality]}{(msaa ? ", 4x MSAA" : quality >= 1 ? ", edges smoothed after" : "")}");
            foreach (var impossible in new[] { false, true })
                foreach (var weather in new[] { "Summer", "Rain", "WinterNight" })
                {
                    if (!Chosen(quality, impossible, weather)) continue;
                    using var host = BenchLevel.Boot(dir, impossible, weather, Width, Height, level: 1);
                    host.Prefs.SetInt(GameUtils.TAG_GRAPHICS, quality);
                    host.LoadScene(GamePlayScene.SceneName);
                    host.Advance(1f);
                    host.Runtime.Render.QualityLevel = quality;

                    Stats.SettleJit(() =>
                    {
                        host.AdvanceFrames(1);
                        BeginDrawing();
                        renderer.Draw(host.Runtime);
                        ui.Draw(host.Runtime);
                        EndDrawing();
                    }, calls: 30, rounds: 3);

                    var times = new List<double>();
                    var issue = new List<double>();
                    long drawBytes = 0, frameBytes = 0;
                    // processor time of the whole process (the software rasteriser's threads too):
                    // steadier than the wall clock when the machine is shared
                    var self = Process.GetCurrentProcess();
                    TimeSpan cpu = TimeSpan.Zero;
                    for (int i = 0; i < Warmup + Frames; i++)
                    {
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        host.AdvanceFrames(1);
                        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                        self.Refresh();
                        var c0 = self.TotalProcessorTime;
                        long a1 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        BeginDrawing();
                        renderer.Draw(host.Runtime);
                        ui.Draw(host.Runtime);
                        double issued = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        EndDrawing();
                        double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        long a2 = GC.GetAllocatedBytesForCurrentThread();
                        self.Refresh();
                        var c1 = self.TotalProcessorTime;
                        if (i < Warmup) continue;
                        cpu += c1 - c0;
                        times.Add(total);
                        issue.Add(issued);
                        drawBytes += a2 - a1;
                        frameBytes += stepBytes + a2 - a1;
                    }
                    times.Sort();
                    issue.Sort();
                    output.WriteLine($"{(impossible ? "impossible 1" : "bumpy 1"),-12} {weather,-11} frame median {times[times.Count / 2],6:0.00} ms " +
                        $"(p90 {times[times.Count * 9 / 10],6:0.00}, issuing {issue[issue.Count / 2],5:0.00}, processor {cpu.TotalMilliseconds / Frames,6:0.0}), draws {renderer.DrawCalls} + shadow {renderer.ShadowDrawCalls}, " +
                        $"meshes {renderer.DrawnMeshes}, allocated per frame: drawing {drawBytes / Frames} B, whole frame {frameBytes / Frames} B");
                }
        }
        finally
        {
            ui.Dispose();
            renderer.Dispose();
            TextureCache.UnloadAll();
            MeshUpload.ReleaseAll();
            CloseWindow();
        }
    }
}
