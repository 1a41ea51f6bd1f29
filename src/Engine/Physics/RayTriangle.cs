using System.Numerics;
using System.Runtime.CompilerServices;

namespace TractorHaul.Engine;

/// <summary>
/// A ray against one triangle's front side (counter-clockwise seen from outside). Rays exactly on
/// a shared edge or vertex count for both triangles, so a wheel ray over a grid line of flat
/// ground does not slip between two of them.
/// </summary>
internal static class RayTriangle
{
    private const float EdgeTolerance = 1e-5f;

    /// <summary>True on a hit; <paramref name="normal"/> is the face's, not normalised.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FrontHit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float lambda, out Vector3 normal)
    {
        lambda = 0;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(direction, normal) >= 0) return false; // parallel, or coming from behind
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0) return false;
        lambda = t;
        return true;
    }
}
