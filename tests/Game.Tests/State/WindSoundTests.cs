namespace TractorHaul.Game.Tests;

public class WindSoundTests
{
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void The_wind_loop_gusts_and_wraps_without_a_jump()
    {
        var s = WindSound.Loop().Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        Assert.InRange(s.Max(Math.Abs), 0.3f, 0.95f);
        // gusts: quarter-second windows rise and fall well apart
        int window = WindSound.Loop().Frequency / 4;
        var levels = Enumerable.Range(0, s.Length / window).Select(i => Rms(s.AsSpan(i * window, window))).ToArray();
        Assert.True(levels.Max() > 2f * levels.Min(), $"no gusts: {levels.Min():0.000} to {levels.Max():0.000}");
        // the wrap steps like a neighbouring pair of samples, not like a cut between two noises
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = s[i] - s[i - 1];
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam < 3f * Rms(steps), $"the seam jumps {seam:0.000}, a step is {Rms(steps):0.000}");
    }
}
