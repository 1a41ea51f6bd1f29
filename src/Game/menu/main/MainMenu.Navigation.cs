/*
 * Moves the player between the menu's screens and out of the game. Full-screen panels change
 * places through AdjustPanel, which also decides which of the two takes clicks, while the settings
 * and daily reward pop-ups are scaled away and leave the panel under them current. Going from the
 * main panel to the garage passes through a coroutine that waits for the ad break, with
 * leavingMainPanel marking that wait. The back step finds its target from a screen name, so a
 * caller has to pass one of the BackFrom constants.
 */
using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The main panel's buttons, the exit question, the outward links and the back button.
public sealed partial class MainMenu
{
    /// <summary>
    /// These names are compared exactly, so "settings" would match no case in OnBackButtonClicked.
    /// </summary>
    public const string BackFromLevelSelection = "LevelSelection";
    public const string BackFromSettings = "Settings";
    public const string BackFromDailyReward = "DailyReward";
    public const string BackFromTractorSelection = "TractorSelection";
    public const string BackFromTrailerSelection = "TrailerSelection";
    public const string BackFromModeSelection = "ModeSelection";
    public const string BackFromWeatherSelection = "WeatherSelection";

    /// <summary>
    /// Holds a value from the press of Play until the slide to the garage has begun, and null
    /// otherwise.
    /// </summary>
    private Coroutine? leavingMainPanel;

    public void OnMainMenuPlayButtonClicked()
    {
        // A second press while the break runs would ask for a second interstitial.
        if (leavingMainPanel is null) leavingMainPanel = StartCoroutine(PlayFromMainPanel());
        ClickSound();
    }

    private IEnumerator PlayFromMainPanel()
    {
        var ads = AdsManager.Instance;
        ads.ShowInterstitial();
        // The main panel stays where it is until MoveOnAfterAd returns true; the slide must not
        // start under the ad.
        yield return new WaitUntil(ads.MoveOnAfterAd);
        AdjustPanel(TractorSelectionPanel!, MainMenuPanel!);
        // Cleared after AdjustPanel has stopped the main panel taking clicks, so Play can be
        // clicked again once the player is back on that panel.
        leavingMainPanel = null;
    }

    public void OnRateUsButtonClicked()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenFeedback();
        ClickSound();
    }

    public void OnShareButtonClick()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenShareIt();
        ClickSound();
    }

    public void OnMoreGamesButtonClicked()
    {
        Application.OpenURL(FeedbackMoreGamesGenericShareManager.Instance.DeveloperPageLinkAndroid);
        ClickSound();
    }

    public void OnPrivacyButtonClicked()
    {
        Application.OpenURL(FeedbackMoreGamesGenericShareManager.Instance.PrivacyPolicyLink);
        ClickSound();
    }

    public void OnExitButtonClick()
    {
        AdjustPanel(ExitPanel!, MainMenuPanel!);
        AdsManager.Instance.ShowBanner_Admob(1);
        ClickSound();
    }

    public void OnExitYesNoButtonClick(string e)
    {
        if (e == "No")
        {
            AdjustPanel(MainMenuPanel!, ExitPanel!);
            // Pairs with the ShowBanner_Admob(1) call made when the exit question opened.
            AdsManager.Instance.HideBanner_Admob(1);
        }
        else if (e == "Yes")
        {
            Application.Quit();
        }
        ClickSound();
    }

    /// <summary>One step back from the screen named <paramref name="BackFrom"/>; an unknown name only clicks.</summary>
    public void OnBackButtonClicked(string BackFrom)
    {
        var game = GameManager.Instance;
        switch (BackFrom)
        {
            case BackFromLevelSelection:
                // The mode stays as chosen: the player went back to the weather, not to the mode.
                AdjustPanel(WeatherSelectionPanel!, game.IsImpossibleTrackMode ? ImpossibleLevelsPanel! : OffroadLevelsPanel!);
                break;
            case BackFromSettings:
                // OnSettingsButtonClicked showed this banner along with the pop-up, so closing
                // takes down both.
                AdsManager.Instance.HideBanner_Admob(1);
                HideObjectWithScale(SettingsPanel!);
                break;
            case BackFromDailyReward:
                HideObjectWithScale(DailyRewardPanel!);
                break;
            case BackFromTractorSelection:
                AdjustPanel(MainMenuPanel!, TractorSelectionPanel!);
                break;
            case BackFromTrailerSelection:
                // AdjustPanel moves only panels, so the stand has to be changed from trailer to
                // tractor here, or the tractor screen would come in with the trailer's stand.
                HideTrailerOnStand();
                ShowTractorOnStand();
                AdjustPanel(TractorSelectionPanel!, TrailerSelectionPanel!);
                break;
            case BackFromModeSelection:
                AdjustPanel(TrailerSelectionPanel!, ModeSelectionPanel!);
                break;
            case BackFromWeatherSelection:
                AdjustPanel(ModeSelectionPanel!, WeatherSelectionPanel!);
                break;
        }
        ClickSound();
    }
}
