/*
 * Encodes a raw RGBA buffer to PNG in memory through StbImageWriteSharp, after checking its
 * length.
 */
using StbImageWriteSharp;

namespace TractorHaul.Game.Dev;

/// <summary>RGBA pixels as PNG file bytes.</summary>
public static class PromoArtPng
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes per pixel: a 384 by 384 icon needs 589,824.
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4, nameof(rgba));
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
