using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The bumpy world's heightfield: broad rolling hills with small bumps over them, the same on
/// every run. Every bumpy course lies inside it.
/// </summary>
public static class BumpyTerrain
{
    public const int Samples = 145;
    public const float CellSize = 4f;
    public const float HalfSize = (Samples - 1) * CellSize / 2f;

    private static readonly Lazy<HeightfieldData> data = new(Generate);

    /// <summary>The shared height data; read only once built.</summary>
    public static HeightfieldData Data => data.Value;

    public static float HeightAt(float x, float z) => Data.SampleHeight(x, z);

    /// <summary>A fresh copy, for a scene that paints its own colours onto it.</summary>
    public static HeightfieldData CreateCopy() =>
        new(Samples, Samples, CellSize, (float[])Data.Heights.Clone());

    private static HeightfieldData Generate()
    {
        var h = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                float wx = x * CellSize - HalfSize, wz = z * CellSize - HalfSize;
                float hills = 3.2f * MathF.Sin(wx * 0.021f + 0.7f) * MathF.Cos(wz * 0.017f - 0.4f)
                    + 2.1f * MathF.Sin((wx + wz) * 0.013f + 1.9f)
                    + 1.2f * MathF.Cos((wx - 0.6f * wz) * 0.031f);
                float bumps = 0.35f * MathF.Sin(wx * 0.41f + wz * 0.13f) * MathF.Sin(wz * 0.37f - wx * 0.09f);
                // The rim rises into a ring of hills that closes the map.
                float rim = MathF.Max(MathF.Abs(wx), MathF.Abs(wz)) - (HalfSize - 24f);
                float wall = rim > 0 ? rim * rim * 0.04f : 0f;
                h[z * Samples + x] = hills + bumps + wall;
            }
        return new HeightfieldData(Samples, Samples, CellSize, h);
    }
}
