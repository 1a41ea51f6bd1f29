/*
 * Checks how the terrain level's bumpy ground is split into mesh tiles. The tiles together must
 * hold the whole height grid while each array of each tile stays small, and assigning another set
 * of terrain layers must give every tile a new, recoloured mesh.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

public class TerrainTilesTests
{
    [Fact]
    public void The_bumpy_ground_is_drawn_whole_in_tiles_small_enough_for_the_small_object_heap_and_repainted_by_the_weather()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1, weather: "Summer");
        var surface = f.Levels.TerrainObject!;
        var d = surface.Data!;
        var tiles = surface.Tiles;
        Assert.NotEmpty(tiles);
        // A grid of Columns by Rows points has one cell fewer each way and two triangles per cell:
        // 3 by 3 points give 8. A strip missing or drawn twice where tiles meet breaks the sum.
        Assert.Equal((d.Columns - 1) * (d.Rows - 1) * 2, tiles.Sum(t => t.Mesh!.TriangleCount));
        foreach (var t in tiles)
        {
            Assert.True(t.IsActiveAndEnabled);
            Assert.Equal(Surface.Terrain, t.Surface);
            Assert.False(t.CastShadows);
            var m = t.Mesh!;
            // arrays from 85,000 bytes up go to the large-object heap, whose first use in a load costs a full collection
            Assert.True(m.Vertices.Length * 12 < 85_000 && m.Normals.Length * 12 < 85_000, $"{m.Name}: {m.Vertices.Length} vertices");
            Assert.True(m.Indices.Length * 4 < 85_000, $"{m.Name}: {m.Indices.Length} indices");
            // With 16 bytes a colour, 5,312 colours (84,992 bytes) pass and 5,313 do not.
            Assert.True(m.Colors!.Length * 16 < 85_000, $"{m.Name}: {m.Colors.Length} colours");
        }
        // Copied to a list now, since a lazy query would read the renderers after the repaint and
        // find the new meshes.
        var summer = tiles.Select(t => t.Mesh).ToList();

        surface.TerrainLayers = f.Levels.SnowLayers;
        Assert.All(tiles.Zip(summer), p => Assert.NotSame(p.Second, p.First.Mesh));
        // snow is whiter than grass
        float Brightness(MeshRenderer r) => r.Mesh!.Colors!.Average(c => c.R + c.G + c.B);
        Assert.True(tiles.Average(Brightness) > summer.Average(m => m!.Colors!.Average(c => c.R + c.G + c.B)) + 0.5f);
    }
}
