using System.Diagnostics;
using System.Globalization;
using TractorHaul.AdNetwork;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// What the interface costs of a frame: the first bumpy level at low quality, drawn frame by frame
/// in turn with the interface over the scene and without it, in four states (the controls shown
/// at the start, the controls faded after keyboard driving, the pause panel, the main menu), at
/// 1280x720 and 1920x1080. Prints the frame median with and without, and the processor time of
/// the whole process per frame with and without; the differences are the interface's cost.
/// UI_COST_SIZES narrows the sizes ("1280x720"). With UI_COST_AGAINST set to another build's
/// bench assembly, each size runs in that build and in this one by turns, UI_COST_ROUNDS times
/// (3), and a table gives the medians of the rounds side by side. UI_COST_SHOTS=DIR writes a
/// screenshot of each state instead (UI_COST_SCENE_SCALE=50 draws the scene at half scale under
/// it). Needs a display; without one it runs itself under xvfb-run.
/// </summary>
public sealed class UiCostBenchmark : IBenchmark
{
    private const int Pairs = 120, Warmup = 20;
    private static readonly string[] States = ["controls shown", "controls faded", "pause panel", "main menu"];

    public string Name => "ui-cost";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain(Name, output);
            return;
        }
        if (Environment.GetEnvironmentVariable("UI_COST_SIZE") is { } one)
        {
            RunInThisProcess(PlayRenderBenchmark.Size(one), output);
            return;
        }
        var sizes = (Environment.GetEnvironmentVariable("UI_COST_SIZES") ?? "1280x720,1920x1080").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var runs = new AlternatedRuns("UI_COST", typeof(UiCostBenchmark));
        var results = new RoundFigures<CaseResult>();
        output.WriteLine($"load average at start: {AlternatedRuns.LoadAverage()}");
        for (int round = 0; round < runs.Rounds; round++)
            foreach (var size in sizes)
                foreach (var build in runs.Order(round))
                    foreach (var r in RunChild(runs, build, size, output))
                        results.Add(build.Name, r.Case, r);
        output.WriteLine($"load average at end: {AlternatedRuns.LoadAverage()}");
        if (runs.Compared) PrintTable(results, runs.Rounds, output);
    }

    /// <summary>Wall and processor ms a frame of the interface: with it drawn less without.</summary>
    private readonly record struct CaseResult(string Case, double Wall, double Processor, double FrameWall, double FrameProcessor);

    private static void PrintTable(RoundFigures<CaseResult> results, int rounds, TextWriter output)
    {
        output.WriteLine($"medians of {rounds} alternated rounds, ms a frame the interface adds (before -> after), and the whole frame with it");
        output.WriteLine($"{"case",-26} {"interface wall",-17} {"interface proc",-17} {"frame wall",-17} frame processor");
        foreach (var c in results.Pairs())
            output.WriteLine($"{c.Case,-26} {c.Arrow(x => x.Wall, "0.00")}  {c.Arrow(x => x.Processor, "0.00")}  " +
                $"{c.Arrow(x => x.FrameWall, "0.00")}  {c.Arrow(x => x.FrameProcessor, "0.0")}");
    }

    private static List<CaseResult> RunChild(AlternatedRuns runs, AlternatedRuns.Build build, string size, TextWriter output)
    {
        var found = new List<CaseResult>();
        runs.RunChild(build.Assembly, ["ui-cost"], $"{build.Name}: {size}", output, line =>
        {
            if (line.StartsWith("CASE ", StringComparison.Ordinal))
            {
                var f = line[5..].Split('|');
                double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
                found.Add(new CaseResult($"{size} {f[0]}", D(1), D(2), D(3), D(4)));
            }
            else if (!runs.Compared) output.WriteLine(line);
        }, new Dictionary<string, string?> { ["UI_COST_SIZE"] = size });
        return found;
    }

    private static void RunInThisProcess((int W, int H) size, TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-ui-").FullName;
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(0);
        InitWindow(size.W, size.H, "ui cost bench");
        var scene = new SceneRenderer();
        var ui = new UiRenderer { Layered = Environment.GetEnvironmentVariable("UI_COST_DIRECT") != "1" };
        try
        {
            output.WriteLine($"GL: {RL.Rlgl.GetVersion()}, {size.W}x{size.H}, quality low");
            using var host = BenchLevel.Boot(dir, impossible: false, "Summer", size.W, size.H, level: 1, AdFill.Never);
            host.Prefs.SetInt(GameUtils.TAG_GRAPHICS, 0);
            host.LoadScene(GamePlayScene.SceneName);
            host.Advance(1f);
            host.Runtime.Render.QualityLevel = 0;
            // the scene drawn smaller and stretched (the render scale); the interface never is
            if (Environment.GetEnvironmentVariable("UI_COST_SCENE_SCALE") is { } percent)
                host.Runtime.Display.SceneScale = float.Parse(percent, CultureInfo.InvariantCulture) / 100f;
            var shots = Environment.GetEnvironmentVariable("UI_COST_SHOTS");
            foreach (var state in States)
            {
                Enter(host, state);
                if (shots is not null) Shoot(host.Runtime, scene, ui, Path.Combine(shots, $"{size.W}x{size.H}-{state.Replace(' ', '-')}"));
                else Measure(host, scene, ui, state, output);
            }
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            TextureCache.UnloadAll();
            MeshUpload.ReleaseAll();
            CloseWindow();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Enter(GameHost host, string state)
    {
        switch (state)
        {
            case "controls faded":
                // a keyboard drive fades the on-screen controls away
                host.Input.Hold(Key.W);
                host.Advance(2f);
                host.Input.Release(Key.W);
                host.Advance(1f);
                break;
            case "pause panel":
                PlayUI.Instance.OnPauseButtonClick();
                host.AdvanceUntil(() => PlayUI.Instance.PausePanel is { ActiveSelf: true }, 10f);
                host.Advance(1f);
                break;
            case "main menu":
                host.Runtime.Time.TimeScale = 1f;
                host.LoadScene(MainMenuScene.SceneName);
                host.Advance(2f);
                // the promotions' pictures come in from a thread of their own, by the wall clock
                var waited = Stopwatch.StartNew();
                while (waited.Elapsed.TotalSeconds < 10 && host.Runtime.Scenes.FindObjectsOfType<CPBannerAd>(false).Any(b => b.MyAdBtn is { GameObject.ActiveSelf: false }))
                {
                    host.AdvanceFrames(6);
                    Thread.Sleep(50);
                }
                host.Advance(1f);
                break;
        }
    }

    /// <summary>
    /// The state's frame with the scene, and the interface alone over grey: that one is the same
    /// from run to run. Each after frames enough for still parts to settle into a layer of their own.
    /// </summary>
    private static void Shoot(Runtime rt, SceneRenderer scene, UiRenderer ui, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const int frames = UiLayerPlan.SettleFrames + 10;
        for (int i = 0; i < frames; i++)
        {
            BeginDrawing();
            scene.Draw(rt);
            ui.Draw(rt);
            if (i == frames - 1) Export(path + ".png");
            EndDrawing();
        }
        for (int i = 0; i < frames; i++)
        {
            BeginDrawing();
            ClearBackground(new RL.Color(128, 128, 128, 255));
            ui.Draw(rt);
            if (i == frames - 1) Export(path + "-ui.png");
            EndDrawing();
        }
        static void Export(string file)
        {
            var image = LoadImageFromScreen();
            ExportImage(image, file);
            UnloadImage(image);
        }
    }

    private static void Measure(GameHost host, SceneRenderer scene, UiRenderer ui, string state, TextWriter output)
    {
        var rt = host.Runtime;
        double Frame(bool withUi)
        {
            long t0 = Stopwatch.GetTimestamp();
            BeginDrawing();
            scene.Draw(rt);
            if (withUi) ui.Draw(rt);
            EndDrawing();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Stats.SettleJit(() => { host.AdvanceFrames(1); Frame(true); Frame(false); }, calls: 30, rounds: 3);
        var with = new List<double>();
        var without = new List<double>();
        var cpu = new TimeSpan[2];
        var self = Process.GetCurrentProcess();
        for (int i = 0; i < Warmup + Pairs; i++)
        {
            host.AdvanceFrames(1);
            // the order turns each pair, so neither side always follows the game frame
            foreach (bool withUi in i % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                self.Refresh();
                var c0 = self.TotalProcessorTime;
                double ms = Frame(withUi);
                self.Refresh();
                if (i < Warmup) continue;
                cpu[withUi ? 1 : 0] += self.TotalProcessorTime - c0;
                (withUi ? with : without).Add(ms);
            }
        }
        double mw = Stats.Median(with), mo = Stats.Median(without);
        double pw = cpu[1].TotalMilliseconds / Pairs, po = cpu[0].TotalMilliseconds / Pairs;
        output.WriteLine($"{state,-15} frame median {mw,6:0.00} ms with the interface, {mo,6:0.00} without ({mw - mo:+0.00;-0.00}); " +
            $"processor {pw,5:0.0} / {po,5:0.0} ms ({pw - po:+0.0;-0.0}); texts laid out so far {ui.TextLayouts}" +
            (ui.Layered ? $", still layer: {ui.Layers.Still} draws, drawn {ui.Layers.Redraws} times so far" : ""));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CASE {state}|{mw - mo:0.000}|{pw - po:0.000}|{mw:0.000}|{pw:0.000}"));
    }
}
