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
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Front-side ray test that also counts rays exactly on a shared edge or vertex: Jitter's own
    /// test lets those slip between neighbouring triangles, and a wheel ray over a grid line of a
    /// flat terrain would find no ground.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        if (!RayTriangle.FrontHit(origin, direction, verts[tri.IndexA], verts[tri.IndexB], verts[tri.IndexC], out lambda, out var n)) return false;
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
