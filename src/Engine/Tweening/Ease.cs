/*
 * Names the tween curves and loop styles, and turns linear progress into eased progress. Evaluate
 * is the way in: it settles both ends itself, then picks a formula for anything between. Most
 * families define a single curve, which Out and InOut mirror or join into the other two forms.
 * Bounce and Elastic are written in their Out form, so their In forms are the mirrored ones.
 */
namespace TractorHaul.Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic, InOutElastic,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop plays backwards, towards the start value.</summary>
    Yoyo,
}

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; Back and Elastic overshoot between).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far Back pulls the wrong way: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// One elastic swing takes this share of the whole duration.
    /// </summary>
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends matter because some formulas miss them: ElasticOut(1) would give about
        // 1.0005.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, static x => x * x);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, static x => x * x * x);
            case Ease.InOutCubic: return InOut(t, static x => x * x * x);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, static x => x * x * x * x);
            case Ease.InOutQuart: return InOut(t, static x => x * x * x * x);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, static x => x * x * x * x * x);
            case Ease.InOutQuint: return InOut(t, static x => x * x * x * x * x);
            case Ease.InExpo: return ExpoIn(t);
            case Ease.OutExpo: return Out(t, ExpoIn);
            case Ease.InOutExpo: return InOut(t, ExpoIn);
            case Ease.InCirc: return CircIn(t);
            case Ease.OutCirc: return Out(t, CircIn);
            case Ease.InOutCirc: return InOut(t, CircIn);
            case Ease.InBack: return BackIn(t);
            case Ease.OutBack: return Out(t, BackIn);
            case Ease.InOutBack: return InOutBack(t);
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            // InOut expects an In curve, so the halves are joined by hand here: t = 0.25 gives (1
            // - BounceOut(0.5)) * 0.5, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f;
            case Ease.InElastic: return 1f - ElasticOut(1f - t);
            case Ease.OutElastic: return ElasticOut(t);
            case Ease.InOutElastic: return t < 0.5f ? (1f - ElasticOut(1f - 2f * t)) * 0.5f : ElasticOut(2f * t - 1f) * 0.5f + 0.5f;
            default: return t;
        }
    }

    // Out(t) mirrors an In curve; InOut plays In on the first half and its mirror on the second.
    private static float Out(float t, Func<float, float> curveIn) => 1f - curveIn(1f - t);

    /// <summary>
    /// Both halves meet at 0.5. With x * x, t = 0.75 gives 1 - 0.25 * 0.5 = 0.875.
    /// </summary>
    private static float InOut(float t, Func<float, float> curveIn) =>
        t < 0.5f ? curveIn(2f * t) * 0.5f : 1f - curveIn(2f - 2f * t) * 0.5f;

    private static float ExpoIn(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
    private static float CircIn(float t) => 1f - MathF.Sqrt(Math.Max(0f, 1f - t * t));
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float InOutBack(float t)
    {
        // Halving the curve's height would halve its dip too; this larger overshoot, about 2.59,
        // keeps it near -0.1.
        const float s = BackOvershoot * 1.525f;
        float x = t * 2f;
        if (x < 1f) return 0.5f * (x * x * ((s + 1f) * x - s));
        // The second half runs x from -1 up to 0, starting at 0.5 where the first half ended.
        x -= 2f;
        return 0.5f * (x * x * ((s + 1f) * x + s) + 2f);
    }

    /// <summary>
    /// Four parabolas that touch 1 where they meet. As n is d squared, the first reaches 1 at t = 1
    /// / d; each later one shifts t to its own middle and adds its lowest height, such as 0.75.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float ElasticOut(float t)
    {
        // A quarter-period shift puts the sine at -1 when t = 0, so the curve starts at 0. The
        // swings shrink as t grows, the first peaking near 1.35 at t = 0.15.
        const float s = ElasticPeriod / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / ElasticPeriod) + 1f;
    }
}
