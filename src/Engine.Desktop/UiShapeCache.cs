using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Each image's outline, fill and border ring, worked out again only when its shape, size or
/// fill changes: a HUD of a hundred panels then costs no garbage a frame.
/// </summary>
public sealed class UiShapeCache
{
    internal readonly record struct Key(ImageShape Shape, float W, float H, float Radius, FillMethod Method, int Origin, float Amount, float Outline);

    public sealed class Shape
    {
        internal Key Key;
        public List<Vector2> Outline { get; internal set; } = new();
        public UiFan Fan { get; internal set; } = new(Vector2.Zero, new(), true);
        public List<Vector2>? Inner { get; internal set; }
    }

    private readonly FrameSweptCache<Image, Shape> shapes = new();

    public int Count => shapes.Count;

    public void BeginFrame() => shapes.BeginFrame();

    public void ForgetDestroyed() => shapes.Forget(static image => image.IsDestroyed);

    public Shape Get(Image image, float w, float h, float radius, float outlineWidth)
    {
        var key = new Key(image.Shape, w, h, radius, image.FillMethod, image.FillOrigin, image.FillAmount, outlineWidth);
        var s = shapes.Get(image, static () => new Shape(), out bool created);
        if (created || s.Key != key) Build(s, key);
        return s;
    }

    private static void Build(Shape s, Key k)
    {
        s.Key = k;
        s.Outline = UiGeometry.Outline(k.Shape, k.W, k.H, k.Radius);
        s.Fan = UiGeometry.Fill(s.Outline, k.Method, k.Origin, k.Amount, k.W, k.H);
        s.Inner = k.Outline > 0 ? UiGeometry.Outline(k.Shape, k.W, k.H, k.Radius, k.Outline) : null;
    }
}
