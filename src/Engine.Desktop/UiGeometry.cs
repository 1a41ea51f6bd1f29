using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// A filled area: a convex ring (<see cref="Closed"/>), or a radial sector, star-shaped about
/// <see cref="Center"/>, with the centre joined to each edge of its open ring.
/// </summary>
public sealed record UiFan(Vector2 Center, List<Vector2> Ring, bool Closed)
{
    private int[]? triangles;

    public bool IsEmpty => Ring.Count < (Closed ? 3 : 2);

    /// <summary>
    /// The area as triangles, three indices each: into <see cref="Ring"/>, or
    /// <c>Ring.Count</c> for the centre. A convex ring has its small ears cut first, so a
    /// rounded corner's many points make small triangles in the corner rather than slivers
    /// that reach across the whole area: a software rasteriser's cost follows how many
    /// triangles each part of the screen has.
    /// </summary>
    public int[] Triangles => triangles ??= IsEmpty ? [] : Closed ? UiGeometry.CutEars(Ring) : UiGeometry.FanFrom(Ring.Count);

    /// <summary>A vertex by its index in <see cref="Triangles"/>.</summary>
    public Vector2 Vertex(int index) => index == Ring.Count ? Center : Ring[index];
}

/// <summary>
/// The shapes of UI images in rectangle-local units (origin at the rectangle's bottom left,
/// y up) and their partial fills. Pure geometry, so the drawing code stays small.
/// </summary>
public static class UiGeometry
{
    public const int EllipseSegments = 48;
    public const int CornerSegments = 8;

