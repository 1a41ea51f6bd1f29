using StbImageSharp;

namespace TractorHaul.Engine;

/// <summary>An RGBA picture in memory, rows from the top. The backend uploads it when drawn.</summary>
public sealed class Texture2D
{
    /// <summary>Pictures larger than this on a side are refused: no legitimate UI image needs more.</summary>
    public const int MaxSide = 4096;

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("RGBA bytes must match the size");
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; set; } = "";

    /// <summary>Bumped when pixels change so the backend re-uploads.</summary>
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        Pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        Pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        Pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;

    /// <summary>
    /// Decodes PNG or JPEG bytes without a window. Null when the bytes are no picture or the
    /// picture is larger than <see cref="MaxSide"/> on a side (checked before decoding).
    /// </summary>
    public static Texture2D? Decode(byte[] bytes, int maxSide = MaxSide)
    {
        try
        {
            using var probe = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(probe);
            if (info is null) return null;
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > maxSide || info.Value.Height > maxSide) return null;
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }
}

/// <summary>A whole texture used as a UI picture, with its pivot.</summary>
public sealed record Sprite(Texture2D Texture, System.Numerics.Vector2 Pivot)
{
    public static Sprite Create(Texture2D texture) => new(texture, new(0.5f, 0.5f));
}
