using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class GameSoundsTests
{
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        // clip, shortest and longest length in seconds, loops
        { "ButtonClick", 0.02f, 0.15f, false },
        { "Success", 0.5f, 2f, false },
        { "Failure", 0.5f, 2f, false },
        { "ReverseBeep", 0.4f, 1.5f, true },
        { "MusicLoop", 4f, 20f, true },
    };

    /// <summary>
    /// The last arm takes any unlisted name, so a new row in Clips needs its own arm here or it
    /// measures the music loop instead.
    /// </summary>
    private static AudioClip Build(string name) => name switch
    {
        "ButtonClick" => GameSounds.ButtonClick(),
        "Success" => GameSounds.Success(),
        "Failure" => GameSounds.Failure(),
        "ReverseBeep" => GameSounds.ReverseBeep(),
        _ => GameSounds.MusicLoop(),
    };

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // An empty span would give 0 / 0, which is NaN, so it counts as silence.
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Rising zero crossings per second in a window: the pitch of a plain tone.</summary>
    private static float Pitch(float[] s, float from, float to)
    {
        int a = (int)(from * GameSounds.SampleRate), b = (int)(to * GameSounds.SampleRate), n = 0;
        // Starts at a + 1 because each step looks back one sample. One crossing more or less
        // shifts the result by 1 / (to - from), about 11 per second for a 0.09 s window, hence the
        // wide margins in the callers.
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n / (to - from);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_audible_sane_and_changes_over_time(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = Build(name);
        var s = clip.Samples;
        Assert.Equal((44100, 1), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        Assert.InRange(s.Max(Math.Abs), 0.3f, 0.95f);
        Assert.InRange(Rms(s), 0.02f, 0.35f);

        // A single constant tone has the same loudness everywhere: ours swell, decay or pause.
        int window = GameSounds.SampleRate / 50;
        var levels = Enumerable.Range(0, s.Length / window).Select(i => Rms(s.AsSpan(i * window, window))).ToArray();
        Assert.True(levels.Max() > 3 * levels.Min() + 1e-4f, $"{name}: loudness barely changes");

        if (name == "MusicLoop")
        {
            // The bed never dips: its seam joins like any two neighbouring samples, and it is as
            // full there as between its bars.
            float step = 0;
            for (int i = 1; i < s.Length; i++) step = Math.Max(step, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= step, $"{name}: the seam jumps by {Math.Abs(s[0] - s[^1])}");
            var seam = s.AsSpan(s.Length - window).ToArray().Concat(s.AsSpan(0, window).ToArray()).ToArray();
            Assert.True(Rms(seam) > 0.2f * Rms(s), $"{name}: the loop dips at its seam ({Rms(seam)} against {Rms(s)})");
            return;
        }
        // Starts and ends in silence: no click when played, stopped or wrapped.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name}: starts at {s[0]}, ends at {s[^1]}");
        if (loops)
        {
            // The wrap goes from a quiet tail into a ramp, never into a full-level sample.
            int ms = GameSounds.SampleRate / 1000;
            Assert.True(s.AsSpan(0, ms).ToArray().Max(Math.Abs) < 0.1f && s.AsSpan(s.Length - 5 * ms).ToArray().Max(Math.Abs) < 0.05f,
                $"{name}: the loop seam is not quiet");
        }
    }

    [Fact]
    public void Success_rises_failure_falls_and_the_beep_has_two_tones()
    {
        var success = GameSounds.Success().Samples;
        Assert.True(Pitch(success, 0.36f, 0.5f) > 1.5f * Pitch(success, 0.01f, 0.1f));

        var failure = GameSounds.Failure().Samples;
        Assert.True(Pitch(failure, 0.03f, 0.22f) > 1.3f * Pitch(failure, 0.6f, 0.9f));

        var beep = GameSounds.ReverseBeep().Samples;
        float high = Pitch(beep, 0.02f, 0.2f), low = Pitch(beep, 0.32f, 0.5f);
        Assert.InRange(high / low, 1.1f, 1.5f);
        // The slice covers 0.6 s to 0.85 s, so a shorter clip would throw here before the
        // assertion.
        Assert.True(Rms(beep.AsSpan(GameSounds.SampleRate * 6 / 10, GameSounds.SampleRate / 4)) < 0.001f, "the beep pauses before it repeats");
    }

    [Fact]
    public void The_click_is_short_and_dies_away()
    {
        var s = GameSounds.ButtonClick().Samples;
        int ms = GameSounds.SampleRate / 1000;
        // Compares the first 10 ms with the stretch from 30 to 40 ms.
        Assert.True(Rms(s.AsSpan(0, 10 * ms)) > 10 * Rms(s.AsSpan(30 * ms, 10 * ms)));
    }
}
