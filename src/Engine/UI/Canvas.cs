using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// The root of a UI tree. It scales from a 1920x1080 reference to the window, blending the width
/// and height ratios half and half, so layouts hold on other aspect ratios.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Drawn at the display's UI size (a HUD over the view); a canvas of full screens keeps its fitted size.</summary>
    public bool FollowsUiScale { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var rt = Runtime.Current;
            float w = MathF.Log2(Math.Max(1, rt.ScreenWidth) / ReferenceResolution.X);
            float h = MathF.Log2(Math.Max(1, rt.ScreenHeight) / ReferenceResolution.Y);
            var fitted = MathF.Pow(2, w + (h - w) * MatchWidthOrHeight);
            return FollowsUiScale ? fitted * rt.Display.UiScale : fitted;
        }
    }

    /// <summary>The canvas in its own units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var rt = Runtime.Current;
            var s = ScaleFactor;
            return new Vector2(rt.ScreenWidth / s, rt.ScreenHeight / s);
        }
    }

    protected internal override void Awake() => Runtime.Current.Ui.Register(this);
    internal override void OnRemoved() => Runtime.Current.Ui.Unregister(this);

    public Vector2 CanvasToScreen(Vector2 p) => p * ScaleFactor;
    public Vector2 ScreenToCanvas(Vector2 p) => p / ScaleFactor;

    /// <summary>A new canvas object with a stretched rectangle at the root of the active scene.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var go = new GameObject(name, rectTransform: true);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
