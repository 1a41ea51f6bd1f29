using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The desktop's keys for the HUD's buttons, as the player bound them: pause (always Esc too) is
// back and pause; the engine, lights and camera keys work the buttons while driving.
public sealed partial class PlayUI
{
    protected override void Update()
    {
        // the keys drive only while nothing is in the way; a scripted drive goes on regardless
        if (Player.HasInstance && Player.Instance.Car is { } car) car.PlayerInputBlocked = !IsDriving;
        WatchFocus();
        if (pausedByFocus) return;
        // back (Esc, the gamepad's B) and the pause controls as bound (Esc always among them)
        var actions = KeyBindings.Current.Actions;
        if (Input.BackDown || actions.Pressed(GameActions.Pause)) OnEscape();
        if (!IsDriving) return;
        if (actions.Pressed(GameActions.Engine)) EngineOnOffClick();
        if (actions.Pressed(GameActions.Lights)) OnHeadlightsButtonClicked();
        if (actions.Pressed(GameActions.Camera)) OnChangeCameraButtonClicked();
    }

    /// <summary>The play panel is up, time runs and nothing stops play.</summary>
    internal bool IsDriving =>
        PlayPanel is { ActiveSelf: true } && Time.timeScale > 0 && !GameManager.Instance.IsGameEnded && Player.HasInstance
        && SettingsPanel is not { ActiveSelf: true } && LoadingCargoPanel is not { ActiveSelf: true } && ExtraSecondsPopup is not { ActiveSelf: true }
        && !(LevelManager.Instance.CargoSelectionPanel1?.ActiveSelf ?? false) && !(LevelManager.Instance.CargoSelectionPanel2?.ActiveSelf ?? false);

    // Back on the pop-ups that ask something is their "no"; the Esc that closes a full-screen ad
    // is the ad's own and does nothing here.
    private void OnEscape()
    {
        if (AdSdk.IsShowingFullScreenAd) return;
        if (SettingsPanel is { ActiveSelf: true }) OnBackFromSettingsButtonClick();
        else if (PausePanel is { ActiveSelf: true }) OnResumeButtonClick();
        else if (SkipLevelPanel is { ActiveSelf: true }) OnSkipLevelYesOnNoButtonClick("No");
        else if (ExtraTimePanel is { ActiveSelf: true }) OnExtraTimeYesOnNoButtonClick("No");
        else if (ExtraSecondsPopup is { ActiveSelf: true }) OnSkipRewardedInterClick();
        else if (FeedbackPanel is { ActiveSelf: true }) OnCloseFeedbackButtonClick();
        else if (IsDriving) OnPauseButtonClick();
    }
}
