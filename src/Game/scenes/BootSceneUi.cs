/*
 * Builds UI objects in code for the boot scene and other farm screens. Node and Stretched create
 * an object under a parent, Fill and Label give it an image or a text, and Card, Button, Farm and
 * Tractor are put together from these. Nothing is kept between calls except the fixed colours, so
 * callers hold on to whatever they want to change later. Siblings made later draw over earlier
 * ones, which makes the order of calls part of the picture.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The boot scene's look: colours and the few widgets its panels are made of.</summary>
internal static class BootSceneUi
{
    public static readonly Color Ink = Color.Hex("#24331F");
    public static readonly Color Paper = Color.Hex("#FBF7EC");
    public static readonly Color Leaf = Color.Hex("#2F8F3A");
    public static readonly Color LeafLight = Color.Hex("#4CC15A");
    // the top of a green button's gradient: light enough to shine, dark enough under white
    public static readonly Color LeafGlow = Color.Hex("#3DA049");
    public static readonly Color Straw = Color.Hex("#F2B632");
    public static readonly Color StrawLight = Color.Hex("#FFE07A");

    /// <summary>
    /// The anchor is a point of the parent as a fraction (0, 0 is bottom left), and position is the
    /// offset from it to the object's centre. With anchor (0.5, 1) and y = -80, the centre lies 80
    /// units below the middle of the top edge.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return go;
    }

    public static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Stretch();
        return go;
    }

    /// <summary>
    /// Raycasts are on by default, which buttons and full-screen dims need to receive or hold back
    /// pointer input. Pure decoration should pass false, or it may catch clicks meant for something
    /// else. A null top sets no gradient.
    /// </summary>
    public static Image Fill(GameObject go, Color color, Color? top = null, ImageShape shape = ImageShape.Rectangle, float radius = 0,
        bool raycast = true)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.GradientTop = top;
        img.Shape = shape;
        img.CornerRadius = radius;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// The box is the text's rectangle, and the text is aligned inside it, so position moves the
    /// centre of the box and not the first letter.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, bool bold = false, bool shadow = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Shadow = shadow;
        t.Alignment = align;
        return t;
    }

    /// <summary>A card: a rounded paper panel with a soft drop shadow under it.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 size)
    {
        // The shadow is a separate sibling made before the card, so it lies under it. It is 12
        // larger and 10 lower, so it shows 6 at each side and 16 below, while its top edge stays 4
        // under the card's. Only the card is returned: to hide both, hide the parent.
        var shadow = Node(parent, name + "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0, -10), size + new Vector2(12, 12));
        Fill(shadow, new Color(0, 0, 0, 0.28f), shape: ImageShape.RoundedRectangle, radius: 40, raycast: false);
        var card = Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var img = Fill(card, Paper, Color.White, ImageShape.RoundedRectangle, 36);
        img.OutlineColor = Color.Hex("#D9CFB5");
        img.OutlineWidth = 4;
        return card;
    }

    /// <summary>A filled green button (the way forward) or an outlined light one (a side path).</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary, Action onClick)
    {
        var go = Node(parent, name, anchor, position, size);
        // The corner radius follows the height: 110 gives 33, 70 gives 21.
        var img = primary
            ? Fill(go, Leaf, LeafGlow, ImageShape.RoundedRectangle, size.Y * 0.3f)
            : Fill(go, Color.Hex("#EEF3EA"), Color.White, ImageShape.RoundedRectangle, size.Y * 0.3f);
        img.OutlineColor = primary ? Color.Hex("#1F6A28") : Color.Hex("#8FA88A");
        img.OutlineWidth = 3;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        go.AddComponent<PressedLook>();
        // The caption is 0.4 of the height, capped at 44: a button 70 high gets 28, one 110 high
        // gets exactly 44, and taller ones stay at 44. Width plays no part, so a long caption
        // needs a wide enough button.
        var text = Label(go.Transform, "Text", caption, MathF.Min(44, size.Y * 0.4f), primary ? Color.White : Ink,
            new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true, shadow: primary);
        // Pointer input goes to the button's own image and not to the caption over it.
        text.RaycastTarget = false;
        return b;
    }

    /// <summary>Sky, far hills and a ploughed field: the farm every screen of the boot scene sits on.</summary>
    public static void Farm(Transform parent)
    {
        var sky = Stretched(parent, "Sky");
        Fill(sky, Color.Hex("#5FA8D3"), Color.Hex("#CDEBF7"), raycast: false);
        Disc(parent, "Sun", new Vector2(0.82f, 0.8f), 170, Color.Hex("#FFE58A"));
        // The hills are whole ellipses centred low on the screen, and the field, made after them,
        // covers their lower part. With a parent 1080 high, the far hill's centre is at 216, below
        // the field's top edge at 250.
        Hill(parent, "HillFar", new Vector2(0.72f, 0.2f), new Vector2(1500, 520), Color.Hex("#8CC063"));
        Hill(parent, "HillNear", new Vector2(0.2f, 0.18f), new Vector2(1400, 560), Color.Hex("#6AAE48"));
        var field = new GameObject("Field", parent, rectTransform: true);
        var rt = field.RectTransform;
        // Anchored to both bottom corners with a width delta of 0, the field is as wide as the
        // parent at any size and 250 high.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, 250);
        Fill(field, Color.Hex("#7E5F35"), Color.Hex("#A7824E"), raycast: false);
        for (int i = 0; i < 4; i++)
        {
            var furrow = new GameObject($"Furrow{i}", field.Transform, rectTransform: true);
            var f = furrow.RectTransform;
            f.AnchorMin = new Vector2(0, 0);
            f.AnchorMax = new Vector2(1, 0);
            f.Pivot = new Vector2(0.5f, 0);
            // Furrows start at 40 and repeat every 52: 40, 92, 144 and 196. The last one ends at
            // 205, inside the field's 250; a fifth would start at 248 and stick out.
            f.AnchoredPosition = new Vector2(0, 40 + 52 * i);
            f.SizeDelta = new Vector2(0, 9);
            Fill(furrow, Color.Hex("#654A27"), raycast: false);
        }
    }

    private static void Disc(Transform parent, string name, Vector2 anchor, float size, Color color)
    {
        var go = Node(parent, name, anchor, Vector2.Zero, new Vector2(size, size));
        Fill(go, color, shape: ImageShape.Ellipse, raycast: false);
    }

    private static void Hill(Transform parent, string name, Vector2 anchor, Vector2 size, Color color)
    {
        var go = Node(parent, name, anchor, Vector2.Zero, size);
        Fill(go, color, shape: ImageShape.Ellipse, raycast: false);
    }

    /// <summary>A red tractor, 420 by 260 units, facing right, its wheels on the rectangle's bottom edge.</summary>
    public static GameObject Tractor(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var go = Node(parent, name, anchor, position, new Vector2(420, 260));
        var t = go.Transform;
        // Order matters here: the window goes over the cabin, and each hub over its wheel.
        Part(t, "Cabin", 70, 80, 150, 170, Color.Hex("#9E2A22"), ImageShape.RoundedRectangle, 14);
        Part(t, "Window", 92, 150, 106, 80, Color.Hex("#BFE3F2"), ImageShape.RoundedRectangle, 8);
        Part(t, "Roof", 56, 246, 178, 18, Ink, ImageShape.RoundedRectangle, 6);
        Part(t, "Hood", 150, 80, 260, 100, Color.Hex("#C8382E"), ImageShape.RoundedRectangle, 22);
        Part(t, "Stripe", 170, 140, 220, 10, Color.Hex("#F2B632"));
        Part(t, "Exhaust", 340, 176, 18, 64, Ink);
        Part(t, "RearWheel", 40, 0, 180, 180, Color.Hex("#23262B"), ImageShape.Ellipse);
        // Hubs share their wheel's centre: 95 + 35 = 40 + 90 = 130 across and 55 + 35 = 90 up.
        // Move or resize a wheel and its hub must follow.
        Part(t, "RearHub", 95, 55, 70, 70, Straw, ImageShape.Ellipse);
        Part(t, "FrontWheel", 300, 0, 112, 112, Color.Hex("#23262B"), ImageShape.Ellipse);
        Part(t, "FrontHub", 331, 31, 50, 50, Straw, ImageShape.Ellipse);
        return go;
    }

    /// <summary>
    /// Unlike Node, x and y give the part's lower left corner, measured from that of the tractor's
    /// rectangle, so y = 0 rests on its bottom edge.
    /// </summary>
    private static void Part(Transform parent, string name, float x, float y, float w, float h, Color c,
        ImageShape shape = ImageShape.Rectangle, float radius = 0)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        Fill(go, c, shape: shape, radius: radius, raycast: false);
    }
}
