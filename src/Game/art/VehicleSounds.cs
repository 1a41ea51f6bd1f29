using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The vehicles' sounds, synthesized: per tractor a diesel's loop under power and one on the
/// overrun (the car controller bends their pitch with the RPM and crossfades them with the
/// throttle), a gear-change clunk, the hitch's clunk and the horn (the sound manager has the
/// reverse beep). Made once per process.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Dictionary<(int, bool), AudioClip> engines = new();
    private static AudioClip? horn, gear, hitch;

    /// <summary>The tractor's engine pulling (<paramref name="coasting"/> false) or driven by the wheels with the fuel off.</summary>
    public static AudioClip Engine(int tractor, bool coasting = false)
    {
        lock (engines)
        {
            if (!engines.TryGetValue((tractor, coasting), out var clip))
                engines[(tractor, coasting)] = clip = MakeEngine(Firings(tractor), tractor, coasting);
            return clip;
        }
    }

    public static AudioClip Horn() => horn ??= MakeHorn();

    /// <summary>The gearbox's clunk as a gear goes in.</summary>
    public static AudioClip GearChange() => gear ??= MakeClunk("GearChange", 0.12f, 140f, 0.025f, 0.55f, seed: 21);

    /// <summary>The hitch pin dropping home as the trailer couples: heavier and longer than a gear.</summary>
    public static AudioClip HitchClunk() => hitch ??= MakeClunk("HitchClunk", 0.3f, 85f, 0.06f, 0.8f, seed: 22);

    /// <summary>
    /// Engine speed the tractor's loops were made at: a four-stroke four-cylinder fires twice a
    /// turn, so the loop's firing rate is the RPM over 30.
    /// </summary>
    public static float EngineClipRpm(int tractor) => Firings(tractor) * 30f;

    // Firings a second of the loop at pitch 1: the tractor's tone, in whole rounds of the four
    // cylinders so the loop's uneven beat repeats without a seam.
    private static int Firings(int tractor) =>
        Math.Max(4, (int)MathF.Round(TractorLook.All[Math.Clamp(tractor, 0, TractorLook.All.Length - 1)].EngineTone / 4f) * 4);

    /// <summary>
    /// One second of a diesel: at each firing a thump of the exhaust (its note on the firing rate
    /// and its low harmonics) and the sharp rattle of combustion knock, the cylinders a touch
    /// uneven, over a faint mechanical clatter. On the overrun no fuel burns: no knock, a softer
    /// thump, more of the gear whine and the clatter.
    /// </summary>
    private static AudioClip MakeEngine(int firings, int seed, bool coasting)
    {
        var rng = new System.Random(1000 + seed * 2 + (coasting ? 1 : 0));
        float[] cylinder = [1f, 0.84f, 0.93f, 0.78f];
        var strength = new float[firings];
        for (int k = 0; k < firings; k++) strength[k] = cylinder[k % 4] * (0.94f + 0.12f * (float)rng.NextDouble());
        float knock = coasting ? 0f : 0.55f, thump = coasting ? 0.55f : 1f, clatter = coasting ? 0.05f : 0.035f;
        float hp = 0, lastNoise = 0, band = 0, bandVel = 0;
        // a resonator near 1.8 kHz colours the knock's noise like a block ringing
        float w = MathF.Tau * 1800f / Rate, damping = 0.06f;
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Rate;
            float pos = t * firings;
            int k = (int)pos;
            float tau = (pos - k) / firings; // seconds since this firing
            float s = strength[Math.Min(k, firings - 1)];
            // exhaust: a damped note on three times the firing rate, shaped so its fundamental shows
            float exhaust = MathF.Exp(-tau / 0.011f) * (MathF.Sin(MathF.Tau * firings * 3f * tau) * 0.6f + MathF.Sin(MathF.Tau * firings * tau) * 0.8f);
            float noise = (float)rng.NextDouble() * 2 - 1;
            hp = 0.9f * (hp + noise - lastNoise); // high-passed noise
            lastNoise = noise;
            bandVel += (hp - band) * w * w - bandVel * damping;
            band += bandVel;
            float rattle = band * 0.35f * MathF.Exp(-tau / 0.0035f);
            float whine = coasting ? 0.05f * MathF.Sin(MathF.Tau * firings * 9f * t) : 0f;
            samples[i] = s * (thump * exhaust + knock * rattle) + clatter * hp * (0.5f + 0.5f * MathF.Exp(-tau / 0.006f)) + whine;
        }
        return new AudioClip($"Engine{seed + 1}{(coasting ? "Coast" : "")}", Normalize(samples, coasting ? 0.5f : 0.7f), Rate);
    }

    /// <summary>A metallic clunk: a falling low knock with a short ring and a tick of noise.</summary>
    private static AudioClip MakeClunk(string name, float seconds, float freq, float decay, float peak, int seed)
    {
        var rng = new System.Random(seed);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float body = MathF.Sin(MathF.Tau * freq * t * (1f - 0.3f * t / seconds)) * MathF.Exp(-t / decay);
            float ring = 0.25f * MathF.Sin(MathF.Tau * freq * 7.3f * t) * MathF.Exp(-t / (decay * 0.4f));
            float tick = ((float)rng.NextDouble() * 2 - 1) * MathF.Exp(-t / 0.002f) * 0.5f;
            float edge = MathF.Min(1f, t / 0.0008f) * MathF.Min(1f, (seconds - t) / 0.01f);
            s[i] = (body + ring + tick) * edge;
        }
        return new AudioClip(name, Normalize(s, peak), Rate);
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

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}
