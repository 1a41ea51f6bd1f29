/*
 * Checks the arithmetic behind drawing and input without opening a window: interface shapes and
 * fills, text wrapping, mesh splitting and tiling, key and pointer mapping. The shape tests send
 * an outline through UiGeometry.Fill and judge the result by its area, ring or triangles. The mesh
 * tests cut up a triangle list and check that the pieces account for the source. The tests share
 * only constants and small pure helpers, so they can run in any order.
 */
using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class DrawingGeometryTests
{
    /// <summary>
    /// Unequal sides make swapped axes show: a quarter of the width is 50, but a quarter of the
    /// height only 25. Shapes span 0 to W and 0 to H, with y upwards.
    /// </summary>
    private const float W = 200, H = 100;

    /// <summary>
    /// An ellipse is filled only by half because there amount and area agree; cut across at 0.25 it
    /// would cover about 0.196 of its area. FillMethod.None ignores the amount, and an amount of 0
    /// must give area 0.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 1, 0.25f, 0.25f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Vertical, 0, 0.6f, 0.6f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 2, 0.75f, 0.75f)]
    [InlineData(ImageShape.Ellipse, FillMethod.Radial360, 0, 0.5f, 0.5f)]
    [InlineData(ImageShape.Ellipse, FillMethod.Horizontal, 0, 0.5f, 0.5f)]
    [InlineData(ImageShape.Rectangle, FillMethod.None, 0, 0.1f, 1f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0, 0f, 0f)]
    public void Fills_cover_their_share_of_the_shape(ImageShape shape, FillMethod method, int origin, float amount, float share)
    {
        var outline = UiGeometry.Outline(shape, W, H, 16);
        // Dividing by the outline's own area rather than W * H lets the same check serve the
        // ellipse.
        var full = UiGeometry.Area(UiGeometry.Fill(outline, FillMethod.None, 0, 1, W, H));
        var part = UiGeometry.Area(UiGeometry.Fill(outline, method, origin, amount, W, H));
        Assert.InRange(part / full, share - 0.01f, share + 0.01f);
    }

    [Theory]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.None, 1f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Horizontal, 0.3f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Vertical, 0.05f)]
    [InlineData(ImageShape.Ellipse, FillMethod.None, 1f)]
    [InlineData(ImageShape.Rectangle, FillMethod.None, 1f)]
    public void Convex_fills_are_cut_into_triangles_that_tile_the_area_once(ImageShape shape, FillMethod method, float amount)
    {
        var fan = UiGeometry.Fill(UiGeometry.Outline(shape, W, H, 40), method, 0, amount, W, H);
        Assert.True(fan.Closed);
        var ring = fan.Ring;
        float polygon = 0;
        // Shoelace sum, with the last point joined to the first. It is positive for a
        // counterclockwise ring: the corners (0,0), (200,0), (200,100), (0,100) give 20000.
        for (int i = 0; i < ring.Count; i++) polygon += (ring[i].X * ring[(i + 1) % ring.Count].Y - ring[(i + 1) % ring.Count].X * ring[i].Y) / 2;
        var t = fan.Triangles;
        // A polygon of n corners cuts into n - 2 triangles, so a rectangle gives 2 triangles and 6
        // indices.
        Assert.Equal((ring.Count - 2) * 3, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (fan.Vertex(t[i]), fan.Vertex(t[i + 1]), fan.Vertex(t[i + 2]));
            // turned the ring's way: a triangle turned over would lie across others or outside
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) >= -1e-3f, $"triangle {i / 3} turned over");
        }
        // A triangle left out or laid twice would change the sum. The tolerance grows with the
        // area: 2 for 20000.
        Assert.Equal(polygon, UiGeometry.Area(fan), polygon * 1e-4f);
    }

    [Theory]
    [InlineData(0, 1f, 0f)]   // origin 0: from the left
    [InlineData(1, 0f, 1f)]   // origin 1: from the right
    public void Horizontal_fill_grows_from_its_origin_side(int origin, float inLeft, float inRight)
    {
        // 0.3 of 200 is 60 units, so origin 0 covers x from 0 to 60 and origin 1 from 140 to 200.
        // The probes at 10 and 190 fall in one each.
        var fan = UiGeometry.Fill(UiGeometry.Outline(ImageShape.Rectangle, W, H, 0), FillMethod.Horizontal, origin, 0.3f, W, H);
        bool Covers(float x) => fan.Ring.Min(p => p.X) <= x && fan.Ring.Max(p => p.X) >= x;
        Assert.Equal(inLeft == 1f, Covers(10));
        Assert.Equal(inRight == 1f, Covers(W - 10));
    }

    [Fact]
    public void Radial_fill_starts_at_the_top_and_turns_clockwise()
    {
        var fan = UiGeometry.Fill(UiGeometry.Outline(ImageShape.Rectangle, W, H, 0), FillMethod.Radial360, 0, 0.25f, W, H);
        // a quarter clockwise from the top covers the top-right quadrant only
        Assert.All(fan.Ring, p => Assert.True(p.X >= W / 2 - 0.01f && p.Y >= H / 2 - 0.01f, $"{p}"));
        // The corner (200, 100) lies between the sweep's start and end, so a cut joining those two
        // directly would lose it.
        Assert.Contains(fan.Ring, p => Vector2.Distance(p, new Vector2(W, H)) < 0.01f); // keeps the sharp corner
    }

    [Fact]
    public void Outline_inset_keeps_point_count_and_shrinks_inwards()
    {
        // Walks the enum, so a shape added later is tested without a new row.
        foreach (var shape in Enum.GetValues<ImageShape>())
        {
            var outer = UiGeometry.Outline(shape, W, H, 30);
            var inner = UiGeometry.Outline(shape, W, H, 30, inset: 6);
            // Equal counts let outer and inner points be paired one to one.
            Assert.Equal(outer.Count, inner.Count);
            Assert.All(inner, p => Assert.True(p.X >= 5.99f && p.X <= W - 5.99f && p.Y >= 5.99f && p.Y <= H - 5.99f));
        }
    }

    /// <summary>
    /// The aspect is width over height. In the last row the height limits: 100 high gives 200 wide,
    /// and the spare 100 is split into 50 on each side.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 1f, 100, 0, 200, 200)]
    [InlineData(200, 400, 1f, 0, 100, 200, 200)]
    [InlineData(300, 100, 2f, 50, 0, 200, 100)]
    public void Preserve_aspect_centres_the_picture(float w, float h, float aspect, float ox, float oy, float sw, float sh)
    {
        var (offset, size) = UiGeometry.FitAspect(new Vector2(w, h), aspect);
        Assert.Equal(new Vector2(ox, oy), offset);
        Assert.Equal(new Vector2(sw, sh), size);
    }

    // one unit per character keeps the expectations readable
    private static float Measure(string s) => s.Length;

    /// <summary>
    /// At width 9, "one two" takes 7 and "three four" would take 10, so "four" moves down. The
    /// space at a break is dropped, a long word starts on a fresh line before it is cut, and empty
    /// text still yields one line.
    /// </summary>
    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("line one\nline two", 20, new[] { "line one", "line two" })]
    [InlineData("abcdefghijkl", 5, new[] { "abcde", "fghij", "kl" })]
    [InlineData("go abcdefgh", 4, new[] { "go", "abcd", "efgh" })]
    [InlineData("", 5, new[] { "" })]
    public void Text_wraps_between_words_and_inside_long_ones(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));
    }

    [Fact]
    public void Text_without_wrap_keeps_its_lines()
    {
        // The text is 13 wide against a limit of 3, so the width must be ignored here.
        Assert.Equal(["one two three"], TextLayout.Wrap("one two three", 3, Measure, wrap: false));
    }

    [Fact]
    public void Large_meshes_split_into_parts_that_keep_every_triangle()
    {
        // a 300x300 grid has 90000 vertices: more than one part may index
        const int n = 300;
        var source = GridTriangles(n);
        var parts = MeshUpload.Split(n * n, source, MeshUpload.MaxPartVertices);
        Assert.True(parts.Count >= 2);
        var rebuilt = new List<int>();
        foreach (var (verts, tris) in parts)
        {
            Assert.True(verts.Length <= MeshUpload.MaxPartVertices);
            Assert.All(tris, t => Assert.InRange(t, 0, verts.Length - 1));
            // A part's triangles index its own vertex list, and that list holds source vertex
            // numbers. Looking them up undoes the split, and comparing whole lists also demands
            // the original triangle order.
            rebuilt.AddRange(tris.Select(t => verts[t]));
        }
        Assert.Equal(source, rebuilt);
    }

    /// <summary>
    /// Tiling needs both many vertices and a wide ground: 145 a side is 21025 vertices, 806 units
    /// wide at 5.6 but only 14.4 at 0.1. With 20 a side there are just 400. A null result means the
    /// mesh stays whole.
    /// </summary>
    [Theory]
    [InlineData(145, 5.6f, true)]   // the bumpy ground: tiles
    [InlineData(145, 0.1f, false)]  // as many vertices on a few metres: drawn whole
    [InlineData(20, 5.6f, false)]   // few vertices: drawn whole
    public void Wide_ground_is_tiled_with_every_triangle_in_one_tile(int n, float cell, bool tiled)
    {
        var verts = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) verts[z * n + x] = new Vector3(x * cell, MathF.Sin(x + z), z * cell);
        var source = GridTriangles(n);
        // The first and last vertices are opposite corners, so they bound the grid in x and z.
        var tiles = MeshUpload.Tile(verts, source, verts[0], verts[^1]);
        Assert.Equal(tiled, tiles is not null);
        if (tiles is null) return;
        Assert.True(tiles.Count >= 4);
        Assert.All(tiles, t => Assert.True(t.Length % 3 == 0 && t.Length < source.Length / 2));
        // the same triangles, each once, with their corners in order
        static IEnumerable<(int, int, int)> Triangles(int[] i) => Enumerable.Range(0, i.Length / 3).Select(t => (i[3 * t], i[3 * t + 1], i[3 * t + 2]));
        // Tiling regroups the triangles, so both sides are sorted first. Corners stay in order
        // within each tuple, so a flipped winding fails, as does a lost or repeated triangle.
        Assert.Equal(Triangles(source).Order(), tiles.SelectMany(Triangles).Order());
    }

    [Fact]
    public void Bumpy_ground_drawn_in_the_games_tiles_is_cut_into_no_more_pieces_than_the_whole_ground()
    {
        // the game hands the ground over in tiles small enough to stay off the large-object heap;
        // the renderer must cut those on the grid it would cut the whole ground on, not finer
        var data = TractorHaul.Game.BumpyTerrain.Data;
        var whole = Mesh.Heightfield(data);
        int wholePieces = MeshUpload.Tile(whole.Vertices, whole.Indices, whole.BoundsMin, whole.BoundsMax)!.Count;
        // There is one cell fewer than vertices along a side. Columns serves both axes, so the
        // ground is taken to be square.
        int cells = data.Columns - 1, step = TractorHaul.Game.TerrainSurface.TileCells, pieces = 0;
        for (int z = 0; z < cells; z += step)
            for (int x = 0; x < cells; x += step)
            {
                // Math.Min trims the last tile of a row: 10 cells in steps of 4 give widths 4, 4
                // and 2.
                var tile = Mesh.HeightfieldTile(data, x, z, Math.Min(step, cells - x), Math.Min(step, cells - z));
                // Null means the tile is drawn whole, which counts as one piece.
                pieces += MeshUpload.Tile(tile.Vertices, tile.Indices, tile.BoundsMin, tile.BoundsMax)?.Count ?? 1;
            }
        Assert.Equal(wholePieces, pieces);
    }

    [Fact]
    public void Every_engine_key_has_a_device_key()
    {
        var mapped = RaylibInput.KeyMap.Select(m => m.key).ToHashSet();
        // None is left out, as it needs no device key. An engine key may have several device keys;
        // only the reverse is ruled out below.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None)) Assert.Contains(key, mapped);
        // and no device key feeds two engine keys
        Assert.Equal(RaylibInput.KeyMap.Count, RaylibInput.KeyMap.Select(m => m.device).Distinct().Count());
    }

    [Fact]
    public void Pointer_positions_turn_y_up()
    {
        // Only y changes: 720 - 20 = 700.
        Assert.Equal(new Vector2(10, 700), RaylibInput.ToYUp(new Vector2(10, 20), 720));
    }

    // two triangles for each square of an n by n grid of vertices
    private static int[] GridTriangles(int n)
    {
        var idx = new List<int>();
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                // Vertices run along x first, so a + 1 is the next in x and a + n the next in z.
                // With n = 3 the first square gives 0, 3, 1 and 1, 3, 4: both triangles share the
                // diagonal and turn the same way.
                int a = z * n + x;
                idx.AddRange([a, a + n, a + 1, a + 1, a + n, a + n + 1]);
            }
        return idx.ToArray();
    }
}
