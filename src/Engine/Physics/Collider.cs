namespace TractorHaul.Engine;

/// <summary>A shape on an object that bodies collide with, or a trigger volume.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
