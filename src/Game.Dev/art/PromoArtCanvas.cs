/*
 * Paints into a float RGB buffer that starts black, then converts it to bytes in ToRgba. Circle,
 * Ring, RoundRect and Line pass Shape a distance function and a bounding box; Shape turns distance
 * into coverage, and Blend mixes the colour in. Gradients, hills and rectangles walk their own
 * pixels and call Blend directly. The drawing methods clip to the picture, so callers may draw
 * past its edges, but Blend itself doesn't check.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Dev;

/// <summary>
/// A small painter for the promotion pictures: gradients, anti-aliased circles, rounded boxes,
/// rolling hills and block letters, blended over an opaque picture. Rows run from the top.
/// </summary>
public sealed class PromoArtCanvas
{
    private readonly float[] rgb;

    public PromoArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgb = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    public void VerticalGradient(Color top, Color bottom, float fromY = 0, float toY = float.NaN)
    {
        if (float.IsNaN(toY)) toY = Height;
        // Rows outside fromY to toY keep what they had.
        for (int y = Math.Max(0, (int)fromY); y < Math.Min(Height, (int)MathF.Ceiling(toY)); y++)
        {
            var c = Color.Lerp(top, bottom, (y - fromY) / Math.Max(1, toY - fromY));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    /// <summary>A ring between r - width and r.</summary>
    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - (r - width / 2)) - width / 2);

    public void RoundRect(float x0, float y0, float w, float h, float radius, Color c)
    {
        float hx = w / 2, hy = h / 2, cx = x0 + hx, cy = y0 + hy;
        // A radius larger than half the shorter side would fold the corners over, so it is capped;
        // a pill asks for exactly h / 2.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        Shape(x0, y0, x0 + w, y0 + h, c, (x, y) =>
        {
            // Measured from the corner circle's centre. In a 100 by 40 box with radius 10, a point
            // 5 right of the right edge at mid height gives qx = 15, qy = -10 and a distance of 5;
            // the box's centre gives -20.
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });
    }

    /// <summary>Fills everything below the curve y = baseY + amplitude * sin(x * frequency + phase).</summary>
    public void Hill(float baseY, float amplitude, float frequency, float phase, Color c)
    {
        for (int x = 0; x < Width; x++)
        {
            float edge = baseY + amplitude * MathF.Sin((x + 0.5f) * frequency + phase);
            // Starts a row early for the soft edge: with edge at 100.3, row 100 gets 0.7 cover and
            // row 101 gets 1.
            for (int y = Math.Max(0, (int)edge - 1); y < Height; y++)
                Blend(x, y, c, Math.Clamp(y + 0.5f - edge + 0.5f, 0, 1));
        }
    }

    /// <summary>A thick straight stroke with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        float r = width / 2;
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c, (x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            // t marks the nearest point along the stroke, and clamping it rounds the ends. The
            // 1e-6 floor avoids dividing zero by zero when both ends coincide, which then draws a
            // dot.
            float t = Math.Clamp((px * dx + py * dy) / MathF.Max(dx * dx + dy * dy, 1e-6f), 0, 1);
            float ex = px - dx * t, ey = py - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        });
    }

    /// <summary>Block capitals with their top left at (x, y); each font pixel is scale pixels wide.</summary>
    public void Text(string text, float x, float y, int scale, Color c, Color? shadow = null)
    {
        // The whole shadow is laid down first, offset by at least one pixel, and the inner call
        // passes no shadow, so it recurses once.
        if (shadow is { } s) Text(text, x + Math.Max(1, scale / 2), y + Math.Max(1, scale / 2), scale, s);
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < PromoArtFont.Height; gy++)
                for (int gx = 0; gx < PromoArtFont.Width; gx++)
                    if (PromoArtFont.IsSet(text[i], gx, gy))
                        FillRect(x + (i * (PromoArtFont.Width + 1) + gx) * scale, y + gy * scale, scale, scale, c);
    }

    public void TextCentered(string text, float centerX, float y, int scale, Color c, Color? shadow = null) =>
        Text(text, MathF.Round(centerX - PromoArtFont.Measure(text, scale) / 2f), y, scale, c, shadow);

    public void FillRect(float x0, float y0, float w, float h, Color c)
    {
        // Both ends are truncated the same way, so neighbouring font pixels share an edge without
        // a gap or a double blend.
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)(y0 + h)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)(x0 + w)); x++)
                Blend(x, y, c, 1);
    }

    /// <summary>The picture as opaque RGBA bytes.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0, n = Width * Height; i < n; i++)
        {
            bytes[i * 4] = ToByte(rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(rgb[i * 3 + 2]);
            bytes[i * 4 + 3] = 255;
        }
        return bytes;

        static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);
    }

    /// <summary>Fills where the signed distance (pixels, negative inside) says, with a one-pixel soft edge.</summary>
    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        // One extra pixel all round leaves room for the soft edge.
        for (int y = Math.Max(0, (int)MathF.Floor(y0) - 1); y < Math.Min(Height, (int)MathF.Ceiling(y1) + 1); y++)
            for (int x = Math.Max(0, (int)MathF.Floor(x0) - 1); x < Math.Min(Width, (int)MathF.Ceiling(x1) + 1); x++)
            {
                // Sampled at the pixel's centre: a distance of -0.5 or less is full cover, 0 is
                // half, and 0.5 or more is none.
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0, 1);
                if (cover > 0) Blend(x, y, c, cover);
            }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        int i = (y * Width + x) * 3;
        rgb[i] += (c.R - rgb[i]) * a;
        rgb[i + 1] += (c.G - rgb[i + 1]) * a;
        rgb[i + 2] += (c.B - rgb[i + 2]) * a;
    }
}
