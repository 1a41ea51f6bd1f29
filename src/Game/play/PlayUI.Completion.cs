/*
 * Takes a finished level from the finish line to the next scene. ShowLevelComplete pays the reward
 * and saves progress at once, then a coroutine waits, freezes time, runs the interstitial break
 * and opens the completion canvas. From there either the reward panel or the feedback panel comes
 * first, and closing the feedback leads to the reward panel. LevelReward, RewardMultiplier and
 * IsRewardGiven link the reward panel's handlers. Saving also selects the next level record, so
 * OnNextLevelButtonClick only has to load a scene.
 */
using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Reaching the finish: the reward, the saved progress, the completion break and its panels
// (rate us, the reward multiplier, the completion panel) and the way on to the next level.
public sealed partial class PlayUI
{
    /// <summary>Rewarded-ad purpose of multiplying a level's reward.</summary>
    public const string CoinsMultiplierReward = "CoinsMultiplierReward";

    private Coroutine? multiplier;
    private int multiplierRepeats = 10;

    public void ShowLevelComplete()
    {
        var game = GameManager.Instance;
        // A second call, or one after the game has ended, must not pay the reward or save again.
        if (game.IsGameEnded) return;
        game.IsGameEnded = true;
        SoundManager.Instance.StopReverseBeep();
        PlayPanel?.SetActive(false);
        int reward = LevelManager.Instance.RewardAmount;
        SetRewardText(reward);
        game.UpdateCurrencyStatus(reward);
        // From here on the selected record is already the next level, if there is one, so
        // SelectedLevelItem no longer names the level just finished.
        if (game.IsImpossibleTrackMode) SaveGameStatusInImpossibleLevels();
        else SaveGameStatusInBumpyLevels();
        SetEngineSound(false);
        SoundManager.Instance.PlaySuccess();
        StartCoroutine(ShowAdOnLevelComplete());
        SoundManager.Instance.StopReverseBeep();
    }

    private IEnumerator ShowAdOnLevelComplete()
    {
        // Time still runs for these three seconds and freezes only afterwards, so the later waits
        // have to be in real time.
        yield return new WaitForSecondsRealtime(3f);
        Time.timeScale = 0f;
        yield return InterstitialBreak();
        yield return new WaitForSecondsRealtime(1f);
        AdsManager.Instance.ShowBanner_Admob(1);
        ShowLevelCompletePanel();
    }

    public void ShowLevelCompletePanel()
    {
        var levels = LevelManager.Instance;
        // Kept for the reward panel, whose handlers multiply or pay this amount.
        LevelReward = levels.RewardAmount;
        Time.timeScale = 0f;
        SetRewardText(LevelReward);
        RccCanvas?.SetActive(false);
        LevelCompleteCanvas?.SetActive(true);
        // SelectedLevel 1, 2, 4 and 5 go straight to the reward panel; 0, 3 and 6 show the
        // feedback panel first.
        if (levels.SelectedLevel != 0 && levels.SelectedLevel % 3 != 0) ShowRewardPanel();
        else ShowFeedbackPanel();
        LevelCompleteEffects?.SetActive(true);
        levels.DisableAllData();
        Time.timeScale = 0f;
    }

    private void SaveGameStatusInImpossibleLevels()
    {
        var game = GameManager.Instance;
        var level = game.SelectedImpossibleTrackLevel!;
        var next = SaveProgress(game.ImpossibleTracksLevelsDataList, level, log: true);
        // After the last level there is no next record, so the selection stays where it is.
        if (next is not null) game.SelectedImpossibleTrackLevel = next;
    }

    private void SaveGameStatusInBumpyLevels()
    {
        var game = GameManager.Instance;
        var level = game.SelectedBumpyTrackLevel!;
        var next = SaveProgress(game.BumpyTracksLevelsDataList, level, log: false);
        if (next is not null) game.SelectedBumpyTrackLevel = next;
    }

    /// <summary>
    /// The progress step of one list: three stars, the next level unlocked (the completed one
    /// marked passed when that unlock happens, or when it is the last), and the record to select
    /// next, or null after the last level.
    /// </summary>
    private LevelItem? SaveProgress(List<LevelItem> list, LevelItem level, bool log)
    {
        // Id counts from 1 while the list counts from 0, so a level's Id is the index of the one
        // after it: Id 1 at index 0 leads to list[1]. With 10 levels, Id 10 is not below Count and
        // takes the last-level path.
        NextLevelIndex = level.Id;
        PlayerPrefs.SetInt(level.Name + GameUtils.TAG_EARNED_STARS, 3);
        if (log) Debug.Log(NextLevelIndex.ToString(CultureInfo.InvariantCulture) + "NextLevel");
        if (NextLevelIndex < list.Count)
        {
            var next = list[NextLevelIndex];
            // A level with no stored value counts as locked, because the default is 1.
            if (PlayerPrefs.GetInt(next.Name + GameUtils.TAG_IS_LOCKED, 1) == 1)
            {
                PlayerPrefs.SetInt(next.Name + GameUtils.TAG_IS_LOCKED, 0);
                PlayerPrefs.SetInt(list[NextLevelIndex - 1].Name + GameUtils.TAG_IS_PASSED, 1);
            }
            next.IsLocked = false;
            IsAllLevelsCompleted = false;
            // Looked up through LevelManager's SelectedLevel, not NextLevelIndex; the two agree
            // only while SelectedLevel equals Id - 1.
            return list[LevelManager.Instance.SelectedLevel + 1];
        }
        if (PlayerPrefs.GetInt(level.Name + GameUtils.TAG_IS_PASSED, 0) == 0) PlayerPrefs.SetInt(level.Name + GameUtils.TAG_IS_PASSED, 1);
        IsAllLevelsCompleted = true;
        return null;
    }

