/*
 * Builds the vertex, normal and index arrays behind the Mesh factories, keeping nothing between
 * calls. Box and the heightfields list their triangles counter-clockwise from the start, while
 * Cylinder, Sphere and Plane pass through FixWinding, which turns triangles to agree with their
 * normals. Whole heightfields and tiles share HeightfieldCells, so their vertices, triangles and
 * normals match. ComputeNormals serves custom meshes that come without normals.
 */
using System.Numerics;

namespace TractorHaul.Engine;

internal static class MeshBuilder
{
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u x v = n, so the winding is counter-clockwise seen from outside
            int b = verts.Count;
            // The face's centre: for n = -Y and a height of 2 the dot product is -1, its absolute
            // value 1, and c is (0, -1, 0).
            var c = n * Vector3.Abs(Vector3.Dot(n, h) * Vector3.One);
            // Each face gets four corners of its own, walked round the quad, since a corner shared
            // between faces could hold only one normal and the edges would shade round.
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                verts.Add(c + u * su + v * sv);
                norms.Add(n);
            }
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitX, new(0, 0, -h.Z), new(0, h.Y, 0));
        Face(-Vector3.UnitX, new(0, 0, h.Z), new(0, h.Y, 0));
        Face(Vector3.UnitY, new(0, 0, h.Z), new(h.X, 0, 0));
        Face(-Vector3.UnitY, new(h.X, 0, 0), new(0, 0, h.Z));
        Face(Vector3.UnitZ, new(h.X, 0, 0), new(0, h.Y, 0));
        Face(-Vector3.UnitZ, new(-h.X, 0, 0), new(0, h.Y, 0));
        return new Mesh("Box", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float r, float height, int seg)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float hy = height / 2;
        // One column more than there are segments: the last repeats the first, so the side quads
        // need no wrap-around. With 16 segments the last quad starts at 30 and reaches vertex 33
        // of 34.
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add(n * r + new Vector3(0, -hy, 0)); norms.Add(n);
            verts.Add(n * r + new Vector3(0, hy, 0)); norms.Add(n);
        }
        for (int i = 0; i < seg; i++)
        {
            int b = i * 2;
            // Even indices are the bottom rim, odd ones the top, so b + 2 and b + 3 are the next
            // column.
            idx.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        // The caps repeat the rim with straight up or down normals, which keeps a hard edge
        // against the side.
        foreach (var sign in new[] { 1f, -1f })
        {
            int centre = verts.Count;
            verts.Add(new Vector3(0, hy * sign, 0)); norms.Add(new Vector3(0, sign, 0));
            for (int i = 0; i <= seg; i++)
            {
                float a = i * MathF.Tau / seg;
                verts.Add(new Vector3(MathF.Cos(a) * r, hy * sign, MathF.Sin(a) * r)); norms.Add(new Vector3(0, sign, 0));
            }
            for (int i = 0; i < seg; i++)
            {
                // Rim vertices start at centre + 1, so segment i lies between centre + i + 1 and
                // centre + i + 2. The bottom runs the other way round to face down.
                if (sign > 0) idx.AddRange([centre, centre + i + 2, centre + i + 1]);
                else idx.AddRange([centre, centre + i + 1, centre + i + 2]);
            }
        }
        var mesh = new Mesh("Cylinder", verts.ToArray(), norms.ToArray(), idx.ToArray());
        return FixWinding(mesh);
    }

    public static Mesh Sphere(float r, int rings, int seg)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        for (int y = 0; y <= rings; y++)
        {
            // Row 0 is the top pole and row rings the bottom one; each row repeats its first
            // vertex at the end.
            float phi = MathF.PI * y / rings;
            for (int x = 0; x <= seg; x++)
            {
                float th = MathF.Tau * x / seg;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                verts.Add(n * r); norms.Add(n);
            }
        }
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < seg; x++)
            {
                // A row holds seg + 1 vertices: with 12 segments, y = 1 and x = 2 give a = 15 and
                // b = 28. At the poles one triangle of each quad collapses to no real area.
                int a = y * (seg + 1) + x, b = a + seg + 1;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return FixWinding(new Mesh("Sphere", verts.ToArray(), norms.ToArray(), idx.ToArray()));
    }

    public static Mesh Plane(float w, float l)
    {
        var verts = new[] { new Vector3(-w / 2, 0, -l / 2), new Vector3(w / 2, 0, -l / 2), new Vector3(w / 2, 0, l / 2), new Vector3(-w / 2, 0, l / 2) };
        var norms = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        // As listed, the triangles face down; FixWinding compares them with the up normals and
        // makes them (0, 2, 1) and (0, 3, 2).
        return FixWinding(new Mesh("Plane", verts, norms, [0, 1, 2, 0, 2, 3]));
    }

    /// <summary>
    /// Cells number one fewer than samples along each side.
    /// </summary>
    public static Mesh Heightfield(HeightfieldData d) => HeightfieldCells(d, 0, 0, d.Columns - 1, d.Rows - 1, "Heightfield", d.Colors);

    public static Mesh HeightfieldTile(HeightfieldData d, int x0, int z0, int columns, int rows, Func<int, int, Color>? color)
    {
        // Counted in cells: 5 samples make 4 cells, so a tile 2 wide may start at 2 but not at 3.
        if (columns < 1 || rows < 1 || x0 < 0 || z0 < 0 || x0 + columns > d.Columns - 1 || z0 + rows > d.Rows - 1)
            throw new ArgumentOutOfRangeException(nameof(columns), "the tile must lie within the grid's cells");
        Color[]? colors = null;
        if (color is not null)
        {
            // Samples outnumber cells by one each way. The callback gets whole-grid coordinates,
            // so neighbouring tiles ask for the same samples along their common rim.
            int w = columns + 1, h = rows + 1;
            colors = new Color[w * h];
            for (int z = 0; z < h; z++)
                for (int x = 0; x < w; x++)
                    colors[z * w + x] = color(x0 + x, z0 + z);
        }
        return HeightfieldCells(d, x0, z0, columns, rows, $"Heightfield {x0},{z0}", colors);
    }

    // Grid corners of a cell as 0 = (x, z), 1 = (x+1, z), 2 = (x, z+1), 3 = (x+1, z+1); its two
    // triangles (a, c, b) and (b, c, e), counter-clockwise seen from above (+Y).
    private static ReadOnlySpan<int> CellTriangles => [0, 2, 1, 1, 2, 3];

    /// <summary>
    /// The cells [x0, x0 + columns) by [z0, z0 + rows) of a heightfield. Normals are summed over
    /// every triangle of the whole grid that touches a vertex, in the whole grid's order, so
    /// tiles side by side shade exactly as the whole does, rims included.
    /// </summary>
    private static Mesh HeightfieldCells(HeightfieldData d, int x0, int z0, int columns, int rows, string name, Color[]? colors)
    {
        int w = columns + 1, h = rows + 1;
        var verts = new Vector3[w * h];
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                verts[z * w + x] = d.Vertex(x0 + x, z0 + z);
        var idx = new int[columns * rows * 6];
        int k = 0;
        var corners = CellTriangles;
        // A corner's high bit steps in z and its low bit in x: with w = 5, corner 2 of cell (1, 2)
        // is (2 + 1) * 5 + 1 = 16.
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++)
                for (int t = 0; t < 6; t++)
                    idx[k++] = (z + (corners[t] >> 1)) * w + x + (corners[t] & 1);
        var n = new Vector3[verts.Length];
        // The tile's cells and a ring of one cell around them, cut off at the grid's edge. With 9
        // samples, x0 = 4 and 4 columns, this visits cells 3 to 7.
        int cx0 = Math.Max(0, x0 - 1), cx1 = Math.Min(d.Columns - 2, x0 + columns);
        int cz0 = Math.Max(0, z0 - 1), cz1 = Math.Min(d.Rows - 2, z0 + rows);
        // Keep this row-by-row order: float sums depend on it, and a rim vertex must add up alike
        // in each tile that holds it.
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
                for (int t = 0; t < 6; t += 3)
                {
                    Vector3 p0 = Corner(d, cx, cz, corners[t]), p1 = Corner(d, cx, cz, corners[t + 1]), p2 = Corner(d, cx, cz, corners[t + 2]);
                    // Left unnormalised, so larger triangles weigh more in the vertex normal.
                    var f = Vector3.Cross(p1 - p0, p2 - p0);
                    for (int j = 0; j < 3; j++)
                    {
                        int corner = corners[t + j];
                        int gx = cx + (corner & 1) - x0, gz = cz + (corner >> 1) - z0;
                        // Ring cells also have corners outside the tile: with x0 = 4, cell 3 gives
                        // gx = -1, which is dropped, and gx = 0, which counts.
                        if (gx >= 0 && gx < w && gz >= 0 && gz < h) n[gz * w + gx] += f;
                    }
                }
        // A sum too short to have a direction becomes straight up instead of being divided by
        // almost zero.
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return new Mesh(name, verts, n, idx, colors);

        static Vector3 Corner(HeightfieldData d, int cx, int cz, int corner) => d.Vertex(cx + (corner & 1), cz + (corner >> 1));
    }

    /// <summary>
    /// Vertices shared by triangles are smoothed; repeat them in the input for a hard edge.
    /// Mesh.Custom calls this before the Mesh constructor checks the indices, so a bad index throws
    /// here first.
    /// </summary>
    public static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            var f = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += f; n[idx[i + 1]] += f; n[idx[i + 2]] += f;
        }
        // A vertex that no triangle uses ends up here with a zero sum and points up.
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Flips triangles whose face normal disagrees with their vertex normals.</summary>
    private static Mesh FixWinding(Mesh m)
    {
        // Swaps are made in a copy, leaving the given mesh as it was.
        var idx = (int[])m.Indices.Clone();
        for (int i = 0; i < idx.Length; i += 3)
        {
            var v = m.Vertices;
            var f = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            // Only the sign of the dot product matters, so the sum needs no averaging. A triangle
            // without area gives about zero, and its order makes no difference.
            var avg = m.Normals[idx[i]] + m.Normals[idx[i + 1]] + m.Normals[idx[i + 2]];
            if (Vector3.Dot(f, avg) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, idx, m.Colors);
    }
}
