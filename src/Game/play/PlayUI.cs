using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The play scene's heads-up display: its panels, the level clock and the end-of-level flows.
/// Split by concern: the clock and extra time, the driving controls and pause, settings,
/// completion and failure each have their own file.
/// </summary>
public sealed partial class PlayUI : Behaviour, IPlayUIAdHandlers
{
    private static readonly SharedInstance<PlayUI> shared = new();

    public GameObject? PlayPanel;
    public GameObject? PausePanel;
    public GameObject? LevelFailPanel;
    public GameObject? TimeupPanel;
    public GameObject? SkipLevelPanel;
    public GameObject? ExtraTimePanel;
    public Button? SkipLevelButtonOnLevelFailed;
    public Button? SkipLevelButtonOnTimeup;
    public GameObject? NoAdAvailable;
    public GameObject? HandPngAnimated;
    public GameObject? HeadLightOnGlow;
    public Text? TimeLeftText;
    public Text? CameraNumberText;
    private int NextLevelIndex;
    private int LevelTime;
    private int min;
    private int sec;
    private bool IsHeadLightOn;
    public GameObject? LoadingCargoPanel;
    public GameObject? AttachTruckPanel;
    public bool IsLevelFailWatchAdClick;
    public bool IsTimeupWatchAdClick;
    private bool IsEngineOn;
    public GameObject? EngineOn;
    public GameObject? EngineOff;
    public GameObject? RccCanvas;
    public GameObject? LevelCompleteCanvas;
    public GameObject? LevelCompletePanel;
    public GameObject? DoubleRewardPanel;
    public GameObject? WatchAdText;
    public GameObject? FeedbackPanel;
    public GameObject? LevelCompleteEffects;
    public GameObject? Coins;
    public Text? LevelRewardText;
    public int LevelReward;
    private bool IsRewardButtonClicked;
    private bool IsRewardGiven;
    private int RewardMultiplier;
    public RectTransform? Gas, Brake, Gear, RightButton, LeftButton, Steering;
    public RectTransform? GasPositionInRightControl, BrakePositionInRightControl, GearPositionInRightControl,
        SteeringPositionInRightControl, RightButtonPositionInRightControl, LeftButtonPositionInRightControl;
    public RectTransform? GasPositionInLeftControl, BrakePositionInLeftControl, GearPositionInLeftControl,
        SteeringPositionInLeftControl, RightButtonPositionInLeftControl, LeftButtonPositionInLeftControl;
    public RectTransform? BrakePositionInTiltLeftControl, BrakePositionInTiltRightControl;
    public GameObject? SettingsPanel;
    public GameObject? SoundOnGlow, SoundOffGlow, TouchControlGlow, SteeringControlGlow, TiltControlGlow,
        RightControlGlow, LeftControlGlow, LowGlow, MediumGlow, HighGlow;
    public GameObject? ExtraSecondsPopup;
    public Text? RewardedInterTimerText;
    private int RewardedInterTime = 5;
    private bool ShowRewardedInterstitialAd = true;
    private bool IsAllLevelsCompleted;

    /// <summary>The HUD of the loaded play scene.</summary>
    public static PlayUI Instance =>
        shared.Live ?? throw new InvalidOperationException("No PlayUI: the play scene is not loaded");

    public static bool HasInstance => shared.Live is not null;

    /// <summary>Seconds left on the clock, for the HUD's own readers (tests, the desktop overlay).</summary>
    public int SecondsLeft => LevelTime;

    /// <summary>The multiplier on display on the reward panel.</summary>
    public int ShownRewardMultiplier => RewardMultiplier;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        shared.Set(this);
        AdScreens.PlayUI = this;
        if (SoundManager.Instance.BackgroundLoop is { } loop) loop.Volume = SoundMix.DrivingMusic;
        AdsManager.Instance.HideBanner_Admob(1);
        SoundManager.Instance.StopReverseBeep();
    }

    protected override void OnDestroy()
    {
        shared.Clear(this);
        if (ReferenceEquals(AdScreens.PlayUI, this)) AdScreens.PlayUI = null;
    }

    protected override void Start()
    {
        SetLevelTime();
        SetDefaultSettings();
        SetControls();
    }

    public void NoAdAvailableMsg() => StartCoroutine(NoAdAvailableCo());

    private IEnumerator NoAdAvailableCo()
    {
        NoAdAvailable?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        NoAdAvailable?.SetActive(false);
    }

    // --- shared pieces of the flows

    /// <summary>The level being played: the selected level of the current mode.</summary>
    private static LevelItem SelectedLevelItem
    {
        get
        {
            var game = GameManager.Instance;
            return (game.IsImpossibleTrackMode ? game.SelectedImpossibleTrackLevel : game.SelectedBumpyTrackLevel)
                ?? throw new InvalidOperationException("No level is selected");
        }
    }

    private static bool IsSelectedLevelPassed => PlayerPrefs.GetInt(SelectedLevelItem.Name + GameUtils.TAG_IS_PASSED, 0) != 0;

    /// <summary>The engine sound object; play stopping silences it, play resuming brings it back.</summary>
    private static void SetEngineSound(bool on)
    {
        if (Player.HasInstance) Player.Instance.engineSoundAudioSource?.SetActive(on);
    }

    private static void ClickSound() => SoundManager.Instance.PlayButtonClickSound();

    /// <summary>An interstitial break: ask for the interstitial, then wait until the ad manager lets play move on.</summary>
    private static IEnumerator InterstitialBreak()
    {
        var ads = AdsManager.Instance;
        ads.ShowInterstitial();
        yield return new WaitUntil(ads.MoveOnAfterAd);
    }
}
