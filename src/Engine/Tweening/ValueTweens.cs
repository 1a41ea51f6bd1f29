using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>A float from its start value to an end value.</summary>
internal sealed class FloatTween(object? target, Func<float> get, Action<float> set, float end, float duration) : Tween(target, duration)
{
    private float start;
    protected override void Begin() => start = get();
    protected override void Apply(float p) => set(start + (end - start) * p);
}

/// <summary>A vector from its start value to an end value.</summary>
internal sealed class VectorTween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : Tween(target, duration)
{
    private Vector3 start;
    protected override void Begin() => start = get();
    protected override void Apply(float p) => set(start + (end - start) * p);
}

/// <summary>
/// Pushes a vector towards start + punch and lets it spring back: <c>vibrato</c> oscillations
/// that die away linearly; elasticity scales the swings back past the start (0: none, 1: full).
/// Each loop ends exactly on the start value.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> get;
    private readonly Action<Vector3> set;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        this.get = get;
        this.set = set;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetDefaultEase(Ease.Linear);
    }

    protected override void Begin() => start = get();

    protected override void Apply(float p) => set(p >= 1f || p <= 0f ? start : start + punch * Offset(p));

    private float Offset(float p)
    {
        float wave = MathF.Sin(2f * MathF.PI * vibrato * p);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - p);
    }
}

/// <summary>
/// Moves a vector around its start value: it jumps between random points, each roughly opposite
/// the last (turned by up to <c>randomness</c> degrees), <c>vibrato</c> times there and back per
/// loop, scaled per axis by the strength and, when fading, shrinking to nothing by the loop's
/// end. No rounding to whole units. Each loop ends exactly on the start value. A planar shake
/// (UI objects) stays in the x-y plane, where the movement shows.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> get;
    private readonly Action<Vector3> set;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly bool planar;
    private readonly Vector3[] points;
    private readonly System.Random random;
    private Vector3 start;

    public ShakeTween(object? target, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool planar = false)
        : base(target, duration)
    {
        this.planar = planar;
        this.get = get;
        this.set = set;
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        // Two segments per oscillation, plus the return to the start.
        points = new Vector3[2 * Math.Max(1, vibrato) + 1];
        random = new System.Random(Runtime.Current.EffectsRandom.Next());
        SetDefaultEase(Ease.Linear);
    }

    protected override void Begin() => start = get();

    protected override void BeginLoop(int loop)
    {
        int segments = points.Length - 1;
        var dir = RandomUnit();
        points[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            float fade = fadeOut ? 1f - (float)i / segments : 1f;
            points[i] = dir * strength * fade;
            dir = Turn(-dir);
        }
        points[segments] = Vector3.Zero;
    }

    protected override void Apply(float p)
    {
        if (p >= 1f || p <= 0f)
        {
            set(start);
            return;
        }
        int segments = points.Length - 1;
        float x = p * segments;
        int i = Math.Min((int)x, segments - 1);
        float u = x - i;
        u = 0.5f - 0.5f * MathF.Cos(MathF.PI * u); // smooth between points, no corners
        set(start + Vector3.Lerp(points[i], points[i + 1], u));
    }

    private Vector3 RandomUnit()
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, planar ? 0f : Next() * 2 - 1);
            var l = v.Length();
            if (l is > 0.05f and <= 1f) return v / l;
        }
        return Vector3.UnitX;
    }

    // Turns a direction about a random axis square to it, by up to the randomness.
    private Vector3 Turn(Vector3 dir)
    {
        if (randomness <= 0f) return dir;
        var axis = planar ? Vector3.UnitZ : Vector3.Cross(dir, RandomUnit());
        if (axis.LengthSquared() < 1e-6f) return dir;
        float angle = (Next() * 2 - 1) * randomness * Mathf.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private float Next() => (float)random.NextDouble();
}
