using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>
/// A triangle mesh surface, for static scenery (roads, ramps, rocks). Triangles collide on their
/// front side (counter-clockwise seen from outside, as the mesh factories build them).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh { get => mesh; set { if (mesh != value) { mesh = value; Changed(); } } }

    internal override Bounds LocalBounds => mesh is null
        ? new Bounds(Center, Vector3.Zero)
        : Bounds.FromMinMax(mesh.BoundsMin + Center, mesh.BoundsMax + Center);

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (mesh is null || mesh.TriangleCount == 0) return;
        TriangleMeshes.AddTriangles(this, mesh, mesh.Vertices, mesh.Indices, Center, placement, into);
    }
}
