/*
 * Handles the play HUD's buttons and places the driving controls. Pausing and opening the settings
 * both stop game time and mute the engine, and their closing handlers undo both, so each pair must
 * stay in step. Replay and home also restore the time scale before loading a scene, because they
 * can be reached while it is 0. Waits that must pass during a pause run on real time. Returning
 * from the settings lays the controls out again through SetControls, which copies each one's place
 * from a reference rectangle.
 */
using System.Collections;
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The driving buttons, the cargo loading panel, pause, replay, home, the in-play settings panel,
// the link buttons and the layout of the on-screen driving controls.
public sealed partial class PlayUI
{
    /// <summary>
    /// IsEngineOn chooses the branch and is flipped along with the engine. The EngineOn object is
    /// the one shown while the engine is stopped, and EngineOff the one shown while it runs.
    /// </summary>
    public void EngineOnOffClick()
    {
        ClickSound();
        if (IsEngineOn)
        {
            EngineOn?.SetActive(true);
            EngineOff?.SetActive(false);
            Player.Instance.StopEngine();
            IsEngineOn = false;
        }
        else
        {
            EngineOn?.SetActive(false);
            EngineOff?.SetActive(true);
            Player.Instance.StartEngine();
            IsEngineOn = true;
        }
    }

    public void OnHeadlightsButtonClicked()
    {
        ClickSound();
        // The flag is flipped first, then drives both the lamps and the button's glow, so the two
        // agree.
        IsHeadLightOn = !IsHeadLightOn;
        Player.Instance.Headlights?.SetActive(IsHeadLightOn);
        HeadLightOnGlow?.SetActive(IsHeadLightOn);
    }

    public void OnChangeCameraButtonClicked()
    {
        Player.Instance.ChangeCamera();
        ClickSound();
    }

    public void LoadingCargo() => StartCoroutine(CargoLoading());

    /// <summary>
    /// Keeps the panel up for three seconds of waiting plus however long the interstitial break
    /// takes. The engine sound stays off until the panel is gone.
    /// </summary>
    private IEnumerator CargoLoading()
    {
        LoadingCargoPanel?.SetActive(true);
        AdsManager.Instance.ShowBanner_Admob(1);
        SetEngineSound(false);
        yield return new WaitForSeconds(1f);
        yield return InterstitialBreak();
        yield return new WaitForSeconds(2f);
        AdsManager.Instance.HideBanner_Admob(1);
        LoadingCargoPanel?.SetActive(false);
        SetEngineSound(true);
    }

    /// <summary>
    /// Stops the game at once, while the pause panel follows later from the coroutine.
    /// </summary>
    public void OnPauseButtonClick()
    {
        ClickSound();
        SetEngineSound(false);
        StartCoroutine(ShowAdOnPause());
        PlayPanel?.SetActive(false);
        Time.timeScale = 0f;
    }

    private IEnumerator ShowAdOnPause()
    {
        yield return InterstitialBreak();
        // Game time stands still by now, so this second has to be counted in real time for the
        // panel to appear.
        yield return new WaitForSecondsRealtime(1f);
        PausePanel?.SetActive(true);
        AdsManager.Instance.ShowBanner_Admob(1);
    }

    public void OnResumeButtonClick()
    {
        ClickSound();
        SetEngineSound(true);
        PlayPanel?.SetActive(true);
        PausePanel?.SetActive(false);
        AdsManager.Instance.HideBanner_Admob(1);
        Time.timeScale = 1f;
    }

    public void OnReplayButtonClick()
    {
        Time.timeScale = 1f;
        ClickSound();
        // The flag lives on GameManager, and LevelFail ignores cargo contacts while it is set, so
        // it is cleared for the new run.
        GameManager.Instance.IsGameEnded = false;
        SceneManager.LoadScene("GamePlay");
    }

    public void OnHomeButtonClick()
    {
        SoundManager.Instance.StopReverseBeep();
        ClickSound();
        var game = GameManager.Instance;
        game.IsHomeClick = true;
        Time.timeScale = 1f;
        game.IsGameEnded = false;
        AdsManager.Instance.HideBanner_Admob(1);
        SceneManager.LoadScene("MainMenu");
    }

