using System.Numerics;
using System.Runtime.CompilerServices;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The bumpy world's ground: a heightfield and the set of layers it is painted with. Layer 0
/// covers the flat ground, layer 1 the steep slopes, layer 2 (when given) the hollows; a new
/// layer set repaints the mesh, as the weather does. The ground is drawn in tiles, child objects
/// of this one: no one array of a tile is large enough for the large-object heap.
/// </summary>
public sealed class TerrainSurface : Behaviour
{
    private TerrainLayer[] layers = [];

    public HeightfieldData? Data { get; set; }

    public TerrainLayer[] TerrainLayers
    {
        get => layers;
        set
        {
            layers = value;
            // painted when seen: a world that is off is not painted for nothing
            if (IsActiveAndEnabled) Repaint();
            else unpainted = true;
        }
    }

    private bool unpainted;

    protected override void OnEnable()
    {
        if (unpainted) Repaint();
    }

    /// <summary>Cells a side of a tile: 48 x 48 cells keep every array of a tile under 85 KB.</summary>
    public const int TileCells = 48;

    // Painted grounds by heights and layer set: a level start in the same weather finds its
    // ground made (and on the GPU) already. Heights are never changed in place once painted.
    private static readonly ConditionalWeakTable<HeightfieldData, ConditionalWeakTable<TerrainLayer[], Mesh[]>> painted = new();

    private MeshRenderer[]? tiles;

    private void Repaint()
    {
        unpainted = false;
        if (Data is null || layers.Length == 0) return;
        var d = Data;
        var meshes = painted.GetOrCreateValue(d).GetValue(layers, l => Paint(d, l));
        if (tiles is null || tiles.Length != meshes.Length)
        {
            tiles = new MeshRenderer[meshes.Length];
            for (int i = 0; i < meshes.Length; i++)
            {
                var r = new GameObject("Tile" + i, Transform).AddComponent<MeshRenderer>();
                r.CastShadows = false;
                r.Surface = Surface.Terrain;
                tiles[i] = r;
            }
        }
        for (int i = 0; i < meshes.Length; i++) tiles[i].Mesh = meshes[i];
    }

    /// <summary>The drawn tiles, row by row.</summary>
    public IReadOnlyList<MeshRenderer> Tiles => tiles ?? [];

    private static Mesh[] Paint(HeightfieldData d, TerrainLayer[] layers)
    {
        float min = d.Heights.Min(), max = d.Heights.Max();
        Color ColorAt(int x, int z)
        {
            var (steep, hollow) = Weights(d, x, z, min, max);
            var c = layers[0].Color;
            if (layers.Length > 1) c = Color.Lerp(c, layers[1].Color, steep);
            if (layers.Length > 2) c = Color.Lerp(c, layers[2].Color, hollow);
            // A little grain so wide flats do not read as one flat colour.
            float grain = 0.94f + 0.06f * Hash(x, z);
            return new Color(c.R * grain, c.G * grain, c.B * grain);
        }
        int cellsX = d.Columns - 1, cellsZ = d.Rows - 1;
        int across = (cellsX + TileCells - 1) / TileCells, down = (cellsZ + TileCells - 1) / TileCells;
        var meshes = new Mesh[across * down];
        for (int tz = 0; tz < down; tz++)
            for (int tx = 0; tx < across; tx++)
            {
                int x = tx * TileCells, z = tz * TileCells;
                meshes[tz * across + tx] = Mesh.HeightfieldTile(d, x, z, Math.Min(TileCells, cellsX - x), Math.Min(TileCells, cellsZ - z), ColorAt);
            }
        return meshes;
    }

    // How far a sample is painted with the steep layer and, over that, with the hollows' layer.
    private static (float steep, float hollow) Weights(HeightfieldData d, int x, int z, float min, float max)
    {
        float dx = d.Heights[z * d.Columns + Math.Min(x + 1, d.Columns - 1)] - d.Heights[z * d.Columns + Math.Max(x - 1, 0)];
        float dz = d.Heights[Math.Min(z + 1, d.Rows - 1) * d.Columns + x] - d.Heights[Math.Max(z - 1, 0) * d.Columns + x];
        float slope = MathF.Sqrt(dx * dx + dz * dz) / (2f * d.CellSize);
        return (Mathf.InverseLerp(0.15f, 0.45f, slope), 1f - Mathf.InverseLerp(min, min + (max - min) * 0.3f, d.Heights[z * d.Columns + x]));
    }

    // the heights' range, found once: they are not changed in place once painted
    private HeightfieldData? rangeOf;
    private float rangeMin, rangeMax;

    /// <summary>The layer most of the ground at a world point is painted with (null off the ground or without layers).</summary>
    public TerrainLayer? LayerAt(Vector3 world)
    {
        if (Data is not { } d || layers.Length == 0) return null;
        var local = Transform.InverseTransformPoint(world);
        int x = (int)MathF.Round((local.X + d.Width / 2f) / d.CellSize), z = (int)MathF.Round((local.Z + d.Length / 2f) / d.CellSize);
        if (x < 0 || z < 0 || x >= d.Columns || z >= d.Rows) return null;
        if (!ReferenceEquals(rangeOf, d)) { d.HeightRange(out rangeMin, out rangeMax); rangeOf = d; }
        var (steep, hollow) = Weights(d, x, z, rangeMin, rangeMax);
        if (layers.Length > 2 && hollow > 0.5f) return layers[2];
        return layers.Length > 1 && steep > 0.5f ? layers[1] : layers[0];
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xffff) / 65535f;
    }
}
