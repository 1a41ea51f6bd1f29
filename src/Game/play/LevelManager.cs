/*
 * Prepares the play scene in Awake, in a fixed order: SetLevel switches on the mode's world, its
 * weather and the level, and stores the level's index, which SetTractor then needs to find the
 * start marker. The choices come from GameManager as catalog items whose ids count from 1, and
 * they are kept here as array indexes counting from 0. Later the trailer index decides which cargo
 * panel opens and which of the player's cargo lists SelectCargo uses. The scene arrays must
 * therefore stand in id order.
 */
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
    public TerrainLayer[] RainLayers = [];
    public TerrainLayer[] GreenLayers = [];
    public GameObject? TerrainWinterEnvironment;
    public GameObject? TerrainSummerEnvironment;
    public SkyMaterial? GreenSky;
    public SkyMaterial? NightSky;
    public SkyMaterial? SnowSky;
    public SkyMaterial? RainSky;
    public SkyMaterial? WinterNightSky;
    public Light? TerrainSummerLight;
    public Light? TerrainWinterLight;
    public GameObject? ImpossibleEnvironment;
    public GameObject? ImpossibleSummerEnvironment;
    public GameObject? ImpossibleWinterEnvironment;
    public Light? ImpossibleSummerLight;
    public Light? ImpossibleWinterLight;
    /// <summary>
    /// Indexed by tractor id minus 1, as is the bumpy array below: the tractor with id 3 is element
    /// 2 in both.
    /// </summary>
    public GameObject[] TractorsImpossibleTracks = [];
    public GameObject[] TractorsBumpyEnvironment = [];
    public GameObject[] Levels = [];
    public GameObject[] BumpyLevels = [];
    /// <summary>
    /// Runs parallel to Levels, as BumpyLevelStartPositions does to BumpyLevels: one index picks
    /// both a level and its marker.
    /// </summary>
    public GameObject[] LevelStartPositions = [];
    public GameObject[] BumpyLevelStartPositions = [];
    /// <summary>
    /// Counts from 0, so the level with id 1 is stored as 0.
    /// </summary>
    public int SelectedLevel;
    private int SelectedTractor;
    private int SelectedTrailer;
    public int RewardAmount;

    /// <summary>The level set-up of the loaded play scene.</summary>
    public static LevelManager Instance =>
        shared.Live ?? throw new InvalidOperationException("No LevelManager: the play scene is not loaded");

    public static bool HasInstance => shared.Live is not null;

    protected override void Awake()
    {
        // Instance throws until this has run, so it comes before the set-up starts switching
        // objects on.
        shared.Set(this);
        SetLevel();
        SetTractor();
        SelectedTrailer = GameManager.Instance.SelectedTrailer!.Id - 1;
    }

    protected override void OnDestroy() => shared.Clear(this);

    protected override void Start()
    {
        // The first level of either mode has index 0 and shows the animated hand instead of the
        // banner.
        if (SelectedLevel != 0) AdsManager.Instance.ShowBanner_Admob(0);
        else PlayUI.Instance.HandPngAnimated?.SetActive(true);
    }

    /// <summary>
    /// Needs a level already chosen for the current mode, since the selected item is used without a
    /// null check. Only the chosen level is switched on and no other is switched off, so the scene
    /// must start with its levels inactive.
    /// </summary>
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

    /// <summary>
    /// Relies on SelectedLevel, so it must run after SetLevel. The tractor is moved to the marker
    /// while its own switch-on is still to come, and the same marker becomes the player's respawn
    /// point.
    /// </summary>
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

    private void SetImpossibleWeather() => SetWeather(impossible: true);

    private void SetTerrainWeather() => SetWeather(impossible: false);

    /// <summary>Dresses the mode's world by every chosen weather row, in table order.</summary>
    private void SetWeather(bool impossible)
    {
        // Rows build on each other: a later row overwrites the terrain layers, sky and ambient
        // light of an earlier one, but an environment once switched on stays on.
        foreach (var look in WeatherLook.Chosen(GameManager.Instance))
        {
            // Snow is tested first, so a row both snowy and wet gets the snow layers. A wet row
            // falls back to the green layers when no rain layers are set.
            if (!impossible && TerrainObject is not null) TerrainObject.TerrainLayers = look.Snowy ? SnowLayers : look.Wetness > 0f && RainLayers.Length > 0 ? RainLayers : GreenLayers;
            // A name that matches no assigned sky leaves the current skybox in place.
            if (SkyNamed(look.Sky) is { } sky) RenderSettings.Skybox = sky;
            if (look.Ambient is { } ambient) RenderSettings.AmbientLight = ambient;
            var (summer, winter, summerLight, winterLight) = impossible
                ? (ImpossibleSummerEnvironment, ImpossibleWinterEnvironment, ImpossibleSummerLight, ImpossibleWinterLight)
                : (TerrainSummerEnvironment, TerrainWinterEnvironment, TerrainSummerLight, TerrainWinterLight);
            if ((impossible ? look.ImpossibleLight : look.BumpyLight) is { } change)
                Change(look.Snowy ? winterLight : summerLight, change);
            GetComponent<WeatherSounds>()?.Begin(look.RainSound ? SoundMix.Rain : 0f, look.Wind);
            (look.Snowy ? winter : summer)?.SetActive(true);
        }
    }

    private SkyMaterial? SkyNamed(string name) =>
        new[] { GreenSky, NightSky, SnowSky, RainSky, WinterNightSky }.FirstOrDefault(s => s?.Name == name);

    private static void Change(Light? light, LightChange change)
    {
        if (light is null) return;
        // Shadows are only ever turned off here, so a row without ShadowsOff keeps whatever an
        // earlier row left.
        if (change.ShadowsOff) light.Shadows = false;
        light.Intensity = change.Intensity;
    }

    public void ShowCargoSelectionPanel()
    {
        // Trailer indexes 0 and 1 share the first panel; from index 2 (id 3) the second opens.
        if (SelectedTrailer > 1) CargoSelectionPanel2?.SetActive(true);
        else CargoSelectionPanel1?.SetActive(true);
    }

    /// <summary>
    /// Cargo is an index into the list of the current trailer and must lie within it. The choice is
    /// switched on before the loading panel starts, and both selection panels are closed without
    /// asking which was open.
    /// </summary>
    public void SelectCargo(int Cargo)
    {
        var player = Player.Instance;
        switch (SelectedTrailer)
        {
            case 0: player.CargoListTrailer1[Cargo].SetActive(true); break;
            case 1: player.CargoListTrailer2[Cargo].SetActive(true); break;
            case 2: player.CargoListTrailer3[Cargo].SetActive(true); break;
        }
        // Only impossible mode passes the choice on to the player; in bumpy mode the cargo is just
        // switched on.
        if (GameManager.Instance.IsImpossibleTrackMode) player.SetCargo(Cargo);
        PlayUI.Instance.LoadingCargo();
        CargoSelectionPanel1?.SetActive(false);
        CargoSelectionPanel2?.SetActive(false);
    }

    public void SetRewardAmount(int Reward) => RewardAmount = Reward;

    public void DisableAllData() => AllData?.SetActive(false);
}
