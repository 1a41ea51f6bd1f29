using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Sets the play scene up from the menu's choices: the mode's world dressed for the weather, the
/// chosen level, the chosen tractor on the level's start marker. During play it opens the cargo
/// panel that fits the trailer and loads the chosen cargo. Everything it touches is prepared in
/// the scene data; it only switches it on and off.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private static readonly SharedInstance<LevelManager> shared = new();

    public GameObject? AllData;
    public GameObject? CargoSelectionPanel1;
    public GameObject? CargoSelectionPanel2;
    public GameObject? BumpyEnvironment;
    public TerrainSurface? TerrainObject;
    public TerrainLayer[] SnowLayers = [];
    public TerrainLayer[] GreenLayers = [];
    public GameObject? TerrainWinterEnvironment;
    public GameObject? TerrainSummerEnvironment;
    public SkyMaterial? GreenSky;
    public SkyMaterial? NightSky;
    public SkyMaterial? SnowSky;
    public SkyMaterial? RainSky;
    public Light? TerrainSummerLight;
    public Light? TerrainWinterLight;
    public GameObject? ImpossibleEnvironment;
    public GameObject? ImpossibleSummerEnvironment;
    public GameObject? ImpossibleWinterEnvironment;
    public Light? ImpossibleSummerLight;
    public Light? ImpossibleWinterLight;
    public GameObject[] TractorsImpossibleTracks = [];
    public GameObject[] TractorsBumpyEnvironment = [];
    public GameObject[] Levels = [];
    public GameObject[] BumpyLevels = [];
    public GameObject[] LevelStartPositions = [];
    public GameObject[] BumpyLevelStartPositions = [];
    public int SelectedLevel;
    private int SelectedTractor;
    private int SelectedTrailer;
    public int RewardAmount;

    private static readonly Color RainAmbient = new(133 / 255f, 130 / 255f, 130 / 255f, 0f);
    private static readonly Color NightAmbient = new(79 / 255f, 79 / 255f, 79 / 255f, 0f);

    /// <summary>The level set-up of the loaded play scene.</summary>
    public static LevelManager Instance =>
        shared.Live ?? throw new InvalidOperationException("No LevelManager: the play scene is not loaded");

    public static bool HasInstance => shared.Live is not null;

    protected override void Awake()
    {
        shared.Set(this);
        SetLevel();
        SetTractor();
        SelectedTrailer = GameManager.Instance.SelectedTrailer!.Id - 1;
    }

    protected override void OnDestroy() => shared.Clear(this);

    protected override void Start()
    {
        if (SelectedLevel != 0) AdsManager.Instance.ShowBanner_Admob(0);
        else PlayUI.Instance.HandPngAnimated?.SetActive(true);
    }

    private void SetLevel()
    {
        var game = GameManager.Instance;
        int i;
        LevelItem level;
        if (game.IsImpossibleTrackMode)
        {
            ImpossibleEnvironment?.SetActive(true);
            SetImpossibleWeather();
            level = game.SelectedImpossibleTrackLevel!;
            i = level.Id - 1;
            Levels[i].SetActive(true);
        }
        else
        {
            SetTerrainWeather();
            BumpyEnvironment?.SetActive(true);
            level = game.SelectedBumpyTrackLevel!;
            i = level.Id - 1;
            BumpyLevels[i].SetActive(true);
        }
        SelectedLevel = i;
        // The catalog holds each level's pay; the scene data carries no per-level amounts.
        SetRewardAmount(level.MaxReward);
    }

    private void SetTractor()
    {
        var game = GameManager.Instance;
        SelectedTractor = game.SelectedTractor!.Id - 1;
        var tractors = game.IsImpossibleTrackMode ? TractorsImpossibleTracks : TractorsBumpyEnvironment;
        var starts = game.IsImpossibleTrackMode ? LevelStartPositions : BumpyLevelStartPositions;
        var tractor = tractors[SelectedTractor];
        var marker = starts[SelectedLevel];
        tractor.Transform.Position = marker.Transform.Position;
        tractor.Transform.Rotation = marker.Transform.Rotation;
        tractor.SetActive(true);
        Player.Instance.RespawnPoint = marker;
    }

    private void SetTerrainWeather()
    {
        var game = GameManager.Instance;
        if (game.IsSummer)
        {
            SetTerrainLayers(GreenLayers);
            SetSky(GreenSky);
            TerrainSummerEnvironment?.SetActive(true);
        }
        if (game.IsWinter)
        {
            SetTerrainLayers(SnowLayers);
            SetSky(SnowSky);
            TerrainWinterEnvironment?.SetActive(true);
        }
        if (game.IsRainy)
        {
            SetTerrainLayers(GreenLayers);
            SetSky(RainSky);
            RenderSettings.AmbientLight = RainAmbient;
            Dim(TerrainSummerLight, 0.2f);
            GetComponent<AudioSource>()?.Play();
            TerrainSummerEnvironment?.SetActive(true);
        }
        if (game.IsSummerNight)
        {
            SetTerrainLayers(GreenLayers);
            SetSky(NightSky);
            RenderSettings.AmbientLight = NightAmbient;
            Dim(TerrainSummerLight, 0f);
            TerrainSummerEnvironment?.SetActive(true);
        }
        if (game.IsWinterNight)
        {
            SetTerrainLayers(SnowLayers);
            SetSky(NightSky);
            RenderSettings.AmbientLight = NightAmbient;
            Dim(TerrainWinterLight, 0f);
            TerrainWinterEnvironment?.SetActive(true);
        }
    }

    private void SetImpossibleWeather()
    {
        var game = GameManager.Instance;
        if (game.IsSummer)
        {
            SetSky(GreenSky);
            ImpossibleSummerEnvironment?.SetActive(true);
        }
        if (game.IsWinter)
        {
            SetSky(SnowSky);
            if (ImpossibleWinterLight is not null) ImpossibleWinterLight.Intensity = 0.8f;
            ImpossibleWinterEnvironment?.SetActive(true);
        }
        if (game.IsRainy)
        {
            SetSky(RainSky);
            RenderSettings.AmbientLight = RainAmbient;
            Dim(ImpossibleSummerLight, 0.2f);
            GetComponent<AudioSource>()?.Play();
            ImpossibleSummerEnvironment?.SetActive(true);
        }
        if (game.IsSummerNight)
        {
            SetSky(NightSky);
            RenderSettings.AmbientLight = NightAmbient;
            Dim(ImpossibleSummerLight, 0f);
            ImpossibleSummerEnvironment?.SetActive(true);
        }
        if (game.IsWinterNight)
        {
            SetSky(NightSky);
            RenderSettings.AmbientLight = NightAmbient;
            Dim(ImpossibleWinterLight, 0f);
            ImpossibleWinterEnvironment?.SetActive(true);
        }
    }

    private void SetTerrainLayers(TerrainLayer[] layers)
    {
        if (TerrainObject is not null) TerrainObject.TerrainLayers = layers;
    }

    private static void SetSky(SkyMaterial? sky)
    {
        if (sky is not null) RenderSettings.Skybox = sky;
    }

    private static void Dim(Light? light, float intensity)
    {
        if (light is null) return;
        light.Shadows = false;
        light.Intensity = intensity;
    }

    public void ShowCargoSelectionPanel()
    {
        if (SelectedTrailer > 1) CargoSelectionPanel2?.SetActive(true);
        else CargoSelectionPanel1?.SetActive(true);
    }

    public void SelectCargo(int Cargo)
    {
        var player = Player.Instance;
        switch (SelectedTrailer)
        {
            case 0: player.CargoListTrailer1[Cargo].SetActive(true); break;
            case 1: player.CargoListTrailer2[Cargo].SetActive(true); break;
            case 2: player.CargoListTrailer3[Cargo].SetActive(true); break;
        }
        if (GameManager.Instance.IsImpossibleTrackMode) player.SetCargo(Cargo);
        PlayUI.Instance.LoadingCargo();
        CargoSelectionPanel1?.SetActive(false);
        CargoSelectionPanel2?.SetActive(false);
    }

    public void SetRewardAmount(int Reward) => RewardAmount = Reward;

    public void DisableAllData() => AllData?.SetActive(false);
}
