using System.Numerics;

namespace TractorHaul.Game;

/// <summary>
/// The game's icon, drawn from shapes at any size: a red tractor on a field under a summer sky,
/// on a rounded square. Each pixel averages a grid of samples, so small sizes keep clean edges.
/// The release tool packs it into the archives' icon files; a window without them draws its own.
/// </summary>
public static class IconArt
{
    private static readonly Vector4 SkyTop = Rgb(0x8E, 0xCD, 0xEF), SkyLow = Rgb(0xCF, 0xEB, 0xF7);
    private static readonly Vector4 Field = Rgb(0x5F, 0xA8, 0x45), Soil = Rgb(0x8A, 0x5A, 0x32), Furrow = Rgb(0x6E, 0x45, 0x26);
    private static readonly Vector4 Sun = Rgb(0xFF, 0xE0, 0x7A), Body = Rgb(0xC8, 0x3A, 0x2E), BodyDark = Rgb(0x9A, 0x2A, 0x22);
    private static readonly Vector4 Stripe = Rgb(0xF2, 0xB6, 0x32), Glass = Rgb(0xBF, 0xE4, 0xF5), Tyre = Rgb(0x22, 0x26, 0x2A);
    private static readonly Vector4 Hub = Rgb(0xF2, 0xB6, 0x32), Pipe = Rgb(0x2B, 0x33, 0x2B);

    /// <summary>Straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public static byte[] Draw(int size)
    {
        int grid = size <= 64 ? 6 : 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < grid; sy++)
                    for (int sx = 0; sx < grid; sx++)
                    {
                        var c = Sample(new Vector2((x + (sx + 0.5f) / grid) / size, (y + (sy + 0.5f) / grid) / size));
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= grid * grid;
                int i = (y * size + x) * 4;
                float a = sum.W;
                rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        return rgba;
    }

    /// <summary>The colour at a point of the unit square (y down); transparent outside the rounded square.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.1f) > 0) return Vector4.Zero;
        // ground line and sky
        const float horizon = 0.64f;
        var c = p.Y < horizon ? Vector4.Lerp(SkyTop, SkyLow, p.Y / horizon) : (p.Y < 0.7f ? Field : Soil);
        if (p.Y > 0.76f && MathF.Abs((p.Y - 0.76f) % 0.07f) < 0.018f) c = Furrow;
        // a gentle hill behind
        if (p.Y < horizon && Vector2.Distance(p, new Vector2(0.25f, 1.05f)) < 0.48f) c = new Vector4(Field.X * 1.08f, Field.Y * 1.08f, Field.Z * 1.08f, 1);
        if (Vector2.Distance(p, new Vector2(0.76f, 0.22f)) < 0.1f) c = Sun;

        // the tractor: bonnet, cab, exhaust, wheels
        if (RoundedBox(p, new Vector2(0.56f, 0.55f), new Vector2(0.25f, 0.085f), 0.03f) < 0) c = Body;
        if (RoundedBox(p, new Vector2(0.60f, 0.585f), new Vector2(0.21f, 0.014f), 0.005f) < 0) c = Stripe;
        if (RoundedBox(p, new Vector2(0.385f, 0.40f), new Vector2(0.1f, 0.15f), 0.02f) < 0) c = BodyDark;
        if (RoundedBox(p, new Vector2(0.385f, 0.375f), new Vector2(0.065f, 0.085f), 0.012f) < 0) c = Glass;
        if (RoundedBox(p, new Vector2(0.385f, 0.245f), new Vector2(0.13f, 0.018f), 0.008f) < 0) c = Pipe;
        if (RoundedBox(p, new Vector2(0.70f, 0.40f), new Vector2(0.014f, 0.08f), 0.006f) < 0) c = Pipe;
        c = Wheel(p, new Vector2(0.37f, 0.68f), 0.17f, c);
        c = Wheel(p, new Vector2(0.73f, 0.72f), 0.105f, c);
        return c;
    }

    private static Vector4 Wheel(Vector2 p, Vector2 centre, float radius, Vector4 under)
    {
        float d = Vector2.Distance(p, centre);
        if (d > radius) return under;
        return d < radius * 0.42f ? (d < radius * 0.14f ? Tyre : Hub) : Tyre;
    }

    /// <summary>Signed distance to a box with rounded corners: negative inside.</summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
