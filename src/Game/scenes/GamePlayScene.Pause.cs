/*
 * Builds the two cards opened from the driving HUD, pause and settings. Each is made whole, wired
 * to PlayUI's handlers, switched off and stored in a PlayUI field, through which it is shown
 * later. The settings rows come from SettingsPanelUi, and the glow objects it returns are copied
 * to PlayUI so the chosen options can be lit.
 */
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
        // The three main buttons are placed from the card's centre with gaps of 20: Resume covers
        // 180 down to 70, Replay 50 to -50 and Home -70 to -170.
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
        var settings = Panel(canvas, "SettingsPanel", "Settings", SettingsPanelUi.CardSize);
        // lowered so the clock stays in sight over it, on a 4:3 screen too
        foreach (var part in settings.Transform.Children) part.GameObject.RectTransform.AnchoredPosition += new Vector2(0, -50);
        var c = CardOf(settings);
        var g = SettingsPanelUi.BuildRows(c, SettingsPanelUi.RowsTop, ui.OnSetSoundButtonClick, ui.OnSetControlButtonClick, ui.OnSetControlSideButtonClick,
            ui.OnSetGraphicsButtonClick);
        // A choice added to the rows needs its glow copied here too, or PlayUI has nothing to
        // light for it.
        ui.SoundOnGlow = g.SoundOn;
        ui.SoundOffGlow = g.SoundOff;
        ui.TouchControlGlow = g.TouchControl;
        ui.SteeringControlGlow = g.SteeringControl;
        ui.TiltControlGlow = g.TiltControl;
        ui.LeftControlGlow = g.LeftControl;
        ui.RightControlGlow = g.RightControl;
        ui.LowGlow = g.Low;
        ui.MediumGlow = g.Medium;
        ui.HighGlow = g.High;
        // a clear band between the last row and Back
        Button(c, "BackButton", "Back", new Vector2(0.5f, 0), new Vector2(0, 78), new Vector2(360, 100), true, ui.OnBackFromSettingsButtonClick);
        VersionLabelUi.Add(c);
        SettingsPanelUi.BuildPages(c);
        settings.SetActive(false);
        ui.SettingsPanel = settings;
    }
}
