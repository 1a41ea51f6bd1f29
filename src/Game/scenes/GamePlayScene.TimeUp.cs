/*
 * Builds the three time-up pieces of the play HUD under the canvas, switches each one off, and
 * leaves it in a PlayUI property for other code to show. The buttons are wired here straight to
 * PlayUI's handlers, so nothing in this code decides what a press does. The extra-time offer is
 * built last because it refers to the finished time-up panel.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// Running out of time: the pop-up that counts down to a video, the time-up panel and the
// extra-time offer.
public sealed partial class GamePlayScene
{
    private static void BuildTimeUpPanels(Transform canvas, PlayUI ui)
    {
        // The pop-up sits over the play panel; it does not dim the road.
        var popup = Node(canvas, "ExtraSecondsPopup", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(780, 380));
        var card = Fill(popup, Paper, Color.White, ImageShape.RoundedRectangle, 40);
        card.OutlineColor = Straw;
        card.OutlineWidth = 5;
        Label(popup.Transform, "Title", "Time's up!", 64, Danger, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 90), bold: true);
        Label(popup.Transform, "Offer", "Watch a video for 30 more seconds", 36, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 60));
        // Kept on ui so the countdown text can be reached later; "05" is only what it is built
        // with.
        ui.RewardedInterTimerText = Label(popup.Transform, "RewardedInterTimerText", "Video Starts in 05", 42, Leaf, new Vector2(0.5f, 0.5f),
            new Vector2(0, -45), new Vector2(720, 60), bold: true);
        Button(popup.Transform, "SkipButton", "Skip", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 90), false, ui.OnSkipRewardedInterClick);
        popup.SetActive(false);
        ui.ExtraSecondsPopup = popup;

        var timeup = Panel(canvas, "TimeupPanel", "Time's up!", new Vector2(1000, 640), Danger);
        // Children go on the card, not on the panel, whose root is the full-screen dimmer. CardOf
        // looks the card up by the name "Card" that Panel gives it.
        var c = CardOf(timeup);
        Label(c, "Message", "The clock ran out before you reached the finish.", 36, Ink, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(900, 60));
        Button(c, "ExtraTimeButton", "+30 s  (watch video)", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(620, 110), true, ui.OnGetExtraTimeButtonClick);
        ui.SkipLevelButtonOnTimeup = Button(c, "SkipLevelButton", "Skip level (video)", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(620, 96), false,
            ui.OnSkipLevelButtonClick);
        // Replay and Home share the bottom row: centres 320 apart less a width of 280 leaves a gap
        // of 40.
        Button(c, "ReplayButton", "Replay", new Vector2(0.5f, 0), new Vector2(-160, 80), new Vector2(280, 96), true, ui.OnReplayButtonClick);
        DangerButton(c, "HomeButton", "Home", new Vector2(0.5f, 0), new Vector2(160, 80), new Vector2(280, 96), ui.OnHomeButtonClick);
        timeup.SetActive(false);
        ui.TimeupPanel = timeup;

        ui.ExtraTimePanel = YesNoPanel(canvas, "ExtraTimePanel", "Extra time?", "Watch a video to get 30 more seconds.", ui.OnExtraTimeYesOnNoButtonClick);
        // Names the time-up panel as what lies under this offer, so timeup must be built before
        // this line.
        ui.ExtraTimePanel.AddComponent<PopupCover>().Under = [timeup];
    }

    /// <summary>A confirmation panel whose two buttons pass "Yes" or "No" to one handler.</summary>
    private static GameObject YesNoPanel(Transform canvas, string name, string title, string message, Action<string> handler)
    {
        var panel = Panel(canvas, name, title, new Vector2(900, 520));
        var c = CardOf(panel);
        Label(c, "Message", message, 38, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(800, 120));
        // The handler gets this fixed word, not the caption, so rewording or translating the
        // button leaves the answer unchanged.
        Button(c, "YesButton", "Yes", new Vector2(0.5f, 0), new Vector2(-160, 90), new Vector2(260, 100), true, () => handler("Yes"));
        Button(c, "NoButton", "No", new Vector2(0.5f, 0), new Vector2(160, 90), new Vector2(260, 100), false, () => handler("No"));
        // Handed back hidden; showing it is up to whoever holds the returned panel.
        panel.SetActive(false);
        return panel;
    }
}
