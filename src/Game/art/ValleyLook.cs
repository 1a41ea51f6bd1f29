using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The deep valley under the raised tracks: a rolling floor far below with a river through it,
/// rising into cliffs and mountains around the rim, coloured by height and steepness. Drawn only:
/// nothing reaches it alive, the game-over layer catches every fall long before.
/// </summary>
public static class ValleyLook
{
    private const int Samples = 81;

    /// <summary>Colours of one dressing: floor, higher meadow, rock, the tops, water.</summary>
    public sealed record Palette(Color Floor, Color Meadow, Color Rock, Color Peak, Color Water);

    public static readonly Palette Summer = new(Color.Hex("#5f9a3e"), Color.Hex("#41752f"), Color.Hex("#7a6a58"), Color.Hex("#9b9284"), Color.Hex("#3f7fa6"));
    public static readonly Palette Winter = new(Color.Hex("#eef3f7"), Color.Hex("#dfe8ef"), Color.Hex("#7d7f86"), Color.Hex("#ffffff"), Color.Hex("#a9c4d6"));

    /// <summary>Height of the valley at a place; <paramref name="clear"/> is how far the rim keeps from the courses.</summary>
    public static float HeightAt(float x, float z, float clear)
    {
        float floor = ImpossibleWorld.FloorHeight;
        float hills = 9f * MathF.Sin(x * 0.011f + 1.3f) * MathF.Cos(z * 0.009f - 0.4f)
                    + 5f * MathF.Sin(x * 0.027f - z * 0.021f)
                    + 2.5f * MathF.Sin(x * 0.061f + z * 0.047f + 2f);
        // a river winds through the middle of the valley
        float riverLine = 90f * MathF.Sin(z * 0.006f + 0.8f) - 40f;
        float river = MathF.Max(0f, 1f - MathF.Abs(x - riverLine) / 45f);
        float h = floor + hills - river * river * 16f;
        // past the courses the ground climbs into cliffs
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float climb = Math.Clamp((r - clear) / 140f, 0f, 1f);
        float ridge = 22f * MathF.Sin(x * 0.019f + z * 0.013f) + 14f * MathF.Sin(z * 0.031f - x * 0.007f);
        return h + climb * climb * (120f + ridge);
    }

    // made once per dressing: every level start of the mode puts up the same valley
    private static readonly Dictionary<(Palette, float), Mesh[]> made = new();

    /// <summary>Cells a side of one drawn tile: 40 x 40 keeps every array of a tile off the large-object heap.</summary>
    private const int TileCells = 40;

    public static void Build(Transform parent, Palette palette, float clear)
    {
        Mesh[] tiles;
        lock (made)
            if (!made.TryGetValue((palette, clear), out tiles!)) made[(palette, clear)] = tiles = Floor(palette, clear);
        float half = ImpossibleWorld.HalfSize;
        float floor = ImpossibleWorld.FloorHeight;

        var ground = new GameObject("ValleyFloor", parent);
        for (int i = 0; i < tiles.Length; i++)
        {
            var r = new GameObject("Tile" + i, ground.Transform).AddComponent<MeshRenderer>();
            r.Mesh = tiles[i];
            r.CastShadows = false;
            r.Surface = Surface.Terrain;
        }

        var water = new GameObject("ValleyWater", parent);
        water.Transform.Position = new Vector3(0, floor - 6f, 0);
        var w = water.AddComponent<MeshRenderer>();
        w.Mesh = Mesh.Plane(half * 2, half * 2);
        w.Color = palette.Water;
        w.Surface = Surface.Water;
        w.CastShadows = false;
    }

    private static Mesh[] Floor(Palette palette, float clear)
    {
        float half = ImpossibleWorld.HalfSize;
        float cell = half * 2 / (Samples - 1);
        var heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                heights[z * Samples + x] = HeightAt(x * cell - half, z * cell - half, clear);
        var data = new HeightfieldData(Samples, Samples, cell, heights);
        int cells = Samples - 1, across = (cells + TileCells - 1) / TileCells;
        var tiles = new Mesh[across * across];
        float floor = ImpossibleWorld.FloorHeight;
        for (int tz = 0; tz < across; tz++)
            for (int tx = 0; tx < across; tx++)
            {
                int x0 = tx * TileCells, z0 = tz * TileCells;
                var shape = Mesh.HeightfieldTile(data, x0, z0, Math.Min(TileCells, cells - x0), Math.Min(TileCells, cells - z0));
                var verts = shape.Vertices;
                var colors = new Color[verts.Length];
                for (int i = 0; i < verts.Length; i++)
                {
                    float up = shape.Normals[i].Y;
                    float height = verts[i].Y - floor;
                    var c = Color.Lerp(palette.Floor, palette.Meadow, Math.Clamp(height / 25f, 0f, 1f));
                    c = Color.Lerp(c, palette.Rock, Math.Clamp((0.93f - up) * 5f, 0f, 1f));
                    c = Color.Lerp(c, palette.Peak, Math.Clamp((height - 95f) / 40f, 0f, 1f));
                    // a little variation so wide slopes do not read as one flat colour
                    float n = 0.94f + 0.06f * MathF.Sin(verts[i].X * 0.23f) * MathF.Cos(verts[i].Z * 0.19f);
                    colors[i] = new Color(c.R * n, c.G * n, c.B * n);
                }
                // the normals of the shape serve the coloured mesh too
                tiles[tz * across + tx] = new Mesh("Valley", verts, shape.Normals, shape.Indices, colors);
            }
        return tiles;
    }
}
