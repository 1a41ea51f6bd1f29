/*
 * Describes a capsule by radius, total height and axis, and keeps its volume and its Jitter shape
 * in agreement by taking the dimensions of both from Scaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local
/// axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }
    public int Direction { get => direction; set { if (direction != value) { direction = Math.Clamp(value, 0, 2); Changed(); } } }

    internal override Bounds LocalBounds
    {
        get
        {
            var s = new Vector3(radius * 2);
            // A height below the diameter counts as the diameter, which leaves the box of a
            // sphere.
            float h = MathF.Max(height, radius * 2);
            if (direction == 0) s.X = h; else if (direction == 1) s.Y = h; else s.Z = h;
            return new Bounds(Center, s);
        }
    }

    /// <summary>
    /// The length is the straight part between the caps. The radius takes the larger cross-axis
    /// scale, so the caps stay round: radius 0.5 and height 2 along Y at scale (1, 3, 2) give r = 1
    /// and length 2 * 3 - 2 = 4.
    /// </summary>
    private (float radius, float length) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-3f);
        float len = MathF.Max(MathF.Abs(height) * along - 2 * r, 0f);
        return (r, len);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        // A cylinder plus two half-sphere caps; the radius floor in Scaled keeps this above zero,
        // even at zero scale.
        return MathF.PI * r * r * len + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var (r, len) = Scaled(placement.Scale);
        // Jitter's capsule lies along Y.
        Quaternion? turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => null,
        };
        // The quarter turn lays Jitter's Y axis along X or Z; its sign does not matter because
        // both ends are alike. Any turn, centre or placement offset goes through Place.
        if (turn is null && Center == Vector3.Zero && placement.IsIdentity) into.Add(new ColliderCapsuleShape(this, r, len));
        else into.Add(Place(new CapsuleShape(r, len), Center, placement, turn));
    }
}
