using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The play HUD's look: dark glassy chips over the road for the driving buttons, and the farm's
/// paper cards for the panels that stop play.
/// </summary>
internal static class GamePlaySceneUi
{
    public static readonly Color Glass = Color.Hex("#101814").WithAlpha(0.72f);
    public static readonly Color GlassEdge = Color.Hex("#FFFFFF").WithAlpha(0.25f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.03f, 0.62f);
    public static readonly Color Danger = Color.Hex("#C8402F");
    public static readonly Color DangerLight = Color.Hex("#E8604B");

    /// <summary>A round or rounded dark button with a caption, for the driving HUD.</summary>
    public static Button ChipButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        float fontSize = 34, bool round = false)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = Fill(go, Glass, null, round ? ImageShape.Ellipse : ImageShape.RoundedRectangle, size.Y * 0.3f);
        img.OutlineColor = GlassEdge;
        img.OutlineWidth = 3;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        go.AddComponent<PressedLook>();
        var t = Label(go.Transform, "Text", caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true, shadow: true);
        t.RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// A panel that stops play: the whole screen dimmed (it catches every press), a card in the
    /// middle and its title. Returns the panel; the card is its child "Card".
    /// </summary>
    public static GameObject Panel(Transform parent, string name, string title, Vector2 cardSize, Color? titleColor = null)
    {
        var panel = Stretched(parent, name);
        Fill(panel, Dim);
        var card = Card(panel.Transform, "Card", cardSize);
        Label(card.Transform, "Title", title, 66, titleColor ?? Ink, new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(cardSize.X - 80, 96), bold: true);
        return panel;
    }

    public static Transform CardOf(GameObject panel) => panel.Transform.Find("Card")!;

    /// <summary>A red, rounded button for the ways out of a level (home).</summary>
    public static Button DangerButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = Fill(go, Danger, DangerLight, ImageShape.RoundedRectangle, size.Y * 0.3f);
        img.OutlineColor = Color.Hex("#8E2A1F");
        img.OutlineWidth = 3;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        go.AddComponent<PressedLook>();
        var t = Label(go.Transform, "Text", caption, MathF.Min(44, size.Y * 0.4f), Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true, shadow: true);
        t.RaycastTarget = false;
        return b;
    }

    /// <summary>A highlight ring behind an option button, shown while that option is chosen.</summary>
    public static GameObject Glow(Transform option, Vector2 size)
    {
        var glow = Node(option, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(16, 16));
        glow.Transform.SetAsFirstSibling();
        var img = Fill(glow, StrawLight.WithAlpha(0.0f), null, ImageShape.RoundedRectangle, size.Y * 0.35f, raycast: false);
        img.OutlineColor = Straw;
        img.OutlineWidth = 7;
        glow.SetActive(false);
        return glow;
    }
}
