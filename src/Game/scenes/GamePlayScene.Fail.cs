/*
 * Builds the panel for a lost level and the question asked before skipping one, both switched on
 * later through PlayUI. The time-up panel must already exist when this runs, because the skip
 * question is told which panels it can open over.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The level-failed panel and the skip-level confirmation.
public sealed partial class GamePlayScene
{
    private static void BuildFailPanels(Transform canvas, PlayUI ui)
    {
        var fail = Panel(canvas, "LevelFailPanel", "Level failed", new Vector2(1000, 560), Danger);
        var c = CardOf(fail);
        Label(c, "Message", "The load did not make it. Try again?", 38, Ink, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(900, 60));
        ui.SkipLevelButtonOnLevelFailed = Button(c, "SkipLevelButton", "Skip level (video)", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(620, 100), false,
            ui.OnSkipLevelButtonClick);
        Button(c, "ReplayButton", "Replay", new Vector2(0.5f, 0), new Vector2(-160, 80), new Vector2(280, 100), true, ui.OnReplayButtonClick);
        DangerButton(c, "HomeButton", "Home", new Vector2(0.5f, 0), new Vector2(160, 80), new Vector2(280, 100), ui.OnHomeButtonClick);
        fail.SetActive(false);
        ui.LevelFailPanel = fail;

        ui.SkipLevelPanel = YesNoPanel(canvas, "SkipLevelPanel", "Skip this level?", "Watch a video to move on to the next level.", ui.OnSkipLevelYesOnNoButtonClick);
        // it opens over either panel with a skip button
        ui.SkipLevelPanel.AddComponent<PopupCover>().Under = [fail, ui.TimeupPanel!];
    }
}
