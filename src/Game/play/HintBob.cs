using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Bobs a hint up and down on real time, so it catches the eye even while paused.</summary>
public sealed class HintBob : Behaviour
{
    public float Amplitude = 14f;
    public float Speed = 4f;

    private Vector2 rest;
    private float phase;

    protected override void OnEnable()
    {
        rest = GameObject.RectTransform.AnchoredPosition;
        phase = 0;
    }

    protected override void OnDisable() => GameObject.RectTransform.AnchoredPosition = rest;

    protected override void Update()
    {
        phase += Time.unscaledDeltaTime * Speed;
        GameObject.RectTransform.AnchoredPosition = rest + new Vector2(0, MathF.Sin(phase) * Amplitude);
    }
}
