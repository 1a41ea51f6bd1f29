using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Each image's outline, fill and border ring, worked out again only when its shape, size or
/// fill changes: a HUD of a hundred panels then costs no garbage a frame.
/// </summary>
public sealed class UiShapeCache
{
    private const int SweepFrames = 600;

    internal readonly record struct Key(ImageShape Shape, float W, float H, float Radius, FillMethod Method, int Origin, float Amount, float Outline);

    public sealed class Shape
    {
        internal Key Key;
        internal int SeenFrame;
        public List<Vector2> Outline { get; internal set; } = new();
        public UiFan Fan { get; internal set; } = new(Vector2.Zero, new(), true);
        public List<Vector2>? Inner { get; internal set; }
    }

    private readonly Dictionary<Image, Shape> shapes = new();
    private readonly List<Image> stale = new();
    private int frame;

    public int Count => shapes.Count;

    public void BeginFrame()
    {
        if (++frame % SweepFrames != 0) return;
        stale.Clear();
        foreach (var (image, s) in shapes)
            if (frame - s.SeenFrame > SweepFrames) stale.Add(image);
        foreach (var image in stale) shapes.Remove(image);
        stale.Clear();
    }

    public Shape Get(Image image, float w, float h, float radius, float outlineWidth)
    {
        var key = new Key(image.Shape, w, h, radius, image.FillMethod, image.FillOrigin, image.FillAmount, outlineWidth);
        if (!shapes.TryGetValue(image, out var s))
        {
            s = new Shape();
            shapes[image] = s;
            Build(s, key);
        }
        else if (s.Key != key) Build(s, key);
        s.SeenFrame = frame;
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
