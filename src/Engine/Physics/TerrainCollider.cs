using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>
/// The ground of a heightfield. Built from the same vertices and triangles as
/// <see cref="Mesh.Heightfield"/>, so what is drawn is what the wheels touch.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightfieldData? data;

    public HeightfieldData? Data { get => data; set { if (data != value) { data = value; Changed(); } } }

    /// <summary>Rebuilds the surface after the heights were changed in place.</summary>
    public void Refresh()
    {
        if (data is not null) TriangleMeshes.Forget(data);
        Changed();
    }

    internal override Bounds LocalBounds
    {
        get
        {
            if (data is null) return new Bounds(Center, Vector3.Zero);
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var h in data.Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
            return Bounds.FromMinMax(new Vector3(-data.Width / 2, lo, -data.Length / 2) + Center,
                new Vector3(data.Width / 2, hi, data.Length / 2) + Center);
        }
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (data is null) return;
        var surface = TriangleMeshes.HeightfieldSurface(data);
        TriangleMeshes.AddTriangles(this, data, surface.Vertices, surface.Indices, Center, placement, into);
    }
}
