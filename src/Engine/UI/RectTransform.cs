using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>An axis-aligned rectangle in canvas units, origin bottom left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>An empty rectangle (a pop-up scaled to 0) contains no point, not even its own corner.</summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(Rect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
}

/// <summary>
/// The transform of a UI object: anchors and pivot in the parent's rectangle, the anchored
/// position (the local x and y, so a tween of local x slides a panel), and the size delta.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Anchors at one point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margin on every side.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new(-2 * margin, -2 * margin);
        return this;
    }

    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Width and height before any scale.</summary>
    public Vector2 Size => Layout().size;

    /// <summary>The rectangle in the canvas, with the scales of this object and its parents applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (min, size, scale) = Layout();
            var s = size * scale;
            return new Rect(min.X, min.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the canvas (the UI object's world position).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var (min, size, scale) = Layout();
            return min + size * scale * Pivot;
        }
    }

    /// <summary>Sum of the z rotations up to the canvas, degrees counter-clockwise.</summary>
    public float CanvasRotation
    {
        get
        {
            float deg = 0;
            for (Transform? t = this; t is not null && t is RectTransform; t = t.Parent)
            {
                var q = t.LocalRotation;
                deg += 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
                if (t.GameObject.GetComponent<Canvas>() is not null) break;
            }
            return deg;
        }
    }

    /// <summary>
    /// One walk up to the canvas, then down: the bottom-left corner in canvas units, the unscaled
    /// size, and the scale of this object times its parents'. The canvas (or a rectangle outside
    /// any) has its corner at the origin.
    /// </summary>
    private (Vector2 min, Vector2 size, Vector2 scale) Layout()
    {
        var canvas = GameObject.Canvas;
        if (canvas is not null || Parent is not RectTransform parent)
            return (Vector2.Zero, canvas?.Size ?? SizeDelta, Vector2.One);
        var (pmin, psize, pscale) = parent.Layout();
        var aMin = AnchorMin * psize;
        var aMax = AnchorMax * psize;
        var size = aMax - aMin + SizeDelta;
        var pivot = pmin + (aMin + (aMax - aMin) * Pivot + AnchoredPosition) * pscale;
        var scale = pscale * new Vector2(LocalScale.X, LocalScale.Y);
        return (pivot - size * scale * Pivot, size, scale);
    }

    /// <summary>Copies another rectangle's anchors, pivot and anchored position (keeps own size).</summary>
    public void CopyPlacement(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
    }
}
