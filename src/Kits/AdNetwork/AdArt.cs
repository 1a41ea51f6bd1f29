/*
 * Draws the ad picture from plain rectangles and ellipses and supplies two behaviours, one for
 * motion and one for clicks. TractorWithTrailer and Field build their pieces through Box and rely
 * on creation order, since later pieces cover earlier ones. The tractor uses fixed units resized
 * by a scale, while the field derives its sizes from the given width and height. AdDriveAcross
 * moves the object it sits on each frame, and AdClickArea hands clicks to a callback; no drawing
 * method attaches either.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork;

/// <summary>The house creative the simulated network serves: a red tractor hauling hay across a field.</summary>
internal static class AdArt
{
    public static readonly Color Red = Color.Hex("#C8382E");
    public static readonly Color DarkRed = Color.Hex("#9E2A22");
    public static readonly Color Tyre = Color.Hex("#23262B");
    public static readonly Color Hub = Color.Hex("#F2C230");
    public static readonly Color Glass = Color.Hex("#BFE3F2");
    public static readonly Color Hay = Color.Hex("#E8C15A");
    public static readonly Color Wood = Color.Hex("#7A4E2D");
    public static readonly Color Ink = Color.Hex("#1E2A1E");

    /// <summary>An image placed from its bottom-left corner inside the parent's rectangle.</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h, Color color,
        ImageShape shape = ImageShape.Rectangle, float radius = 0)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.CornerRadius = radius;
        // Pieces ignore the pointer, so artwork laid over a clickable area does not swallow its
        // clicks.
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        // The text fills its parent, so the alignment alone decides where it sits; size the parent
        // to move it.
        go.RectTransform.Stretch();
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>
    /// A tractor with a hay trailer, 500 by 190 units at scale 1, facing right; its rectangle's
    /// bottom-left corner is the trailer's rear at ground level.
    /// </summary>
    public static RectTransform TractorWithTrailer(Transform parent, string name, float scale)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform;
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 190), Vector2.Zero);
        // Scaling the root leaves the part coordinates below in unscaled units; scale 0.5 shows
        // the rig at 250 by 95.
        rt.LocalScale = new Vector3(scale, scale, 1);
        var t = go.Transform;
        // Trailer: bed, bales, wheel, drawbar.
        Box(t, "Drawbar", 200, 50, 50, 10, Ink);
        // Added after the drawbar to cover its first 10 units: the bar runs from 200 to 250, the
        // bed ends at 210 and the cabin starts at 250.
        Box(t, "TrailerBed", 0, 42, 210, 28, Wood, ImageShape.RoundedRectangle, 6);
        Box(t, "BaleA", 10, 70, 92, 58, Hay, ImageShape.RoundedRectangle, 12);
        Box(t, "BaleB", 106, 70, 92, 58, Hay, ImageShape.RoundedRectangle, 12);
        Box(t, "BaleC", 58, 126, 92, 54, Hay, ImageShape.RoundedRectangle, 12);
        Box(t, "TrailerWheel", 70, 0, 66, 66, Tyre, ImageShape.Ellipse);
        // A hub must share its wheel's centre: 70 + 66/2 and 91 + 24/2 both give 103, and both sit
        // 33 up. Move or resize them together.
        Box(t, "TrailerHub", 91, 21, 24, 24, Hub, ImageShape.Ellipse);
        // Tractor: cabin, hood, roof, exhaust, wheels.
        Box(t, "Cabin", 250, 52, 100, 118, DarkRed, ImageShape.RoundedRectangle, 10);
        Box(t, "Window", 264, 100, 72, 56, Glass, ImageShape.RoundedRectangle, 6);
        Box(t, "Roof", 240, 168, 122, 14, Ink, ImageShape.RoundedRectangle, 5);
        Box(t, "Hood", 300, 52, 190, 70, Red, ImageShape.RoundedRectangle, 16);
        Box(t, "Grille", 472, 60, 14, 52, Ink, ImageShape.RoundedRectangle, 4);
        Box(t, "Exhaust", 430, 118, 14, 50, Ink);
        Box(t, "RearWheel", 240, 0, 122, 122, Tyre, ImageShape.Ellipse);
        Box(t, "RearHub", 276, 36, 50, 50, Hub, ImageShape.Ellipse);
        Box(t, "FrontWheel", 410, 0, 78, 78, Tyre, ImageShape.Ellipse);
        Box(t, "FrontHub", 432, 22, 34, 34, Hub, ImageShape.Ellipse);
        return rt;
    }

    /// <summary>Sky, sun, hills, trees and a ploughed field filling a w by h rectangle.</summary>
    public static void Field(Transform parent, float w, float h)
    {
        var sky = Box(parent, "Sky", 0, 0, w, h, Color.Hex("#7CC3E8"));
        sky.GradientTop = Color.Hex("#D7F0FA");
        // For 1000 by 500 the sun is 60 wide at (840, 350).
        Box(parent, "Sun", w - 0.16f * w, h - 0.3f * h, 0.1f * h * 1.2f, 0.1f * h * 1.2f, Color.Hex("#FFE37A"), ImageShape.Ellipse);
        float ground = 0.36f * h;
        // Nothing is clipped to the picture, so the hills stay inside its edges.
        Box(parent, "HillFar", 0.4f * w, ground - 0.2f * h, 0.6f * w, 0.5f * h, Color.Hex("#86BF5E"), ImageShape.Ellipse);
        // Both hills start below the ground line, and the field added later hides their feet.
        Box(parent, "HillNear", 0, ground - 0.25f * h, 0.62f * w, 0.55f * h, Color.Hex("#6FAE4A"), ImageShape.Ellipse);
        Tree(parent, 0.18f * w, ground + 0.12f * h, 0.09f * h);
        Tree(parent, 0.72f * w, ground + 0.16f * h, 0.07f * h);
        var field = Box(parent, "Field", 0, 0, w, ground, Color.Hex("#8A6A3C"));
        field.GradientTop = Color.Hex("#A98450");
        // Furrows sit at 18, 38, 58 and 78 percent of the field's height; the minimum of 2 units
        // keeps them visible in a small picture.
        for (int i = 0; i < 4; i++)
            Box(parent, $"Furrow{i}", 0, ground * (0.18f + 0.2f * i), w, Math.Max(2, ground * 0.035f), Color.Hex("#6E522C"));
    }

    /// <summary>
    /// Here x is the tree's centre line and r the crown's radius. The crown starts 0.4r below y and
    /// the trunk ends 0.2r above it, so the overlap leaves no gap.
    /// </summary>
    private static void Tree(Transform parent, float x, float y, float r)
    {
        Box(parent, "Trunk", x - r * 0.15f, y - r * 1.2f, r * 0.3f, r * 1.4f, Wood);
        Box(parent, "Crown", x - r, y - r * 0.4f, 2 * r, 2 * r, Color.Hex("#3F8A3A"), ImageShape.Ellipse);
    }
}

/// <summary>Drives its rectangle across the parent and round again, on real time.</summary>
internal sealed class AdDriveAcross : Behaviour
{
    public float From;
    public float To;
    public float Speed = 180f;
    public float BaseY;
    private float t;

    protected override void Update()
    {
        // Unscaled time keeps the ad moving while the game's time scale is 0.
        t += Engine.Time.unscaledDeltaTime;
        var rt = GameObject.RectTransform;
        // The floor of 1 avoids a remainder by zero when To is not beyond From.
        float span = Math.Max(1f, To - From);
        // From -500 to 700 at speed 180, 7 seconds give 1260 % 1200 = 60, so x is -440 on the
        // second pass.
        float x = From + (t * Speed) % span;
        // Sways 2 units either way, a little over twice a second.
        float bob = MathF.Sin(t * 14f) * 2f;
        rt.AnchoredPosition = new Vector2(x, BaseY + bob);
    }
}

/// <summary>Reports a click on the ad's area.</summary>
internal sealed class AdClickArea : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// While this is null, clicks are dropped.
    /// </summary>
    public Action? Clicked;
    public void OnPointerClick(PointerEvent e) => Clicked?.Invoke();
}
