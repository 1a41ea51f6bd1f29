using System.Diagnostics;
using System.Globalization;
using TractorHaul.AdNetwork;
using TractorHaul.Game;
using TractorHaul.Game.Tests.Play;

namespace TractorHaul.Bench;

/// <summary>
/// The course proof: every level of both modes driven to its end by the course driver, for the
/// starter tractor with trailer 1 and each of its loads, and for the strongest tractor with
/// trailer 3 and each of its loads. Prints one row a drive, then the difficulty table with the
/// starter rig's share of the clock. Each level runs in a process of its own, several at once.
/// Pick a subset by arguments: <c>courses impossible 3 5</c> (mode, then levels); <c>courses
/// quick ...</c> drives only the starter rig with its first load, for tuning a course; <c>course-row
/// bumpy 19 trace starter 1 [km/h]</c> drives one rig and load and tells where it is every half second.
/// With <c>hands</c> first, the player's-hands proof: the starter rig with each load, driven by
/// keys a reaction time late, with no ads; every row must finish inside the clock.
/// </summary>
public sealed class CourseProof : IBenchmark
{
    public const string RowCommand = "course-row";
    /// <summary>The starter rig must finish inside this share of the clock.</summary>
    public const double StarterShare = 0.85;

    /// <summary>(tractor, trailer) of each rig driven, 1-based.</summary>
    private static readonly (string Rig, int Tractor, int Trailer)[] Rigs =
    [
        ("starter", 1, 1),
        // the strongest by the catalog: the most power and torque the garage sells
        ("strongest", StrongestTractor(), 3),
    ];

    public string Name => "courses";

    public static int StrongestTractor()
    {
        var list = DataProvider.GetTractorsDataList();
        return list.OrderByDescending(t => t.Power + t.Torque).First().Id;
    }

    public void Run(TextWriter output) => Run(output, []);

