using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Triangles with normals and optional per-vertex colours, counter-clockwise seen from outside.
/// Built in code by the factories here or from custom vertex lists.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException("one normal per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles");
        foreach (var i in indices)
            if ((uint)i >= vertices.Length) throw new ArgumentException("index out of range");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Set by the backend once uploaded.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A box centred on the origin with the given full side lengths.</summary>
    public static Mesh Box(Vector3 size) => MeshBuilder.Box(size);
    public static Mesh Cylinder(float radius, float height, int segments = 16) => MeshBuilder.Cylinder(radius, height, segments);
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12) => MeshBuilder.Sphere(radius, rings, segments);
    public static Mesh Plane(float width, float length) => MeshBuilder.Plane(width, length);
    /// <summary>A cut cone along Y centred on the origin; a top radius of 0 makes a cone.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16) => MeshShapes.Frustum(bottomRadius, topRadius, height, segments);
    /// <summary>A convex XY cross-section swept along Z, its front end (+Z) scaled.</summary>
    public static Mesh Loft(Vector2[] profile, float length, Vector2 frontScale) => MeshShapes.Loft(profile, length, frontScale);
    /// <summary>A curved band round the X axis between two angles (0 is +Z, π/2 up).</summary>
    public static Mesh Arch(float radius, float thickness, float width, float from, float to, int segments = 10) => MeshShapes.Arch(radius, thickness, width, from, to, segments);
    public static Mesh Heightfield(HeightfieldData data) => MeshBuilder.Heightfield(data);
    /// <summary>
    /// The cells [x, x + columns) by [z, z + rows) of <see cref="Heightfield"/>: the same vertices,
    /// triangles and normals (those at the tile's rim count the neighbours' triangles too), so
    /// tiles side by side draw as the whole. Colours come from <paramref name="color"/> by sample.
    /// </summary>
    public static Mesh HeightfieldTile(HeightfieldData data, int x, int z, int columns, int rows, Func<int, int, Color>? color = null) =>
        MeshBuilder.HeightfieldTile(data, x, z, columns, rows, color);
    /// <summary>One mesh of many in a common space: each part moved by its matrix, its colour baked into the vertex colours.</summary>
    public static Mesh Merge(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 world, Color color)> parts) => MeshMerge.Merge(name, parts);
    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Color[]? colors = null) =>
        new(name, vertices, MeshBuilder.ComputeNormals(vertices, indices), indices, colors);
}

/// <summary>
/// A grid of heights: <see cref="Heights"/>[z * Columns + x], spaced <see cref="CellSize"/> apart,
/// centred on the origin. Shared by the terrain mesh and the terrain collider.
/// </summary>
public sealed class HeightfieldData
{
    public HeightfieldData(int columns, int rows, float cellSize, float[] heights)
    {
        if (columns < 2 || rows < 2) throw new ArgumentException("at least 2x2 samples");
        if (heights.Length != columns * rows) throw new ArgumentException("heights must be columns x rows");
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Heights = heights;
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public float[] Heights { get; }
    public float Width => (Columns - 1) * CellSize;
    public float Length => (Rows - 1) * CellSize;

    /// <summary>Optional colour per sample (terrain layers painted in code).</summary>
    public Color[]? Colors { get; set; }

    /// <summary>The lowest and highest height, as the heights are now (they may change in place).</summary>
    public void HeightRange(out float lowest, out float highest)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        lowest = lo;
        highest = hi;
    }

    public Vector3 Vertex(int x, int z) =>
        new(x * CellSize - Width / 2, Heights[z * Columns + x], z * CellSize - Length / 2);

    /// <summary>Height at a local (x, z) point, bilinear; the edge value outside the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp((x + Width / 2) / CellSize, 0, Columns - 1.001f);
        float fz = Math.Clamp((z + Length / 2) / CellSize, 0, Rows - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = Heights[iz * Columns + ix], h10 = Heights[iz * Columns + ix + 1];
        float h01 = Heights[(iz + 1) * Columns + ix], h11 = Heights[(iz + 1) * Columns + ix + 1];
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(h00, h10, tx), Mathf.LerpUnclamped(h01, h11, tx), tz);
    }
}
