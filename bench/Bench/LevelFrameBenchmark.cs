using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Tests.Play;

namespace TractorHaul.Bench;

/// <summary>
/// Frames of scenes shaped like a level: most behaviours inactive (the courses not played),
/// a thousand or so active, a handful with a frame callback. First a synthetic scene with the
/// counts of bumpy level 1 (18,240 behaviours, 1,264 active, 8 updating), then bumpy 1 and
/// impossible 1 themselves: the level start (scene load, then the first frame, which builds the
/// physics), as medians of five after a first, cold one, and the median headless frame; each mode
/// in a fresh process. With LEVEL_FRAME_AGAINST set to another build's bench assembly, the two
/// builds run the real levels by turns for LEVEL_FRAME_ROUNDS rounds (3 unless told), and the
/// medians of the rounds' driving and resting frames are printed side by side.
/// </summary>
public sealed class LevelFrameBenchmark : IBenchmark
{
    public string Name => "level-frame";

    private sealed class Idle : Behaviour { }

    private sealed class Mover : Behaviour
    {
        private float t;
        protected override void Update()
        {
            t += Time.deltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(t), 0, 0);
        }
    }

    private sealed class Follower : Behaviour
    {
        public Transform? Target;
        protected override void LateUpdate() { if (Target is not null) Transform.Position = Target.Position + Vector3.UnitY; }
    }

    private sealed class Stepper : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>Gate-like parts of courses: they update when their course plays.</summary>
    private sealed class CoursePart : Behaviour
    {
        private float phase;
        protected override void Update() => phase += Time.deltaTime;
    }

    /// <summary>The command a child process runs one mode's levels under.</summary>
    public const string ModeCommand = "level-frame-mode";

    public void Run(TextWriter output)
    {
        var runs = new AlternatedRuns("LEVEL_FRAME", typeof(LevelFrameBenchmark));
        if (runs.Compared)
        {
            RunAgainst(runs, output);
            return;
        }
        Synthetic(output);
        // Each mode in a process of its own, as a player's game is: a cold start after the other
        // mode's whole game (and the synthetic scene) would count their garbage as its own.
        foreach (var mode in Modes) RunChild(runs, runs.Self, mode, output, prefix: "");
    }

    private static readonly string[] Modes = ["bumpy", "impossible"];

    /// <summary>
    /// This build against another build's bench assembly: each round runs both modes in both
    /// builds, the build that goes first taking turns, then the medians of the rounds.
    /// </summary>
    private static void RunAgainst(AlternatedRuns runs, TextWriter output)
    {
        output.WriteLine($"load average at start: {AlternatedRuns.LoadAverage()}");
        var driving = new RoundFigures<double>();
        var atRest = new RoundFigures<double>();
        for (int round = 0; round < runs.Rounds; round++)
            foreach (var mode in Modes)
                foreach (var build in runs.Order(round))
                    foreach (var line in RunChild(runs, build.Assembly, mode, output, prefix: $"{build.Name} round {round + 1}: "))
                    {
                        if (Micros(line, ": driving frame ") is { } d) driving.Add(build.Name, mode, d);
                        if (Micros(line, ": headless frame ") is { } h) atRest.Add(build.Name, mode, h);
                    }
        output.WriteLine($"load average at end: {AlternatedRuns.LoadAverage()}");
        output.WriteLine($"medians of {runs.Rounds} rounds (us a frame): before -> after, speed-up");
        foreach (var mode in Modes)
        {
            Row("driving", driving);
            Row("at rest", atRest);
            void Row(string what, RoundFigures<double> figures)
            {
                if (!figures.TryPair(mode, out var pair)) return;
                var (bm, am) = pair.Medians(v => v);
                output.WriteLine($"{mode,-10} {what,-8} {bm,6:0.0} -> {am,6:0.0}  {bm / am:0.00}x");
            }
        }
    }

    /// <summary>The microseconds after a marker ("...: driving frame 26 us median ...").</summary>
    private static double? Micros(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line.AsSpan(at + marker.Length);
        int end = rest.IndexOf(' ');
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>One mode's levels in a child process of the given build; its lines are echoed and returned.</summary>
    private static List<string> RunChild(AlternatedRuns runs, string assembly, string mode, TextWriter output, string prefix)
    {
        var lines = new List<string>();
        runs.RunChild(assembly, [ModeCommand, mode], prefix + mode, output, line =>
        {
            output.WriteLine(prefix + line);
            lines.Add(line);
        });
        return lines;
    }

    /// <summary>The child's work: the real levels of one mode.</summary>
    public static int RunMode(string mode, TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try
        {
            RealLevel(output, dir, impossible: mode == "impossible");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Synthetic(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new RuntimeOptions { DataDir = dir, EchoLog = false, RandomSeed = 1 });
        host.Scenes.Register("LevelShaped", _ => BuildLevelShaped());
        host.LoadScene("LevelShaped");
        host.AdvanceFrames(600); // the JIT settles
        Thread.Sleep(200);
        host.AdvanceFrames(600);
        var rt = host.Runtime;
        var rounds = Enumerable.Range(0, 5).Select(_ => Stats.MedianMicros(() => rt.Frame(EngineHost.FrameSeconds), runs: 2000, warmup: 100)).Order().ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) rt.Frame(EngineHost.FrameSeconds);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        int active = rt.Scenes.AllObjects(includeInactive: false).Sum(go => go.GetComponents<Behaviour>().Count);
        output.WriteLine($"level-shaped scene ({rt.Objects.BehaviourCount} behaviours, {active} active): {rounds[0]:0.0} us/frame median (rounds up to {rounds[^1]:0.0}), {bytes} B allocated/frame");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>40 courses of 436 behaviours each, one of them on; a HUD; a tractor with 8 live callbacks.</summary>
    private static void BuildLevelShaped()
    {
        var world = new GameObject("World");
        for (int course = 0; course < 40; course++)
        {
            var root = new GameObject("Course" + course, world.Transform);
            for (int part = 0; part < 109; part++)
            {
                var go = new GameObject("Part" + part, root.Transform);
                go.AddComponent<Idle>();
                go.AddComponent<Idle>();
                go.AddComponent<Idle>();
                go.AddComponent<CoursePart>(); // a callback, but off with its course
            }
            // The played course: its parts are on, but only its idle parts (as gates that wait).
            if (course != 0) root.SetActive(false);
            else foreach (var cp in root.GetComponentsInChildren<CoursePart>()) cp.Enabled = false;
        }
        // Active and idle: the HUD, the managers, the played course's props (1,264 active in all).
        var hud = new GameObject("Hud");
        for (int i = 0; i < 1264 - 436 - 8; i++) new GameObject("Widget" + i, hud.Transform).AddComponent<Idle>();
        // The few that run each frame: a tractor, its camera, its wheels' physics.
        var tractor = new GameObject("Tractor");
        tractor.AddComponent<Mover>();
        tractor.AddComponent<Mover>();
        tractor.AddComponent<Mover>();
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<Follower>().Target = tractor.Transform;
        cam.AddComponent<Follower>().Target = tractor.Transform;
        for (int i = 0; i < 2; i++) new GameObject("Wheel" + i, tractor.Transform).AddComponent<Stepper>();
    }

    /// <summary>
    /// The frame with the tractor on the move: engine on, the autopilot along the course at a
    /// driver's pace (the trailer left parked), timed once the drive's own code has compiled fully.
    /// A parked tractor costs next to nothing, so the frame at rest alone would flatter a level.
    /// </summary>
    private static void DrivingFrame(TextWriter output, GameHost host, string mode, bool impossible)
    {
        var car = Player.Instance.GetComponent<TractorHaul.Vehicles.CarController>()!;
        var line = CourseDriver.Centreline(CourseDriver.Course(impossible, level: 1));
        car.StartEngine();
        var pilot = new TractorHaul.Vehicles.Tests.Autopilot(car, line, 18f) { LookAhead = 7f };
        void Frame() { pilot.Step(); host.AdvanceFrames(1); }
        for (int i = 0; i < 120; i++) Frame(); // under way
        Stats.SettleJit(Frame);
        var samples = new double[600];
        double cpu0 = ThreadClock.Micros();
        for (int i = 0; i < samples.Length; i++)
        {
            pilot.Step();
            long t0 = Stopwatch.GetTimestamp();
            host.AdvanceFrames(1);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        double cpu = (ThreadClock.Micros() - cpu0) / samples.Length;
        Array.Sort(samples);
        output.WriteLine($"{mode}: driving frame {Stats.Median(samples):0.0} us median (90th percentile {samples[samples.Length * 9 / 10]:0}; processor time of the thread with the autopilot {cpu:0} us a frame) at {car.SpeedKmh:0} km/h, {Vector3.Distance(car.Transform.Position, line[0]):0} m from the start");
        car.ScriptedInput = null;
    }

    private static void RealLevel(TextWriter output, string dir, bool impossible)
    {
        using var host = BenchLevel.Boot(dir, impossible, level: 1);
        string mode = impossible ? "impossible 1" : "bumpy 1";
        var loads = new List<double>();
        var firsts = new List<double>();
        var startCpu = new List<double>();
        int full = 0, coldFull = 0;
        double cold = 0;
        long loadBytes = 0;
        for (int i = 0; i < 6; i++)
        {
            int gen2 = GC.CollectionCount(2);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadClock.Micros();
            long t0 = Stopwatch.GetTimestamp();
            host.LoadScene(GamePlayScene.SceneName);
            long t1 = Stopwatch.GetTimestamp();
            host.AdvanceFrames(1); // the first frame builds the physics of what the scene holds
            long t2 = Stopwatch.GetTimestamp();
            double c1 = ThreadClock.Micros();
            int collections = GC.CollectionCount(2) - gen2;
            if (i == 0) { coldFull = collections; cold = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds; continue; } // the cold load (JIT, static content) is not what a level start costs later
            full += collections;
            loadBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
            loads.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            startCpu.Add((c1 - c0) / 1000);
            firsts.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        loads.Sort();
        firsts.Sort();
        startCpu.Sort();
        output.WriteLine($"{mode}: level start {loads[2] + firsts[2]:0} ms median (scene load {loads[2]:0} ms, first frame with the physics build {firsts[2]:0} ms; 5 after a cold one of {cold:0} ms); processor time of the thread {startCpu[2]:0} ms");
        output.WriteLine($"{mode}: full collections: {coldFull} in the cold start, {full} in the 5 after it; {loadBytes / 5 / 1e6:0.0} MB allocated a start; " +
            $"{host.Runtime.Scenes.AllObjects(includeInactive: true).Count()} objects in the scene");
        Stats.SettleJit(() => host.AdvanceFrames(1));
        var frame = Enumerable.Range(0, 3).Select(_ => Stats.MedianMicros(() => host.AdvanceFrames(1), runs: 600, warmup: 60)).Order().ToArray();
        double cpu0 = ThreadClock.Micros();
        host.AdvanceFrames(600);
        double frameCpu = (ThreadClock.Micros() - cpu0) / 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.AdvanceFrames(300);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        output.WriteLine($"{mode}: headless frame {frame[0]:0.0} us median (rounds up to {frame[^1]:0.0}; processor time of the thread {frameCpu:0} us a frame), {bytes} B allocated/frame, {host.Runtime.Objects.BehaviourCount} behaviours, {host.Runtime.Physics.BodyCount} bodies ({host.Runtime.Physics.AwakeBodyCount} awake)");
        DrivingFrame(output, host, mode, impossible);
        // as --headless --fast runs a level: a minute of game time, frames back to back
        long f0 = Stopwatch.GetTimestamp();
        host.AdvanceFrames(3600);
        double wall = Stopwatch.GetElapsedTime(f0).TotalSeconds;
        output.WriteLine($"{mode}: 60 s of game time in {wall:0.00} s, {60 / wall:0}x real time");
    }
}
