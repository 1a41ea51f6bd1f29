using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// The pictures of the surfaces, made from tiling noise at start: each is a detail that the lit
/// shader multiplies into a mesh's own colours, so it is near grey and averages 0.8 (the shader
/// scales it by 1.25). Every picture repeats seamlessly across its edges.
/// </summary>
public static class SurfacePixels
{
    public const int Size = 256;

    /// <summary>RGBA bytes, <see cref="Size"/> square.</summary>
    public static byte[] Generate(Surface surface)
    {
        var px = new byte[Size * Size * 4];
        int seed = (int)surface * 7919 + 17;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var (r, g, b) = Shade(surface, u, v, seed);
                int i = (y * Size + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>
    /// The ground's picture: the grass in red, green and blue, and in alpha the dirt's brightness at
    /// about 1.3 times its own grain (its tint, 1 : 0.97 : 0.93, is the shader's), so the lit shader
    /// reads both with one lookup and the two grains do not repeat in step.
    /// </summary>
    public static byte[] Ground()
    {
        var px = new byte[Size * Size * 4];
        int grass = (int)Surface.Grass * 7919 + 17, dirt = (int)Surface.Dirt * 7919 + 17;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var (r, g, b) = Shade(Surface.Grass, u, v, grass);
                int i = (y * Size + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = ToByte(DirtLight(u, v, dirt, 1.3f));
            }
        return px;
    }

    /// <summary>The dirt's brightness, its features <paramref name="finer"/> times smaller (whole cells a tile, so it still tiles).</summary>
    private static float DirtLight(float u, float v, int seed, float finer)
    {
        int Cells(int n) => (int)MathF.Round(n * finer);
        float l = 0.8f + 0.3f * Fbm(u, v, Cells(4), 4, seed) + 0.15f * Noise(u, v, Cells(96), seed + 1);
        float pebble = Pebbles(u, v, Cells(24), seed + 2);
        return Lerp(l, 0.65f, pebble * 0.6f);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 0.8f * 255 + 0.5f), 0, 255);

    /// <summary>Brightness around 1 of one point of the tile, per channel.</summary>
    private static (float r, float g, float b) Shade(Surface s, float u, float v, int seed)
    {
        switch (s)
        {
            case Surface.Grass or Surface.Terrain:
                {
                    float patches = Fbm(u, v, 4, 4, seed);
                    float blades = Noise(u, v, 64, seed + 1) * 0.6f + Noise(u, v, 128, seed + 2) * 0.4f;
                    float l = 0.8f + 0.25f * patches + 0.25f * blades;
                    // drier tufts lean yellow
                    float dry = Math.Clamp((Fbm(u, v, 8, 3, seed + 3) - 0.55f) * 3f, 0, 1);
                    return (l * (1 + 0.15f * dry), l * (1 + 0.05f * dry), l * (1 - 0.2f * dry));
                }
            case Surface.Dirt:
                {
                    float l = DirtLight(u, v, seed, 1);
                    return (l, l * 0.97f, l * 0.93f);
                }
            case Surface.Gravel:
                {
                    float stones = Pebbles(u, v, 40, seed);
                    float l = 0.75f + 0.3f * Noise(u, v, 80, seed + 1) + 0.25f * stones;
                    return (l, l, l * 0.98f);
                }
            case Surface.Concrete:
                {
                    float l = 0.92f + 0.12f * Fbm(u, v, 4, 4, seed) + 0.08f * Noise(u, v, 128, seed + 1);
                    // slab joints along both edges of the tile
                    float jx = MathF.Min(u, 1 - u) * Size, jy = MathF.Min(v, 1 - v) * Size;
                    if (MathF.Min(jx, jy) < 1.5f) l *= 0.72f;
                    return (l, l, l);
                }
            case Surface.Asphalt:
                {
                    float l = 0.85f + 0.12f * Fbm(u, v, 4, 3, seed) + 0.22f * (Noise(u, v, 128, seed + 1) - 0.5f);
                    if (Noise(u, v, 200, seed + 2) > 0.82f) l += 0.25f; // light grains of the chippings
                    return (l, l, l * 1.02f);
                }
            case Surface.Planks or Surface.CrateWood:
                {
                    const int boards = 8;
                    float band = v * boards;
                    int board = (int)band;
                    float across = band - board;
                    // long grain: noise stretched along the board, a shade per board
                    float grain = 0.5f * Noise(u, across / boards + board / (float)boards, 3, seed + 1) + 0.5f * Stretched(u, v, seed + 2);
                    float l = 0.82f + 0.3f * grain + 0.1f * (Hash(board, 0, seed + 3) - 0.5f);
                    if (across < 0.06f || across > 0.94f) l *= 0.55f; // the gap between boards
                    if (s == Surface.CrateWood && (u < 0.08f || u > 0.92f)) l *= 0.85f; // the frame
                    return (l * 1.04f, l, l * 0.94f);
                }
            case Surface.PaintedMetal:
                {
                    float l = 1.0f + 0.04f * Fbm(u, v, 4, 3, seed);
                    // worn spots and scratches show lighter bare metal, grime collects darker
                    float wear = Fbm(u, v, 8, 4, seed + 1);
                    if (wear > 0.68f) l += (wear - 0.68f) * 1.2f;
                    if (Scratch(u, v, seed + 2)) l += 0.18f;
                    l -= 0.12f * Math.Clamp((Fbm(u, v, 2, 2, seed + 3) - 0.6f) * 3, 0, 1);
                    return (l, l, l);
                }
            case Surface.Tread:
                {
                    // chevron lugs across the tyre, dark grooves between
                    float across = MathF.Abs(u - 0.5f) * 2;
                    float phase = (v * 8 + across * 1.5f) % 1f;
                    float l = phase < 0.45f ? 1.05f : 0.55f;
                    l += 0.06f * (Noise(u, v, 64, seed) - 0.5f);
                    return (l, l, l);
                }
            case Surface.Hay:
                {
                    float straw = Stretched(u, v, seed) * 0.6f + Stretched(v, u, seed + 1) * 0.4f;
                    float l = 0.7f + 0.55f * straw + 0.1f * Noise(u, v, 128, seed + 2);
                    return (l * 1.03f, l, l * 0.9f);
                }
            case Surface.Bark:
                {
                    float ridges = Stretched(v, u, seed);
                    float l = 0.75f + 0.45f * ridges + 0.1f * Noise(u, v, 64, seed + 1);
                    return (l, l * 0.97f, l * 0.94f);
                }
            case Surface.Leaves:
                {
                    float clumps = Fbm(u, v, 8, 3, seed);
                    float l = 0.7f + 0.5f * clumps + 0.15f * Noise(u, v, 96, seed + 1);
                    return (l * 0.97f, l, l * 0.92f);
                }
            default:
                return (1.25f, 1.25f, 1.25f);
        }
    }

    private static bool Scratch(float u, float v, int seed)
    {
        for (int k = 0; k < 12; k++)
        {
            float cx = Hash(k, 1, seed), cy = Hash(k, 2, seed), a = Hash(k, 3, seed) * MathF.PI, len = 0.05f + 0.1f * Hash(k, 4, seed);
            float dx = Wrap(u - cx), dy = Wrap(v - cy);
            float along = dx * MathF.Cos(a) + dy * MathF.Sin(a), off = -dx * MathF.Sin(a) + dy * MathF.Cos(a);
            if (MathF.Abs(along) < len && MathF.Abs(off) < 0.6f / Size) return true;
        }
        return false;
    }

    /// <summary>
    /// A tile of cloud density for the sky: billowy noise in red, and in green the same a little
    /// towards one side, so the sky can shade each cloud's far edge darker.
    /// </summary>
    public static byte[] Clouds(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float d = Fbm(u, v, 4, 5, 71);
                float e = Fbm(u + 0.02f, v + 0.02f, 4, 5, 71);
                int i = (y * size + x) * 4;
                px[i] = (byte)(Math.Clamp(d, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(e, 0, 1) * 255);
                px[i + 2] = 0;
                px[i + 3] = 255;
            }
        return px;
    }

    private static float Wrap(float d) => d - MathF.Round(d);

    /// <summary>Streaks along u: noise that changes 16 times faster across than along.</summary>
    private static float Stretched(float u, float v, int seed) => 0.6f * Noise2(u, v, 4, 64, seed) + 0.4f * Noise2(u, v, 8, 128, seed + 1);

    /// <summary>Round stones on a grid of cells, one a cell at a random spot: 1 on a stone.</summary>
    private static float Pebbles(float u, float v, int cells, int seed)
    {
        float gx = u * cells, gy = v * cells;
        int cx = (int)MathF.Floor(gx), cy = (int)MathF.Floor(gy);
        float best = 9;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int x = cx + ox, y = cy + oy;
                float px = x + Hash(Mod(x, cells), Mod(y, cells), seed), py = y + Hash(Mod(x, cells), Mod(y, cells), seed + 9);
                float d = (gx - px) * (gx - px) + (gy - py) * (gy - py);
                best = MathF.Min(best, d);
            }
        return Math.Clamp(1 - best * 4, 0, 1);
    }

    private static float Fbm(float u, float v, int baseCells, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int cells = baseCells;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise(u, v, cells, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / norm;
    }

    private static float Noise(float u, float v, int cells, int seed) => Noise2(u, v, cells, cells, seed);

    /// <summary>Smooth value noise, 0..1, on a grid that wraps at the tile's edges.</summary>
    private static float Noise2(float u, float v, int cellsU, int cellsV, int seed)
    {
        float x = u * cellsU, y = v * cellsV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(Mod(x0, cellsU), Mod(y0, cellsV), seed), b = Hash(Mod(x0 + 1, cellsU), Mod(y0, cellsV), seed);
        float c = Hash(Mod(x0, cellsU), Mod(y0 + 1, cellsV), seed), d = Hash(Mod(x0 + 1, cellsU), Mod(y0 + 1, cellsV), seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
