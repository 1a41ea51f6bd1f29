/*
 * Gives a body a ball to collide with: a changed radius is reported through Changed, and
 * ScaledRadius feeds both the volume and the shape, so weighing and contact agree on one size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }

    internal override Bounds LocalBounds => new(Center, new Vector3(radius * 2));

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    private float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps the ball from vanishing when
        // radius or scale is zero.
        return MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        float r = ScaledRadius(placement.Scale);
        if (Center == Vector3.Zero && placement.IsIdentity) into.Add(new ColliderSphereShape(this, r));
        else into.Add(Place(new SphereShape(r), Center, placement));
    }
}
