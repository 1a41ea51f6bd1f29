/*
 * Turns vertex and index arrays into one collider shape per triangle, all pointing into a shared
 * TriangleMesh. AddTriangles takes that mesh from the cache when the placement allows it and
 * otherwise has Build make a new one on each call. Both ways end in Build, which bakes the
 * placement into the vertices.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace TractorHaul.Engine;

/// <summary>
/// Jitter triangle meshes built once per source and scale: building the neighbour tables costs
/// far more than making the shapes, and scene reloads reuse the same meshes.
/// </summary>
internal static class TriangleMeshes
{
    /// <summary>
    /// Sources are held weakly and matched by reference, so their meshes can go when they do.
    /// </summary>
    private static readonly ConditionalWeakTable<object, Dictionary<Vector3, TriangleMesh>> cache = new();

    public static void AddTriangles(Collider owner, object source, Vector3[] vertices, int[] indices, Vector3 center,
        in ShapePlacement placement, List<RigidBodyShape> into)
    {
        // The cache key knows only source and scale, so a mesh with an offset or a turn must not
        // come from it.
        var mesh = placement.IsIdentity && center == Vector3.Zero
            ? Cached(source, vertices, indices, placement.Scale)
            : Build(vertices, indices, center, placement);
        if (mesh is null) return;
        int count = mesh.Indices.Length;
        into.EnsureCapacity(into.Count + count);
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(owner, mesh, i));
    }

    private static TriangleMesh? Cached(object source, Vector3[] vertices, int[] indices, Vector3 scale)
    {
        // Held during the build too, so threads wanting the same mesh build it once.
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
        // Scale (-1, 1, 1) mirrors, (-1, -1, 1) only turns. The swap works on a clone because the
        // indices belong to the caller.
        if (p.Scale.X * p.Scale.Y * p.Scale.Z < 0)
        {
            idx = (int[])indices.Clone();
            for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        var mesh = TriangleMesh.Create<Vector3>(placed, idx, true);
        return mesh.Indices.Length == 0 ? null : mesh;
    }
}