    public void OnSettingsButtonClick()
    {
        // The first page is chosen before the panel is switched on; passing true lets the search
        // find the pages while they are inactive.
        SettingsPanel?.GetComponentInChildren<SettingsPages>(true)?.Show(0);
        SettingsPanel?.SetActive(true);
        SetEngineSound(false);
        AdsManager.Instance.ShowBanner_Admob(1);
        ClickSound();
        Time.timeScale = 0f;
    }

    public void OnBackFromSettingsButtonClick()
    {
        AdsManager.Instance.HideBanner_Admob(1);
        SetEngineSound(true);
        SettingsPanel?.SetActive(false);
        // The player may have changed the control type or side, so the settings and layout are
        // applied again before play goes on. The steering wheel is reinitialised only for control
        // type 1, and after SetControls has moved it.
        SetDefaultSettings();
        SetControls();
        if (GameManager.Instance.GetControlType() == 1) ReinitialiseSteeringWheel();
        ClickSound();
        Time.timeScale = 1f;
    }

    public void OnPrivacyPolicyButtonClick()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenPrivacyPolicy();
        ClickSound();
    }

    public void OnMoreGamesButtonClick()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenMoreGames();
        ClickSound();
    }

    public void OnShareButtonClick()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenShareIt();
        ClickSound();
    }

    /// <summary>
    /// Side 0 uses the left references and side 1 the right ones. Types 0 and 1 place all six
    /// controls, while type 2 places only gas and brake, with brake references of its own. Any
    /// other combination moves nothing.
    /// </summary>
    public void SetControls()
    {
        var game = GameManager.Instance;
        int type = game.GetControlType();
        int side = game.GetControlSide();
        if (type is 0 or 1 && side == 0)
        {
            ChangeControlSide(Gas, GasPositionInLeftControl);
            ChangeControlSide(Brake, BrakePositionInLeftControl);
            ChangeControlSide(Gear, GearPositionInLeftControl);
            ChangeControlSide(Steering, SteeringPositionInLeftControl);
            ChangeControlSide(RightButton, RightButtonPositionInLeftControl);
            ChangeControlSide(LeftButton, LeftButtonPositionInLeftControl);
        }
        else if (type is 0 or 1 && side == 1)
        {
            ChangeControlSide(Gas, GasPositionInRightControl);
            ChangeControlSide(Brake, BrakePositionInRightControl);
            ChangeControlSide(Gear, GearPositionInRightControl);
            ChangeControlSide(Steering, SteeringPositionInRightControl);
            ChangeControlSide(RightButton, RightButtonPositionInRightControl);
            ChangeControlSide(LeftButton, LeftButtonPositionInRightControl);
        }
        else if (type == 2 && side == 0)
        {
            ChangeControlSide(Gas, GasPositionInLeftControl);
            ChangeControlSide(Brake, BrakePositionInTiltLeftControl);
        }
        else if (type == 2 && side == 1)
        {
            ChangeControlSide(Gas, GasPositionInRightControl);
            ChangeControlSide(Brake, BrakePositionInTiltRightControl);
        }
    }

    /// <summary>
    /// Puts a control where its reference marks: the reference's anchors and pivot, then the same
    /// place on the canvas. The control keeps its own size.
    /// </summary>
    public void ChangeControlSide(RectTransform? ObjToChange, RectTransform? ReferenceObj)
    {
        if (ObjToChange is null || ReferenceObj is null) return;
        // Anchors and pivot are copied before the offset is measured, since changing them can
        // itself shift the control on the canvas.
        ObjToChange.AnchorMin = ReferenceObj.AnchorMin;
        ObjToChange.AnchorMax = ReferenceObj.AnchorMax;
        ObjToChange.Pivot = ReferenceObj.Pivot;
        // Canvas positions include the anchors, so move by the remaining difference in the parent's units.
        var offset = ReferenceObj.CanvasPosition - ObjToChange.CanvasPosition;
        // The offset is in canvas units, the anchored position in the parent's: with a parent
        // scale of 2, an offset of (120, 40) adds (60, 20). A parent that is not a RectTransform
        // counts as scale 1.
        var parentScale = ObjToChange.Parent is RectTransform p ? new Vector2(p.LossyScale.X, p.LossyScale.Y) : Vector2.One;
        ObjToChange.AnchoredPosition += offset / parentScale;
    }
}
