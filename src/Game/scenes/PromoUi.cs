using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The cross-promotion placements as scenes hold them: the one manager, a banner placeholder of
/// either type and the full-screen pop-up with its close countdown. Everything starts hidden; each
/// placement shows itself once its picture has arrived.
/// </summary>
public static class PromoUi
{
    public const string PopupCanvasName = "PromoCanvas";
    /// <summary>Over the menu's panels and pop-ups, under the ad network's own notice.</summary>
    public const int PopupSortOrder = 20;

    private static readonly Color Cream = Color.Hex("#F4F1E6");
    private static readonly Color Wheat = Color.Hex("#F2B632");

    /// <summary>The game's one manager: placed by the first scene that asks, kept across scene loads.</summary>
    public static CPManager Manager()
    {
        if (EngineObject.FindObjectOfType<CPManager>(includeInactive: true) is { } existing) return existing;
        return new GameObject(nameof(CPManager)).AddComponent<CPManager>();
    }

    /// <summary>A banner placeholder; its button (child "AdButton") stays inactive until a picture is in place.</summary>
    public static CPBannerAd Banner(Transform parent, string name, BannerAdType type, Vector2 anchor, Vector2 at, Vector2 size, float radius)
    {
        var holder = Node(parent, name, anchor, at, size);
        var banner = holder.AddComponent<CPBannerAd>();
        banner.bannerAdType = type;
        var button = Stretched(holder.Transform, "AdButton");
        var image = Fill(button, Color.White, null, ImageShape.RoundedRectangle, radius);
        image.OutlineColor = Cream.WithAlpha(0.9f);
        image.OutlineWidth = 5;
        banner.MyAdBtn = button.AddComponent<Button>();
        // top right: the pictures put their game's name along the top left
        var tag = Node(button.Transform, "AdBadge", new Vector2(1, 1), new Vector2(-34, -22), new Vector2(56, 30));
        Fill(tag, new Color(0, 0, 0, 0.55f), null, ImageShape.RoundedRectangle, 10, raycast: false);
        Label(tag.Transform, "Text", "AD", 20, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 30), bold: true).RaycastTarget = false;
        button.SetActive(false);
        return banner;
    }

    /// <summary>The pop-up on a canvas of its own over everything the scene shows.</summary>
    public static CPInterstitialAd Popup()
    {
        var canvas = Canvas.Create(PopupCanvasName, PopupSortOrder);
        var root = Stretched(canvas.Transform, nameof(CPInterstitialAd));
        var ad = root.AddComponent<CPInterstitialAd>();

        // The shade catches clicks meant for the screen behind while the pop-up is up.
        var shade = Stretched(root.Transform, "Background");
        ad.BgImage = Fill(shade, new Color(0.02f, 0.04f, 0.03f, 0.82f));

        var holder = Node(root.Transform, "AdHolder", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1328, 768));
        Fill(holder, Cream, null, ImageShape.RoundedRectangle, 44, raycast: false);
        ad.AdHolder = holder;

        var picture = Node(holder.Transform, "AdImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        ad.AdImage = Fill(picture, Color.White, null, ImageShape.RoundedRectangle, 32);
        ad.AdBtn = picture.AddComponent<Button>();

        var badge = Node(holder.Transform, "AdBadge", new Vector2(0, 1), new Vector2(100, -66), new Vector2(120, 52));
        Fill(badge, new Color(0, 0, 0, 0.55f), null, ImageShape.RoundedRectangle, 14, raycast: false);
        Label(badge.Transform, "Text", "AD", 30, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 52), bold: true).RaycastTarget = false;

        var close = Node(holder.Transform, "AdCloseButton", new Vector2(1, 1), new Vector2(-66, -66), new Vector2(96, 96));
        var closeImage = Fill(close, new Color(0.08f, 0.1f, 0.09f, 0.85f), null, ImageShape.Ellipse);
        closeImage.OutlineColor = Cream;
        closeImage.OutlineWidth = 4;
        ad.AdCloseBtn = close.AddComponent<Button>();
        // the keys wait for the close button rather than land on the picture, which opens the store
        var closeButton = ad.AdCloseBtn;
        FocusScope.On(root, () => closeButton, waitForMain: true);
        var icon = Label(close.Transform, "CloseIcon", "X", 52, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), bold: true);
        icon.RaycastTarget = false;
        ad.CloseIcon = icon.GameObject;
        var count = Label(close.Transform, "CountdownText", "3", 50, Wheat, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), bold: true);
        count.RaycastTarget = false;
        ad.CountdownText = count.GameObject;

        // Stored hidden, so nothing of the pop-up flashes up before it has a picture.
        ad.BgImage.Enabled = false;
        holder.SetActive(false);
        ad.CloseIcon.SetActive(false);
        ad.CountdownText.SetActive(false);
        return ad;
    }
}
