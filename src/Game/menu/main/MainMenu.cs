using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The one controller of the scene "MainMenu": every panel of the menu, the garage stand, the
/// mode, weather and level screens, the rewards, settings and loading. Panels are never switched
/// off while the menu runs: full-screen panels slide sideways, pop-ups scale between 0 and 1 and
/// notifications drop in from the top. Split by concern over the MainMenu.*.cs files.
/// </summary>
public sealed partial class MainMenu : Behaviour, IMainMenuAdHandlers
{
    /// <summary>Where a full-screen panel rests once it has been taken out.</summary>
    public const float PanelOutX = -4000f;
    /// <summary>Where a notification rests, above the visible area, and where it stops when shown.</summary>
    public const float NotificationRestY = 2000f;
    public const float NotificationShownY = 200f;
    public const float NotificationSeconds = 2f;

    private static readonly SharedInstance<MainMenu> shared = new();

    public Ease EaseInwards = Ease.OutBack;
    public Ease EaseOutwards = Ease.InBack;
    public float InTime = 1f;
    public GameObject? OffroadLiveScene;
    public GameObject? ImpossibleLiveScene;
    public Text? CoinsText;
    public GameObject? MainMenuPanel;
    public GameObject? TractorSelectionPanel;
    public GameObject? TractorBuyOptionsPanel;
    public GameObject[] Tractors = [];
    public Image? PowerFillBar;
    public Image? BrakesFillBar;
    public Image? SuspensionFillBar;
    public Image? TorqueFillBar;
    public GameObject? PlayButtonOnTractorSelection;
    public GameObject? BuyButtonOnTractorSelection;
    public GameObject? BWCoinsBtnOnTractorBuyPanel;
    public Text? TractorPriceText;
    private int SelectedTractorIndex;
    public GameObject? TrailerSelectionPanel;
    public GameObject? TrailerBuyOptionsPanel;
    public GameObject[] Trailers = [];
    public GameObject? PlayButtonOnTrailerSelection;
    public GameObject? BuyButtonOnTrailerSelection;
    public GameObject? BWCoinsBtnOnTrailerBuyPanel;
    public Text? TrailerPriceText;
    private int SelectedTrailerIndex;
    public GameObject? FreeCoinsPanel;
    public GameObject? RewardedInterPanel;
    public Text? RewardedInterTimerText;
    private int RewardedInterTime = 5;
    private bool ShowRewardedInterstitialAd = true;
    public GameObject? ModeSelectionPanel;
    public GameObject? WeatherSelectionPanel;
    public GameObject? OffroadLevelsPanel;
    public GameObject[] OffroadLevels = [];
    private int MaxBumpyLevelUnlockedIndex;
    public GameObject? ImpossibleLevelsPanel;
    public GameObject[] ImpossibleLevels = [];
    private int MaxImpossibleLevelUnlockedIndex;
    public GameObject? DailyRewardPanel;
    public CPInterstitialAd? CPInterAd;
    private bool IsPopUpAdShown;
    public GameObject? SettingsPanel;
    public GameObject? SoundOnGlow, SoundOffGlow;
    public GameObject? TouchControlGlow, SteeringControlGlow, TiltControlGlow;
    public GameObject? RightControlGlow, LeftControlGlow;
    public GameObject? LowGlow, MediumGlow, HighGlow;
    public GameObject? EarnedCoins;
    public GameObject? AdNotAvailable;
    public GameObject? NewTractorUnlocked;
    public GameObject? NewTrailerUnlocked;
    public GameObject? LoadingPanel;
    private int PlayButtonInteractTime = 5;
    public Button? PlayButtonOnLoading;
    public Text? TimerOnPlayButton;
    public GameObject? ExitPanel;

    /// <summary>The menu of the loaded scene; null once it has gone with its scene.</summary>
    public static MainMenu? Instance => shared.Live;

    public static bool HasInstance => shared.Live is not null;

    GameObject IMainMenuAdHandlers.AdNotAvailable => AdNotAvailable!;

    protected override void Awake()
    {
        shared.Set(this);
        AdScreens.MainMenu = this;
        // The play scene may have left the clock stopped on a paused panel.
        Time.timeScale = 1f;
        var game = GameManager.Instance;
        bool showOffroad = !game.IsOffroadLiveSceneShown;
        OffroadLiveScene?.SetActive(showOffroad);
        ImpossibleLiveScene?.SetActive(!showOffroad);
        game.IsOffroadLiveSceneShown = showOffroad;
        if (game.IsHomeClick)
        {
            StartCoroutine(ShowRewardedInterstitialPopup());
            game.IsHomeClick = false;
        }
    }

    protected override void Start()
    {
        SetData();
        SetDefaultSettings();
        CheckLevelsStatus();
        GetMaxLevelUnlockedIndex();
        currentPanel = MainMenuPanel;
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game.IsCurrencyUpdated)
        {
            ShowCoins();
            game.IsCurrencyUpdated = false;
        }
        ReadKeys();
    }

    protected override void OnDestroy()
    {
        shared.Clear(this);
        if (ReferenceEquals(AdScreens.MainMenu, this)) AdScreens.MainMenu = null;
    }

    /// <summary>Fills the coin text and puts the garage in its first state.</summary>
    public void SetData()
    {
        ShowCoins();
        var game = GameManager.Instance;
        SelectedTractorIndex = game.SelectedTractorIndex;
        SelectedTrailerIndex = game.SelectedTrailerIndex;
        game.SelectedTractor = game.TractorsDataList[SelectedTractorIndex];
        game.SelectedTrailer = game.TrailersDataList[SelectedTrailerIndex];
        foreach (var t in Tractors) t.SetActive(false);
        foreach (var t in Trailers) t.SetActive(false);
        ShowTractorOnStand();
    }

    private void ShowCoins()
    {
        if (CoinsText is not null) CoinsText.Value = PlayerPrefs.GetInt(GameUtils.TAG_CURRENCY, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void ClickSound() => SoundManager.Instance.PlayButtonClickSound();
}
