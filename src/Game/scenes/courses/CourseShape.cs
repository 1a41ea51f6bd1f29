using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The box a course part occupies: what its collider is made from, and what the course checks
/// read. A trigger shape is a volume the tractor drives into; the others are solid.
/// </summary>
public sealed class CourseShape : Behaviour
{
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    /// <summary>True when a world point lies inside the box.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var h = Size / 2f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
