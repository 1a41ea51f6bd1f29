/*
 * Draws one banner as a canvas of its own and keeps its slot in place. BannerView calls Create the
 * first time its banner is on screen, then switches the same object on and off with SetVisible and
 * ends it with Remove. Create hands over the view before Build runs, because the size, position
 * and click target are all read from it. Build places the slot, then fills it with one of two
 * layouts chosen by the slot's shape. After that only LateUpdate does further work, and only for
 * full-width adaptive banners.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork;

/// <summary>
/// A banner on the game's screen: its slot at the view's position and size (dp, 1.5 canvas units
/// each, so it scales with the canvas), the creative and a small "Ad" mark.
/// </summary>
internal sealed class BannerCanvas : Behaviour
{
    /// <summary>
    /// Lower than FullScreenAdCanvas.SortOrder (32000), so a full-screen ad covers the banners.
    /// </summary>
    public const int SortOrder = 31000;
    /// <summary>Canvas units per dp: the 1920x1080 reference canvas is a 1280x720 dp screen.</summary>
    public const float DpToCanvas = 1.5f;

    private BannerView view = null!;
    /// <summary>
    /// Parent of everything drawn. Build must assign it before the first Layout call, which writes
    /// to it.
    /// </summary>
    private RectTransform slot = null!;

    public static BannerCanvas Create(BannerView view)
    {
        var canvas = Canvas.Create($"Banner {view.UnitId}", SortOrder);
        var b = canvas.GameObject.AddComponent<BannerCanvas>();
        b.view = view;
        b.Build();
        return b;
    }

    // Kept across scene loads from Awake: made while a scene is being built, moving it out of
    // that scene at once would keep it out of the scene's awake pass.
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public void SetVisible(bool on)
    {
        // The view can still hold this canvas after its game object has gone, so a destroyed
        // object is left alone.
        if (!GameObject.IsDestroyed) GameObject.SetActive(on);
    }

    public void Remove()
    {
        if (!GameObject.IsDestroyed) DestroyImmediate(GameObject);
    }

    /// <summary>
    /// X runs from 0 at the left to 1 at the right and Y from 0 at the bottom to 1 at the top.
    /// Center has no arm of its own and takes the default.
    /// </summary>
    private static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new(0.5f, 1),
        AdPosition.TopLeft => new(0, 1),
        AdPosition.TopRight => new(1, 1),
        AdPosition.Bottom => new(0.5f, 0),
        AdPosition.BottomLeft => new(0, 0),
        AdPosition.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>
    /// Fixed sizes are scaled from dp: 320x50 becomes 480x75 units. An adaptive AdSize holds 0x0,
    /// so its size comes from the canvas instead: at 1920x1080 the height is 720 dp, 15 % of that
    /// is 108, the clamp cuts it to 90, and the slot is 1920x135 units.
    /// </summary>
    private Vector2 SizeInCanvas()
    {
        var s = view.Size;
        if (!s.IsFullWidthAdaptive) return new Vector2(s.Width, s.Height) * DpToCanvas;
        var canvas = GameObject.GetComponent<Canvas>()!.Size;
        return new Vector2(canvas.X, AdSize.AdaptiveHeight(canvas.Y / DpToCanvas) * DpToCanvas);
    }

    private void Build()
    {
        var go = new GameObject("Slot", GameObject.Transform, rectTransform: true);
        slot = go.RectTransform;
        Layout();
        var bg = go.AddComponent<Image>();
        bg.Color = Color.Hex("#2E6B30");
        bg.GradientTop = Color.Hex("#55A845");
        bg.OutlineColor = Color.Hex("#1C4420");
        bg.OutlineWidth = 2;
        go.AddComponent<AdClickArea>().Clicked = view.RaiseClicked;

        var size = SizeInCanvas();
        // A 300x250 dp banner is 450x375 units, and 375 exceeds half the width (225), so it
        // stacks. A 320x50 one is 480x75, well under 240, so it becomes a strip.
        bool tall = size.Y > size.X * 0.5f;
        var t = go.Transform;
        if (tall)
        {
            // Medium rectangle: picture above, line and button below.
            var pic = new GameObject("Picture", t, rectTransform: true);
            // The picture takes 58 % of the height. The headline starts at 27 % and is 14 % high,
            // ending at 41 %, so the two just fit without overlapping.
            pic.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, size.Y * 0.58f));
            AdArt.Field(pic.Transform, size.X, size.Y * 0.58f);
            var rig = AdArt.TractorWithTrailer(pic.Transform, "Tractor", size.X / 500f * 0.8f);
            rig.AnchoredPosition = new Vector2(size.X * 0.1f, size.Y * 0.05f);
            Line(t, "Headline", "TractorHaul Pro", new Vector2(0, size.Y * 0.27f), new Vector2(size.X, size.Y * 0.14f), size.Y * 0.09f);
            PlayButton(t, new Vector2(0.5f, 0), new Vector2(0, size.Y * 0.04f), new Vector2(size.X * 0.5f, size.Y * 0.14f));
        }
        else
        {
            // A strip: the rig on the left, one line of text, the button on the right.
            float h = size.Y;
            float rigScale = h * 0.6f / 190f;
            var icon = AdArt.TractorWithTrailer(t, "Tractor", rigScale);
            icon.AnchoredPosition = new Vector2(h * 0.45f, h * 0.14f);
            // Everything in the strip scales with its height. For 480x75 the rig scale is about
            // 0.237, the text starts near 167, the button is 97.5 wide and about 185 units remain
            // for the text. The floor of 10 below keeps the text width positive on a narrow strip.
            float textLeft = h * 0.65f + 500f * rigScale;
            float buttonWidth = h * 1.3f;
            var textGo = new GameObject("Headline", t, rectTransform: true);
            textGo.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(textLeft, 0),
                new Vector2(Math.Max(10, size.X - textLeft - buttonWidth - h * 0.4f), h), new Vector2(0, 0.5f));
            var text = textGo.AddComponent<Text>();
            // The long line needs a strip at least twelve times as wide as it is high: 1920x135
            // qualifies (1620), 480x75 does not (900).
            text.Value = size.X >= h * 12 ? "TractorHaul Pro: bigger tractors, steeper tracks" : "TractorHaul Pro";
            text.FontSize = h * 0.28f;
            text.Bold = true;
            text.Wrap = false;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleLeft;
            PlayButton(t, new Vector2(1, 0.5f), new Vector2(-h * 0.2f, 0), new Vector2(buttonWidth, h * 0.6f));
        }

        var mark = AdArt.Box(t, "AdMark", 0, 0, 44, 28, Color.Hex("#F2C230"), ImageShape.RoundedRectangle, 5);
        // Re-anchors the box to the slot's top left corner, four units in from both edges,
        // whatever the layout.
        mark.RectTransform.Place(new Vector2(0, 1), new Vector2(4, -4), new Vector2(44, 28));
        AdArt.Label(mark.Transform, "Text", "Ad", 20, AdArt.Ink, bold: true).Shadow = false;
    }

    /// <summary>
    /// Positions are measured from the parent's bottom centre, so a larger Y moves the line up.
    /// </summary>
    private static void Line(Transform parent, string name, string value, Vector2 pos, Vector2 size, float font)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(new Vector2(0.5f, 0), pos, size, new Vector2(0.5f, 0));
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = font;
        text.Bold = true;
        text.Color = Color.White;
    }

    private static void PlayButton(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject("PlayButton", parent, rectTransform: true);
        go.RectTransform.Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.Color = Color.Hex("#F2C230");
        img.GradientTop = Color.Hex("#FFE27A");
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = size.Y * 0.4f;
        img.RaycastTarget = false; // the whole banner is the click area
        AdArt.Label(go.Transform, "Text", "PLAY", size.Y * 0.5f, AdArt.Ink, bold: true).Shadow = false;
    }

    private void Layout()
    {
        var anchor = Anchor(view.Position);
        var size = SizeInCanvas();
        if (view.Size.IsFullWidthAdaptive)
        {
            // Anchored to both side edges, the slot takes its width from the canvas, which is why
            // SizeDelta.X is 0. Only the vertical half of the position counts here, so Top,
            // TopLeft and TopRight give the same result. The pivot's Y equals the anchor's, so a
            // top banner grows downwards and a bottom one upwards.
            slot.AnchorMin = new Vector2(0, anchor.Y);
            slot.AnchorMax = new Vector2(1, anchor.Y);
            slot.Pivot = anchor with { X = 0.5f };
            slot.AnchoredPosition = Vector2.Zero;
            slot.SizeDelta = new Vector2(0, size.Y);
        }
        else slot.Place(anchor, Vector2.Zero, size);
    }

    /// <summary>
    /// An adaptive height depends on the canvas size, which can change while the banner is up.
    /// Fixed sizes are constant in canvas units and need no second pass.
    /// </summary>
    protected override void LateUpdate()
    {
        if (view.Size.IsFullWidthAdaptive) Layout();
    }
}
