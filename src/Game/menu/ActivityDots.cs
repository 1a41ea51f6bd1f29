using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>A row of dots that light up in turn on real time, so a waiting screen never looks frozen.</summary>
public sealed class ActivityDots : Behaviour
{
    public Image[] Dots = [];
    public float StepSeconds = 0.3f;

    protected override void Update()
    {
        if (Dots.Length == 0) return;
        int lit = (int)(Time.unscaledTime / StepSeconds) % Dots.Length;
        for (int i = 0; i < Dots.Length; i++) Dots[i].Color = Dots[i].Color.WithAlpha(i == lit ? 1f : 0.35f);
    }
}