    /// <summary>The shape's boundary, counter-clockwise, shrunk inwards by <paramref name="inset"/>.</summary>
    public static List<Vector2> Outline(ImageShape shape, float w, float h, float cornerRadius, float inset = 0)
    {
        var pts = new List<Vector2>();
        float x0 = inset, y0 = inset, x1 = w - inset, y1 = h - inset;
        if (x1 < x0) x0 = x1 = w / 2;
        if (y1 < y0) y0 = y1 = h / 2;
        switch (shape)
        {
            case ImageShape.Ellipse:
                {
                    var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
                    float rx = (x1 - x0) / 2, ry = (y1 - y0) / 2;
                    for (int i = 0; i < EllipseSegments; i++)
                    {
                        float a = i * MathF.Tau / EllipseSegments;
                        pts.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
                    }
                    break;
                }
            case ImageShape.RoundedRectangle:
                {
                    float r = Math.Clamp(cornerRadius - inset, 0, Math.Min(x1 - x0, y1 - y0) / 2);
                    // corners from the bottom right, counter-clockwise
                    var centres = new[] { new Vector2(x1 - r, y0 + r), new Vector2(x1 - r, y1 - r), new Vector2(x0 + r, y1 - r), new Vector2(x0 + r, y0 + r) };
                    for (int k = 0; k < 4; k++)
                        for (int i = 0; i <= CornerSegments; i++)
                        {
                            float a = (k - 1) * MathF.PI / 2 + i * (MathF.PI / 2) / CornerSegments;
                            pts.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                        }
                    break;
                }
            default:
                pts.AddRange([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)]);
                break;
        }
        return pts;
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) &lt;= offset (Sutherland-Hodgman).</summary>
    public static List<Vector2> ClipHalfPlane(List<Vector2> poly, Vector2 normal, float offset)
    {
        var result = new List<Vector2>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = Vector2.Dot(a, normal) - offset, db = Vector2.Dot(b, normal) - offset;
            if (da <= 0) result.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) result.Add(a + (b - a) * (da / (da - db)));
        }
        return result;
    }

    /// <summary>
    /// The part of the shape a fill shows. Horizontal and vertical fills cut it at a line (origin 0:
    /// from the left / bottom, 1: from the right / top); a radial fill sweeps clockwise from the
    /// top (origin 1 right, 2 bottom, 3 left).
    /// </summary>
    public static UiFan Fill(List<Vector2> shape, FillMethod method, int origin, float amount, float w, float h)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (method == FillMethod.None || amount >= 1f) return Convex(shape);
        if (amount <= 0f) return new UiFan(Vector2.Zero, new(), true);
        switch (method)
        {
            case FillMethod.Horizontal:
                return Convex(origin == 1
                    ? ClipHalfPlane(shape, -Vector2.UnitX, -(1 - amount) * w)
                    : ClipHalfPlane(shape, Vector2.UnitX, amount * w));
            case FillMethod.Vertical:
                return Convex(origin == 1
                    ? ClipHalfPlane(shape, -Vector2.UnitY, -(1 - amount) * h)
                    : ClipHalfPlane(shape, Vector2.UnitY, amount * h));
            default:
                return Radial(shape, origin, amount, new Vector2(w / 2, h / 2));
        }
    }

    private static UiFan Convex(List<Vector2> poly)
    {
        if (poly.Count < 3) return new UiFan(Vector2.Zero, new(), true);
        var c = Vector2.Zero;
        foreach (var p in poly) c += p;
        return new UiFan(c / poly.Count, poly, true);
    }

    /// <summary>Direction of a clockwise angle from the top, y up.</summary>
    public static Vector2 ClockDirection(float radians) => new(MathF.Sin(radians), MathF.Cos(radians));

    private static UiFan Radial(List<Vector2> shape, int origin, float amount, Vector2 centre)
    {
        float start = (origin & 3) * MathF.PI / 2;
        float sweep = amount * MathF.Tau;
        var angles = new List<float> { 0, sweep };
        for (float a = MathF.PI / 60; a < sweep; a += MathF.PI / 60) angles.Add(a);
        // the shape's own corners keep their sharp points
        foreach (var p in shape)
        {
            var d = p - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.X, d.Y) - start;
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (a < sweep) angles.Add(a);
        }
        angles.Sort();
        var ring = new List<Vector2>(angles.Count);
        foreach (var a in angles)
            if (RayHit(shape, centre, ClockDirection(start + a)) is { } hit) ring.Add(hit);
        return new UiFan(centre, ring, false);
    }

    /// <summary>
    /// Triangles of a convex polygon, cutting off the ear of least area each time (ties go to
    /// the first such corner); indices into the polygon.
    /// </summary>
    public static int[] CutEars(List<Vector2> poly)
    {
        int n = poly.Count;
        if (n < 3) return [];
        var left = new List<int>(n);
        for (int i = 0; i < n; i++) left.Add(i);
        var result = new int[(n - 2) * 3];
        int k = 0;
        while (left.Count > 3)
        {
            int best = 0;
            float bestArea = float.MaxValue;
            for (int i = 0; i < left.Count; i++)
            {
                float area = MathF.Abs(Cross(poly[left[(i + left.Count - 1) % left.Count]], poly[left[i]], poly[left[(i + 1) % left.Count]]));
                if (area < bestArea) { bestArea = area; best = i; }
            }
            result[k++] = left[(best + left.Count - 1) % left.Count];
            result[k++] = left[best];
            result[k++] = left[(best + 1) % left.Count];
            left.RemoveAt(best);
        }
        result[k++] = left[0];
        result[k++] = left[1];
        result[k] = left[2];
        return result;
    }

    /// <summary>Triangles from the centre (index <paramref name="n"/>) to each edge of an open ring of n points.</summary>
    public static int[] FanFrom(int n)
    {
        var result = new int[Math.Max(0, n - 1) * 3];
        for (int i = 0; i < n - 1; i++)
        {
            result[3 * i] = n;
            result[3 * i + 1] = i;
            result[3 * i + 2] = i + 1;
        }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Where a ray from inside a convex polygon leaves it.</summary>
    public static Vector2? RayHit(List<Vector2> poly, Vector2 from, Vector2 dir)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % poly.Count] - a;
            float denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) continue;
            var ap = a - from;
            float t = (ap.X * e.Y - ap.Y * e.X) / denom;
            float s = (ap.X * dir.Y - ap.Y * dir.X) / denom;
            if (t >= 0 && s >= -1e-5f && s <= 1 + 1e-5f && t < best) best = t;
        }
        return best == float.MaxValue ? null : from + dir * best;
    }

    /// <summary>Area of a fan's triangles, for checks.</summary>
    public static float Area(UiFan fan)
    {
        float area = 0;
        var t = fan.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            area += MathF.Abs(Cross(fan.Vertex(t[i]), fan.Vertex(t[i + 1]), fan.Vertex(t[i + 2]))) / 2;
        return area;
    }

    /// <summary>An image's drawn size inside its rectangle when it keeps its sprite's aspect.</summary>
    public static (Vector2 offset, Vector2 size) FitAspect(Vector2 rect, float aspect)
    {
        if (aspect <= 0 || rect.X <= 0 || rect.Y <= 0) return (Vector2.Zero, rect);
        var size = rect.X / rect.Y > aspect ? new Vector2(rect.Y * aspect, rect.Y) : new Vector2(rect.X, rect.X / aspect);
        return ((rect - size) / 2, size);
    }
}
