using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans, regular and bold, as <see cref="FontFiles"/> finds them),
/// rasterised at a few pixel sizes and picked by the size a text needs. Falls back to raylib's
/// built-in font when no file is found.
/// </summary>
public sealed class FontCache : IDisposable
{
    private static readonly int[] Sizes = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Dictionary<(int size, bool bold), RL.Font> fonts = new();
    private readonly Dictionary<uint, (RL.Texture2D texture, RL.Rectangle texel)> whites = new();

    public FontCache(string? shippedFolder = null)
    {
        shippedFolder ??= FontFiles.ShippedFolder;
        regularPath = FontFiles.Find(bold: false, shippedFolder, DataFolder.Current);
        boldPath = FontFiles.Find(bold: true, shippedFolder, DataFolder.Current) ?? regularPath;
    }

    public bool HasTrueType => regularPath is not null;

    /// <summary>The regular font's file, or null for the built-in font.</summary>
    public string? RegularPath => regularPath;

    /// <summary>A font for drawing at <paramref name="pixelSize"/>: the next larger rasterised size, scaled down.</summary>
    public RL.Font Get(float pixelSize, bool bold)
    {
        var path = bold ? boldPath : regularPath;
        if (path is null) return GetFontDefault();
        int size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixelSize) { size = s; break; }
        if (fonts.TryGetValue((size, bold), out var font)) return font;
        font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(font)) font = GetFontDefault();
        else
        {
            SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
            FindWhite(font.Texture);
        }
        fonts[(size, bold)] = font;
        return font;
    }

    /// <summary>
    /// The texel in the middle of the white patch raylib leaves in a corner of a font's picture,
    /// when that font's picture has one: plain shapes drawn with it need no change of picture
    /// between them and the texts, so the UI goes to GL in fewer draws.
    /// </summary>
    public bool TryWhite(uint textureId, out RL.Texture2D texture, out RL.Rectangle texel)
    {
        bool found = whites.TryGetValue(textureId, out var w);
        (texture, texel) = w;
        return found;
    }

    private void FindWhite(RL.Texture2D texture)
    {
        var image = LoadImageFromTexture(texture);
        int w = image.Width, h = image.Height;
        bool white = w >= 3 && h >= 3;
        for (int y = h - 3; white && y < h; y++)
            for (int x = w - 3; white && x < w; x++)
            {
                var c = GetImageColor(image, x, y);
                white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        UnloadImage(image);
        if (white) whites[texture.Id] = (texture, new RL.Rectangle(w - 2, h - 2, 1, 1));
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange("–—‘’‚“”„•…‹›€™←↑→↓↺★☆✓✔✕✖×÷−±°·♪♫▶■□●○".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            if (f.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(f);
        fonts.Clear();
        whites.Clear();
    }
}
