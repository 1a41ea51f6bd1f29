using System.Diagnostics;
using System.Globalization;

namespace TractorHaul.Bench;

/// <summary>
/// This build against another: with NAME_AGAINST set to another build's bench assembly, each round
/// runs the case in both builds, the one that goes first taking turns so neither always runs on a
/// warmer (or busier) machine; on a shared machine only figures taken side by side compare. Each
/// case runs in a child process of its build. NAME_ROUNDS says how many rounds (3 unless the
/// benchmark fixes it); without another build there is one round of this build alone.
/// </summary>
public sealed class AlternatedRuns
{
    public const string Before = "before", After = "after";

    /// <summary>A build in a round: "before" (the other build) or "after" (this one), and its bench assembly.</summary>
    public readonly record struct Build(string Name, string Assembly);

    private readonly string againstOption;

    /// <param name="option">The benchmark's option prefix, e.g. "PLAY_RENDER".</param>
    /// <param name="benchmark">A type of this build's bench assembly.</param>
    /// <param name="rounds">Fixes the rounds instead of reading NAME_ROUNDS.</param>
    public AlternatedRuns(string option, Type benchmark, int? rounds = null)
    {
        againstOption = option + "_AGAINST";
        Self = benchmark.Assembly.Location;
        var against = Environment.GetEnvironmentVariable(againstOption);
        Against = string.IsNullOrWhiteSpace(against) ? null : against;
        Rounds = Against is null ? 1 : rounds ?? ReadRounds(option + "_ROUNDS");
    }

    /// <summary>This build's bench assembly.</summary>
    public string Self { get; }

    /// <summary>The other build's bench assembly, or null when this build runs alone.</summary>
    public string? Against { get; }

    public bool Compared => Against is not null;

    public int Rounds { get; }

    /// <summary>The builds of a round in the order they run: before first in even rounds, after first in odd ones.</summary>
    public IReadOnlyList<Build> Order(int round) =>
        Against is null ? [new Build(After, Self)]
        : round % 2 == 0 ? [new Build(Before, Against), new Build(After, Self)]
        : [new Build(After, Self), new Build(Before, Against)];

    /// <summary>
    /// Runs a case in a child process of the given build ("dotnet ASSEMBLY ARGS"), with the given
    /// settings (a null value leaves that one out) and never the other build, handing each line it
    /// prints but the benchmark's heading to <paramref name="line"/>. A run that fails says so on
    /// the output as "WHAT: the run failed (exit N)": its figures are missing, not zero.
    /// </summary>
    public bool RunChild(string assembly, IEnumerable<string> args, string what, TextWriter output, Action<string> line,
        IReadOnlyDictionary<string, string?>? settings = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove(againstOption);
        foreach (var (name, value) in settings ?? new Dictionary<string, string?>())
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        string? text;
        while ((text = p.StandardOutput.ReadLine()) is not null)
            if (!text.StartsWith("== ", StringComparison.Ordinal)) line(text);
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        output.WriteLine($"{what}: the run failed (exit {p.ExitCode})");
        return false;
    }

    /// <summary>The load average and the cores, printed before and after a run to judge how quiet the machine was.</summary>
    public static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "unknown"; }
    }

    private static int ReadRounds(string option)
    {
        var text = Environment.GetEnvironmentVariable(option);
        if (string.IsNullOrWhiteSpace(text)) return 3;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new ArgumentException($"{option} takes a whole number of rounds above 0, not \"{text}\"");
    }
}

/// <summary>Each build's figures of each case over the rounds, for the medians of the rounds side by side.</summary>
public sealed class RoundFigures<T>
{
    private readonly Dictionary<(string Build, string Case), List<T>> figures = new();
    private readonly List<string> cases = new();

    public void Add(string build, string @case, T figure)
    {
        if (!figures.TryGetValue((build, @case), out var list)) figures[(build, @case)] = list = new();
        list.Add(figure);
        if (!cases.Contains(@case)) cases.Add(@case);
    }

    /// <summary>The cases both builds have figures of, in the order they first came.</summary>
    public IEnumerable<Pair> Pairs()
    {
        foreach (var c in cases)
            if (TryPair(c, out var pair)) yield return pair;
    }

    public bool TryPair(string @case, out Pair pair)
    {
        bool both = figures.TryGetValue((AlternatedRuns.Before, @case), out var b) & figures.TryGetValue((AlternatedRuns.After, @case), out var a);
        pair = both ? new Pair(@case, b!, a!) : default;
        return both;
    }

    public readonly record struct Pair(string Case, IReadOnlyList<T> Before, IReadOnlyList<T> After)
    {
        /// <summary>The median of the rounds of one figure, before and after.</summary>
        public (double Before, double After) Medians(Func<T, double> figure) =>
            (Stats.Median(Before.Select(figure)), Stats.Median(After.Select(figure)));

        /// <summary>"before -> after" of one figure's medians, each six wide in the given format.</summary>
        public string Arrow(Func<T, double> figure, string format)
        {
            var (b, a) = Medians(figure);
            return $"{b.ToString(format, CultureInfo.CurrentCulture),6} -> {a.ToString(format, CultureInfo.CurrentCulture),6}";
        }
    }
}
