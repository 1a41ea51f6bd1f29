using System.Diagnostics;
using System.Globalization;
using TractorHaul.Desktop;

namespace TractorHaul.Bench;

/// <summary>
/// What each frame of a run did: wall time of its parts (game step, scene, interface, present),
/// the processor time of the main thread and of the whole process, how often the process was
/// taken off a core it wanted, first touches of memory, collections, and the meshes, pictures
/// and shader programs made or changed. Explains the long frames: one that did more work or made
/// something is the game's; one whose process worked no more than usual while it was taken off
/// its cores lost its time to another process.
/// </summary>
public sealed class FrameLedger : IDisposable
{
    public enum Part { Step, Scene, Interface, Present }

    public sealed class Frame
    {
        public long Start;
        public double Wall;
        public readonly double[] Parts = new double[4];
        public double MainCpu, ProcessCpu;
        public long Preempted, PageFaults, Collections, Meshes, Pictures, PictureChanges, JitMethods, JitElsewhere, Allocated;
        public double JitMs;
        public List<string>? Made;
    }

    // made before the run, so keeping the figures allocates nothing a frame
    private Frame[] pool;
    private int count;
    private Frame? current;
    private long partStart, mesh0, pic0, change0, pre0, fault0, jit0, jitAll0, alloc0;
    private TimeSpan jitTime0;
    private int gc0;
    private double main0, proc0;
    private List<string>? made;

