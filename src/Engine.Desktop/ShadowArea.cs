using System.Numerics;

namespace TractorHaul.Desktop;

/// <summary>
/// Where the shadow map lies in the light's view: a square on whole texels with a margin of
/// texels around the part of the view that needs shadows, so the casters that hold still can be
/// drawn once and kept while that part moves inside it. The texel grid is the one a map fitted
/// to the needed part alone would have, so the shadows look the same either way.
/// </summary>
public readonly record struct ShadowArea
{
    /// <summary>Metres the depth range reaches past what the needed part alone would use, in each direction.</summary>
    public const float DepthMargin = 16f;

    /// <summary>Where the light travels (unit), and the light view's right and up.</summary>
    public Vector3 Direction { get; init; }
    public Vector3 Right { get; init; }
    public Vector3 Up { get; init; }

    /// <summary>Texels across the needed part, and the margin of texels on each side of it.</summary>
    public int Size { get; init; }
    public int Margin { get; init; }

    /// <summary>The needed part's half side in metres; a texel's side is its whole side over <see cref="Size"/>.</summary>
    public float FitHalf { get; init; }
    public float Texel => 2 * FitHalf / Size;

    /// <summary>The map's centre in whole texels along right and up, and its depth along the light.</summary>
    public int R { get; init; }
    public int U { get; init; }
    public float Depth { get; init; }

    /// <summary>The needed part's centre in whole texels this frame (inside the map by the margin at most).</summary>
    public int FitR { get; init; }
    public int FitU { get; init; }

    /// <summary>Half the map's side in metres.</summary>
    public float MapHalf => (Size / 2 + Margin) * Texel;

    /// <summary>The map's centre in the world, and the needed square's at the map's depth.</summary>
    public Vector3 Centre => At(R, U);
    public Vector3 FitCentre => At(FitR, FitU);

    /// <summary>How far behind the centre the light's view starts; its depth range is twice this.</summary>
    public float Back => FitHalf * 2 + ShadowMap.CasterHeadroom + DepthMargin;

    /// <summary>
    /// The area for the needed square around <paramref name="fitCentre"/> of half side
    /// <paramref name="fitHalf"/>: <paramref name="current"/> moved on to this frame's square when
    /// it still holds it whole (same light, same texel), else a new one centred on it.
    /// </summary>
    public static ShadowArea Choose(ShadowArea? current, Vector3 fitCentre, Vector3 direction, float fitHalf, int size, int margin)
    {
        var dir = Vector3.Normalize(direction);
        var (right, up) = ShadowMap.Axes(dir);
        float texel = 2 * fitHalf / size;
        int r = (int)MathF.Round(Vector3.Dot(fitCentre, right) / texel);
        int u = (int)MathF.Round(Vector3.Dot(fitCentre, up) / texel);
        float depth = Vector3.Dot(fitCentre, dir);
        if (current is { } c && c.Direction == dir && c.FitHalf == fitHalf && c.Size == size && c.Margin == margin
            && Math.Abs(r - c.R) <= margin && Math.Abs(u - c.U) <= margin && MathF.Abs(depth - c.Depth) <= DepthMargin)
            return c with { FitR = r, FitU = u };
        return new ShadowArea
        {
            Direction = dir,
            Right = right,
            Up = up,
            Size = size,
            Margin = margin,
            FitHalf = fitHalf,
            R = r,
            U = u,
            Depth = depth,
            FitR = r,
            FitU = u,
        };
    }

    /// <summary>Whether this is the same map as <paramref name="other"/> (what the still casters were drawn for).</summary>
    public bool SameMap(in ShadowArea other) =>
        Direction == other.Direction && Size == other.Size && Margin == other.Margin && FitHalf == other.FitHalf
        && R == other.R && U == other.U && Depth == other.Depth;

    /// <summary>A sphere within the whole map, seen along the light.</summary>
    public bool MapHolds(Vector3 centre, float radius) => Within(centre, radius, R, U, MapHalf);

    /// <summary>A sphere within the needed square, seen along the light.</summary>
    public bool FitHolds(Vector3 centre, float radius) => Within(centre, radius, FitR, FitU, FitHalf);

    private Vector3 At(int r, int u) => Right * (r * Texel) + Up * (u * Texel) + Direction * Depth;

    private bool Within(Vector3 c, float radius, int r, int u, float half)
    {
        float t = Texel;
        return MathF.Abs(Vector3.Dot(c, Right) - r * t) <= half + radius && MathF.Abs(Vector3.Dot(c, Up) - u * t) <= half + radius;
    }
}
