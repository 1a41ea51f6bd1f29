/*
 * Takes the player from the mode screen through weather and level to the play scene, keeping each
 * choice on GameManager. The weather step refreshes the level buttons and preselects the furthest
 * open level of the chosen mode; a level button replaces that selection and starts the loading
 * countdown. PLAY then waits for an interstitial before the scene is loaded. Button arrays and
 * level lists are matched by position, so button i must stand for level i of its list.
 */
using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Mode, weather and level choice, then the loading panel whose PLAY button counts down before it
// opens the level.
public sealed partial class MainMenu
{
    public const string LockChild = "Lock";
    public const string GlowChild = "Glow";
    /// <summary>The mark of a passed level on its button; scene data may leave it out.</summary>
    public const string PassedChild = "Passed";

    public void OnModeSelectionPlayButtonClicked(int Mode)
    {
        ClickSound();
        var game = GameManager.Instance;
        // Any value other than 0 or 1 keeps the mode chosen earlier and still moves on to the
        // weather.
        if (Mode == 0) game.IsImpossibleTrackMode = true;
        else if (Mode == 1) game.IsImpossibleTrackMode = false;
        AdjustPanel(WeatherSelectionPanel!, ModeSelectionPanel!);
    }

    public void OnWeatherSelectionPlayButtonClicked(int Weather)
    {
        ClickSound();
        // The flag lets this pop-up show at most once in the life of this menu object, and it is
        // set only when an ad could be shown, so a failed try leaves the next visit free to try
        // again.
        if (CPInterAd is not null && CPInterAd.CanShowAd() && !IsPopUpAdShown)
        {
            IsPopUpAdShown = true;
            CPInterAd.ShowAd();
        }
        var game = GameManager.Instance;
        game.ChooseWeather(Weather);
        bool impossible = game.IsImpossibleTrackMode;
        // Refreshes the buttons of both modes, whichever one is about to be shown.
        CheckLevelsStatus();
        if (impossible)
        {
            GetMaxLevelUnlockedIndex();
            AdjustPanel(ImpossibleLevelsPanel!, WeatherSelectionPanel!);
        }
        else
        {
            GetMaxBumpyLevelUnlockedIndex();
            AdjustPanel(OffroadLevelsPanel!, WeatherSelectionPanel!);
        }
    }

    private void CheckLevelsStatus()
    {
        var game = GameManager.Instance;
        OpenUnlocked(ImpossibleLevels, game.ImpossibleTracksLevelsDataList);
        OpenUnlocked(OffroadLevels, game.BumpyTracksLevelsDataList);
        MarkPassed(ImpossibleLevels, game.ImpossibleTracksLevelsDataList);
        MarkPassed(OffroadLevels, game.BumpyTracksLevelsDataList);
    }

    /// <summary>
    /// Preselects a level, so one is set before the player presses any level button. The list must
    /// not be empty: index 0 is read even when no level is open.
    /// </summary>
    private void GetMaxLevelUnlockedIndex()
    {
        var game = GameManager.Instance;
        MaxImpossibleLevelUnlockedIndex = LastUnlockedIndex(ImpossibleLevels, game.ImpossibleTracksLevelsDataList);
        Child(ImpossibleLevels, MaxImpossibleLevelUnlockedIndex, GlowChild)?.SetActive(true);
        game.SelectedImpossibleTrackLevel = game.ImpossibleTracksLevelsDataList[MaxImpossibleLevelUnlockedIndex];
    }

    private void GetMaxBumpyLevelUnlockedIndex()
    {
        var game = GameManager.Instance;
        MaxBumpyLevelUnlockedIndex = LastUnlockedIndex(OffroadLevels, game.BumpyTracksLevelsDataList);
        Child(OffroadLevels, MaxBumpyLevelUnlockedIndex, GlowChild)?.SetActive(true);
        game.SelectedBumpyTrackLevel = game.BumpyTracksLevelsDataList[MaxBumpyLevelUnlockedIndex];
    }

    public void OnImpossibleLevelButtonClick(int level)
    {
        var game = GameManager.Instance;
        // Buttons count levels from 1 and the list from 0, so button 3 selects index 2.
        game.SelectedImpossibleTrackLevel = game.ImpossibleTracksLevelsDataList[level - 1];
        MoveGlow(ImpossibleLevels, level - 1);
        Debug.Log($"Level {game.SelectedImpossibleTrackLevel.Id} selected");
        ClickSound();
        StartCoroutine(Loading());
    }

