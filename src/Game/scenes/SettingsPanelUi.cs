using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

/// <summary>The four rows of option buttons that both settings panels show, each option with its highlight.</summary>
internal static class SettingsPanelUi
{
    /// <summary>
    /// The card of either settings panel: narrow enough to leave the panel banner in the
    /// bottom-left corner clear of it, low enough to leave the clock in sight.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000, 860);

    /// <summary>The centre of the Part's first row on the card, under the tabs.</summary>
    public const float RowsTop = 175;

    private const float TabsY = 262;

    private static readonly string[] GeneralRows = ["SoundRow", "ControlRow", "SideRow", "GraphicsRow"];

    /// <summary>
    /// The tabs under the card's title and the pages beyond the first: the first page is the
    /// rows already on the card, then the driving keys and the shortcuts.
    /// </summary>
    public static SettingsPages BuildPages(Transform card)
    {
        var pages = card.GameObject.AddComponent<SettingsPages>();
        var general = GeneralRows.Select(n => card.Find(n)!.GameObject).ToArray();
        (string Name, string Caption, GameObject[] Content)[] tabs =
        [
            ("General", "General", general),
            // the sound row stays where it is, with the levels under it
            ("Sound", "Sound", [general[0], BuildSoundPage(card).GameObject]),
            ("Driving", "Driving", [BuildControlsPage(card, "DrivingPage", GameActions.Driving).GameObject]),
            ("Shortcuts", "Shortcuts", [BuildControlsPage(card, "ShortcutsPage", GameActions.Shortcuts).GameObject]),
            ("Display", "Display", [BuildDisplayPage(card).GameObject]),
        ];
        var size = new Vector2(176, 64);
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            var tab = Button(card, tabs[i].Name + "Tab", tabs[i].Caption, new Vector2(0.5f, 0.5f), new Vector2((i - (tabs.Length - 1) / 2f) * 186, TabsY), size, false,
                () => pages.OnTabButtonClick(index));
            pages.Pages.Add(new SettingsPages.Page(tabs[i].Name, Glow(tab.Transform, size), tabs[i].Content));
        }
        pages.Show(0);
        return pages;
    }

    // Master, music and effects under the sound row, in its rows' places: a step down, the level
    // as a bar with its figure, a step up.
    private static SoundLevelsPage BuildSoundPage(Transform card)
    {
        var page = Stretched(card, "SoundPage");
        var view = page.AddComponent<SoundLevelsPage>();
        (SoundLevel Level, string Caption)[] rows = [(SoundLevel.Master, "Master"), (SoundLevel.Music, "Music"), (SoundLevel.Effects, "Effects")];
        for (int i = 0; i < rows.Length; i++)
        {
            var (level, caption) = rows[i];
            var r = Node(page.Transform, level + "Row", new Vector2(0.5f, 0.5f), new Vector2(0, RowsTop - 140 * (i + 1)), new Vector2(940, 120));
            Label(r.Transform, "Label", caption, 40, Ink, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(220, 100), bold: true, align: TextAnchor.MiddleLeft);
            Button(r.Transform, "DownButton", "-", new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(100, 92), false, () => view.OnLevelStepButtonClick(level, -1));
            var track = Node(r.Transform, "Bar", new Vector2(0, 0.5f), new Vector2(560, 0), new Vector2(360, 56));
            Fill(track, Color.Hex("#E4E9DF"), null, ImageShape.RoundedRectangle, 18, raycast: false).OutlineColor = Color.Hex("#8FA88A");
            var fill = Node(track.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(352, 48));
            var bar = Fill(fill, Leaf, LeafGlow, ImageShape.RoundedRectangle, 14, raycast: false);
            bar.FillMethod = FillMethod.Horizontal;
            view.Bars[(int)level] = bar;
            view.Values[(int)level] = Label(track.Transform, "Value", "100 %", 32, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 56), bold: true);
            Button(r.Transform, "UpButton", "+", new Vector2(0, 0.5f), new Vector2(820, 0), new Vector2(100, 92), false, () => view.OnLevelStepButtonClick(level, 1));
        }
        return view;
    }

    // One row per choice, the Part's rows' look at a closer pitch: mode, resolution (a step down,
    // the size, a step up), vsync, frame cap, UI size, render scale and the frame-time readout; the line under
    // them says what the mode does with the resolution.
    private static DisplayPage BuildDisplayPage(Transform card)
    {
        var page = Stretched(card, "DisplayPage");
        var view = page.AddComponent<DisplayPage>();
        const float pitch = 68;
        GameObject Row(string name, string caption, int index)
        {
            var r = Node(page.Transform, name + "Row", new Vector2(0.5f, 0.5f), new Vector2(0, RowsTop - pitch * index), new Vector2(940, 66));
            Label(r.Transform, "Label", caption, 34, Ink, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(240, 70), bold: true, align: TextAnchor.MiddleLeft);
            return r;
        }
        GameObject Option(GameObject row, string name, string caption, float x, float width, Action click)
        {
            var size = new Vector2(width, 62);
            var b = Button(row.Transform, name + "Button", caption, new Vector2(0, 0.5f), new Vector2(x, 0), size, false, click);
            return Glow(b.Transform, size);
        }
        (Button Down, Text Value) Stepper(GameObject row, Action<int> step)
        {
            var down = Button(row.Transform, "DownButton", "<", new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(80, 62), false, () => step(-1));
            var value = Label(row.Transform, "Value", "", 32, Ink, new Vector2(0, 0.5f), new Vector2(525, 0), new Vector2(270, 62), bold: true);
            Button(row.Transform, "UpButton", ">", new Vector2(0, 0.5f), new Vector2(710, 0), new Vector2(80, 62), false, () => step(1));
            return (down, value);
        }

        var mode = Row("WindowMode", "Window", 0);
        string[] modes = ["Windowed", "Borderless", "Fullscreen"];
        for (int i = 0; i < modes.Length; i++)
        {
            int m = i;
            view.ModeGlows[i] = Option(mode, modes[i], modes[i], 380 + i * 200, 190, () => view.OnWindowModeButtonClick(m));
        }
        var (down, resolution) = Stepper(Row("Resolution", "Resolution", 1), view.OnResolutionStepButtonClick);
        view.ResolutionDown = down;
        view.ResolutionUp = down.Transform.Parent!.Find("UpButton")!.GameObject.GetComponent<Button>();
        view.ResolutionText = resolution;
        var vsync = Row("VSync", "VSync", 2);
        view.VSyncGlows[1] = Option(vsync, "VSyncOn", "On", 360, 150, () => view.OnVSyncButtonClick(1));
        view.VSyncGlows[0] = Option(vsync, "VSyncOff", "Off", 530, 150, () => view.OnVSyncButtonClick(0));
        var cap = Row("FrameCap", "Frame cap", 3);
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            int fps = DisplaySettings.FrameCaps[i];
            view.CapGlows[i] = Option(cap, fps == 0 ? "NoCap" : $"Cap{fps}", fps == 0 ? "None" : fps.ToString(), 345 + i * 118, 108, () => view.OnFrameCapButtonClick(fps));
        }
        var (_, uiSize) = Stepper(Row("UiSize", "UI size", 4), view.OnUiSizeStepButtonClick);
        view.UiSizeText = uiSize;
        var (_, renderScale) = Stepper(Row("RenderScale", "Render scale", 5), view.OnRenderScaleStepButtonClick);
        view.RenderScaleText = renderScale;
        var frameTime = Row("FrameTime", "Frame time", 6);
        view.FrameTimeGlows[1] = Option(frameTime, "FrameTimeOn", "On", 360, 150, () => view.OnFrameTimeButtonClick(1));
        view.FrameTimeGlows[0] = Option(frameTime, "FrameTimeOff", "Off", 530, 150, () => view.OnFrameTimeButtonClick(0));
        view.Note = Label(page.Transform, "Note", "", 24, Color.Hex("#5A6B55"), new Vector2(0.5f, 0.5f), new Vector2(0, RowsTop - pitch * 7 + 12), new Vector2(940, 32));
        return view;
    }

    // A table of actions: each one's name, its two keys and its gamepad control; the line under
    // it says what a rebinding did, and Reset puts every control of every page back.
    private static ControlsPage BuildControlsPage(Transform card, string name, IReadOnlyList<GameAction> actions)
    {
        var page = Stretched(card, name);
        var view = page.AddComponent<ControlsPage>();
        var header = new Color(0.35f, 0.42f, 0.33f);
        const float top = 200, pitch = 54;
        Label(page.Transform, "KeyHeader", "Key", 26, header, new Vector2(0.5f, 0.5f), new Vector2(-62, top), new Vector2(160, 40), bold: true);
        Label(page.Transform, "SecondKeyHeader", "2nd key", 26, header, new Vector2(0.5f, 0.5f), new Vector2(106, top), new Vector2(160, 40), bold: true);
        Label(page.Transform, "PadHeader", "Gamepad", 26, header, new Vector2(0.5f, 0.5f), new Vector2(289, top), new Vector2(190, 40), bold: true);
        // beside Back, clear of the panel banner that takes the corner below the card
        Button(page.Transform, "ResetButton", "Reset all", new Vector2(0.5f, 0), new Vector2(-355, 80), new Vector2(230, 76), false, view.OnResetButtonClick);
        for (int r = 0; r < actions.Count; r++)
        {
            var action = actions[r];
            var row = Node(page.Transform, action.Name + "Row", new Vector2(0.5f, 0.5f), new Vector2(0, top - 48 - r * pitch), new Vector2(764, 50));
            Label(row.Transform, "Label", action.Caption, 28, Ink, new Vector2(0.5f, 0.5f), new Vector2(-265, 0), new Vector2(230, 50), bold: true,
                align: TextAnchor.MiddleLeft);
            (string Name, int Slot, float X, float W)[] slots = [("KeyButton", GameActions.FirstKey, -62, 160), ("SecondKeyButton", GameActions.SecondKey, 106, 160),
                ("PadButton", GameActions.Gamepad, 289, 190)];
            foreach (var (slotName, slot, x, w) in slots)
            {
                var b = Button(row.Transform, slotName, "", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(w, 46), false,
                    () => view.OnSlotButtonClick(action.Name, slot));
                var text = b.GetComponentInChildren<Text>()!;
                text.FontSize = 24;
                // Esc always pauses: shown, not offered
                if (action.FirstKeyFixed && slot == GameActions.FirstKey) b.Interactable = false;
                view.Slots.Add(new ControlsPage.Slot(action.Name, slot, b, text));
            }
        }
        view.Message = Label(page.Transform, "Message", "Pick a slot, then press the new key or button.", 26, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, top - 48 - actions.Count * pitch + 10), new Vector2(940, 36));
        return view;
    }

    /// <summary>Builds the rows on a card, the first row's centre at <paramref name="top"/>; returns the highlights.</summary>
    public static SettingsGlows BuildRows(Transform card, float top, Action<int> sound, Action<int> control, Action<int> side, Action<int> graphics)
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
            var r = Node(card, row + "Row", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(940, 120));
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
