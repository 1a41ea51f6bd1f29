using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// An engine mesh on the GPU: one or more parts, since a part indexes at most 65535 vertices and
/// a wide mesh (ground) is cut into tiles that are culled one by one.
/// </summary>
public sealed class MeshHandle
{
    public required RL.Mesh[] Parts { get; init; }
    /// <summary>Centre and radius of each part's bounds, local space.</summary>
    public required (Vector3 Center, float Radius)[] PartBounds { get; init; }
    /// <summary>Centre and radius of the mesh's bounds, local space, for culling.</summary>
    public Vector3 Center { get; init; }
    public float Radius { get; init; }
}

public static unsafe class MeshUpload
{
    public const int MaxPartVertices = ushort.MaxValue;

    // what is on the GPU, so meshes of unloaded scenes can be freed once nothing uses them
    private static readonly List<(WeakReference<Engine.Mesh> mesh, MeshHandle handle)> uploaded = new();

    public static int UploadedCount => uploaded.Count;

    /// <summary>Meshes uploaded since the start, freed ones too: a count that moves while driving means something was first seen in play.</summary>
    public static long Uploads { get; private set; }

    /// <summary>Frees the GPU copies of meshes the game no longer holds. Returns how many.</summary>
    public static int ReleaseUnused()
    {
        int freed = 0;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].mesh.TryGetTarget(out _)) continue;
            foreach (var part in uploaded[i].handle.Parts) UnloadMesh(part);
            uploaded.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees one mesh's GPU copy now (a merged mesh that was rebuilt).</summary>
    public static void Release(Engine.Mesh mesh)
    {
        if (mesh.BackendHandle is not MeshHandle handle) return;
        foreach (var part in handle.Parts) UnloadMesh(part);
        mesh.BackendHandle = null;
        for (int i = uploaded.Count - 1; i >= 0; i--)
            if (uploaded[i].handle == handle) { uploaded.RemoveAt(i); break; }
    }

    public static void ReleaseAll()
    {
        foreach (var (mesh, handle) in uploaded)
        {
            foreach (var part in handle.Parts) UnloadMesh(part);
            if (mesh.TryGetTarget(out var m)) m.BackendHandle = null;
        }
        uploaded.Clear();
    }

    /// <summary>Uploads once; later calls return the handle stored on the mesh.</summary>
    public static MeshHandle Get(Engine.Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle h) return h;
        var parts = new List<RL.Mesh>();
        var bounds = new List<(Vector3, float)>();
        var pieces = Tile(mesh.Vertices, mesh.Indices, mesh.BoundsMin, mesh.BoundsMax) is { } tiles
            ? tiles.SelectMany(t => Compact(t, MaxPartVertices))
            : Split(mesh.Vertices.Length, mesh.Indices, MaxPartVertices);
        foreach (var (verts, tris) in pieces)
        {
            parts.Add(UploadPart(mesh, verts, tris));
            bounds.Add(Bounds(mesh.Vertices, verts));
        }
        var handle = new MeshHandle
        {
            Parts = parts.ToArray(),
            PartBounds = bounds.ToArray(),
            Center = (mesh.BoundsMin + mesh.BoundsMax) / 2,
            Radius = (mesh.BoundsMax - mesh.BoundsMin).Length() / 2,
        };
        mesh.BackendHandle = handle;
        Uploads++;
        uploaded.Add((new WeakReference<Engine.Mesh>(mesh), handle));
        return handle;
    }

    /// <summary>
    /// Splits triangles into parts of at most <paramref name="maxVertices"/> vertices each:
    /// every part lists the source vertices it uses and its triangles re-indexed into that list.
    /// </summary>
    public static List<(int[] vertices, int[] indices)> Split(int vertexCount, int[] indices, int maxVertices)
    {
        var result = new List<(int[], int[])>();
        if (vertexCount <= maxVertices)
        {
            result.Add((Enumerable.Range(0, vertexCount).ToArray(), indices));
            return result;
        }
        return Compact(indices, maxVertices);
    }

    // tiles of about this many vertices, and no narrower than this: smaller ones cost more in draws than they save
    private const int TileVertices = 600;
    private const float MinTileSize = 32f;

    /// <summary>
    /// The triangles of a wide mesh of many vertices (ground) by square tiles of its ground plan,
    /// each tile's triangles in source indices; null for a mesh that is drawn whole. Vertices on
    /// a tile's edge go to both tiles with the same values, so the ground shows no seams.
    /// </summary>
    public static List<int[]>? Tile(Vector3[] vertices, int[] indices, Vector3 min, Vector3 max)
    {
        float size = MathF.Max(max.X - min.X, max.Z - min.Z);
        // rounded, not raised: a ground already cut into tiles of four times this many is cut in two each way, on the grid the whole ground would be cut on
        int n = Math.Min((int)MathF.Round(MathF.Sqrt(vertices.Length / (float)TileVertices)), (int)(size / MinTileSize));
        if (n < 2) return null;
        float step = size / n;
        var tiles = new List<int>[n * n];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var c = (vertices[indices[t]] + vertices[indices[t + 1]] + vertices[indices[t + 2]]) / 3;
            int tx = Math.Clamp((int)((c.X - min.X) / step), 0, n - 1);
            int tz = Math.Clamp((int)((c.Z - min.Z) / step), 0, n - 1);
            var list = tiles[tz * n + tx] ??= new List<int>();
            list.Add(indices[t]);
            list.Add(indices[t + 1]);
            list.Add(indices[t + 2]);
        }
        return [.. tiles.Where(t => t is not null).Select(t => t.ToArray())];
    }

    private static (Vector3, float) Bounds(Vector3[] vertices, int[] used)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (int v in used)
        {
            lo = Vector3.Min(lo, vertices[v]);
            hi = Vector3.Max(hi, vertices[v]);
        }
        return ((lo + hi) / 2, (hi - lo).Length() / 2);
    }

    /// <summary>Triangles in parts of at most <paramref name="maxVertices"/>, each listing the source vertices it uses.</summary>
    private static List<(int[] vertices, int[] indices)> Compact(int[] indices, int maxVertices)
    {
        var result = new List<(int[], int[])>();
        var remap = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(indices[t + k])) fresh++;
            if (verts.Count + fresh > maxVertices)
            {
                result.Add((verts.ToArray(), tris.ToArray()));
                remap.Clear(); verts.Clear(); tris.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (!remap.TryGetValue(src, out var dst))
                {
                    dst = verts.Count;
                    remap[src] = dst;
                    verts.Add(src);
                }
                tris.Add(dst);
            }
        }
        if (tris.Count > 0) result.Add((verts.ToArray(), tris.ToArray()));
        return result;
    }

    private static RL.Mesh UploadPart(Engine.Mesh src, int[] verts, int[] tris)
    {
        var m = new RL.Mesh(verts.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        for (int i = 0; i < verts.Length; i++)
        {
            pos[i] = src.Vertices[verts[i]];
            nor[i] = src.Normals[verts[i]];
        }
        if (src.Colors is { } colors)
        {
            m.AllocColors();
            var col = m.ColorsAs<RL.Color>();
            for (int i = 0; i < verts.Length; i++) col[i] = ToRl(colors[verts[i]]);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        UploadMesh(ref m, false);
        return m;
    }

    public static RL.Color ToRl(Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));
}
