using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The tyres' rolling loops, one a ground kind, synthesized: each is a second of the sound at
/// <see cref="ClipSpeed"/>; played faster with the speed, so a plank bridge's knocks come quicker
/// the faster the rig goes. Made once per process.
/// </summary>
public static class TyreSounds
{
    private const int Rate = 22050;
    /// <summary>Ground speed, m/s, at which a loop plays at pitch 1.</summary>
    public const float ClipSpeed = 5f;
    private static readonly Dictionary<GroundKind, AudioClip> clips = new();

    public static AudioClip Rolling(GroundKind kind)
    {
        lock (clips)
        {
            if (!clips.TryGetValue(kind, out var clip)) clips[kind] = clip = Make(kind);
            return clip;
        }
    }

    private static AudioClip Make(GroundKind kind)
    {
        var rng = new System.Random(500 + (int)kind);
        // a little longer than the loop: its tail is faded over its head, so noise has no seam
        const int fade = Rate / 10;
        var s = new float[Rate + fade];
        switch (kind)
        {
            case GroundKind.Deck: Deck(s, rng); break;
            case GroundKind.Planks: Planks(s, rng); break;
            case GroundKind.Gravel: Grains(s, rng, perSecond: 420, centre: 3200f, q: 0.25f, grain: 0.0015f, body: 0.35f); break;
            case GroundKind.Grass: Grass(s, rng); break;
            case GroundKind.Mud: Mud(s, rng); break;
            default: Grains(s, rng, perSecond: 140, centre: 1100f, q: 0.12f, grain: 0.012f, body: 0.25f); break;
        }
        var loop = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            float blend = i < fade ? (float)i / fade : 1f;
            loop[i] = s[i] * blend + (i < fade ? s[Rate + i] * (1 - blend) : 0);
        }
        return new AudioClip($"Tyres{kind}", Normalize(loop, Peak(kind)), Rate);
    }

    // how loud each ground is against the others at the same speed
    private static float Peak(GroundKind kind) => kind switch
    {
        GroundKind.Grass => 0.4f,
        GroundKind.Deck => 0.5f,
        _ => 0.65f,
    };

    /// <summary>Concrete: a low road roar and the tread's hum.</summary>
    private static void Deck(float[] s, System.Random rng)
    {
        var low = new Band(220f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = low.Next(Noise(rng)) + 0.15f * MathF.Sin(MathF.Tau * 95f * t) * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 3f * t));
        }
    }

    /// <summary>Planks: a hollow wooden knock at each joint (front tyres, then a softer one from the rear) over a rumble.</summary>
    private static void Planks(float[] s, System.Random rng)
    {
        const int joints = 6; // a second at 5 m/s over boards ~0.8 m wide
        var low = new Band(300f, 0.6f);
        for (int i = 0; i < s.Length; i++) s[i] = 0.25f * low.Next(Noise(rng));
        for (int k = 0; k < joints * 2; k++)
        {
            int start = k / 2 * Rate / joints + (k % 2 == 1 ? Rate / 25 : 0);
            float amp = k % 2 == 0 ? 1f : 0.6f, f = 170f + 20f * (float)rng.NextDouble();
            for (int j = 0; j < Rate / 8 && start + j < s.Length; j++)
            {
                float tau = (float)j / Rate;
                float knock = MathF.Sin(MathF.Tau * f * tau) * MathF.Exp(-tau / 0.025f) + 0.4f * MathF.Sin(MathF.Tau * f * 2.7f * tau) * MathF.Exp(-tau / 0.01f);
                s[start + j] += amp * knock;
            }
        }
    }

    /// <summary>Stones or snow crunching: many short grains of coloured noise, of random strength, over a low body.</summary>
    private static void Grains(float[] s, System.Random rng, int perSecond, float centre, float q, float grain, float body)
    {
        var band = new Band(centre, q);
        var low = new Band(250f, 0.6f);
        float env = 0;
        double p = (double)perSecond / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            if (rng.NextDouble() < p) env = 0.3f + 0.7f * (float)rng.NextDouble();
            env *= MathF.Exp(-1f / (grain * Rate));
            s[i] = band.Next(Noise(rng) * env) + body * low.Next(Noise(rng));
        }
    }

    /// <summary>Grass: a soft swish of airy noise rising and falling with the tread's turn.</summary>
    private static void Grass(float[] s, System.Random rng)
    {
        var band = new Band(1400f, 0.2f);
        var low = new Band(180f, 0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float swell = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 2f * t);
            s[i] = swell * band.Next(Noise(rng)) + 0.3f * low.Next(Noise(rng));
        }
    }

    /// <summary>Mud: wet squelches, short falling blobs of tone, over a thick low slosh.</summary>
    private static void Mud(float[] s, System.Random rng)
    {
        var low = new Band(140f, 0.4f);
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * low.Next(Noise(rng));
        for (int k = 0; k < 9; k++)
        {
            int start = (int)((k + 0.6f * (float)rng.NextDouble()) * Rate / 9);
            float f0 = 260f + 120f * (float)rng.NextDouble(), amp = 0.6f + 0.4f * (float)rng.NextDouble(), phase = 0;
            for (int j = 0; j < Rate / 12 && start + j < s.Length; j++)
            {
                float tau = (float)j / Rate;
                phase += MathF.Tau * f0 * (1f - 4f * tau) / Rate;
                s[start + j] += amp * MathF.Sin(phase) * MathF.Min(1f, tau / 0.004f) * MathF.Exp(-tau / 0.03f);
            }
        }
    }

    private static float Noise(System.Random rng) => (float)rng.NextDouble() * 2 - 1;

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>A state-variable band-pass: the centre frequency and a damping (lower rings more).</summary>
    private sealed class Band(float centre, float damping)
    {
        private readonly float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
        private float lowState, bandState;

        public float Next(float x)
        {
            lowState += f * bandState;
            float high = x - lowState - damping * bandState;
            bandState += f * high;
            return bandState;
        }
    }
}
