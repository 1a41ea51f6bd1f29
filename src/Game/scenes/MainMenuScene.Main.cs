using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;
using static TractorHaul.Game.MenuUi;

namespace TractorHaul.Game;

// The first screen: the logo over the stand, a big PLAY, the rewards down the left, the links
// down the right and the way out in the corner.
public sealed partial class MainMenuScene
{
    private static void BuildMainPanel(Transform canvas, MainMenu menu)
    {
        var panel = FullPanel(canvas, "MainMenuPanel");
        panel.Transform.LocalPosition = Vector3.Zero;
        panel.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        var t = panel.Transform;

        var logo = Node(t, "Logo", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(900, 170));
        Fill(logo, Glass, null, ImageShape.RoundedRectangle, 60, raycast: false).OutlineColor = GlassEdge;
        Label(logo.Transform, "Title", "TractorHaul", 120, StrawLight, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(880, 150), bold: true, shadow: true);
        LogoSeal(logo.Transform);
        // on a strip of its own: bare white words vanish into the pale sky behind
        var strap = Node(t, "Strapline", new Vector2(0.5f, 1), new Vector2(0, -242), new Vector2(520, 58));
        Fill(strap, Glass, null, ImageShape.RoundedRectangle, 29, raycast: false);
        Label(strap.Transform, "Subtitle", "Haul it. Don't spill it.", 38, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 56), shadow: true);

        var play = Button(t, "PlayButton", "PLAY", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(520, 160), true, menu.OnMainMenuPlayButtonClicked);
        play.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize = 80;
        Effect(play.GameObject, UIActionManager.ActionType.PUNCH);
        PressPulse(play);

        var left = new (string Name, string Caption, Action Click, ButtonIcons.Picture Icon)[]
        {
            ("SettingsButton", "Settings", menu.OnSettingsButtonClicked, ButtonIcons.Picture.Settings),
            ("FreeCoinsButton", "Free coins", menu.OnFreeCoinsButtonClick, ButtonIcons.Picture.Coins),
            ("DailyRewardButton", "Daily reward", menu.OnDailyRewardButtonClick, ButtonIcons.Picture.Gift),
        };
        for (int i = 0; i < left.Length; i++)
        {
            var b = ChipButton(t, left[i].Name, left[i].Caption, new Vector2(0, 0.5f), new Vector2(200, 170 - i * 150), new Vector2(300, 120), left[i].Click, 38);
            ButtonIcons.Add(b.Transform, left[i].Icon);
            PressPulse(b);
        }
        // A coin badge on the free-coins button that keeps shaking, so the offer is noticed.
        var badge = Node(t.Find("FreeCoinsButton")!, "Badge", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(64, 64));
        var bi = Fill(badge, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
        bi.OutlineColor = Color.Hex("#B07A12");
        bi.OutlineWidth = 5;
        Label(badge.Transform, "Text", "+", 48, Color.Hex("#6B4A0A"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), bold: true, shadow: false);
        Effect(badge, UIActionManager.ActionType.ShakeScale);

        // A dot on the daily-reward button while a prize waits.
        var dot = Node(t.Find("DailyRewardButton")!, "Badge", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(44, 44));
        var di = Fill(dot, Danger, DangerLight, ImageShape.Ellipse, raycast: false);
        di.OutlineColor = Color.White;
        di.OutlineWidth = 4;
        Label(dot.Transform, "Text", "!", 32, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), bold: true, shadow: false);
        t.Find("DailyRewardButton")!.GameObject.AddComponent<DailyRewardBadge>().Badge = dot;
        Effect(dot, UIActionManager.ActionType.BLINKEYESLOW);

        var right = new (string Name, string Caption, Action Click, ButtonIcons.Picture Icon)[]
        {
            ("RateUsButton", "Rate us", menu.OnRateUsButtonClicked, ButtonIcons.Picture.Star),
            ("ShareButton", "Share", menu.OnShareButtonClick, ButtonIcons.Picture.Share),
            ("MoreGamesButton", "More games", menu.OnMoreGamesButtonClicked, ButtonIcons.Picture.Games),
            ("PrivacyButton", "Privacy", menu.OnPrivacyButtonClicked, ButtonIcons.Picture.Privacy),
        };
        for (int i = 0; i < right.Length; i++)
        {
            var b = ChipButton(t, right[i].Name, right[i].Caption, new Vector2(1, 0.5f), new Vector2(-190, 225 - i * 135), new Vector2(280, 105), right[i].Click, 34);
            ButtonIcons.Add(b.Transform, right[i].Icon);
            PressPulse(b);
        }
        ButtonIcons.Add(DangerButton(t, "ExitButton", "Exit", new Vector2(0, 1), new Vector2(130, -90), new Vector2(200, 100), menu.OnExitButtonClick).Transform, ButtonIcons.Picture.Exit);
        // The publisher's other games: an icon bottom left, a rectangle bottom right.
        PromoUi.Banner(t, "IconBanner", BannerAdType.Icon, new Vector2(0, 0), new Vector2(200, 140), new Vector2(190, 190), 36);
        PromoUi.Banner(t, "RectBanner", BannerAdType.Rect, new Vector2(1, 0), new Vector2(-240, 110), new Vector2(400, 150), 26);
        menu.MainMenuPanel = panel;
    }

    /// <summary>
    /// A gold seal stamped on the logo's corner a second after the menu opens. The stamp's punch
    /// adds a fixed 20 to the scale, so the seal is laid out a twentieth of its size at scale 20:
    /// the punch then swells it to under twice its size and springs it back, a stamp's thump.
    /// </summary>
    private static void LogoSeal(Transform logo)
    {
        const float scale = 20f;
        var seal = Node(logo, "Seal", new Vector2(1, 1), new Vector2(-10, -14), new Vector2(124, 124) / scale);
        seal.Transform.LocalScale = new Vector3(scale);
        var img = Fill(seal, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
        img.OutlineColor = Color.Hex("#B07A12");
        img.OutlineWidth = 6 / scale;
        Label(seal.Transform, "Star", "\u2605", 80 / scale, Color.Hex("#6B4A0A"), new Vector2(0.5f, 0.5f), new Vector2(0, 2 / scale), new Vector2(120, 120) / scale, bold: true);
        Effect(seal, UIActionManager.ActionType.PUNCHLOGO);
    }

    private static void Effect(GameObject target, UIActionManager.ActionType type)
    {
        var fx = target.AddComponent<UIActionManager>();
        fx.actionType = type;
        if (type == UIActionManager.ActionType.PUNCH) { fx.PDuration = 1.6f; fx.PVibrato = 4; fx.PElasticity = 0.6f; }
        if (type == UIActionManager.ActionType.ShakeScale) { fx.Duration = 1.4f; fx.Strength = 0.18f; fx.Vibrato = 6; }
        // in canvas units: a shake a reader notices without the words blurring
        if (type == UIActionManager.ActionType.ShakePosition) { fx.Duration = 1.2f; fx.Strength = 10f; fx.Vibrato = 12; }
    }

    /// <summary>The little press pulse: an effect on the caption pulses the button it sits on.</summary>
    private static void PressPulse(Button b)
    {
        // A button without a "Text" child is left as it is: no component is added and nothing is
        // hooked up.
        if (b.Transform.Find("Text") is not { } caption) return;
        var fx = caption.GameObject.AddComponent<UIActionManager>();
        b.OnPressed.AddListener(fx.DoScale);
    }
}
