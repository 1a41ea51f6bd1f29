/*
 * Lays out the track, weather and level screens and the loading panel, and puts their roots and
 * buttons into fields of the MainMenu component. Each card or level button calls one of that
 * component's handlers with a number, and the handlers, not this code, decide what comes next.
 * Mode and weather numbers count from zero, level numbers from one. LevelMap builds both maps and
 * hands back a button array that the key bindings search later, so child names and array order
 * must stay in step with their readers.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;
using static TractorHaul.Game.MenuUi;

namespace TractorHaul.Game;

// Mode, weather and the two level maps, then the loading panel with its delayed PLAY.
public sealed partial class MainMenuScene
{
    /// <summary>
    /// Sets the length of each button array, but the grid in LevelMap is laid out for four rows of
    /// five. A 21st level would fall in row 4 at y -450, past the foot of the 760-high board.
    /// </summary>
    public const int LevelsPerMode = 20;

    /// <summary>The weather screen's buttons, in the order of the weather numbers.</summary>
    public static readonly string[] WeatherButtons = ["SummerButton", "SummerNightButton", "RainButton", "WinterButton", "WinterNightButton"];

    private static void BuildSelectionPanels(Transform canvas, MainMenu menu)
    {
        var mode = FullPanel(canvas, "ModeSelectionPanel");
        Title(mode.Transform, "Choose the tracks");
        BackButton(mode.Transform, () => menu.OnBackButtonClicked(MainMenu.BackFromModeSelection));
        // The handler gets 0 for the raised tracks and 1 for the bumpy ones; centres at -330 and
        // 330 leave 100 between the two 560-wide cards.
        ModeCard(mode.Transform, "ImpossibleModeButton", "Impossible tracks", "Raised decks, ramps and drops", -330, Color.Hex("#3D6FB6"),
            () => menu.OnModeSelectionPlayButtonClicked(0), ImpossiblePicture);
        ModeCard(mode.Transform, "BumpyModeButton", "Bumpy tracks", "Hills, mud and farm lanes", 330, Color.Hex("#7E5F35"),
            () => menu.OnModeSelectionPlayButtonClicked(1), BumpyPicture);
        menu.ModeSelectionPanel = mode;

        var weather = FullPanel(canvas, "WeatherSelectionPanel");
        Title(weather.Transform, "Choose the weather");
        BackButton(weather.Transform, () => menu.OnBackButtonClicked(MainMenu.BackFromWeatherSelection));
        // The position in this list is the weather number sent to the menu, so it must follow the
        // order of WeatherButtons and of ChosenWeather. An entry here without a name there would
        // index past the end of WeatherButtons.
        var choices = new (string Caption, Color Color)[]
        {
            ("Summer", Color.Hex("#E0A526")),
            ("Summer night", Color.Hex("#2C3E70")),
            ("Rain", Color.Hex("#4E6F86")),
            ("Winter", Color.Hex("#7FA9C9")),
            ("Winter night", Color.Hex("#27364F")),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy for each pass: the click lambda runs after the loop has ended, and capturing
            // i itself would give every card the final value, 5.
            int w = i;
            // Centres the five cards: -600, -300, 0, 300 and 600. The middle index 2 is fixed, so
            // another number of cards needs another offset.
            float x = (i - 2) * 300;
            var card = ModeCardSmall(weather.Transform, WeatherButtons[i], choices[i].Caption, x, choices[i].Color, () => menu.OnWeatherSelectionPlayButtonClicked(w));
            WeatherPicture(card.Transform, w, choices[i].Color);
        }
        menu.WeatherSelectionPanel = weather;
        // The promotion pop-up the weather screen offers once per visit.
        PromoUi.Manager();
        menu.CPInterAd = PromoUi.Popup();

        menu.ImpossibleLevelsPanel = LevelMap(canvas, "ImpossibleLevelsPanel", "Impossible tracks", menu, out var impossible, menu.OnImpossibleLevelButtonClick);
        menu.ImpossibleLevels = impossible;
        menu.OffroadLevelsPanel = LevelMap(canvas, "OffroadLevelsPanel", "Bumpy tracks", menu, out var bumpy, menu.OnOffroadLevelButtonClick);
        menu.OffroadLevels = bumpy;
    }

    /// <summary>
    /// Builds one large track card with the Button component on the card itself, not on a child.
    /// The picture callback runs last, with the finished card as parent, so its parts are added
    /// after the two captions.
    /// </summary>
    private static void ModeCard(Transform panel, string name, string caption, string line, float x, Color color, Action click, Action<Transform> picture)
    {
        var go = Node(panel, name, new Vector2(0.5f, 0.5f), new Vector2(x, -60), new Vector2(560, 560));
        var img = Fill(go, color, Color.Lerp(color, Color.White, 0.3f), ImageShape.RoundedRectangle, 40);
        img.OutlineColor = Color.White.WithAlpha(0.8f);
        img.OutlineWidth = 6;
        go.AddComponent<Button>().OnClick.AddListener(click);
        Label(go.Transform, "Text", caption, 54, Color.White, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 80), bold: true, shadow: true);
        Label(go.Transform, "Line", line, 32, Color.White, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(520, 60), shadow: true);
        picture(go.Transform);
    }

    /// <summary>
    /// With 300 between card centres, a width of 270 leaves a gap of 30.
    /// </summary>
    private static readonly Vector2 WeatherCardSize = new(270, 380);
    // how much lighter a weather card is at its top than at its foot
    private const float WeatherCardLift = 0.35f;

    /// <summary>
    /// Like ModeCard, but without the second line and the picture callback; it returns the button
    /// so that the caller can parent the weather picture to it.
    /// </summary>
    private static Button ModeCardSmall(Transform panel, string name, string caption, float x, Color color, Action click)
    {
        var go = Node(panel, name, new Vector2(0.5f, 0.5f), new Vector2(x, -60), WeatherCardSize);
        var img = Fill(go, color, Color.Lerp(color, Color.White, WeatherCardLift), ImageShape.RoundedRectangle, 34);
        img.OutlineColor = Color.White.WithAlpha(0.8f);
        img.OutlineWidth = 5;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(click);
        Label(go.Transform, "Text", caption, 38, Color.White, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(250, 90), bold: true, shadow: true);
        return b;
    }

    /// <summary>A level map: 20 buttons in four rows, each locked and not pressable until the menu opens it.</summary>
    private static GameObject LevelMap(Transform canvas, string name, string title, MainMenu menu, out GameObject[] buttons, Action<int> click)
    {
        var panel = FullPanel(canvas, name);
        Title(panel.Transform, title);
        BackButton(panel.Transform, () => menu.OnBackButtonClicked(MainMenu.BackFromLevelSelection));
        var board = Node(panel.Transform, "Board", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1320, 760));
        Fill(board, Glass, null, ImageShape.RoundedRectangle, 40, raycast: false).OutlineColor = GlassEdge;
        // Slot i holds level i + 1, while the click handler is given the level itself: slot 0
        // reports 1, slot 19 reports 20.
        buttons = new GameObject[LevelsPerMode];
        for (int i = 0; i < LevelsPerMode; i++)
        {
            int level = i + 1;
            // Fills left to right, then down. Level 8 has i = 7, so row 1 and column 2, which
            // lands at x 0 and y 90. Steps of 250 and 180 leave 50 and 30 between the 200 by 150
            // buttons.
            int row = i / 5, col = i % 5;
            var size = new Vector2(200, 150);
            var go = Node(board.Transform, $"Level{level}", new Vector2(0.5f, 0.5f), new Vector2((col - 2) * 250, 270 - row * 180), size);
            var img = Fill(go, Paper, Color.White, ImageShape.RoundedRectangle, 30);
            img.OutlineColor = Color.Hex("#D9CFB5");
            img.OutlineWidth = 4;
            var b = go.AddComponent<Button>();
            b.OnClick.AddListener(() => click(level));
            b.Interactable = false;
            GrowsIn(go);
            Label(go.Transform, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, Ink,
                new Vector2(0.5f, 0.5f), new Vector2(0, 6), size, bold: true, shadow: false);
            Glow(go.Transform, size);
            // A passed level: a green tick in the corner and its three stars under the number.
            var passed = Node(go.Transform, MainMenu.PassedChild, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            // Anchored to the corner of the holder, which has the button's size. Tick and stars
            // share that holder so that one SetActive shows or hides them together.
            var tick = Node(passed.Transform, "Tick", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(56, 56));
            var ti = Fill(tick, Leaf, LeafLight, ImageShape.Ellipse, raycast: false);
            ti.OutlineColor = Color.White;
            ti.OutlineWidth = 4;
            Label(tick.Transform, "Text", "\u2713", 38, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(56, 56), bold: true).RaycastTarget = false;
            Label(passed.Transform, "Stars", "\u2605\u2605\u2605", 30, Straw, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(180, 36), bold: true, shadow: true)
                .RaycastTarget = false;
            // Starts off, while the lock below is left on: until the menu changes it, a level
            // reads as locked and not passed.
            passed.SetActive(false);
            // Locked: the number stays readable under a dark veil, a padlock under it.
            var lockIcon = Node(go.Transform, MainMenu.LockChild, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            // Added after the number so that it lies over it; as part of the lock child, the veil
            // goes away together with the padlock.
            Fill(lockIcon, Color.Hex("#1E261C").WithAlpha(0.62f), null, ImageShape.RoundedRectangle, 30, raycast: false);
            var shackle = Node(lockIcon.Transform, "Shackle", new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(28, 28));
            // The fill is clear, so just the outline shows as a ring; the body, added next, covers
            // its lower part.
            var si = Fill(shackle, Color.Clear, null, ImageShape.Ellipse, raycast: false);
            si.OutlineColor = Color.Hex("#C9CDD2");
            si.OutlineWidth = 5;
            var bodyLock = Node(lockIcon.Transform, "Body", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(40, 28));
            Fill(bodyLock, Color.Hex("#C9CDD2"), Color.White, ImageShape.RoundedRectangle, 7, raycast: false);
            buttons[i] = go;
        }
        return panel;
    }

    private static void BuildLoadingPanel(Transform canvas, MainMenu menu)
    {
        var loading = FullPanel(canvas, "LoadingPanel");
        var dim = Stretched(loading.Transform, "Dim");
        Fill(dim, Dim, raycast: false);
        // A card of its own keeps the words readable over the rig on the stand.
        var card = Node(loading.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(1420, 400));
        Fill(card, Glass, null, ImageShape.RoundedRectangle, 44, raycast: false).OutlineColor = GlassEdge;
        Label(loading.Transform, "Title", "Get ready to haul", 78, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 110), bold: true, shadow: true);
        Label(loading.Transform, "Tip", "Tip: back gently onto the trailer's hitch, then keep your load steady on the ramps.", 38, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(1300, 110), shadow: true);
        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = Fill(Node(loading.Transform, $"Dot{i}", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70, -20), new Vector2(44, 44)),
                StrawLight, null, ImageShape.Ellipse, raycast: false);
        loading.AddComponent<ActivityDots>().Dots = dots;
        var play = Button(loading.Transform, "PlayButton", "PLAY", new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(520, 150), true, menu.OnLoadingPlayButtonClick);
        menu.PlayButtonOnLoading = play;
        // This is the button's own caption, so text the menu writes here takes the place of PLAY.
        // The lookup relies on a child named Text; without one this line throws.
        menu.TimerOnPlayButton = play.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        menu.LoadingPanel = loading;
        // --press presses buttons for screenshots of the inner screens; idle without it.
        canvas.GameObject.AddComponent<MenuWalkthrough>();
    }
}
