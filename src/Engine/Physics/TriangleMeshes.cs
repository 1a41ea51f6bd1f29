using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>
/// Jitter triangle meshes built once per source and scale: building the neighbour tables of a
/// large terrain costs far more than making its shapes, and scene reloads reuse the same data.
/// </summary>
internal static class TriangleMeshes
{
    private static readonly ConditionalWeakTable<object, Dictionary<Vector3, TriangleMesh>> cache = new();
    private static readonly ConditionalWeakTable<HeightfieldData, Mesh> surfaces = new();

    public static Mesh HeightfieldSurface(HeightfieldData data)
    {
        lock (surfaces) return surfaces.GetValue(data, Mesh.Heightfield);
    }

    public static void Forget(object source)
    {
        lock (cache) cache.Remove(source);
        if (source is HeightfieldData d) lock (surfaces) surfaces.Remove(d);
    }

    public static void AddTriangles(Collider owner, object source, Vector3[] vertices, int[] indices, Vector3 center,
        in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var mesh = placement.IsIdentity && center == Vector3.Zero
            ? Cached(source, vertices, indices, placement.Scale)
            : Build(vertices, indices, center, placement);
        if (mesh is null) return;
        int count = mesh.Indices.Length;
        // one allocation for a terrain's tens of thousands, not a string of ever larger copies
        into.EnsureCapacity(into.Count + count);
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(owner, mesh, i));
    }

    /// <summary>Whether <paramref name="mesh"/> is still what the source builds at this scale (not forgotten since).</summary>
    public static bool IsCurrent(object source, Vector3 scale, TriangleMesh mesh)
    {
        lock (cache) return cache.TryGetValue(source, out var byScale) && byScale.TryGetValue(scale, out var hit) && hit == mesh;
    }

    private static TriangleMesh? Cached(object source, Vector3[] vertices, int[] indices, Vector3 scale)
    {
        lock (cache)
        {
            var byScale = cache.GetValue(source, _ => new Dictionary<Vector3, TriangleMesh>());
            if (byScale.TryGetValue(scale, out var hit)) return hit;
            var built = Build(vertices, indices, Vector3.Zero, new ShapePlacement(Vector3.Zero, Quaternion.Identity, scale));
            if (built is not null) byScale[scale] = built;
            return built;
        }
    }

    private static TriangleMesh? Build(Vector3[] vertices, int[] indices, Vector3 center, in ShapePlacement p)
    {
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = p.Position + Vector3.Transform((vertices[i] + center) * p.Scale, p.Rotation);
        // A mirrored scale turns the triangles inside out; keep them facing outwards.
        var idx = indices;
        if (p.Scale.X * p.Scale.Y * p.Scale.Z < 0)
        {
            idx = (int[])indices.Clone();
            for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        var mesh = TriangleMesh.Create<Vector3>(placed, idx, true);
        return mesh.Indices.Length == 0 ? null : mesh;
    }
}
