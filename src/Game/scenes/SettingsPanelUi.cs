using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

/// <summary>The four rows of option buttons that both settings panels show, each option with its highlight.</summary>
internal static class SettingsPanelUi
{
    /// <summary>The card of either settings panel: wide enough for the controls table's two columns.</summary>
    public static readonly Vector2 CardSize = new(1640, 960);

    /// <summary>Where the Part's four rows sit on the card: the left of the general page.</summary>
    public const float RowsX = -330, RowsTop = 175;

    private static readonly string[] GeneralRows = ["SoundRow", "ControlRow", "SideRow", "GraphicsRow"];

    /// <summary>
    /// The tabs along the top of the card and the pages beyond the first: the first page is the
    /// rows already on the card, the controls page comes next.
    /// </summary>
    public static SettingsPages BuildPages(Transform card)
    {
        var pages = card.GameObject.AddComponent<SettingsPages>();
        var general = GeneralRows.Select(n => card.Find(n)!.GameObject).ToArray();
        var controls = BuildControlsPage(card);
        (string Name, string Caption, GameObject[] Content)[] tabs = [("General", "General", general), ("Controls", "Controls", [controls.GameObject])];
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            var size = new Vector2(260, 76);
            var tab = Button(card, tabs[i].Name + "Tab", tabs[i].Caption, new Vector2(0.5f, 0.5f), new Vector2((i - (tabs.Length - 1) / 2f) * 290, 300), size, false,
                () => pages.OnTabButtonClick(index));
            pages.Pages.Add(new SettingsPages.Page(tabs[i].Name, Glow(tab.Transform, size), tabs[i].Content));
        }
        pages.Show(0);
        return pages;
    }

    // Two columns of eight: each action's name, its two keys and its gamepad control; the line
    // under them says what a rebinding did, and Reset puts every control back.
    private static ControlsPage BuildControlsPage(Transform card)
    {
        var page = Stretched(card, "ControlsPage");
        var view = page.AddComponent<ControlsPage>();
        var all = GameActions.All;
        int perColumn = (all.Count + 1) / 2;
        var caption = new Color(0.35f, 0.42f, 0.33f);
        for (int column = 0; column < 2; column++)
        {
            float cx = column == 0 ? -395 : 395;
            Label(page.Transform, $"Header{column}Key", "Key", 26, caption, new Vector2(0.5f, 0.5f), new Vector2(cx - 62, 240), new Vector2(160, 40), bold: true);
            Label(page.Transform, $"Header{column}SecondKey", "2nd key", 26, caption, new Vector2(0.5f, 0.5f), new Vector2(cx + 106, 240), new Vector2(160, 40), bold: true);
            Label(page.Transform, $"Header{column}Pad", "Gamepad", 26, caption, new Vector2(0.5f, 0.5f), new Vector2(cx + 289, 240), new Vector2(190, 40), bold: true);
            for (int r = 0; r < perColumn && column * perColumn + r < all.Count; r++)
            {
                var action = all[column * perColumn + r];
                float y = 180 - r * 64;
                var row = Node(page.Transform, action.Name + "Row", new Vector2(0.5f, 0.5f), new Vector2(cx, y), new Vector2(764, 60));
                Label(row.Transform, "Label", action.Caption, 28, Ink, new Vector2(0.5f, 0.5f), new Vector2(-265, 0), new Vector2(230, 56), bold: true,
                    align: TextAnchor.MiddleLeft);
                (string Name, int Slot, float X, float W)[] slots = [("KeyButton", GameActions.FirstKey, -62, 160), ("SecondKeyButton", GameActions.SecondKey, 106, 160),
                    ("PadButton", GameActions.Gamepad, 289, 190)];
                foreach (var (name, slot, x, w) in slots)
                {
                    var b = Button(row.Transform, name, "", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(w, 56), false,
                        () => view.OnSlotButtonClick(action.Name, slot));
                    var text = b.GetComponentInChildren<Text>()!;
                    text.FontSize = 24;
                    // Esc always pauses: shown, not offered
                    if (action.FirstKeyFixed && slot == GameActions.FirstKey) b.Interactable = false;
                    view.Slots.Add(new ControlsPage.Slot(action.Name, slot, b, text));
                }
            }
        }
        view.Message = Label(page.Transform, "Message", "Pick a slot, then press the new key or button.", 28, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, -322), new Vector2(1500, 44));
        // up by the tabs: the panel's banner takes the card's bottom-left corner
        Button(page.Transform, "ResetButton", "Reset to defaults", new Vector2(0.5f, 0.5f), new Vector2(590, 300), new Vector2(340, 76), false, view.OnResetButtonClick);
        return view;
    }

    /// <summary>Builds the rows on a card, the first row's centre at <paramref name="top"/>; returns the highlights.</summary>
    public static SettingsGlows BuildRows(Transform card, float top, Action<int> sound, Action<int> control, Action<int> side, Action<int> graphics,
        float x = 0)
    {
        var rows = new (string Row, string Label, Action<int> Click, (string Name, string Caption)[] Options)[]
        {
            ("Sound", "Sound", sound, [("SoundOn", "On"), ("SoundOff", "Off")]),
            ("Control", "Controls", control, [("TouchControl", "Buttons"), ("SteeringControl", "Wheel"), ("TiltControl", "Tilt")]),
            ("Side", "Side", side, [("LeftControl", "Left"), ("RightControl", "Right")]),
            ("Graphics", "Graphics", graphics, [("Low", "Low"), ("Medium", "Medium"), ("High", "High")]),
        };
        // The values the handlers take, per option, in the order the rows list them.
        var values = new Dictionary<string, int>
        {
            ["SoundOn"] = 1,
            ["SoundOff"] = 0,
            ["TouchControl"] = 0,
            ["SteeringControl"] = 1,
            ["TiltControl"] = 2,
            ["LeftControl"] = 0,
            ["RightControl"] = 1,
            ["Low"] = 0,
            ["Medium"] = 1,
            ["High"] = 2,
        };
        var glows = new Dictionary<string, GameObject>();
        float y = top;
        foreach (var (row, label, click, options) in rows)
        {
            var r = Node(card, row + "Row", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(940, 120));
            Label(r.Transform, "Label", label, 40, Ink, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(220, 100), bold: true, align: TextAnchor.MiddleLeft);
            for (int i = 0; i < options.Length; i++)
            {
                var (name, caption) = options[i];
                int value = values[name];
                var size = new Vector2(200, 92);
                var b = Button(r.Transform, name + "Button", caption, new Vector2(0, 0.5f), new Vector2(350 + i * 225, 0), size, false, () => click(value));
                glows[name] = Glow(b.Transform, size);
            }
            y -= 140;
        }
        // A fresh install's choices, lit until the stored settings are shown over them.
        foreach (var name in new[] { "SoundOn", "TouchControl", "LeftControl", "Medium" }) glows[name].SetActive(true);
        return new SettingsGlows(glows["SoundOn"], glows["SoundOff"], glows["TouchControl"], glows["SteeringControl"], glows["TiltControl"],
            glows["RightControl"], glows["LeftControl"], glows["Low"], glows["Medium"], glows["High"]);
    }
}
