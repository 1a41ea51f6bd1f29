namespace TractorHaul.Desktop;

/// <summary>
/// The order opaque meshes are drawn in: nearest first, so what they hide fails the depth test
/// before it is shaded. Without shadows the wide ground goes after everything else: it lies
/// behind nearly all of it, and on a software rasteriser a picture first bound after the
/// ground's draw held the frame until the rasteriser caught up. With a shadow map bound the
/// ground drawn last cost more than that saved (measured), so there it keeps its place.
/// </summary>
public static class DrawOrder
{
    public static int Opaque(bool groundLast, bool wideA, float distanceSqA, bool wideB, float distanceSqB)
    {
        if (groundLast && wideA != wideB) return wideA ? 1 : -1;
        return distanceSqA.CompareTo(distanceSqB);
    }
}
