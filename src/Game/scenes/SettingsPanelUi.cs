using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

/// <summary>The four rows of option buttons that both settings panels show, each option with its highlight.</summary>
internal static class SettingsPanelUi
{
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
