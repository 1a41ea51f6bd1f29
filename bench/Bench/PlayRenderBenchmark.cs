using System.Diagnostics;
using System.Globalization;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// What a real level costs to draw: the first level of each mode from its start view, in summer,
/// rain and winter night, at 1280x720 and 1920x1080, at low and medium, with the window opened the
/// way the game opens it for that quality and the HUD drawn over it. Prints the frame median, the
/// 99th percentile, the processor time of the whole process per frame (the software rasteriser's
/// threads too), the draw calls and the bytes a frame allocates.
/// PLAY_RENDER_CASES narrows the run ("medium:bumpy:Summer,low:impossible:Rain"), PLAY_RENDER_SIZES
/// the sizes ("1280x720"). With PLAY_RENDER_AGAINST set to another build's bench assembly, each
/// quality and size runs in that build and in this one by turns, PLAY_RENDER_ROUNDS times (3),
/// and the table gives the medians of the rounds before and after side by side: on a shared
/// machine figures taken minutes apart are not comparable. Needs a display; without one it runs
/// itself under xvfb-run.
/// </summary>
public sealed class PlayRenderBenchmark : IBenchmark
{
    private const int Frames = 120, Warmup = 20;
    private static readonly string[] Weathers = ["Summer", "Rain", "WinterNight"];