    public void ShowRewardPanel()
    {
        DoubleRewardPanel?.SetActive(true);
        multiplier = StartCoroutine(RewardMultiplierTextZoomInOut());
    }

    /// <summary>
    /// Picks a new multiplier about once a second, ten times at most, and leaves the last one
    /// standing. Half of each round shows the label at normal size and half at 1.5 times, in real
    /// time because the time scale is 0.
    /// </summary>
    private IEnumerator RewardMultiplierTextZoomInOut()
    {
        multiplierRepeats = 10;
        while (true)
        {
            if (IsRewardButtonClicked) yield break;
            RewardMultiplier = TractorHaul.Engine.Random.Range(2, 6);
            if (WatchAdText is not null)
            {
                if (WatchAdText.GetComponent<Text>() is { } label) label.Value = RewardMultiplier.ToString(CultureInfo.InvariantCulture) + "X";
                WatchAdText.Transform.TweenScale(1f, 1f).SetUpdate(true);
            }
            yield return new WaitForSecondsRealtime(0.5f);
            WatchAdText?.Transform.TweenScale(1.5f, 1.5f).SetUpdate(true);
            yield return new WaitForSecondsRealtime(0.5f);
            multiplierRepeats--;
            if (multiplierRepeats < 1) yield break;
        }
    }

    public void OnGetRewardClick()
    {
        if (!IsRewardGiven)
        {
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = CoinsMultiplierReward;
            ads.ShowRewardedVideoAd();
        }
        IsRewardButtonClicked = true;
        // Stopping the cycle holds RewardMultiplier at the value on display, which
        // GiveRewardOfCoinsMultiplier then pays.
        StopCoroutine(multiplier);
        ClickSound();
    }

    public void GiveRewardOfCoinsMultiplier()
    {
        // A LevelReward of 500 at 3X gives 1500, both paid and shown.
        GameManager.Instance.UpdateCurrencyStatus(RewardMultiplier * LevelReward);
        SetRewardText(LevelReward * RewardMultiplier);
        IsRewardGiven = true;
        LevelCompletePanel?.SetActive(true);
        Coins?.SetActive(true);
        DoubleRewardPanel?.SetActive(false);
    }

    public void OnCloseDoubleRewardPanel()
    {
        StopCoroutine(multiplier);
        LevelCompletePanel?.SetActive(true);
        DoubleRewardPanel?.SetActive(false);
        GameManager.Instance.UpdateCurrencyStatus(LevelReward);
        IsRewardGiven = true;
        ClickSound();
    }

    public void ShowFeedbackPanel() => FeedbackPanel?.SetActive(true);

    /// <summary>
    /// Leaves the feedback panel open and brings up the reward panel only while the reward has not
    /// been given.
    /// </summary>
    public void OnRateUsButtonClick()
    {
        FeedbackMoreGamesGenericShareManager.Instance.OpenFeedback();
        if (!IsRewardGiven) ShowRewardPanel();
        ClickSound();
    }

    public void OnCloseFeedbackButtonClick()
    {
        FeedbackPanel?.SetActive(false);
        ShowRewardPanel();
        ClickSound();
    }

    /// <summary>
    /// Also ends the skip-level flow. IsAllLevelsCompleted must be up to date, so progress has to
    /// be saved before this is called.
    /// </summary>
    public void OnNextLevelButtonClick()
    {
        // The clock and ShowLevelComplete both check this flag, so it has to be clear before
        // another level is played.
        GameManager.Instance.IsGameEnded = false;
        SoundManager.Instance.StopReverseBeep();
        AdsManager.Instance.HideBanner_Admob(1);
        if (IsAllLevelsCompleted) SceneManager.LoadScene("MainMenu");
        else StartCoroutine(ShowAdOnNextLevel());
        Time.timeScale = 1f;
    }

    private IEnumerator ShowAdOnNextLevel()
    {
        yield return InterstitialBreak();
        SceneManager.LoadScene("GamePlay");
    }

    private void SetRewardText(int amount)
    {
        if (LevelRewardText is not null) LevelRewardText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
