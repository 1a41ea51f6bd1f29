using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>A contact that began between two colliders, seen from the receiving side.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the first contact, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Contact normal pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of the other side relative to the receiver at the contact point.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
