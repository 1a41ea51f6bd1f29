using System.Numerics;

namespace TractorHaul.Engine.Tests;

/// <summary>A ground drawn in tiles must draw as the whole: a seam of light or a gap shows at once.</summary>
public class HeightfieldTileTests
{
    private static HeightfieldData Bumps()
    {
        var h = new float[23 * 19];
        for (int z = 0; z < 19; z++)
            for (int x = 0; x < 23; x++)
                h[z * 23 + x] = 2f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.45f) + 0.3f * x;
        return new HeightfieldData(23, 19, 1.5f, h);
    }

    [Theory]
    [InlineData(5)]   // tiles of 5 x 5 cells and narrower ones at the far edges
    [InlineData(22)]  // one tile that is the whole grid across
    public void Tiles_side_by_side_have_the_whole_meshs_vertices_normals_and_triangles(int size)
    {
        var d = Bumps();
        var whole = Mesh.Heightfield(d);
        var wholeTriangles = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < whole.Indices.Length; i += 3)
            wholeTriangles.Add((whole.Vertices[whole.Indices[i]], whole.Vertices[whole.Indices[i + 1]], whole.Vertices[whole.Indices[i + 2]]));

        int triangles = 0;
        for (int z0 = 0; z0 < d.Rows - 1; z0 += size)
            for (int x0 = 0; x0 < d.Columns - 1; x0 += size)
            {
                int cols = Math.Min(size, d.Columns - 1 - x0), rows = Math.Min(size, d.Rows - 1 - z0);
                var tile = Mesh.HeightfieldTile(d, x0, z0, cols, rows, (x, z) => new Color(x / 100f, z / 100f, 0));
                for (int z = 0; z <= rows; z++)
                    for (int x = 0; x <= cols; x++)
                    {
                        int t = z * (cols + 1) + x, w = (z0 + z) * d.Columns + x0 + x;
                        Assert.Equal(whole.Vertices[w], tile.Vertices[t]);
                        // exactly: a rim normal that differed would show the tile's edge in the light
                        Assert.Equal(whole.Normals[w], tile.Normals[t]);
                        Assert.Equal(new Color((x0 + x) / 100f, (z0 + z) / 100f, 0), tile.Colors![t]);
                    }
                for (int i = 0; i < tile.Indices.Length; i += 3)
                    Assert.Contains((tile.Vertices[tile.Indices[i]], tile.Vertices[tile.Indices[i + 1]], tile.Vertices[tile.Indices[i + 2]]), wholeTriangles);
                triangles += tile.TriangleCount;
            }
        Assert.Equal(whole.TriangleCount, triangles);
    }

    [Theory]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(0, 0, 0, 4)]
    [InlineData(20, 0, 3, 4)]
    [InlineData(0, 15, 4, 4)]
    public void A_tile_outside_the_grid_is_refused(int x, int z, int columns, int rows)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.HeightfieldTile(Bumps(), x, z, columns, rows));
    }
}
