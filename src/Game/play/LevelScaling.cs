using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>A UI zone that gives every element entering it a new target scale.</summary>
public sealed class LevelScaling : Behaviour
{
    public float ScaleValue;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<ScaleEffect>() is { } effect) effect.LerpValue = ScaleValue;
    }

    protected override void OnTriggerExit2D(Collider2D other) { }
}
