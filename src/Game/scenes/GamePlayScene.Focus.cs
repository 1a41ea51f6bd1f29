using TractorHaul.Engine;

namespace TractorHaul.Game;

// Where the keys' and gamepad's focus starts on each of the level's panels. While driving, the
// keys steer: the play panel and the driving controls take no focus.
public sealed partial class GamePlayScene
{
    private static void BindFocus(PlayUI ui, LevelManager levels)
    {
        FocusScope.On(ui.PlayPanel!).Navigable = false;
        FocusScope.On(ui.RccCanvas!).Navigable = false;
        Main(ui.PausePanel, "Card/ResumeButton");
        Main(ui.SettingsPanel, "Card/BackButton");
        Main(ui.ExtraSecondsPopup, "SkipButton");
        Main(ui.TimeupPanel, "Card/ExtraTimeButton");
        Main(ui.ExtraTimePanel, "Card/YesButton");
        Main(ui.LevelFailPanel, "Card/ReplayButton");
        Main(ui.SkipLevelPanel, "Card/YesButton");
        Main(ui.DoubleRewardPanel, "Card/GetRewardButton");
        // "Later" rather than "Rate us": Enter through the completion never leaves the game for the store
        Main(ui.FeedbackPanel, "Card/CloseButton");
        Main(ui.LevelCompletePanel, "Card/NextLevelButton");
        Main(levels.CargoSelectionPanel1, "Card/Cargo1Button");
        Main(levels.CargoSelectionPanel2, "Card/Cargo1Button");
    }

    private static void Main(GameObject? panel, string path)
    {
        if (panel is null) return;
        var button = panel.Transform.Find(path)?.GameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{panel.Name} has no button at {path}");
        FocusScope.On(panel, () => button);
    }
}
