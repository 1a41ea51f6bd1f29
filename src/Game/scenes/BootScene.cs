/*
 * Builds the start-up scene in one pass: the game-wide managers first, then a canvas with the farm
 * backdrop, the loading panel and the privacy panel. One LoadingGame component on the canvas ties
 * the panels together: the panel builders store their objects in its fields, and buttons on the
 * privacy card call its handlers. The loading panel is left switched on, while the privacy panel,
 * the ad preferences inside it and the ad notice start switched off. BuildManagers can also run
 * without the rest, for scenes opened without this one.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The first scene: the game-wide managers as the game configures them (game, links, sound and
/// ad manager with its unit ids, two banner slots and the ad notice), the first-launch privacy
/// panel and the loading screen.
/// </summary>
public sealed class BootScene : ISceneDefinition
{
    public const string SceneName = "Boot";

    /// <summary>
    /// The links manager gets this address at each build, but the ad-choices panel reads a stored
    /// preference that is written here only when its key is absent. After a change, a device that
    /// already has the key keeps its stored address.
    /// </summary>
    public const string PrivacyPolicyAddress = "https://www.tractorhaul.example/privacy-policy";
    public const string InterstitialUnit = "tractorhaul-interstitial";
    public const string RewardedUnit = "tractorhaul-rewarded";
    public const string RewardedInterstitialUnit = "tractorhaul-rewarded-interstitial";
    /// <summary>Slot 0: the standing banner at the bottom centre.</summary>
    public const string BottomBannerUnit = "tractorhaul-banner-bottom";
    /// <summary>Slot 1: the rectangle that keeps panels company, bottom left.</summary>
    public const string PanelBannerUnit = "tractorhaul-banner-panel";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        BuildManagers();

        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        // Added before the panels because both builders need it, to fill its fields or bind
        // buttons to its methods.
        var loading = canvas.GameObject.AddComponent<LoadingGame>();
        Farm(root);
        Tractor(root, "Tractor", new Vector2(0.5f, 0), new Vector2(520, 170));

        // The privacy panel comes second so that it lies over the loading panel when switched on;
        // swapped, the title and bar would cover it.
        BuildLoadingPanel(root, loading);
        BuildPrivacyPanel(root, loading);
    }

    /// <summary>The game-wide managers as the game configures them; each survives scene loads.</summary>
    public static void BuildManagers()
    {
        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>();
        manager.AddComponent<WindowMemory>();
        var links = new GameObject("FeedbackMoreGamesGenericShareManager").AddComponent<FeedbackMoreGamesGenericShareManager>();
        links.FeedbackAndroidPackageName = Application.Identifier;
        links.PrivacyPolicyLink = PrivacyPolicyAddress;
        links.GameTitleAndroid = "TractorHaul";
        links.GameSubjectAndroid = "Haul it. Don't spill it.";
        // The link at the end joins the store page prefix, read back from the component, and the
        // application id, so the component must exist before this text is put together.
        links.GameMessageToShareAndroid = $"Can you get the hay home in time? Play TractorHaul: {links.StoreDetailsPageAndroid}{Application.Identifier}";
        SoundManagerFactory.Create();
        BuildAdsManager();

        // The ad-choices panel opens "PrivacyLink"; the game provides it from its own policy address.
        if (!PlayerPrefs.HasKey(PrivacyAndGdprPanel.PrivacyLinkKey)) PlayerPrefs.SetString(PrivacyAndGdprPanel.PrivacyLinkKey, PrivacyPolicyAddress);
    }

    /// <summary>Builds the managers for a scene opened without the boot scene before it (a developer's --scene).</summary>
    public static void BuildManagersIfMissing()
    {
        // A GameManager stands for the whole set: if one is found, nothing is built. A scene that
        // adds its own GameManager before calling this gets no links, sound or ads manager from
        // here.
        if (EngineObject.FindObjectOfType<GameManager>() is null) BuildManagers();
    }

    private static void BuildAdsManager()
    {
        var go = new GameObject("AdsManager");
        // The notice has its own canvas under the AdsManager object, so it lives as long as the
        // manager does. Sort order 30000 puts it above canvases such as the driving controls at 5.
        var noticeCanvas = new GameObject("AdNoticeCanvas", go.Transform, rectTransform: true);
        noticeCanvas.AddComponent<Canvas>().SortOrder = 30000;
        var panel = Stretched(noticeCanvas.Transform, "AdMayAppearPanel");
        Fill(panel, new Color(0.02f, 0.04f, 0.03f, 0.55f));
        var card = Card(panel.Transform, "Card", new Vector2(820, 240));
        Label(card.Transform, "Title", "An ad may appear", 58, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(760, 80), bold: true);
        Label(card.Transform, "Line", "Thanks for keeping TractorHaul free to play", 32, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, -46), new Vector2(760, 50));
        panel.SetActive(false);

        var ads = go.AddComponent<AdsManager>();
        // A banner's place in this list is its slot number, so a new slot belongs at the end: put
        // first, it would turn the bottom banner into slot 1. The notice panel is handed over here
        // and must be built by now.
        ads.Configure(InterstitialUnit, RewardedUnit, RewardedInterstitialUnit,
        [
            new Banner_Admob
            {
                BannerAdId_Admob = BottomBannerUnit,
                Banner_Position = Banner_Admob.BannerPositions.BottomCentre,
                BannerSize = Banner_Admob.BannerSizes.Standard_320x50,
            },
            new Banner_Admob
            {
                BannerAdId_Admob = PanelBannerUnit,
                Banner_Position = Banner_Admob.BannerPositions.BottomLeft,
                BannerSize = Banner_Admob.BannerSizes.MediumRectangle_300x250,
            },
        ], panel, AdsManager.MaximumAdContentRatting.PG);
    }

    private static void BuildLoadingPanel(Transform root, LoadingGame loading)
    {
        var panel = Stretched(root, "LoadingPanel");
        var t = panel.Transform;
        Label(t, "Title", "TractorHaul", 150, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1400, 190),
            bold: true, shadow: true);
        Label(t, "Subtitle", "Haul it. Don't spill it.", 50, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 175),
            new Vector2(1200, 70), shadow: true);

        // The frame is 1040 by 64 and the fill 1016 by 42, both centred, which leaves a rim of 12
        // units at the ends and 11 above and below. Each radius is half the height (32 and 21), so
        // the ends are half circles; change height and radius together.
        var frame = Node(t, "LoadingBar", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1040, 64));
        var fi = Fill(frame, Color.Hex("#1F2A1C").WithAlpha(0.85f), shape: ImageShape.RoundedRectangle, radius: 32, raycast: false);
        fi.OutlineColor = Color.White.WithAlpha(0.9f);
        fi.OutlineWidth = 4;
        var fill = Node(frame.Transform, "LoadingFillBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1016, 42));
        var bar = Fill(fill, Straw, StrawLight, ImageShape.RoundedRectangle, 21, raycast: false);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = Label(t, "LoadingText", "Loading 0%", 40, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -85),
            new Vector2(800, 60), bold: true, shadow: true);
        var label = panel.AddComponent<LoadingPercentText>();
        // The bar and this one Text also go to LoadingActivity below, as its bar and caption, so a
        // change to how either component uses them has to allow for the other.
        label.Bar = bar;
        label.Label = percent;
        // a glint that keeps running along the bar, and a caption for the wait after it is full
        var glint = Node(frame.Transform, "Glint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 42));
        Fill(glint, Color.White.WithAlpha(0.28f), shape: ImageShape.RoundedRectangle, radius: 21, raycast: false);
        var activity = panel.AddComponent<LoadingActivity>();
        activity.Bar = bar;
        activity.Glint = glint.RectTransform;
        activity.Caption = percent;
        Label(t, "Tip", "Tip: back slowly onto the trailer's hitch to couple it.", 34, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(1400, 56), shadow: true);

        loading.LoadingPanel = panel;
        loading.LoadingFillBar = bar;
    }

    private static void BuildPrivacyPanel(Transform root, LoadingGame loading)
    {
        var panel = Stretched(root, "PrivacyPanel");
        Fill(panel, new Color(0.02f, 0.05f, 0.03f, 0.5f));
        var card = Card(panel.Transform, "Card", new Vector2(1160, 700));
        var c = card.Transform;
        Label(c, "Title", "Your privacy", 68, Ink, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 90), bold: true);
        var accent = Node(c, "Accent", new Vector2(0.5f, 1), new Vector2(0, -138), new Vector2(140, 8));
        Fill(accent, Straw, shape: ImageShape.RoundedRectangle, radius: 4, raycast: false);
        var body = Label(c, "Body",
            "TractorHaul is free to play because it shows ads. To show and measure them, we and our ad partners " +
            "use information from this device. Read the privacy policy to see what is collected, and choose " +
            "under Ad preferences whether the ads you see are picked for you.",
            36, Color.Hex("#3A4A36"), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1000, 260));
        body.Wrap = true;

        var gdpr = panel.AddComponent<PrivacyAndGdprPanel>();
        // gdpr gets its preferences panel only further down; that works because the method is
        // merely bound here and runs on a click, after the build. The button is kept so that a
        // choice can hide it.
        var prefsButton = Button(c, "AdPreferencesButton", "Ad preferences", new Vector2(0.5f, 0), new Vector2(0, 210),
            new Vector2(360, 70), primary: false, gdpr.OpenPrivacyPanel);
        Button(c, "PrivacyPolicyButton", "Privacy Policy", new Vector2(0.5f, 0), new Vector2(-255, 95), new Vector2(440, 110),
            primary: false, loading.OnPrivacyPolicyButtonClick);
        Button(c, "AcceptButton", "Accept & Continue", new Vector2(0.5f, 0), new Vector2(255, 95), new Vector2(440, 110),
            primary: true, loading.OnPrivacyPolicyAcceptButtonClick);

        // Ad preferences: opened from the privacy card; a choice shrinks it away for this visit.
        var prefs = Stretched(panel.Transform, "AdPreferencesPanel");
        // As a child of the privacy panel, added after the card, this one covers the card when
        // open and disappears whenever the privacy panel is switched off.
        Fill(prefs, new Color(0, 0, 0, 0.35f));
        var pc = Card(prefs.Transform, "Card", new Vector2(980, 620)).Transform;
        Label(pc, "Title", "Ad preferences", 60, Ink, new Vector2(0.5f, 1), new Vector2(0, -75), new Vector2(900, 80), bold: true);
        Label(pc, "Body",
            "Relevant ads are chosen from how this device is used. Less relevant ads use no personal data, " +
            "so you may see the same ad more often.",
            34, Color.Hex("#3A4A36"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 170));
        // Both choices end here. The string is all that tells them apart, so it must match what
        // gdpr expects; hiding the opening button then means the choice is offered once per build
        // of the scene.
        void Choose(string choice)
        {
            gdpr.RelevantOrIrrelevantAds(choice);
            prefsButton.GameObject.SetActive(false);
        }
        Button(pc, "RelevantButton", "Show relevant ads", new Vector2(0.5f, 0), new Vector2(-215, 180), new Vector2(400, 100),
            primary: true, () => Choose("ShowRelevant"));
        Button(pc, "IrrelevantButton", "Less relevant ads", new Vector2(0.5f, 0), new Vector2(215, 180), new Vector2(400, 100),
            primary: false, () => Choose("ShowIrrelevant"));
        // Reading the policy is not a choice, so it bypasses Choose and leaves the Ad preferences
        // button in place.
        Button(pc, "PolicyLinkButton", "Read the privacy policy", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(480, 74),
            primary: false, gdpr.OpenPrivacyPolicy);
        gdpr.PrivacyAndGdprPanelObj = prefs;
        prefs.SetActive(false);

        // The button is looked up by name under the card when focus asks for it, not during the
        // build. Renaming AcceptButton or RelevantButton without changing these lines therefore
        // fails only at that point, with a null reference.
        FocusScope.On(panel, () => c.Find("AcceptButton")!.GameObject.GetComponent<Button>());
        FocusScope.On(prefs, () => pc.Find("RelevantButton")!.GameObject.GetComponent<Button>());
        loading.PrivacyPanel = panel;
        panel.SetActive(false);
    }
}