    public string Name => "play-render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain("play-render", output);
            return;
        }
        if (Environment.GetEnvironmentVariable("PLAY_RENDER_QUALITY") is { } only)
        {
            RunInThisProcess(int.Parse(only, CultureInfo.InvariantCulture), Size(Environment.GetEnvironmentVariable("PLAY_RENDER_SIZE") ?? "1280x720"), output);
            return;
        }
        var sizes = (Environment.GetEnvironmentVariable("PLAY_RENDER_SIZES") ?? "1280x720,1920x1080").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var runs = new AlternatedRuns("PLAY_RENDER", typeof(PlayRenderBenchmark));
        var results = new RoundFigures<CaseResult>();
        output.WriteLine($"load average at start: {AlternatedRuns.LoadAverage()}");
        // raylib only ever adds window flags, so each quality and size gets a process (and a window) of its own
        for (int round = 0; round < runs.Rounds; round++)
            foreach (int quality in new[] { 0, 1 })
                foreach (var size in sizes)
                {
                    if (!Weathers.Any(w => Chosen(quality, false, w) || Chosen(quality, true, w))) continue;
                    foreach (var build in runs.Order(round))
                        foreach (var r in RunChild(runs, build, quality, size, output))
                            results.Add(build.Name, r.Case, r);
                }
        output.WriteLine($"load average at end: {AlternatedRuns.LoadAverage()}");
        if (runs.Compared) PrintTable(results, runs.Rounds, output);
    }

    private readonly record struct CaseResult(string Case, double Median, double P99, double Processor);

    private static void PrintTable(RoundFigures<CaseResult> results, int rounds, TextWriter output)
    {
        output.WriteLine($"medians of {rounds} alternated rounds, ms a frame (before -> after)");
        output.WriteLine($"{"case",-34} {"median",-17} {"99th percentile",-17} {"processor",-17} speed-up");
        foreach (var c in results.Pairs())
        {
            var (bm, am) = c.Medians(x => x.Median);
            output.WriteLine($"{c.Case,-34} {c.Arrow(x => x.Median, "0.00")}  {c.Arrow(x => x.P99, "0.00")}  {c.Arrow(x => x.Processor, "0.0")}  {bm / am:0.00}x");
        }
    }

    internal static (int W, int H) Size(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Runs one quality and size in a child process of the given build; its case lines come back parsed.</summary>
    private static List<CaseResult> RunChild(AlternatedRuns runs, AlternatedRuns.Build build, int quality, string size, TextWriter output)
    {
        var found = new List<CaseResult>();
        var settings = new Dictionary<string, string?>
        {
            ["PLAY_RENDER_QUALITY"] = quality.ToString(CultureInfo.InvariantCulture),
            ["PLAY_RENDER_SIZE"] = size,
        };
        runs.RunChild(build.Assembly, ["play-render"], $"{build.Name}: {RenderState.QualityNames[quality]} {size}", output, line =>
        {
            if (line.StartsWith("CASE ", StringComparison.Ordinal))
            {
                var f = line.Split(' ');
                found.Add(new CaseResult($"{f[1]} {size} {f[2]} {f[3]}", double.Parse(f[4], CultureInfo.InvariantCulture),
                    double.Parse(f[5], CultureInfo.InvariantCulture), double.Parse(f[6], CultureInfo.InvariantCulture)));
            }
            else if (!runs.Compared) output.WriteLine(line);
        }, settings);
        return found;
    }

    private static bool Chosen(int quality, bool impossible, string weather)
    {
        var cases = Environment.GetEnvironmentVariable("PLAY_RENDER_CASES");
        if (string.IsNullOrWhiteSpace(cases)) return true;
        var me = $"{RenderState.QualityNames[quality]}:{(impossible ? "impossible" : "bumpy")}:{weather}";
        return cases.Split(',').Any(c => string.Equals(c.Trim(), me, StringComparison.OrdinalIgnoreCase));
    }

    private static void RunInThisProcess(int quality, (int W, int H) size, TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try { RunQuality(quality, size, dir, output); }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void RunQuality(int quality, (int W, int H) size, string dir, TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // as the game's window: multisampling is fixed at open and follows the quality
        bool msaa = QualityFit.Multisamples(quality);
        SetConfigFlags(msaa ? RL.ConfigFlags.Msaa4xHint : 0);
        // as the game's window: the rasteriser's threads follow its size unless LP_NUM_THREADS is set
        var threads = RasteriserThreads.Apply(size.W, size.H);
        InitWindow(size.W, size.H, "play render bench");
        var frame = new WindowFrame();
        string q = RenderState.QualityNames[quality];
        try
        {
            output.WriteLine($"GL: {RL.Rlgl.GetVersion()}, {size.W}x{size.H}, quality {q}{(msaa ? ", 4x MSAA" : quality >= 1 ? ", edges smoothed after" : "")}, rasteriser threads {(threads is { } t ? t.Threads.ToString(CultureInfo.InvariantCulture) : "the driver's")}");
            foreach (var impossible in new[] { false, true })
                foreach (var weather in Weathers)
                {
                    if (!Chosen(quality, impossible, weather)) continue;
                    using var host = BenchLevel.Boot(dir, impossible, weather, size.W, size.H, level: 1);
                    host.Prefs.SetInt(GameUtils.TAG_GRAPHICS, quality);
                    host.LoadScene(GamePlayScene.SceneName);
                    host.Advance(1f);
                    host.Runtime.Render.QualityLevel = quality;
                    void Draw() => frame.Draw(host.Runtime);

                    Stats.SettleJit(() => { host.AdvanceFrames(1); Draw(); }, calls: 30, rounds: 3);

                    var times = new List<double>();
                    long drawBytes = 0, frameBytes = 0;
                    // processor time of the whole process (the software rasteriser's threads too):
                    // steadier than the wall clock when the machine is shared
                    var self = Process.GetCurrentProcess();
                    TimeSpan cpu = TimeSpan.Zero;
                    for (int i = 0; i < Warmup + Frames; i++)
                    {
                        self.Refresh();
                        var c0 = self.TotalProcessorTime;
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        host.AdvanceFrames(1);
                        long a1 = GC.GetAllocatedBytesForCurrentThread();
                        Draw();
                        double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        long a2 = GC.GetAllocatedBytesForCurrentThread();
                        self.Refresh();
                        var c1 = self.TotalProcessorTime;
                        if (i < Warmup) continue;
                        cpu += c1 - c0;
                        times.Add(total);
                        drawBytes += a2 - a1;
                        frameBytes += a2 - a0;
                    }
                    times.Sort();
                    double median = Stats.Median(times), p99 = Stats.Percentile(times, 0.99), perFrame = cpu.TotalMilliseconds / Frames;
                    string world = impossible ? "impossible" : "bumpy";
                    output.WriteLine($"{world + " 1",-12} {weather,-11} frame median {median,6:0.00} ms (p99 {p99,6:0.00}, processor {perFrame,6:0.0}), " +
                        $"draws {frame.Scene.DrawCalls} + shadow {frame.Scene.ShadowDrawCalls}, meshes {frame.Scene.DrawnMeshes}, allocated per frame: drawing {drawBytes / Frames} B, whole frame {frameBytes / Frames} B");
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CASE {q} {world} {weather} {median:0.000} {p99:0.000} {perFrame:0.000}"));
                }
        }
        finally
        {
            frame.Dispose();
            TextureCache.UnloadAll();
            MeshUpload.ReleaseAll();
            CloseWindow();
        }
    }
}
