using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

/// <summary>A Jitter shape made for a collider, so contacts and ray hits lead back to it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    private const float EdgeTolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// Front-side ray test that also counts rays exactly on a shared edge or vertex: Jitter's own
    /// test lets those slip between neighbouring triangles, and a wheel ray over a grid line of a
    /// flat terrain would find no ground.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        JVector a = verts[tri.IndexA], b = verts[tri.IndexB], c = verts[tri.IndexC];
        var e1 = b - a;
        var e2 = c - a;
        var n = JVector.Cross(e1, e2);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0) return false; // parallel, or coming from behind
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}

/// <summary>A collider's shape placed off the body's origin (a child collider, a centre, a centre of mass).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
