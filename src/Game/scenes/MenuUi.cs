using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The menu's widgets: full-screen panels that rest off screen, pop-ups that rest at scale 0,
/// notices that rest above the top edge, and the screen titles and back buttons they share.
/// </summary>
internal static class MenuUi
{
    /// <summary>Where a full-screen panel waits before it is first brought in.</summary>
    public const float PanelWaitX = 4000f;

    /// <summary>A full-screen panel: transparent (the 3D stand shows through), off to the right.</summary>
    public static GameObject FullPanel(Transform canvas, string name)
    {
        var panel = Stretched(canvas, name);
        panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        panel.Transform.LocalPosition = new Vector3(PanelWaitX, 0, 0);
        return panel;
    }

    /// <summary>A pop-up: the screen dimmed behind a card with a title, resting at scale 0. The card is its child "Card".</summary>
    public static GameObject Popup(Transform canvas, string name, string title, Vector2 cardSize)
    {
        var popup = Panel(canvas, name, title, cardSize);
        popup.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    /// <summary>A notice that drops in from the top: a rounded bar with one line, resting at y = 2000.</summary>
    public static GameObject Notification(Transform canvas, string name, string text, Color color)
    {
        var n = Node(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0, MainMenu.NotificationRestY), new Vector2(900, 120));
        var img = Fill(n, color, Color.Lerp(color, Color.White, 0.25f), ImageShape.RoundedRectangle, 50, raycast: false);
        img.OutlineColor = Color.White.WithAlpha(0.7f);
        img.OutlineWidth = 4;
        Label(n.Transform, "Text", text, 46, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 110), bold: true, shadow: true);
        return n;
    }

    /// <summary>
    /// Zones over the whole menu: the screen, and a wide wing beyond each side edge where the
    /// panels wait. An element that grows in (<see cref="GrowsIn"/>) shrinks as its panel
    /// slides out into a wing and grows back to full size as the panel comes into view.
    /// </summary>
    public static void ScreenZones(Transform canvas)
    {
        Zone(Stretched(canvas, "ScreenZone"), 1f);
        Zone(Node(canvas, "LeftWingZone", new Vector2(0, 0.5f), new Vector2(-PanelWaitX * 0.75f, 0), new Vector2(PanelWaitX * 1.5f, 3000)), MainMenuScene.OffScreenScale);
        Zone(Node(canvas, "RightWingZone", new Vector2(1, 0.5f), new Vector2(PanelWaitX * 0.75f, 0), new Vector2(PanelWaitX * 1.5f, 3000)), MainMenuScene.OffScreenScale);

        static void Zone(GameObject go, float scale)
        {
            go.AddComponent<Collider2D>();
            go.AddComponent<LevelScaling>().ScaleValue = scale;
        }
    }

    /// <summary>Lets an element grow into place as its panel slides into view (see <see cref="ScreenZones"/>).</summary>
    public static void GrowsIn(GameObject element)
    {
        element.AddComponent<Collider2D>();
        element.AddComponent<ScaleEffect>();
    }

    /// <summary>A screen's title in a banner at the top centre.</summary>
    public static Text Title(Transform panel, string text)
    {
        var bar = Node(panel, "TitleBar", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(820, 110));
        Fill(bar, Glass, null, ImageShape.RoundedRectangle, 55, raycast: false).OutlineColor = GlassEdge;
        return Label(bar.Transform, "Title", text, 64, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100), bold: true, shadow: true);
    }

    /// <summary>The round back button in a screen's top-left corner.</summary>
    public static Button BackButton(Transform panel, Action onClick) =>
        ChipButton(panel, "BackButton", "<", new Vector2(0, 1), new Vector2(110, -90), new Vector2(120, 120), onClick, fontSize: 64, round: true);

    /// <summary>Height of the bottom-edge buttons' centres: clear of the banner ad along that edge.</summary>
    public const float BottomButtonY = 175;

    /// <summary>A wide green button along a screen's bottom edge: the way on.</summary>
    public static Button NextButton(Transform panel, string name, string caption, Action onClick, float x = 0) =>
        Button(panel, name, caption, new Vector2(0.5f, 0), new Vector2(x, BottomButtonY), new Vector2(460, 130), true, onClick);
}
