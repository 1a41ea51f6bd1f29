using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>The surfaces' pictures on the GPU, made on first use, tiled with mipmaps; and how each is laid on.</summary>
public sealed unsafe class SurfaceTextures : IDisposable
{
    private readonly Dictionary<Surface, RL.Texture2D> textures = new();
    private readonly RL.Texture2D white;
    private RL.TextureFilter filter = RL.TextureFilter.Trilinear;

    public SurfaceTextures()
    {
        white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Tiles per metre of each surface: one picture covers this many metres' inverse.</summary>
    public static float TilesPerMetre(Surface s) => s switch
    {
        Surface.Terrain or Surface.Grass or Surface.Dirt => 1f / 6f,
        Surface.Gravel => 1f / 2.5f,
        Surface.Concrete or Surface.Asphalt => 1f / 4f,
        Surface.Planks => 1f / 1.6f,
        Surface.CrateWood => 1f / 0.9f,
        Surface.PaintedMetal => 1f / 2f,
        Surface.Tread => 1f / 0.5f,
        Surface.Hay => 1f / 1.2f,
        Surface.Bark => 1f / 1.2f,
        Surface.Leaves => 1f / 2f,
        _ => 0f,
    };

    /// <summary>What the lit shader needs for a surface: its mode (0 plain, 1 one picture, 2 terrain, 3 water) and its picture.</summary>
    public (int mode, RL.Texture2D picture) For(Surface s) => s switch
    {
        Surface.Plain => (0, white),
        Surface.Water => (3, white),
        Surface.Terrain => (2, Get(Surface.Terrain)),
        _ => (1, Get(s)),
    };

    private RL.Texture2D Get(Surface s)
    {
        if (textures.TryGetValue(s, out var t)) return t;
        var pixels = s == Surface.Terrain ? SurfacePixels.Ground() : SurfacePixels.Generate(s);
        fixed (byte* p = pixels)
        {
            var image = new RL.Image { Data = p, Width = SurfacePixels.Size, Height = SurfacePixels.Size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, filter);
        SetTextureWrap(t, RL.TextureWrap.Repeat);
        textures[s] = t;
        return t;
    }

    /// <summary>
    /// Low quality reads one mipmap level a pixel instead of blending two: half the texel reads,
    /// which a software rasteriser feels, for a seam between levels that the grain hides.
    /// </summary>
    public void SetQuality(int quality)
    {
        var wanted = quality == 0 ? RL.TextureFilter.Bilinear : RL.TextureFilter.Trilinear;
        if (wanted == filter) return;
        filter = wanted;
        foreach (var t in textures.Values) SetTextureFilter(t, filter);
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
