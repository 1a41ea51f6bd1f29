using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The vehicles' sounds, synthesized: a diesel's loop per tractor (the car controller bends its
/// pitch with RPM), and the horn (the sound manager has the reverse beep). Made once per process.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Dictionary<int, AudioClip> engines = new();
    private static AudioClip? horn;

    public static AudioClip Engine(int tractor)
    {
        lock (engines)
        {
            if (!engines.TryGetValue(tractor, out var clip))
                engines[tractor] = clip = MakeEngine(TractorLook.All[Math.Clamp(tractor, 0, TractorLook.All.Length - 1)].EngineTone, tractor);
            return clip;
        }
    }

    public static AudioClip Horn() => horn ??= MakeHorn();

    /// <summary>
    /// Engine speed the tractor's loop was made at: a four-stroke four-cylinder fires twice a
    /// turn, so the loop's firing rate (its tone) is the RPM over 30.
    /// </summary>
    public static float EngineClipRpm(int tractor) => TractorLook.All[Math.Clamp(tractor, 0, TractorLook.All.Length - 1)].EngineTone * 30f;

    /// <summary>
    /// One second of firing pulses at the given rate: each a thump that dies away, with a rasp of
    /// noise. Whole numbers of pulses fit the loop, so it repeats without a click.
    /// </summary>
    private static AudioClip MakeEngine(float tone, int seed)
    {
        int pulses = (int)MathF.Round(tone);
        var rng = new System.Random(1000 + seed);
        float noise = 0;
        return AudioClip.Synthesize($"Engine{seed + 1}", Rate, Rate, i =>
        {
            float t = (float)i / Rate;
            float phase = t * pulses % 1f;
            // alternate cylinders fire a touch unevenly, which gives a diesel its lope
            int pulse = (int)(t * pulses);
            float strength = pulse % 4 == 0 ? 1f : pulse % 2 == 0 ? 0.85f : 0.75f;
            float thump = MathF.Exp(-phase * 7f) * MathF.Sin(MathF.Tau * phase * 2.5f) * strength;
            noise = noise * 0.82f + ((float)rng.NextDouble() * 2 - 1) * 0.18f;
            float rasp = noise * MathF.Exp(-phase * 4f) * 0.6f;
            float hum = 0.25f * MathF.Sin(MathF.Tau * pulses * 0.5f * t);
            return Math.Clamp((thump * 0.7f + rasp + hum) * 0.7f, -1f, 1f);
        });
    }

    /// <summary>Two clipped tones a minor third apart, half a second, looping while held.</summary>
    private static AudioClip MakeHorn()
    {
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float a = MathF.Sin(MathF.Tau * 370f * t) + 0.8f * MathF.Sin(MathF.Tau * 440f * t);
            s[i] = Math.Clamp(a * 1.6f, -1f, 1f) * 0.45f;
        }
        return new AudioClip("Horn", s, Rate);
    }
}
