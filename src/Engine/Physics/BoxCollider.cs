/*
 * Turns a box's size and centre into local bounds, a volume and one Jitter shape; a changed size
 * goes through Changed, which reports a registered collider to the physics system.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>A box with full side lengths <see cref="Size"/>, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size != value) { size = value; Changed(); } } }

    internal override Bounds LocalBounds => new(Center, size);

    internal override float Volume(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        // A side scaled to zero still yields a shape 0.001 thick, whereas Volume returns 0 for it
        // and IsSolid is then false.
        var s = Vector3.Max(Vector3.Abs(size * placement.Scale), new Vector3(1e-3f));
        bool wrapped = !IsPlainAt(placement);
        RigidBodyShape box = wrapped ? new BoxShape(s) : new ColliderBoxShape(this, s);
        into.Add(wrapped ? Place(box, Center, placement) : box);
    }

    private bool IsPlainAt(in ShapePlacement p) => Center == Vector3.Zero && p.IsIdentity;
}
