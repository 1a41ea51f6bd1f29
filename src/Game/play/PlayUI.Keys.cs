using TractorHaul.Engine;

namespace TractorHaul.Game;

// The desktop's keys for the HUD's buttons: Esc is back and pause; E, L and C are the engine,
// lights and camera buttons while driving.
public sealed partial class PlayUI
{
    protected override void Update()
    {
        // the keys drive only while nothing is in the way; a scripted drive goes on regardless
        if (Player.HasInstance && Player.Instance.Car is { } car) car.PlayerInputBlocked = !IsDriving;
        if (Input.BackDown) OnEscape();
        if (!IsDriving) return;
        if (Input.GetKeyDown(Key.E)) EngineOnOffClick();
        if (Input.GetKeyDown(Key.L)) OnHeadlightsButtonClicked();
        if (Input.GetKeyDown(Key.C)) OnChangeCameraButtonClicked();
    }

    /// <summary>The play panel is up, time runs and nothing stops play.</summary>
    internal bool IsDriving =>
        PlayPanel is { ActiveSelf: true } && Time.timeScale > 0 && !GameManager.Instance.IsGameEnded && Player.HasInstance
        && SettingsPanel is not { ActiveSelf: true } && LoadingCargoPanel is not { ActiveSelf: true } && ExtraSecondsPopup is not { ActiveSelf: true }
        && !(LevelManager.Instance.CargoSelectionPanel1?.ActiveSelf ?? false) && !(LevelManager.Instance.CargoSelectionPanel2?.ActiveSelf ?? false);

    private void OnEscape()
    {
        if (SettingsPanel is { ActiveSelf: true }) OnBackFromSettingsButtonClick();
        else if (PausePanel is { ActiveSelf: true }) OnResumeButtonClick();
        else if (IsDriving) OnPauseButtonClick();
    }
}
