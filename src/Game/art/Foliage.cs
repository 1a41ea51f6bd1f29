using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Trees and bushes, drawn only: a tapering trunk under layered leaves. Every scene that plants
/// a tree or a bush builds it here, so the menu's trees and the play scene's are the same. The
/// trunks take the leaves' grain too: one surface keeps a wood to one merged draw a patch of ground.
/// </summary>
public static class Foliage
{
    private static readonly Color Bark = Color.Hex("#5B4128");

    /// <summary>
    /// A tree under <paramref name="parent"/> standing on its origin, <paramref name="height"/>
    /// metres tall; <paramref name="seed"/> picks a broad crown or a fir and turns it, so a wood
    /// is not one tree repeated.
    /// </summary>
    public static void Tree(Transform parent, float height, Color crown, Color? trunk = null, int seed = 0)
    {
        var t = new GameObject("TreeModel", parent).Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, seed * 2.39996f);
        var bark = trunk ?? Bark;
        float h = height;
        if (seed % 3 == 0)
        {
            // a fir: three cones stacked, each a little darker at the bottom where the light is less
            Shapes.Frustum(t, "Trunk", h * 0.05f, h * 0.03f, h * 0.35f, new Vector3(0, h * 0.175f, 0), bark, 6).WithSurface(Surface.Leaves);
            for (int k = 0; k < 3; k++)
            {
                float r = h * (0.3f - k * 0.07f), layer = h * (0.42f - k * 0.06f);
                Shapes.Frustum(t, "Layer" + k, r, r * 0.15f, layer, new Vector3(0, h * (0.38f + k * 0.2f), 0), crown * (0.82f + k * 0.08f), 8)
                    .WithSurface(Surface.Leaves);
            }
            return;
        }
        Shapes.Frustum(t, "Trunk", h * 0.06f, h * 0.035f, h * 0.55f, new Vector3(0, h * 0.275f, 0), bark, 6).WithSurface(Surface.Leaves);
        // a crown of clumps: big and dark low, small and light on top
        (float x, float y, float z, float r, float shade)[] clumps =
        [
            (0f, 0.62f, 0f, 0.3f, 0.85f),
            (0.17f, 0.6f, 0.08f, 0.2f, 0.92f),
            (-0.14f, 0.64f, -0.1f, 0.21f, 0.88f),
            (0.03f, 0.82f, -0.02f, 0.2f, 1.06f),
        ];
        foreach (var (x, y, z, r, shade) in clumps)
            Shapes.Clump(t, "Leaves", new Vector3(x * h, y * h, z * h), new Vector3(r * h, r * h * 0.85f, r * h), crown * shade).WithSurface(Surface.Leaves);
    }

    /// <summary>A bush of three leafy clumps, <paramref name="size"/> metres across, sitting on its origin.</summary>
    public static void Bush(Transform parent, float size, Color leaves, int seed = 0)
    {
        var t = new GameObject("BushModel", parent).Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, seed * 2.39996f);
        (float x, float z, float r, float shade)[] clumps = [(0f, 0f, 0.5f, 1f), (0.38f, 0.12f, 0.36f, 0.88f), (-0.3f, -0.2f, 0.38f, 0.94f)];
        foreach (var (x, z, r, shade) in clumps)
            Shapes.Clump(t, "Leaves", new Vector3(x * size, r * size * 0.55f, z * size), new Vector3(r * size, r * size * 0.8f, r * size), leaves * shade)
                .WithSurface(Surface.Leaves);
    }
}
