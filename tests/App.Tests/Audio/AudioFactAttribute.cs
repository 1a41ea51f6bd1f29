namespace TractorHaul.App.Tests;

/// <summary>
/// A test that listens to the game: it needs a virtual display, xdotool and a PulseAudio server
/// of its own. Where those are missing or the server cannot start it skips, saying why; in CI
/// (CI=true) it runs, and so fails.
/// </summary>
public sealed class AudioFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(p => AppProcess.FindOnPath(p) is null).ToList();
        if (missing.Count > 0) return $"{string.Join(", ", missing)} not installed (apt-get install xvfb xdotool)";
        using var probe = PulseServer.TryStart(out var why);
        return probe is null ? why : null;
    });

    public AudioFactAttribute()
    {
        if (!AppProcess.IsCi && WhyNot.Value is { } why) Skip = "no audio to record here: " + why + "; CI runs this test";
    }
}

/// <summary>One PulseAudio server for the tests of a class, which run one after another.</summary>
public sealed class PulseFixture : IDisposable
{
    private readonly PulseServer? server;

    public PulseFixture() => server = PulseServer.TryStart(out Why);

    public readonly string Why;

    internal PulseServer Server => server ?? throw new InvalidOperationException("no PulseAudio server for the audio tests: " + Why);

    public void Dispose() => server?.Dispose();
}

/// <summary>
/// The audio tests run by themselves, after the others of the assembly: a software-rendered game
/// window of theirs beside the other window tests starves both, and a click timed to a level's
/// start, or the sound server's buffer, misses.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    public const string Name = "Audio output";
}