    /// <summary>Starts catching raylib's lines about what it makes (textures, meshes, shader programs, framebuffers).</summary>
    public FrameLedger(int capacity = 20000)
    {
        pool = new Frame[capacity];
        for (int i = 0; i < capacity; i++) pool[i] = new Frame();
        RaylibLog.Install(null);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Info);
        RaylibLog.Watcher = OnRaylibLine;
    }

    public IReadOnlyList<Frame> Frames => new ArraySegment<Frame>(pool, 0, count);
    private IEnumerable<Frame> frames => Frames;

    /// <summary>Forgets the frames so far (those of the level coming up).</summary>
    public void Clear() => count = 0;

    /// <summary>What raylib made over the frames so far, counted by its kind (TEXTURE, SHADER, VAO, FBO...).</summary>
    public string MadeSummary(int from = 0, int to = int.MaxValue)
    {
        var frames = new ArraySegment<Frame>(pool, from, Math.Min(to, count) - from);
        var kinds = frames.SelectMany(f => f.Made ?? []).Select(l => l.Split(':')[0]).GroupBy(k => k).Select(g => $"{g.Key} {g.Count()}").ToList();
        long meshes = frames.Sum(f => f.Meshes), pictures = frames.Sum(f => f.Pictures), changes = frames.Sum(f => f.PictureChanges);
        return $"{meshes} mesh upload(s), {pictures} picture upload(s), {changes} picture change(s), {frames.Sum(f => f.JitMethods)} method(s) compiled on the main thread " +
            $"({frames.Sum(f => f.JitMs):0} ms), {frames.Sum(f => f.Allocated) / 1024} KiB allocated on the main thread; raylib lines: {(kinds.Count == 0 ? "none" : string.Join(", ", kinds))}";
    }

    private void OnRaylibLine(string line)
    {
        if (current is null) return;
        (made ??= new()).Add(line.Trim());
    }

    public void BeginFrame()
    {
        if (count == pool.Length)
        {
            Array.Resize(ref pool, pool.Length * 2);
            for (int i = count; i < pool.Length; i++) pool[i] = new Frame();
        }
        current = pool[count];
        Array.Clear(current.Parts);
        current.Start = Stopwatch.GetTimestamp();
        partStart = current.Start;
        made = null;
        main0 = ThreadClock.Micros();
        proc0 = ThreadClock.ProcessMicros();
        (pre0, fault0) = ThreadClock.ProcessSwitches();
        gc0 = GC.CollectionCount(0);
        mesh0 = MeshUpload.Uploads;
        pic0 = TextureCache.Uploads;
        change0 = TextureCache.Updates;
        jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        jitAll0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        alloc0 = GC.GetAllocatedBytesForCurrentThread();
        jitTime0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    }

    /// <summary>Ends the part of the frame that ran since the last mark.</summary>
    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        current!.Parts[(int)part] += Stopwatch.GetElapsedTime(partStart, now).TotalMilliseconds;
        partStart = now;
    }

    public void EndFrame()
    {
        var f = current!;
        f.Wall = Stopwatch.GetElapsedTime(f.Start).TotalMilliseconds;
        f.MainCpu = (ThreadClock.Micros() - main0) / 1000;
        f.ProcessCpu = (ThreadClock.ProcessMicros() - proc0) / 1000;
        var (pre, fault) = ThreadClock.ProcessSwitches();
        f.Preempted = pre - pre0;
        f.PageFaults = fault - fault0;
        f.Collections = GC.CollectionCount(0) - gc0;
        f.Meshes = MeshUpload.Uploads - mesh0;
        f.Pictures = TextureCache.Uploads - pic0;
        f.PictureChanges = TextureCache.Updates - change0;
        f.JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jit0;
        f.JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime0).TotalMilliseconds;
        // the runtime's own threads compiling hot code again, optimised: they take cores the rasteriser wants
        f.JitElsewhere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - jitAll0 - f.JitMethods;
        f.Allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        f.Made = made;
        count++;
        current = null;
    }

    /// <summary>A usual frame's figures, to judge a long one by.</summary>
    public readonly record struct Usual(double Wall, double ProcessCpu, double MainCpu, double Preempted);

    /// <summary>
    /// Why a frame was long: something made, compiled or collected in it, or more work than a
    /// usual frame's (on the main thread, or the process's spread over its cores) that accounts
    /// for at least half of the time it ran over, is the game's; otherwise, taken off its cores
    /// more often than usual, the machine's; else unexplained.
    /// </summary>
    public static string Cause(Frame f, Usual usual, int cores)
    {
        var what = new List<string>();
        if (f.Meshes > 0) what.Add($"{f.Meshes} mesh upload(s)");
        if (f.Pictures > 0) what.Add($"{f.Pictures} picture upload(s)");
        if (f.PictureChanges > 0) what.Add($"{f.PictureChanges} picture change(s)");
        if (f.Collections > 0) what.Add($"{f.Collections} collection(s)");
        if (f.Allocated > 64 * 1024) what.Add($"{f.Allocated / 1024} KiB allocated");
        // the main thread compiling code it runs for the first time (or again, optimised) costs it the frame
        if (f.JitMs > 1) what.Add($"{f.JitMethods} method(s) compiled on the main thread ({f.JitMs:0.0} ms)");
        if (f.Made is { } lines) what.AddRange(lines.Select(l => $"raylib: {l}"));
        if (what.Count > 0) return "game: " + string.Join("; ", what);
        double over = f.Wall - usual.Wall;
        double extraMain = f.MainCpu - usual.MainCpu, extraSpread = (f.ProcessCpu - usual.ProcessCpu) / Math.Max(1, cores);
        var work = $"main thread {f.MainCpu:0.0} ms against {usual.MainCpu:0.0}, processor {f.ProcessCpu:0.0} against {usual.ProcessCpu:0.0}";
        if (f.JitElsewhere > 0) work += $", {f.JitElsewhere} method(s) compiled on other threads";
        if (Math.Max(extraMain, extraSpread) >= over / 2) return $"game: more work ({work})";
        // its own threads take each other's cores too: only more of that than in a usual frame counts
        var taken = $"taken off a core {f.Preempted} time(s), a usual frame {usual.Preempted:0}";
        if (f.Preempted > Math.Max(1, 2 * usual.Preempted)) return $"machine: not its work ({work}), {taken}";
        return $"unexplained: {work}, {taken}";
    }

    /// <summary>Every frame over twice the median, with its parts and its cause; then the causes counted.</summary>
    public void WriteLongFrames(TextWriter output, int from, int to, int most = 40)
    {
        if (to <= from) return;
        var frames = new ArraySegment<Frame>(pool, from, to - from);
        double median = Stats.Median(frames.Select(f => f.Wall));
        double medProc = Stats.Median(frames.Select(f => f.ProcessCpu)), medMain = Stats.Median(frames.Select(f => f.MainCpu)), medPre = Stats.Median(frames.Select(f => (double)f.Preempted));
        output.WriteLine($"  usual frame: processor {medProc:0.0} ms (main thread {medMain:0.0}), parts: " + PartsText(
            Enumerable.Range(0, 4).Select(p => Stats.Median(frames.Select(f => f.Parts[p]))).ToArray()));
        long t0 = frames[0].Start;
        var counts = new Dictionary<string, int>();
        int shown = 0;
        foreach (var f in frames)
        {
            if (f.Wall <= 2 * median) continue;
            var cause = Cause(f, new Usual(median, medProc, medMain, medPre), Environment.ProcessorCount);
            int colon = cause.IndexOf(':', StringComparison.Ordinal);
            var kind = colon >= 0 ? cause[..colon] : cause;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            if (shown++ >= most) continue;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at {Stopwatch.GetElapsedTime(t0, f.Start).TotalSeconds,6:0.00} s: {f.Wall,6:0.00} ms ({PartsText(f.Parts)}), processor {f.ProcessCpu:0.0} ms, main {f.MainCpu:0.0}, preempted {f.Preempted}, page faults {f.PageFaults}: {cause}"));
        }
        if (shown > most) output.WriteLine($"  ... and {shown - most} more");
        output.WriteLine("  frames over twice the median by cause: " + (counts.Count == 0 ? "none" : string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))));
    }

    private static string PartsText(double[] p) =>
        string.Create(CultureInfo.InvariantCulture, $"step {p[0]:0.00}, scene {p[1]:0.00}, interface {p[2]:0.00}, present {p[3]:0.00}");

    /// <summary>All frames as CSV (start in the monotonic clock's nanoseconds, to set beside a profiler's samples).</summary>
    public void WriteCsv(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("start_ns,wall_ms,step_ms,scene_ms,interface_ms,present_ms,main_cpu_ms,process_cpu_ms,preempted,page_faults,collections,meshes,pictures,picture_changes,jit_methods,jit_ms,jit_elsewhere,allocated,made");
        double toNs = 1e9 / Stopwatch.Frequency;
        foreach (var f in frames)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(long)(f.Start * toNs)},{f.Wall:0.000},{f.Parts[0]:0.000},{f.Parts[1]:0.000},{f.Parts[2]:0.000},{f.Parts[3]:0.000},{f.MainCpu:0.000},{f.ProcessCpu:0.000},{f.Preempted},{f.PageFaults},{f.Collections},{f.Meshes},{f.Pictures},{f.PictureChanges},{f.JitMethods},{f.JitMs:0.000},{f.JitElsewhere},{f.Allocated},\"{string.Join(" | ", f.Made ?? []).Replace("\"", "'", StringComparison.Ordinal)}\""));
    }

    public void Dispose()
    {
        RaylibLog.Watcher = null;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    }
}
