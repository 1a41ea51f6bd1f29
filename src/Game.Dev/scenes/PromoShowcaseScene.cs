/*
 * Builds the promotion screen in one pass: the manager, the main canvas with two banner slots and
 * two buttons, the pop-up on a canvas of its own, and last the menu that joins buttons and pop-up.
 * The private helpers create and style objects under a given parent and hand back only what the
 * caller has to wire up. Components receive their parts through fields, and whatever waits for a
 * picture is left hidden until that picture is in place.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Dev;

/// <summary>
/// A screen of the publisher's other games: an icon banner, a rectangle banner and the
/// pop-up with its close countdown, each clickable through to the game's store page.
/// </summary>
public sealed class PromoShowcaseScene : ISceneDefinition
{
    public string Name => "PromoShowcase";

    private static readonly Color Ink = Color.Hex("#F4F1E6");
    private static readonly Color Muted = Color.Hex("#B9C7B0");
    private static readonly Color Wheat = Color.Hex("#F2B632");
    private static readonly Color Slot = Color.Hex("#FFFFFF").WithAlpha(0.07f);

    public void Build(Scene scene)
    {
        // Created before the banners and the pop-up. No reference to it is passed on, so a
        // component that needs the manager has to find it by itself.
        new GameObject(nameof(CPManager)).AddComponent<CPManager>();

        var canvas = Canvas.Create("PromoCanvas");
        var root = canvas.Transform;
        var bg = Ui(root, "Background").Stretch();
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.Color = Color.Hex("#1C3324");
        bgImage.GradientTop = Color.Hex("#2F5A3C");
        bgImage.RaycastTarget = false;

        Label(root, "Title", "More games from our farm", 72, new(0, -70), new(1600, 100), Ink, bold: true);
        var status = Label(root, "Status", "", 30, new(0, -150), new(1600, 50), Muted);

        Label(root, "IconBannerLabel", "Icon banner", 40, new(-560, 250), new(600, 60), Wheat, bold: true, centerAnchor: true);
        // Card and banner get the same centre, size and radius, so the picture covers the card's
        // text; change both calls together. The icon pair spans x -740 to -380 and the rectangle
        // pair -240 to 720, which leaves 140 between them.
        SlotCard(root, "IconSlot", new(-560, 20), new(360, 360), radius: 56);
        Banner(root, "IconBanner", BannerAdType.Icon, new(-560, 20), new(360, 360), radius: 56);

        Label(root, "RectBannerLabel", "Rectangle banner", 40, new(240, 250), new(900, 60), Wheat, bold: true, centerAnchor: true);
        SlotCard(root, "RectSlot", new(240, 20), new(960, 360), radius: 40);
        Banner(root, "RectBanner", BannerAdType.Rect, new(240, 20), new(960, 360), radius: 40);

        // The centres lie 520 apart and each pill is 480 wide, which leaves a gap of 40. The label
        // comes out as well because the menu holds a reference to it.
        var showButton = PillButton(root, "ShowPopupButton", "Show pop-up", new(-260, -330), new(480, 110), Wheat, Color.Hex("#2A2113"), out var showLabel);
        var reloadButton = PillButton(root, "ReloadButton", "Reload screen", new(260, -330), new(480, 110), Color.Hex("#3E6B4B"), Ink, out _);
        Label(root, "Hint", "A clicked banner opens its store page and stays away until the screen loads again.", 28,
            new(0, -450), new(1600, 50), Muted, centerAnchor: true);

        var popup = BuildPopup();

        var menu = canvas.GameObject.AddComponent<PromoShowcaseMenu>();
        menu.Popup = popup;
        menu.ShowPopupButton = showButton;
        menu.ShowPopupLabel = showLabel;
        menu.StatusText = status;
        // Hooked up after the menu's fields are set, so no click can reach it while its pop-up or
        // texts are still missing.
        showButton.OnClick.AddListener(menu.OnShowPopupButtonClick);
        reloadButton.OnClick.AddListener(menu.OnReloadButtonClick);
    }

    private static CPInterstitialAd BuildPopup()
    {
        var canvas = Canvas.Create("PopupCanvas", sortOrder: 10);
        var root = Ui(canvas.Transform, nameof(CPInterstitialAd)).Stretch();
        // The component sits on the full-size root and not on the holder, so it stays active while
        // the holder is switched off.
        var ad = root.GameObject.AddComponent<CPInterstitialAd>();

        var shade = Ui(root, "Background").Stretch();
        ad.BgImage = shade.GameObject.AddComponent<Image>();
        ad.BgImage.Color = new Color(0.02f, 0.04f, 0.03f, 0.82f); // catches clicks meant for the screen behind

        var holder = Ui(root, "AdHolder").Place(new(0.5f, 0.5f), new(0, -10), new(1328, 768));
        var frame = holder.GameObject.AddComponent<Image>();
        frame.Shape = ImageShape.RoundedRectangle;
        frame.CornerRadius = 44;
        frame.Color = Color.Hex("#F4F1E6");
        frame.RaycastTarget = false;
        ad.AdHolder = holder.GameObject;

        // The picture is 48 smaller than the frame both ways and centred in it, so a border of 24
        // shows on all four sides.
        var picture = Ui(holder, "AdImage").Place(new(0.5f, 0.5f), Vector2.Zero, new(1280, 720));
        ad.AdImage = picture.GameObject.AddComponent<Image>();
        ad.AdImage.Shape = ImageShape.RoundedRectangle;
        ad.AdImage.CornerRadius = 32;
        ad.AdBtn = picture.GameObject.AddComponent<Button>();

        var badge = Ui(holder, "AdBadge").Place(new(0, 1), new(40, -40), new(120, 52));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Shape = ImageShape.RoundedRectangle;
        badgeImage.CornerRadius = 14;
        badgeImage.Color = new Color(0, 0, 0, 0.55f);
        badgeImage.RaycastTarget = false;
        Label(badge, "Text", "AD", 30, Vector2.Zero, new(120, 52), Ink, bold: true, centerAnchor: true);

        var close = Ui(holder, "AdCloseButton").Place(new(1, 1), new(-18, -18), new(96, 96), pivot: new(1, 1));
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Shape = ImageShape.Ellipse;
        closeImage.Color = new Color(0.08f, 0.1f, 0.09f, 0.85f);
        closeImage.OutlineColor = Ink;
        closeImage.OutlineWidth = 4;
        ad.AdCloseBtn = close.GameObject.AddComponent<Button>();

        // Icon and countdown fill the same box on the close button and would overprint each other.
        // Each is handed over as a GameObject so that it can be switched alone.
        ad.CloseIcon = Label(close, "CloseIcon", "X", 52, Vector2.Zero, new(96, 96), Ink, bold: true, centerAnchor: true).GameObject;
        ad.CountdownText = Label(close, "CountdownText", "3", 50, Vector2.Zero, new(96, 96), Wheat, bold: true, centerAnchor: true).GameObject;

        // Stored hidden, so nothing of the pop-up flashes up before it has a picture.
        ad.BgImage.Enabled = false;
        // Deactivating the holder hides everything inside it. Icon and countdown are switched off
        // separately as well, since activating the holder would otherwise bring up both at once.
        ad.AdHolder.SetActive(false);
        ad.CloseIcon.SetActive(false);
        ad.CountdownText.SetActive(false);
        return ad;
    }

    private static void Banner(Transform parent, string name, BannerAdType type, Vector2 at, Vector2 size, float radius)
    {
        var holder = Ui(parent, name).Place(new(0.5f, 0.5f), at, size);
        var banner = holder.GameObject.AddComponent<CPBannerAd>();
        banner.bannerAdType = type;
        // The banner component stays on the active holder and the button is its child, so
        // deactivating the button hides picture and click area without stopping the banner itself.
        var button = Ui(holder, "AdButton").Stretch();
        var image = button.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = radius;
        image.OutlineColor = Color.Hex("#F4F1E6").WithAlpha(0.9f);
        image.OutlineWidth = 5;
        banner.MyAdBtn = button.GameObject.AddComponent<Button>();
        button.GameObject.SetActive(false); // shown once its picture is in place
    }

    private static void SlotCard(Transform parent, string name, Vector2 at, Vector2 size, float radius)
    {
        var slot = Ui(parent, name).Place(new(0.5f, 0.5f), at, size);
        var image = slot.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = radius;
        image.Color = Slot;
        image.OutlineColor = Color.White.WithAlpha(0.18f);
        image.OutlineWidth = 3;
        image.RaycastTarget = false;
        Label(slot, "Text", "No promotion here yet", 30, Vector2.Zero, size, Muted, centerAnchor: true);
    }

    private static Button PillButton(Transform parent, string name, string caption, Vector2 at, Vector2 size, Color fill, Color ink, out Text label)
    {
        var rt = Ui(parent, name).Place(new(0.5f, 0.5f), at, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        // Half the height turns both ends into semicircles: 110 high gives a radius of 55.
        image.CornerRadius = size.Y / 2;
        image.Color = fill;
        var button = rt.GameObject.AddComponent<Button>();
        label = Label(rt, "Label", caption, 42, Vector2.Zero, size, ink, bold: true, centerAnchor: true);
        label.Shadow = false;
        return button;
    }

    /// <summary>A text, by default hung from the top centre of its parent.</summary>
    private static Text Label(Transform parent, string name, string value, float size, Vector2 at, Vector2 box, Color color,
        bool bold = false, bool centerAnchor = false)
    {
        // The pivot is the box centre in either case, so a position gives the middle of the text
        // box and not its edge. The title at y -70 with a box 100 high thus runs from 20 to 120
        // below the top of the canvas.
        var anchor = centerAnchor ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1f);
        var rt = Ui(parent, name).Place(anchor, at, box, pivot: new(0.5f, 0.5f));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    private static RectTransform Ui(Transform parent, string name) => new GameObject(name, parent, rectTransform: true).RectTransform;
}
