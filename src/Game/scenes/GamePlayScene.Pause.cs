using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The pause panel and the in-play settings panel.
public sealed partial class GamePlayScene
{
    private static void BuildPausePanel(Transform canvas, PlayUI ui)
    {
        var pause = Panel(canvas, "PausePanel", "Paused", new Vector2(820, 720));
        var c = CardOf(pause);
        Button(c, "ResumeButton", "Resume", new Vector2(0.5f, 0.5f), new Vector2(0, 125), new Vector2(520, 110), true, ui.OnResumeButtonClick);
        Button(c, "ReplayButton", "Replay", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(520, 100), false, ui.OnReplayButtonClick);
        DangerButton(c, "HomeButton", "Home", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(520, 100), ui.OnHomeButtonClick);
        // Small links along the bottom of the card.
        Button(c, "PrivacyPolicyButton", "Privacy", new Vector2(0.5f, 0), new Vector2(-240, 60), new Vector2(210, 70), false, ui.OnPrivacyPolicyButtonClick);
        Button(c, "MoreGamesButton", "More games", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(230, 70), false, ui.OnMoreGamesButtonClick);
        Button(c, "ShareButton", "Share", new Vector2(0.5f, 0), new Vector2(240, 60), new Vector2(210, 70), false, ui.OnShareButtonClick);
        pause.SetActive(false);
        ui.PausePanel = pause;
    }

    private static void BuildSettingsPanel(Transform canvas, PlayUI ui)
    {
        // Narrow enough to leave the panel banner in the bottom-left corner clear of it.
        var settings = Panel(canvas, "SettingsPanel", "Settings", new Vector2(1000, 800));
        // lowered so the clock stays in sight over it, on a 4:3 screen too
        foreach (var part in settings.Transform.Children) part.GameObject.RectTransform.AnchoredPosition += new Vector2(0, -50);
        var c = CardOf(settings);
        float y = 195;
        var rows = new (string Row, string Label, (string Name, string Caption, Action Click)[] Options)[]
        {
            ("Sound", "Sound", [("SoundOn", "On", () => ui.OnSetSoundButtonClick(1)), ("SoundOff", "Off", () => ui.OnSetSoundButtonClick(0))]),
            ("Control", "Controls",
            [
                ("TouchControl", "Buttons", () => ui.OnSetControlButtonClick(0)),
                ("SteeringControl", "Wheel", () => ui.OnSetControlButtonClick(1)),
                ("TiltControl", "Tilt", () => ui.OnSetControlButtonClick(2)),
            ]),
            ("Side", "Side", [("LeftControl", "Left", () => ui.OnSetControlSideButtonClick(0)), ("RightControl", "Right", () => ui.OnSetControlSideButtonClick(1))]),
            ("Graphics", "Graphics",
            [
                ("Low", "Low", () => ui.OnSetGraphicsButtonClick(0)),
                ("Medium", "Medium", () => ui.OnSetGraphicsButtonClick(1)),
                ("High", "High", () => ui.OnSetGraphicsButtonClick(2)),
            ]),
        };
        var glows = new Dictionary<string, GameObject>();
        foreach (var (row, label, options) in rows)
        {
            var r = Node(c, row + "Row", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(940, 120));
            Label(r.Transform, "Label", label, 40, Ink, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(220, 100), bold: true, align: TextAnchor.MiddleLeft);
            for (int i = 0; i < options.Length; i++)
            {
                var (name, caption, click) = options[i];
                var size = new Vector2(200, 92);
                var b = Button(r.Transform, name + "Button", caption, new Vector2(0, 0.5f), new Vector2(350 + i * 225, 0), size, false, click);
                glows[name] = Glow(b.Transform, size);
            }
            y -= 130;
        }
        ui.SoundOnGlow = glows["SoundOn"];
        ui.SoundOffGlow = glows["SoundOff"];
        ui.TouchControlGlow = glows["TouchControl"];
        ui.SteeringControlGlow = glows["SteeringControl"];
        ui.TiltControlGlow = glows["TiltControl"];
        ui.LeftControlGlow = glows["LeftControl"];
        ui.RightControlGlow = glows["RightControl"];
        ui.LowGlow = glows["Low"];
        ui.MediumGlow = glows["Medium"];
        ui.HighGlow = glows["High"];
        Button(c, "BackButton", "Back", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(360, 100), true, ui.OnBackFromSettingsButtonClick);
        settings.SetActive(false);
        ui.SettingsPanel = settings;
    }
}