    public static void Run(TextWriter output, string[] filter)
    {
        bool hands = filter is ["hands", ..];
        if (hands) filter = filter[1..];
        bool quick = filter is ["quick", ..];
        if (quick) filter = filter[1..];
        var jobs = new List<(string Mode, int Level)>();
        foreach (var mode in new[] { "impossible", "bumpy" })
        {
            if (filter.Length > 0 && filter[0] != mode) continue;
            var levels = filter.Length > 1 ? filter[1..].Select(int.Parse) : Enumerable.Range(1, 20);
            jobs.AddRange(levels.Select(l => (mode, l)));
        }
        long t0 = Stopwatch.GetTimestamp();
        var rows = new Dictionary<(string, int), string[]>();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            var lines = RunChild(job.Mode, job.Level, quick, hands);
            lock (rows) rows[job] = lines;
        });

        output.WriteLine("| mode | level | rig | load | result | time used / allowed | share | worst hitch gap | load kept |");
        output.WriteLine("| --- | ---: | --- | ---: | --- | ---: | ---: | ---: | ---: |");
        int failures = 0;
        var starterShare = new Dictionary<(string, int), double>();
        foreach (var job in jobs)
            foreach (var line in rows[job])
            {
                var c = line.Split('\t');
                if (c.Length < 9) { output.WriteLine($"| {job.Mode} | {job.Level} | ? | ? | {line} | | | | |"); failures++; continue; }
                bool finished = c[4] == "finished";
                int used = int.Parse(c[5], CultureInfo.InvariantCulture), allowed = int.Parse(c[6], CultureInfo.InvariantCulture);
                double share = (double)used / allowed;
                bool starter = c[2] == "starter";
                // the course driver must leave the starter a margin; the hands must finish inside the clock
                bool ok = finished && (hands || !starter || share <= StarterShare);
                if (!ok) failures++;
                if (starter) starterShare[job] = Math.Max(starterShare.GetValueOrDefault(job), share);
                output.WriteLine($"| {c[0]} | {c[1]} | {c[2]} | {c[3]} | {(ok ? c[4] : "FAILED: " + c[4])} | {used} / {allowed} s | {share:P0} | {float.Parse(c[7], CultureInfo.InvariantCulture) * 1000:0} mm | {c[8]} |");
            }
        output.WriteLine($"drives {rows.Values.Sum(r => r.Length)}, not passed {failures}, wall {Stopwatch.GetElapsedTime(t0).TotalSeconds:0} s");
        output.WriteLine();
        DifficultyTable(output, jobs, starterShare);
    }

    /// <summary>Course measures per level, with the starter rig's slowest share of the clock.</summary>
    private static void DifficultyTable(TextWriter output, List<(string Mode, int Level)> jobs, Dictionary<(string, int), double> share)
    {
        output.WriteLine("| mode | level | length | narrowest | steepest ramp | sharpest turn | gates | clock | starter used | ground |");
        output.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        var falls = new List<string>();
        (string Mode, CourseMeasures M, double Share)? before = null;
        foreach (var job in jobs)
        {
            var course = CourseDriver.Course(job.Mode == "impossible", job.Level);
            var m = CourseMeasures.Of(course);
            double mine = Math.Round(share.GetValueOrDefault(job) * 100);
            if (before is { } b && b.Mode == job.Mode)
            {
                // where the curve steps back against the level before, to the figure the table shows
                string at = $"{job.Mode} {job.Level}";
                if (m.Narrowest > b.M.Narrowest) falls.Add($"{at} wider");
                if (MathF.Round(m.SharpestTurnRadius) > MathF.Round(b.M.SharpestTurnRadius)) falls.Add($"{at} gentler bends");
                if (m.Gates < b.M.Gates) falls.Add($"{at} fewer gates");
                if (MathF.Round(m.SteepestRamp * 100) < MathF.Round(b.M.SteepestRamp * 100)) falls.Add($"{at} gentler climbs");
                if (share.ContainsKey(job) && mine < b.Share) falls.Add($"{at} more time to spare");
            }
            before = (job.Mode, m, mine);
            var clock = (job.Mode == "impossible" ? DataProvider.GetImpossibleTracksLevelsDataList() : DataProvider.GetBumpyTracksLevelsDataList())[job.Level - 1].TimeSeconds;
            string turn = float.IsPositiveInfinity(m.SharpestTurnRadius) ? "none" : $"r {m.SharpestTurnRadius:0} m";
            string used = share.TryGetValue(job, out var s) ? s.ToString("P0", CultureInfo.InvariantCulture) : "-";
            output.WriteLine($"| {job.Mode} | {job.Level} | {m.Length:0} m | {m.Narrowest:0.0} m | {m.SteepestRamp:P0} | {turn} | {m.Gates} | {clock} s | {used} | {(job.Mode == "bumpy" ? m.SteepestGround.ToString("P0", CultureInfo.InvariantCulture) : "-")} |");
        }
        output.WriteLine();
        output.WriteLine(falls.Count == 0
            ? "curve: narrowest, bends, gates, climbs and the starter's share of the clock never ease from one level to the next"
            : "curve eases at: " + string.Join(", ", falls));
    }

    private static string[] RunChild(string mode, int level, bool quick, bool hands)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(CourseProof).Assembly.Location, RowCommand, mode, level.ToString(CultureInfo.InvariantCulture), hands ? "hands" : quick ? "quick" : "all" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null) if (line.Contains('\t')) lines.Add(line);
        p.WaitForExit();
        if (p.ExitCode != 0 || lines.Count == 0)
            lines.Add($"crashed (exit {p.ExitCode}): {err.Result.Split('\n').FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal))?.Trim()}");
        return lines.ToArray();
    }

    /// <summary>The child's work: one level, every rig and load, one tab-separated line a drive.</summary>
    public static int RunRows(string[] args, TextWriter output)
    {
        bool impossible = args[0] == "impossible";
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        var dir = Directory.CreateTempSubdirectory("tractorhaul-proof-").FullName;
        try
        {
            bool hands = args.Length > 2 && args[2] == "hands" || args.Length > 5 && args[2] == "trace" && args[5] == "hands";
            // the hands play as a newcomer would try a level: no ad ever fills (--ads none)
            using var host = GameHost.Headless(new HostOptions { DataDir = dir, Ads = hands ? AdFill.Never : AdFill.Always });
            host.Prefs.SetString(LoadingGame.PrivacyAcceptedKey, "Yes");
            host.Boot();
            host.Advance(1.5f);
            var course = CourseDriver.Course(impossible, level);
            bool quick = args.Length > 2 && args[2] == "quick";
            // trace RIG LOAD [KMH]: that one drive, told every two seconds, at the driver's speed or another
            bool trace = args.Length > 4 && args[2] == "trace";
            float speed = trace && args.Length > 5 && args[5] != "hands" ? float.Parse(args[5], CultureInfo.InvariantCulture) : CourseDriver.SpeedKmh;
            foreach (var (rig, tractor, trailer) in quick || hands ? Rigs[..1] : Rigs)
                for (int cargo = 1; cargo <= (quick ? 1 : CargoFactory.CountFor(trailer - 1)); cargo++)
                {
                    if (trace && (rig != args[3] || cargo != int.Parse(args[4], CultureInfo.InvariantCulture))) continue;
                    CourseDriveResult r;
                    try
                    {
                        CourseDriver.Open(host, impossible, level, tractor, trailer);
                        r = new CourseDriver(host) { Trace = trace ? output.WriteLine : null, TraceEvery = 0.5f, Hands = hands }.Play(course, cargo, speed);
                    }
                    catch (Exception e) when (e is InvalidOperationException or InvalidCastException or NullReferenceException)
                    {
                        // one drive that breaks is a row that failed, not the end of the proof
                        r = new CourseDriveResult(false, "crashed: " + e.Message.Replace('\t', ' '), 0, 1, 0f, 0, 0);
                    }
                    output.WriteLine(string.Join('\t', args[0], level, rig, cargo, r.Finished ? "finished" : r.Why, r.SecondsUsed, r.SecondsAllowed,
                        r.WorstHitchGap.ToString("0.0000", CultureInfo.InvariantCulture), $"{r.LoadKept}/{r.LoadTotal}"));
                    output.Flush();
                }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
