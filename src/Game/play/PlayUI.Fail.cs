/*
 * Ends a lost level and offers to skip it for a rewarded video. LevelFail stops the clock, freezes
 * time and opens the fail panel after an ad break, in real time. GiveRewardOfSkipLevel then saves
 * the level as if it had been completed and moves on to the next.
 */
using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Losing a level (a game-over volume or the load on a fail volume) and skipping it for a
// rewarded video from the fail or time-up panel.
public sealed partial class PlayUI
{
    /// <summary>Rewarded-ad purpose of skipping a level.</summary>
    public const string SkipLevelReward = "SkipLevel";

    public void LevelFail()
    {
        SoundManager.Instance.StopReverseBeep();
        var game = GameManager.Instance;
        var level = SelectedLevelItem;
        bool notPassed = PlayerPrefs.GetInt(level.Name + GameUtils.TAG_IS_PASSED, 0) == 0;
        // In impossible mode only a level not yet passed can be skipped. In bumpy mode the
        // currency must also reach the price; with 400 against a price of 500 the button keeps the
        // state it had.
        if (SkipLevelButtonOnLevelFailed is { } skip)
        {
            if (game.IsImpossibleTrackMode) skip.Interactable = notPassed;
            else if (!notPassed) skip.Interactable = false;
            else if (game.Currency >= level.LevelSkipPrice) skip.Interactable = true;
        }
        PlayPanel?.SetActive(false);
        SetEngineSound(false);
        SoundManager.Instance.PlayFailure();
        StopClock();
        StartCoroutine(ShowAdOnLevelFail());
        Time.timeScale = 0f;
    }

    private IEnumerator ShowAdOnLevelFail()
    {
        yield return InterstitialBreak();
        yield return new WaitForSecondsRealtime(1f);
        LevelFailPanel?.SetActive(true);
        AdsManager.Instance.ShowBanner_Admob(1);
    }

    public void OnSkipLevelButtonClick()
    {
        SkipLevelPanel?.SetActive(true);
        ClickSound();
    }

    public void OnSkipLevelYesOnNoButtonClick(string Skip)
    {
        if (Skip == "Yes")
        {
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = SkipLevelReward;
            ads.ShowRewardedVideoAd();
        }
        else if (Skip == "No")
        {
            SkipLevelPanel?.SetActive(false);
        }
        ClickSound();
    }

    public void GiveRewardOfSkipLevel()
    {
        // Saving comes first, because it selects the next level and sets IsAllLevelsCompleted,
        // which OnNextLevelButtonClick reads.
        if (GameManager.Instance.IsImpossibleTrackMode) SaveGameStatusInImpossibleLevels();
        else SaveGameStatusInBumpyLevels();
        OnNextLevelButtonClick();
    }
}
