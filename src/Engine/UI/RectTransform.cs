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
    public Vector2 Size => ParentSpaceRect().size;

    /// <summary>The rectangle in the canvas, with the scales of this object and its parents applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (pivotPos, size, scale) = CanvasPivot();
            var s = size * scale;
            return new Rect(pivotPos.X - s.X * Pivot.X, pivotPos.Y - s.Y * Pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the canvas (the UI object's world position).</summary>
    public Vector2 CanvasPosition => CanvasPivot().pivot;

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

    private (Vector2 pivot, Vector2 size, Vector2 scale) CanvasPivot()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas || Parent is not RectTransform parent)
        {
            var sz = GameObject.GetComponent<Canvas>()?.Size ?? SizeDelta;
            return (sz * Pivot, sz, Vector2.One);
        }
        var (ppivot, psize, pscale) = parent.CanvasPivot();
        var pmin = ppivot - psize * pscale * parent.Pivot;
        var (local, size) = ParentSpaceRect();
        var scale = pscale * new Vector2(LocalScale.X, LocalScale.Y);
        return (pmin + local * pscale, size, scale);
    }

    /// <summary>Pivot position relative to the parent's bottom-left corner, and the size, unscaled.</summary>
    private (Vector2 pivot, Vector2 size) ParentSpaceRect()
    {
        Vector2 parentSize;
        if (GameObject.GetComponent<Canvas>() is { } c) return (c.Size * Pivot, c.Size);
        if (Parent is RectTransform p) parentSize = p.Size;
        else return (SizeDelta * Pivot, SizeDelta);
        var aMin = AnchorMin * parentSize;
        var aMax = AnchorMax * parentSize;
        var size = aMax - aMin + SizeDelta;
        var reference = aMin + (aMax - aMin) * Pivot;
        return (reference + AnchoredPosition, size);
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
