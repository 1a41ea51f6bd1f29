using System.Diagnostics;
using System.Globalization;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Tests.Play;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// Frame-time spread in a window: once bumpy 1 (or DRIVE_SPREAD_LEVEL=impossible) is up, the
/// autopilot drives it for 60 s of wall-clock time (DRIVE_SPREAD_SECONDS), each frame stepped and
/// drawn back to back. Prints the median, the 99th percentile, the longest frame and how many
/// frames took more than twice the median: a hitch a player sees. 1280x720 at low in summer unless
/// DRIVE_SPREAD_SIZE / DRIVE_SPREAD_QUALITY / DRIVE_SPREAD_WEATHER (Rain, WinterNight) say
/// otherwise. The figures are of the drive until the level ends (the frames after it, result and
/// ad, on a line of their own). Each frame over twice the median is listed with what it did and
/// whether the time was the game's (more work, something uploaded or compiled, a collection) or
/// the machine's (no more work than usual while taken off its cores). DRIVE_SPREAD_FRAMES=FILE.csv
/// writes every frame (the level's first second into FILE.level-up.csv), DRIVE_SPREAD_ALLOCATIONS=1 the types allocated, DRIVE_SPREAD_JIT=1 the methods compiled on the main thread, DRIVE_SPREAD_SHOT=FILE.png
/// the last frame. The game's code is compiled ahead as the game's window does it
/// (DRIVE_SPREAD_COLD=1 leaves that out). With DRIVE_SPREAD_AGAINST set to another build's bench assembly, that build
/// and this one drive by turns, twice each.
/// </summary>
public sealed class DriveSpreadBenchmark : IBenchmark
{
    public string Name => "drive-spread";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain(Name, output);
            return;
        }
        if (Environment.GetEnvironmentVariable("DRIVE_SPREAD_CHILD") is not null)
        {
            Drive(output);
            return;
        }
        // twice each: before, after, after, before
        var runs = new AlternatedRuns("DRIVE_SPREAD", typeof(DriveSpreadBenchmark), rounds: 2);
        output.WriteLine($"load average at start: {AlternatedRuns.LoadAverage()}");
        for (int round = 0; round < runs.Rounds; round++)
            foreach (var build in runs.Order(round))
                runs.RunChild(build.Assembly, [Name], build.Name, output, line => output.WriteLine(runs.Compared ? $"{build.Name}: {line}" : line),
                    new Dictionary<string, string?> { ["DRIVE_SPREAD_CHILD"] = "1" });
        output.WriteLine($"load average at end: {AlternatedRuns.LoadAverage()}");
    }

    /// <summary>Median, 99th percentile, longest and how many over twice the median.</summary>
    private static string Spread(IEnumerable<FrameLedger.Frame> frames)
    {
        var sorted = frames.Select(f => f.Wall).Order().ToList();
        if (sorted.Count == 0) return "no frames";
        double median = Stats.Median(sorted);
        return $"median {median:0.00} ms, p99 {Stats.Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms, {sorted.Count(t => t > 2 * median)} over twice the median";
    }

    private static void Drive(TextWriter output)
    {
        var (width, height) = PlayRenderBenchmark.Size(Environment.GetEnvironmentVariable("DRIVE_SPREAD_SIZE") ?? "1280x720");
        int quality = int.Parse(Environment.GetEnvironmentVariable("DRIVE_SPREAD_QUALITY") ?? "0", CultureInfo.InvariantCulture);
        double seconds = double.Parse(Environment.GetEnvironmentVariable("DRIVE_SPREAD_SECONDS") ?? "60", CultureInfo.InvariantCulture);
        bool impossible = Environment.GetEnvironmentVariable("DRIVE_SPREAD_LEVEL") == "impossible";
        var weather = Environment.GetEnvironmentVariable("DRIVE_SPREAD_WEATHER") ?? "Summer";
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(QualityFit.Multisamples(quality) ? RL.ConfigFlags.Msaa4xHint : 0);
        RasteriserThreads.Apply(width, height);
        InitWindow(width, height, "drive spread bench");
        var frame = new WindowFrame();
        try
        {
            // as the game's window starts it; a player takes longer than this to reach a level
            var warm = Environment.GetEnvironmentVariable("DRIVE_SPREAD_COLD") == "1" ? null : CodeWarmUp.Start(CodeWarmUp.GamePrefixes, CodeWarmUp.GameExercises);
            using var host = BenchLevel.Boot(dir, impossible, weather, width, height, level: 1);
            var warmText = warm is null ? "none (DRIVE_SPREAD_COLD)" : $"{warm.Result.Methods} methods in {warm.Result.Took.TotalSeconds:0.0} s";
            host.Prefs.SetInt(GameUtils.TAG_GRAPHICS, quality);
            host.LoadScene(GamePlayScene.SceneName);
            host.Runtime.Render.QualityLevel = quality;
            using var jit = Environment.GetEnvironmentVariable("DRIVE_SPREAD_JIT") == "1" ? new JitSampler() : null;
            jit?.Start();
            using var ledger = new FrameLedger();
            // the level is up: its start panel gone, a second drawn
            for (int i = 0; i < 60; i++)
            {
                ledger.BeginFrame();
                host.AdvanceFrames(1);
                ledger.Mark(FrameLedger.Part.Step);
                frame.Draw(host.Runtime, ledger: ledger);
                ledger.EndFrame();
                // as the game's window does after a scene's first frame
                if (i == 0) DesktopHost.CollectAfterLoad();
            }
            var upMade = ledger.MadeSummary();
            var up = ledger.Frames;
            var upText = $"first frame {up[0].Wall:0} ms, the next {up.Count - 1}: {Spread(up.Skip(1))}, longest at frame {up.Skip(1).Select((f, i) => (f.Wall, i + 1)).Max().Item2}";
            if (Environment.GetEnvironmentVariable("DRIVE_SPREAD_FRAMES") is { Length: > 0 } upCsv) ledger.WriteCsv(Path.ChangeExtension(upCsv, ".level-up.csv"));
            ledger.Clear();
            var car = Player.Instance.GetComponent<TractorHaul.Vehicles.CarController>()!;
            var line = CourseDriver.Centreline(CourseDriver.Course(impossible, level: 1));
            car.StartEngine();
            var pilot = new TractorHaul.Vehicles.Tests.Autopilot(car, line, 18f) { LookAhead = 7f };
            using var allocations = Environment.GetEnvironmentVariable("DRIVE_SPREAD_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
            allocations?.Start();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            double cpu0 = ThreadClock.ProcessMicros();
            var clock = Stopwatch.StartNew();
            var drivingFrom = DateTime.UtcNow;
            int? endedAt = null;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                ledger.BeginFrame();
                pilot.Step();
                host.AdvanceFrames(1);
                ledger.Mark(FrameLedger.Part.Step);
                frame.Draw(host.Runtime, ledger: ledger);
                ledger.EndFrame();
                if (endedAt is null && GameManager.Instance.IsGameEnded) endedAt = ledger.Frames.Count;
            }
            if (Environment.GetEnvironmentVariable("DRIVE_SPREAD_SHOT") is { Length: > 0 } shot) frame.Draw(host.Runtime, screenshot: shot);
            double cpu = (ThreadClock.ProcessMicros() - cpu0) / 1000 / ledger.Frames.Count;
            // the figures of the drive itself; once the level is over (finish, result, an ad) the screen is another one
            int driven = endedAt ?? ledger.Frames.Count;
            output.WriteLine($"{(impossible ? "impossible 1" : "bumpy 1")} {weather} {width}x{height} {RenderState.QualityNames[quality]}: {driven} frames in " +
                $"{(endedAt is null ? seconds : Stopwatch.GetElapsedTime(ledger.Frames[0].Start, ledger.Frames[driven - 1].Start).TotalSeconds):0} s of driving, {Spread(ledger.Frames.Take(driven))}; " +
                $"processor {cpu:0.0} ms a frame; collections gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}; at {car.SpeedKmh:0} km/h");
            if (endedAt is { } end)
                output.WriteLine($"  the level ended there; the {ledger.Frames.Count - end} frames after it (result, ad): {Spread(ledger.Frames.Skip(end))}");
            output.WriteLine($"  code compiled ahead: {warmText}; the level coming up: {upText}; made: {upMade}");
            output.WriteLine($"  made while driving: {ledger.MadeSummary(0, driven)}");
            if (endedAt is { } ended) output.WriteLine($"  made after the level ended: {ledger.MadeSummary(ended)}");
            if (allocations is not null) output.WriteLine($"  allocated while driving, by type (sampled): {allocations.Top()}");
            if (jit is not null) output.WriteLine($"  compiled on the main thread (seconds from the drive's start):{Environment.NewLine}    " + string.Join(Environment.NewLine + "    ", jit.Listed(drivingFrom)));
            ledger.WriteLongFrames(output, 0, driven);
            if (Environment.GetEnvironmentVariable("DRIVE_SPREAD_FRAMES") is { Length: > 0 } csv) ledger.WriteCsv(csv);
        }
        finally
        {
            frame.Dispose();
            TextureCache.UnloadAll();
            MeshUpload.ReleaseAll();
            CloseWindow();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
