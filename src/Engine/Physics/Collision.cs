namespace TractorHaul.Engine;

/// <summary>A contact that began between two bodies, seen from one of them.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
}
