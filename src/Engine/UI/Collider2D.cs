using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// A 2D trigger area on a UI object: its rectangle, optionally resized. Overlaps between two
/// such areas raise OnTriggerEnter2D and OnTriggerExit2D on both objects' behaviours.
/// </summary>
public sealed class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; } = true;
    /// <summary>When set, the area's size in canvas units, centred on the rectangle.</summary>
    public Vector2? Size { get; set; }

    protected internal override void Awake() => Runtime.Current.Ui.Register(this);
    internal override void OnRemoved() => Runtime.Current.Ui.Unregister(this);

    public Rect Area
    {
        get
        {
            var r = GameObject.RectTransform.CanvasRect;
            if (Size is not { } s) return r;
            var c = r.Center;
            return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
        }
    }
}