    public void OnOffroadLevelButtonClick(int level)
    {
        var game = GameManager.Instance;
        game.SelectedBumpyTrackLevel = game.BumpyTracksLevelsDataList[level - 1];
        MoveGlow(OffroadLevels, level - 1);
        Debug.Log($"Level {game.SelectedBumpyTrackLevel.Id} selected");
        ClickSound();
        StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        AdjustPanel(LoadingPanel!, GameManager.Instance.IsImpossibleTrackMode ? ImpossibleLevelsPanel! : OffroadLevelsPanel!);
        AdsManager.Instance.ShowBanner_Admob(1);
        // PLAY cannot be pressed until the count below has ended.
        if (PlayButtonOnLoading is not null) PlayButtonOnLoading.Interactable = false;
        // Set anew on each run, because the loop leaves the field at 0.
        PlayButtonInteractTime = 5;
        while (PlayButtonInteractTime > 0)
        {
            if (TimerOnPlayButton is not null) TimerOnPlayButton.Value = "PLAY 0" + PlayButtonInteractTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Lowered after the text is written, so the button reads PLAY 05 down to PLAY 01 and
            // turns to plain PLAY after five waits of a second.
            PlayButtonInteractTime--;
            yield return new WaitForSeconds(1f);
        }
        if (TimerOnPlayButton is not null) TimerOnPlayButton.Value = "PLAY";
        if (PlayButtonOnLoading is not null) PlayButtonOnLoading.Interactable = true;
    }

    public void OnLoadingPlayButtonClick()
    {
        // Hiding the button prevents a second press, which would start another LoadNextScene and
        // ask for another interstitial.
        PlayButtonOnLoading?.GameObject.SetActive(false);
        StartCoroutine(LoadNextScene());
        ClickSound();
    }

    private IEnumerator LoadNextScene()
    {
        var ads = AdsManager.Instance;
        ads.ShowInterstitial();
        // The banner and the scene are left alone until the ads manager says the break is over.
        yield return new WaitUntil(ads.MoveOnAfterAd);
        ads.HideBanner_Admob(1);
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(GamePlayScene.SceneName);
    }

    private static void OpenUnlocked(GameObject[] buttons, List<LevelItem> levels)
    {
        // Stops at the shorter of the two, so surplus buttons or levels are passed over.
        for (int i = 0; i < buttons.Length && i < levels.Count; i++)
        {
            // This only opens: a locked level's button keeps the lock and state it already has, so
            // the scene has to start with its buttons locked.
            if (levels[i].IsLocked) continue;
            if (buttons[i].GetComponent<Button>() is { } b) b.Interactable = true;
            buttons[i].Transform.Find(LockChild)?.GameObject.SetActive(false);
        }
    }

    // Passed is kept only in the store (the record's flag stays as the catalog built it).
    private static void MarkPassed(GameObject[] buttons, List<LevelItem> levels)
    {
        // A level with no stored value reads as 0 and its mark is switched off; a button without
        // the mark is skipped.
        for (int i = 0; i < buttons.Length && i < levels.Count; i++)
            buttons[i].Transform.Find(PassedChild)?.GameObject.SetActive(PlayerPrefs.GetInt(levels[i].Name + GameUtils.TAG_IS_PASSED, 0) == 1);
    }

    /// <summary>The index before the first locked level, or the last index when none is locked.</summary>
    private static int LastUnlockedIndex(GameObject[] buttons, List<LevelItem> levels)
    {
        // Bounded by both lengths, so the result also fits the button array unless that is empty.
        int n = Math.Min(buttons.Length, levels.Count);
        int i = 0;
        while (i < n && !levels[i].IsLocked) i++;
        // With levels open, open, locked the loop stops at i = 2 and gives 1; with three open
        // levels it stops at 3 and gives 2. When the first level is locked, or there are none, i -
        // 1 would be -1, so 0 is returned.
        return Math.Max(0, i - 1);
    }

    private static void MoveGlow(GameObject[] buttons, int index)
    {
        // The glow is cleared on each button first, since the one lit before may be the
        // preselected level or an earlier choice.
        foreach (var b in buttons) b.Transform.Find(GlowChild)?.GameObject.SetActive(false);
        Child(buttons, index, GlowChild)?.SetActive(true);
    }

    /// <summary>
    /// Gives null both for an index outside the array and for a button without such a child, so
    /// callers use ?. and the highlight is simply left out.
    /// </summary>
    private static GameObject? Child(GameObject[] buttons, int index, string name) =>
        index >= 0 && index < buttons.Length ? buttons[index].Transform.Find(name)?.GameObject : null;
}
