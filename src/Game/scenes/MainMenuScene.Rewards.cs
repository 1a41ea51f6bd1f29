/*
 * Builds the reward pop-ups of the menu and stores their roots, and the countdown label, in fields
 * of the MainMenu component, which can then show them and write to them. Button clicks go back to
 * that component's handlers; no coins are paid here. Two pop-ups come from the shared Popup
 * helper, while the daily one is put together by hand around a ready-made calendar. It has to run
 * before BindKeys, which looks up these panels' buttons by child path.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;
using static TractorHaul.Game.MenuUi;

namespace TractorHaul.Game;

// The reward pop-ups: free coins for a video, the countdown after Home, the daily calendar.
public sealed partial class MainMenuScene
{
    private static void BuildRewardPopups(Transform canvas, MainMenu menu)
    {
        var free = Popup(canvas, "FreeCoinsPanel", "Free coins", new Vector2(900, 540));
        var fc = CardOf(free);
        Label(fc, "Offer", $"Watch a short video and get {MainMenu.FreeCoinsAmount} coins.", 40, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(800, 120));
        Button(fc, "YesButton", "Watch", new Vector2(0.5f, 0), new Vector2(-190, 100), new Vector2(320, 110), true, () => menu.OnFreeCoinsYesNoButtonClick("Yes"));
        Button(fc, "NoButton", "No thanks", new Vector2(0.5f, 0), new Vector2(190, 100), new Vector2(320, 110), false, () => menu.OnFreeCoinsYesNoButtonClick("No"));
        menu.FreeCoinsPanel = free;

        var inter = Popup(canvas, "RewardedInterPanel", "Bonus coins", new Vector2(900, 520));
        var ic = CardOf(inter);
        Label(ic, "Offer", $"A short video is on its way: it pays {MainMenu.FreeCoinsAmount} coins.", 36, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(820, 100));
        // Starts with no text; the field gives the menu the label to write the countdown into.
        menu.RewardedInterTimerText = Label(ic, "TimerText", "", 54, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(820, 80), bold: true);
        // a lamp blinking fast beside the countdown: the video is about to start
        var lamp = Node(ic, "CountdownLamp", new Vector2(0.5f, 0.5f), new Vector2(-300, -20), new Vector2(40, 40));
        var li = Fill(lamp, Danger, DangerLight, ImageShape.Ellipse, raycast: false);
        li.OutlineColor = Color.White;
        li.OutlineWidth = 4;
        Effect(lamp, UIActionManager.ActionType.BLINKEYEFAST);
        Button(ic, "SkipButton", "Skip", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(300, 100), false, menu.OnSkipRewardedInterClick);
        menu.RewardedInterPanel = inter;

        // The calendar is the kit's own card; the pop-up only dims the screen behind it.
        var daily = Stretched(canvas, "DailyRewardPanel");
        Fill(daily, Dim);
        // Popup is not used for this panel, so its hidden state is set by hand: it stays active,
        // but at zero scale nothing of it shows, calendar included.
        daily.Transform.LocalScale = Vector3.Zero;
        var calendar = DailyRewardLink.BuildCalendar(daily.Transform, () => menu.OnBackButtonClicked(MainMenu.BackFromDailyReward));
        // Adds only the sound; the sound manager is looked up at each click, not while the menu is
        // built.
        calendar.ClaimButton.OnClick.AddListener(() => SoundManager.Instance.PlayButtonClickSound());
        menu.GameObject.AddComponent<IntegrationDailyRewards>();
        menu.DailyRewardPanel = daily;
    }

}
