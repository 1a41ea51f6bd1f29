/*
 * Assembles the main menu in a single pass. Build makes sure the managers exist, creates the
 * MainMenu component and the 3D world, then lets one method after another add its panels to a
 * shared canvas and record them in that component's fields, which is how the steps pass results
 * on. Clicks travel the other way, from a button to a handler of the component. The order counts
 * twice: later children of the canvas lie over earlier ones, and BindKeys reads the panel fields,
 * so the panels must be built before it.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;
using static TractorHaul.Game.MenuUi;

namespace TractorHaul.Game;

/// <summary>
/// The scene "MainMenu": the 3D stand with its live background, and over it every panel of the
/// menu, all active from the start: the main panel in view, the other full-screen panels off to
/// the side, pop-ups at scale 0, notices above the top edge.
/// </summary>
public sealed partial class MainMenuScene : ISceneDefinition
{
    public const string SceneName = "MainMenu";

    /// <summary>The scale an element that grows in waits at, off screen with its panel.</summary>
    public const float OffScreenScale = 0.5f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // Comes first because code wired up later reads manager instances, such as
        // GameManager.Instance in ChosenWeather.
        BootScene.BuildManagersIfMissing();
        var menuObject = new GameObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        menu.EaseInwards = Ease.OutCubic;
        menu.EaseOutwards = Ease.InCubic;
        menu.InTime = 0.5f;
        BuildWorld(menu);

        var canvas = Canvas.Create("Canvas").Transform;
        // Full-screen panels first, pop-ups over them, notices and the coin pill on top.
        BuildMainPanel(canvas, menu);
        BuildGaragePanels(canvas, menu);
        BuildSelectionPanels(canvas, menu);
        BuildLoadingPanel(canvas, menu);
        BuildExitPanel(canvas, menu);
        BuildCoins(canvas, menu);
        BuildGaragePopups(canvas, menu);
        BuildRewardPopups(canvas, menu);
        BuildSettingsPopup(canvas, menu);
        BuildNotifications(canvas, menu);
        ScreenZones(canvas);
        // Has to follow the panel builders: the null-forgiving marks in BindKeys check nothing, so
        // a panel field still empty would be passed on as null.
        BindKeys(menu);
    }

    private static void BuildCoins(Transform canvas, MainMenu menu)
    {
        var pill = Node(canvas, "Coins", new Vector2(1, 1), new Vector2(-210, -90), new Vector2(340, 100));
        Fill(pill, Glass, null, ImageShape.RoundedRectangle, 50, raycast: false).OutlineColor = GlassEdge;
        var coin = Node(pill.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(70, 70));
        var img = Fill(coin, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
        img.OutlineColor = Color.Hex("#B07A12");
        img.OutlineWidth = 5;
        menu.CoinsText = Label(pill.Transform, "CoinsText", "0", 48, Color.White, new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(240, 90),
            bold: true, shadow: true);
    }

    private static void BuildNotifications(Transform canvas, MainMenu menu)
    {
        menu.EarnedCoins = Notification(canvas, "EarnedCoins", "Coins added to your balance!", Leaf);
        menu.AdNotAvailable = Notification(canvas, "AdNotAvailable", "No video right now. Try again soon.", Danger);
        // Needs the finished notice, since it edits the text already in it; the other notices keep
        // their full-width words.
        WarningIcon(menu.AdNotAvailable.Transform);
        menu.NewTractorUnlocked = Notification(canvas, "NewTractorUnlocked", "New tractor unlocked!", Leaf);
        menu.NewTrailerUnlocked = Notification(canvas, "NewTrailerUnlocked", "New trailer unlocked!", Leaf);
    }

    /// <summary>A shaking "!" at the left of a notice that something did not work, its words moved over for it.</summary>
    private static void WarningIcon(Transform notice)
    {
        var words = notice.Find("Text")!.GameObject.RectTransform;
        // The two changes belong together: around a centred pivot, moving by 45 and narrowing by
        // 90 leaves the right edge where it was and frees 90 at the left for the icon.
        words.AnchoredPosition += new Vector2(45, 0);
        words.SizeDelta -= new Vector2(90, 0);
        words.GameObject.GetComponent<Text>()!.FontSize = 40; // one line still
        var icon = Node(notice, "Icon", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(76, 76));
        var img = Fill(icon, Color.White, null, ImageShape.Ellipse, raycast: false);
        img.OutlineColor = Color.Hex("#8E2A1E");
        img.OutlineWidth = 4;
        Label(icon.Transform, "Text", "!", 54, Danger, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(76, 76), bold: true);
        // Put on the icon, so the "!" inside it shakes too while the words stay still.
        Effect(icon, UIActionManager.ActionType.ShakePosition);
    }

    private static void BuildExitPanel(Transform canvas, MainMenu menu)
    {
        var exit = FullPanel(canvas, "ExitPanel");
        var dim = Stretched(exit.Transform, "Dim");
        Fill(dim, Dim);
        var card = Card(exit.Transform, "Card", new Vector2(900, 520));
        Label(card.Transform, "Title", "Leave the farm?", 66, Ink, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(820, 100), bold: true);
        Label(card.Transform, "Question", "Your progress is saved. Do you want to quit TractorHaul?", 38, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(780, 120));
        DangerButton(card.Transform, "YesButton", "Yes, quit", new Vector2(0.5f, 0), new Vector2(-200, 100), new Vector2(340, 110),
            () => menu.OnExitYesNoButtonClick("Yes"));
        Button(card.Transform, "NoButton", "No, stay", new Vector2(0.5f, 0), new Vector2(200, 100), new Vector2(340, 110), true,
            () => menu.OnExitYesNoButtonClick("No"));
        menu.ExitPanel = exit;
    }

    private static void BuildSettingsPopup(Transform canvas, MainMenu menu)
    {
        var settings = Popup(canvas, "SettingsPanel", "Settings", SettingsPanelUi.CardSize);
        var c = CardOf(settings);
        // SettingsPanelUi builds the rows and wires them to the four handlers. What it returns
        // holds the glow objects, copied below so that the menu reaches them without a search by
        // name.
        var g = SettingsPanelUi.BuildRows(c, SettingsPanelUi.RowsTop, menu.OnSetSoundButtonClick, menu.OnSetControlButtonClick, menu.OnSetControlSideButtonClick,
            menu.OnSetGraphicsButtonClick);
        menu.SoundOnGlow = g.SoundOn;
        menu.SoundOffGlow = g.SoundOff;
        menu.TouchControlGlow = g.TouchControl;
        menu.SteeringControlGlow = g.SteeringControl;
        menu.TiltControlGlow = g.TiltControl;
        menu.LeftControlGlow = g.LeftControl;
        menu.RightControlGlow = g.RightControl;
        menu.LowGlow = g.Low;
        menu.MediumGlow = g.Medium;
        menu.HighGlow = g.High;
        // The name matters: BindKeys finds this button as Card/BackButton.
        Button(c, "BackButton", "Done", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(360, 100), true,
            () => menu.OnBackButtonClicked(MainMenu.BackFromSettings));
        VersionLabelUi.Add(c);
        SettingsPanelUi.BuildPages(c);
        menu.SettingsPanel = settings;
    }

    /// <summary>Esc and Enter on every screen: the screen's back row, and its way forward.</summary>
    private static void BindKeys(MainMenu menu)
    {
        // Gives null when the panel is null or the path is not found, so a renamed child leaves
        // Enter without a button instead of throwing.
        Button? Btn(GameObject? panel, string path) => panel?.Transform.Find(path)?.GameObject.GetComponent<Button>();
        // Short form for screens whose forward button is fixed. The button is handed over as a
        // function, here and below, so it is looked up when asked for and follows the panel's
        // state at that moment.
        void Back(GameObject? screen, string from, string? primary = null) =>
            menu.BindKeys(screen!, () => menu.OnBackButtonClicked(from), primary is null ? null : () => Btn(screen, primary));

        menu.BindKeys(menu.MainMenuPanel!, menu.OnExitButtonClick, () => Btn(menu.MainMenuPanel, "PlayButton"));
        // Back answers No and the forward button is No as well, so by default neither key quits
        // the game.
        menu.BindKeys(menu.ExitPanel!, () => menu.OnExitYesNoButtonClick("No"), () => Btn(menu.ExitPanel, "Card/NoButton"));
        // The garage's way on: Next for an unlocked vehicle, else Unlock.
        Button? Garage(GameObject? p) => Btn(p, "PlayButton") is { IsActiveAndEnabled: true } next ? next : Btn(p, "BuyButton");
        // Garage takes PlayButton only while it is active and enabled; a missing one fails the
        // pattern too, and both cases fall to BuyButton.
        menu.BindKeys(menu.TractorSelectionPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromTractorSelection), () => Garage(menu.TractorSelectionPanel));
        menu.BindKeys(menu.TrailerSelectionPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromTrailerSelection), () => Garage(menu.TrailerSelectionPanel));
        Back(menu.ModeSelectionPanel, MainMenu.BackFromModeSelection, "ImpossibleModeButton");
        // The index is worked out on each request, so a weather chosen after the build counts. The
        // cards are direct children of the panel, which makes the bare name a full path.
        menu.BindKeys(menu.WeatherSelectionPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromWeatherSelection),
            () => Btn(menu.WeatherSelectionPanel, WeatherButtons[ChosenWeather()]));
        // a level map starts on the level that glows: the last one unlocked, or the one chosen last
        Button? Glowing(GameObject[] levels) =>
            levels.LastOrDefault(l => l.Transform.Find(MainMenu.GlowChild)?.GameObject.ActiveSelf == true)?.GetComponent<Button>();
        // Glowing takes the last match in level order: with glows on levels 3 and 7 it returns the
        // button of 7. With no active glow it returns null.
        menu.BindKeys(menu.ImpossibleLevelsPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromLevelSelection), () => Glowing(menu.ImpossibleLevels));
        menu.BindKeys(menu.OffroadLevelsPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromLevelSelection), () => Glowing(menu.OffroadLevels));
        // The loading panel gets no back action; its forward button comes from the field set in
        // BuildLoadingPanel.
        menu.BindKeys(menu.LoadingPanel!, null, () => menu.PlayButtonOnLoading);
        Back(menu.SettingsPanel, MainMenu.BackFromSettings, "Card/BackButton");
        // the claim while there is one to claim, else the way out
        menu.BindKeys(menu.DailyRewardPanel!, () => menu.OnBackButtonClicked(MainMenu.BackFromDailyReward),
            () => Btn(menu.DailyRewardPanel, "DailyRewardCalendar/ClaimButton") is { Interactable: true } claim ? claim : Btn(menu.DailyRewardPanel, "DailyRewardCalendar/CloseButton"));
        menu.BindKeys(menu.FreeCoinsPanel!, () => menu.OnFreeCoinsYesNoButtonClick("No"), () => Btn(menu.FreeCoinsPanel, "Card/YesButton"));
        // paying when the coins cover the price, else the video
        Button? Unlock(GameObject? p) => Btn(p, "Card/CoinsButton") is { Interactable: true } pay ? pay : Btn(p, "Card/VideoButton");
        // Unlock picks the coin button only while it can be pressed; a disabled or missing one
        // leads to VideoButton. Each of the two pop-ups closes through its own handler rather than
        // OnBackButtonClicked.
        menu.BindKeys(menu.TractorBuyOptionsPanel!, menu.OnTractorBuyOptionsCloseBtnClicked, () => Unlock(menu.TractorBuyOptionsPanel));
        menu.BindKeys(menu.TrailerBuyOptionsPanel!, menu.OnTrailerBuyOptionsCloseBtnClicked, () => Unlock(menu.TrailerBuyOptionsPanel));
        // Back and forward both skip here: one calls the handler directly, the other offers the
        // button wired to it.
        menu.BindKeys(menu.RewardedInterPanel!, menu.OnSkipRewardedInterClick, () => Btn(menu.RewardedInterPanel, "Card/SkipButton"));
    }

    // The weather picked last, so coming back to the screen starts where the player was.
    private static int ChosenWeather()
    {
        var g = GameManager.Instance;
        // The first flag set wins, so rain and winter together would give 2, and no flag means
        // summer, 0. The result indexes WeatherButtons and has to stay within its five names.
        return g.IsSummerNight ? 1 : g.IsRainy ? 2 : g.IsWinter ? 3 : g.IsWinterNight ? 4 : 0;
    }
}
