using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Tweens of a transform's local position and scale. The moves of one axis leave the other axes
/// free, so an x slide and a y slide of one object can run together. A UI object's anchored
/// position is its local x and y, so these slide panels too.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) =>
        new FloatTween(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) =>
        new FloatTween(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) =>
        new FloatTween(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 position, float duration) =>
        new VectorTween(t, () => t.LocalPosition, v => t.LocalPosition = v, position, duration);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 position, float duration) =>
        new VectorTween(t, () => t.Position, v => t.Position = v, position, duration);

    public static Tween TweenScale(this Transform t, Vector3 scale, float duration) =>
        new VectorTween(t, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    /// <summary>Scales to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform t, float scale, float duration) => t.TweenScale(new Vector3(scale), duration);

    /// <summary>Punches the local position towards start + punch and springs back to the start.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale towards start + punch and springs back to the start.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position around its start; randomness in degrees (0..180). A UI object shakes in its plane.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, planar: t is RectTransform);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale around its start; randomness in degrees (0..180).</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(t, () => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut, planar: t is RectTransform);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills this transform's tweens; without completing them the values stay where they stood.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillAll(t, complete);

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration, g);
}
