using System.Runtime.CompilerServices;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The bumpy world's ground: a heightfield and the set of layers it is painted with. Layer 0
/// covers the flat ground, layer 1 the steep slopes, layer 2 (when given) the hollows; a new
/// layer set repaints the mesh, as the weather does.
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

    // Painted grounds by heights and layer set: a level start in the same weather finds its
    // ground made (and on the GPU) already. Heights are never changed in place once painted.
    private static readonly ConditionalWeakTable<HeightfieldData, ConditionalWeakTable<TerrainLayer[], Mesh>> painted = new();

    private void Repaint()
    {
        unpainted = false;
        if (Data is null || layers.Length == 0) return;
        if (GetComponent<MeshRenderer>() is not { } r) return;
        var d = Data;
        r.Mesh = painted.GetOrCreateValue(d).GetValue(layers, l => Paint(d, l));
    }

    private static Mesh Paint(HeightfieldData d, TerrainLayer[] layers)
    {
        var colors = new Color[d.Columns * d.Rows];
        float min = d.Heights.Min(), max = d.Heights.Max();
        for (int z = 0; z < d.Rows; z++)
            for (int x = 0; x < d.Columns; x++)
            {
                int i = z * d.Columns + x;
                float dx = d.Heights[z * d.Columns + Math.Min(x + 1, d.Columns - 1)] - d.Heights[z * d.Columns + Math.Max(x - 1, 0)];
                float dz = d.Heights[Math.Min(z + 1, d.Rows - 1) * d.Columns + x] - d.Heights[Math.Max(z - 1, 0) * d.Columns + x];
                float slope = MathF.Sqrt(dx * dx + dz * dz) / (2f * d.CellSize);
                var c = layers[0].Color;
                if (layers.Length > 1) c = Color.Lerp(c, layers[1].Color, Mathf.InverseLerp(0.15f, 0.45f, slope));
                if (layers.Length > 2) c = Color.Lerp(c, layers[2].Color, 1f - Mathf.InverseLerp(min, min + (max - min) * 0.3f, d.Heights[i]));
                // A little grain so wide flats do not read as one flat colour.
                float grain = 0.94f + 0.06f * Hash(x, z);
                colors[i] = new Color(c.R * grain, c.G * grain, c.B * grain);
            }
        d.Colors = colors;
        return Mesh.Heightfield(d);
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h & 0xffff) / 65535f;
    }
}
