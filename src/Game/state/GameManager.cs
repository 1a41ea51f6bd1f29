using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Game-wide state: the catalog with the saved unlocks over it, the coin balance, the player's
/// choices from the menu and the end-of-level flags the play scene hands back. It sits in the
/// boot scene, survives every load and has no per-frame work.
/// </summary>
public sealed class GameManager : Behaviour
{
    private static readonly SharedInstance<GameManager> shared = new();
    private bool awoken;

    public List<LevelItem> ImpossibleTracksLevelsDataList = new();
    public List<LevelItem> BumpyTracksLevelsDataList = new();
    public List<VehicleItem> TractorsDataList = new();
    public List<VehicleItem> TrailersDataList = new();
    public bool IsGameFirstLoop;
    public bool IsRewardedVideoAvailable;
    public bool IsVideoRewardEarned;
    public bool IsCurrencyUpdated;
    public int Currency;
    public int SelectedTractorIndex;
    public int SelectedTrailerIndex;
    public int GameStartCount;
    public int rewardedVideoCount;
    public VehicleItem? SelectedTractor;
    public VehicleItem? SelectedTrailer;
    public LevelItem? SelectedImpossibleTrackLevel;
    public LevelItem? SelectedBumpyTrackLevel;
    public bool IsGameEnded;
    public bool IsHomeClick;
    public bool IsImpossibleTrackMode;
    public bool IsSummer;
    public bool IsSummerNight;
    public bool IsRainy;
    public bool IsWinter;
    public bool IsWinterNight;
    public bool IsOffroadLiveSceneShown;

    /// <summary>The shared game manager; the boot scene always holds one.</summary>
    public static GameManager Instance
    {
        get
        {
            var live = shared.Live;
            if (live is not null) return live;
            live = FindObjectOfType<GameManager>()
                ?? throw new InvalidOperationException("No GameManager in the loaded scenes: the boot scene must hold one");
            shared.Adopt(live, live.awoken);
            return live;
        }
    }

    protected override void Awake()
    {
        awoken = true;
        Debug.Log("GameManager Awake");
        if (shared.Claim(this))
        {
            _ = KeyBindings.Current; // the player's controls, before anything reads a key
            return;
        }
        // Switched off first, so nothing finds the copy in the frame before it goes.
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    protected override void OnDestroy() => shared.Clear(this);

    protected override void Start()
    {
        // A copy that lost to the shared instance is on its way out and must not touch the store.
        if (!ReferenceEquals(shared.Live, this)) return;

        Debug.Log("GameManager Start");
        IsGameEnded = false;
        IsOffroadLiveSceneShown = false;
        IsGameFirstLoop = true;
        IsRewardedVideoAvailable = false;
        IsVideoRewardEarned = false;
        IsCurrencyUpdated = false;
        SelectedTractor = null;
        SelectedTrailer = null;
        SelectedImpossibleTrackLevel = null;
        SelectedBumpyTrackLevel = null;
        IsImpossibleTrackMode = false;

        ImpossibleTracksLevelsDataList = DataProvider.GetImpossibleTracksLevelsDataList();
        BumpyTracksLevelsDataList = DataProvider.GetBumpyTracksLevelsDataList();
        TractorsDataList = DataProvider.GetTractorsDataList();
        TrailersDataList = DataProvider.GetTrailersDataList();
        Screen.SleepTimeoutValue = SleepTimeout.NeverSleep;

        Currency = PlayerPrefs.GetInt(GameUtils.TAG_CURRENCY, 0);
        if (Currency == 0) UpdateCurrencyStatus(GameUtils.START_CURRENCY);
        Debug.Log("set");

        ApplyVehicleUnlocks(TractorsDataList);
        ApplyVehicleUnlocks(TrailersDataList);
        ApplyLevelUnlocks(ImpossibleTracksLevelsDataList, "LevelsLocked", unlockedLine: null);
        ApplyLevelUnlocks(BumpyTracksLevelsDataList, "LevelsLockedbbb", unlockedLine: "UnLockedBBB");
    }

    // Stored state can only unlock: any value but 0 leaves the record as the catalog has it.
    private static void ApplyVehicleUnlocks(List<VehicleItem> vehicles)
    {
        foreach (var v in vehicles)
            if (PlayerPrefs.GetInt(v.Name + GameUtils.TAG_IS_LOCKED, 1) == 0) v.IsLocked = false;
    }

    // While a mode's second level is still locked only its first level's key is (re)written;
    // once the second is open, every stored unlock of the mode applies.
    private static void ApplyLevelUnlocks(List<LevelItem> levels, string readLine, string? unlockedLine)
    {
        if (levels.Count < 2) return;
        if (PlayerPrefs.GetInt(levels[1].Name + GameUtils.TAG_IS_LOCKED, 1) == 1)
        {
            PlayerPrefs.SetInt(levels[0].Name + GameUtils.TAG_IS_LOCKED, 0);
            PlayerPrefs.Save();
            return;
        }
        foreach (var level in levels)
        {
            var value = PlayerPrefs.GetInt(level.Name + GameUtils.TAG_IS_LOCKED, 1);
            Debug.Log(readLine);
            if (value != 0) continue;
            level.IsLocked = false;
            if (unlockedLine is not null) Debug.Log(unlockedLine);
        }
    }

    public void UpdateSelectedTractorIndex(int index)
    {
        SelectedTractorIndex = index;
        PlayerPrefs.SetInt(GameUtils.SELECTED_TRACTOR, index);
        PlayerPrefs.Save();
    }

    public void UpdateSelectedTrailerIndex(int index)
    {
        SelectedTrailerIndex = index;
        PlayerPrefs.SetInt(GameUtils.SELECTED_TRAILER, index);
        PlayerPrefs.Save();
    }

    /// <summary>Adds a signed change to the balance; spending callers check the balance first.</summary>
    public void UpdateCurrencyStatus(int value)
    {
        // A balance near the top of the range must not wrap round to a debt.
        Currency = (int)Math.Clamp((long)Currency + value, int.MinValue, int.MaxValue);
        PlayerPrefs.SetInt(GameUtils.TAG_CURRENCY, Currency);
        PlayerPrefs.Save();
        IsCurrencyUpdated = true;
    }

    public void UpdateControlType(int value)
    {
        PlayerPrefs.SetInt(GameUtils.TAG_CONTROL_TYPE, value);
        PlayerPrefs.Save();
    }

    public int GetControlType() => PlayerPrefs.GetInt(GameUtils.TAG_CONTROL_TYPE, 0);

    public void UpdateControlSide(int value)
    {
        PlayerPrefs.SetInt(GameUtils.TAG_CONTROL_SIDE, value);
        PlayerPrefs.Save();
    }

    public int GetControlSide() => PlayerPrefs.GetInt(GameUtils.TAG_CONTROL_SIDE, 0);

    public void UpdateGraphicsSettings(int value)
    {
        PlayerPrefs.SetInt(GameUtils.TAG_GRAPHICS, value);
        PlayerPrefs.Save();
    }

    // unset, it is the level the backend started with (low on a software renderer)
    public int GetGraphics() => PlayerPrefs.GetInt(GameUtils.TAG_GRAPHICS, QualitySettings.GetQualityLevel());
}
