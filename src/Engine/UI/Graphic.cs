namespace TractorHaul.Engine;

/// <summary>Something drawn on a canvas: a colour, a tint a button may set, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied over <see cref="Color"/> when drawn; buttons darken it while pressed or off.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => GameObject.RectTransform;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }
public enum ImageShape { Rectangle, RoundedRectangle, Ellipse }

/// <summary>A rectangle, rounded box or ellipse in a colour or with a sprite, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;
    /// <summary>An optional lighter top colour for a vertical gradient.</summary>
    public Color? GradientTop { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>For horizontal fills 0 starts at the left; for radial fills 0 starts at the top, clockwise.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>A dark drop shadow keeps text readable over busy backgrounds.</summary>
    public bool Shadow { get; set; } = true;
    public bool Wrap { get; set; } = true;
}
