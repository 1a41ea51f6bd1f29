using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>Where a ray or a sphere cast first met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}
