using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A gusty wind loop: noise through a resonant band-pass whose centre and level swell in gusts.
/// The gusts are whole cycles of the loop and its end is faded into its start, so it wraps unheard.
/// </summary>
public static class WindSound
{
    private const int Rate = 22050;
    private const float Seconds = 6f;
    private static readonly Lazy<AudioClip> loop = new(Make);

    public static AudioClip Loop() => loop.Value;

    private static AudioClip Make()
    {
        int length = (int)(Rate * Seconds), fade = Rate / 4;
        var rng = new System.Random(11);
        var raw = new float[length + fade];
        float low = 0, band = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float phase = (float)(i % length) / length;
            // two slow gusts and a quicker flutter, each a whole number of cycles per loop
            float gust = 0.55f + 0.3f * MathF.Sin(2 * MathF.PI * 2 * phase) + 0.15f * MathF.Sin(2 * MathF.PI * 5 * phase + 1.3f);
            float centre = 250f + 450f * gust;
            // state-variable filter: the band output whistles a little at the centre, as wind past edges does
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            float white = (float)(rng.NextDouble() * 2 - 1);
            low += f * band;
            float high = white - low - 0.35f * band;
            band += f * high;
            raw[i] = band * 0.35f * gust;
        }
        var samples = new float[length];
        Array.Copy(raw, samples, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            samples[i] = samples[i] * w + raw[length + i] * (1 - w);
        }
        float peak = samples.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < length; i++) samples[i] *= 0.6f / peak;
        return new AudioClip("WindLoop", samples, frequency: Rate);
    }
}
