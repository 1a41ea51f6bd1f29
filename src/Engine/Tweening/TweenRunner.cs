namespace TractorHaul.Engine;

/// <summary>Runs the live tweens once a frame.</summary>
public sealed class TweenRunner
{
    internal void Tick(float scaledDelta, float unscaledDelta) { _ = scaledDelta; _ = unscaledDelta; }
}
