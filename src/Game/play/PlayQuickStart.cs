using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Opens a level straight from the boot managers, skipping the menu: makes the choices the menu
/// would make, then loads the play scene. The level, tractor, trailer and weather come from the
/// run's <see cref="GameOptions"/> (--play, --tractor, --trailer, --weather); the TH_PLAY and
/// TH_WEATHER (and TH_TRAILER, 1 to 3) variables still work for a quick look from a shell when
/// the options say nothing, and TH_PANEL (pause, settings, timeup, popup, extratime, fail, skip,
/// cargo, loading, noad, complete, completed) opens one of the HUD's panels once the level runs,
/// for screenshots of them.
/// </summary>
public sealed class PlayQuickStart : Behaviour
{
    public const int Tractors = 4;
    public const int Trailers = 3;

    public string Play = "impossible:1";
    public string Weather = "summer";
    /// <summary>1-based tractor and trailer; the stored garage choice when null.</summary>
    public int? Tractor;
    public int? Trailer;
    public string? Panel;

    /// <summary>Reads "impossible:N" or "bumpy:N" with N from 1 to 20; null when it is neither.</summary>
    public static (bool Impossible, int Level)? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level is < 1 or > 20) return null;
        return parts[0].ToLowerInvariant() switch
        {
            "impossible" => (true, level),
            "bumpy" => (false, level),
            _ => null,
        };
    }

    /// <summary>The weather names of the command line ("summer-night"), and the flag names ("SummerNight"); null for any other.</summary>
    public static QuickWeather? ParseWeather(string? text) =>
        text?.Trim().Replace("-", "", StringComparison.Ordinal).ToLowerInvariant() switch
        {
            "summer" => QuickWeather.Summer,
            "summernight" => QuickWeather.SummerNight,
            "rain" or "rainy" => QuickWeather.Rain,
            "winter" => QuickWeather.Winter,
            "winternight" => QuickWeather.WinterNight,
            _ => null,
        };

    protected override void Awake()
    {
        var options = Runtime.Current.GetService<GameOptions>();
        Play = options?.Play ?? Environment.GetEnvironmentVariable("TH_PLAY") ?? Play;
        Weather = options?.Weather ?? Environment.GetEnvironmentVariable("TH_WEATHER") ?? Weather;
        Tractor = options?.Tractor ?? Tractor;
        Trailer = options?.Trailer
            ?? (int.TryParse(Environment.GetEnvironmentVariable("TH_TRAILER"), NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t : Trailer);
        Panel = Environment.GetEnvironmentVariable("TH_PANEL") ?? Panel;
        // It stays for the level when it has a panel to open there.
        if (!string.IsNullOrEmpty(Panel)) DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        yield return null; // the game manager's start has built the catalog
        var choice = Parse(Play) ?? (true, 1);
        var game = GameManager.Instance;
        game.ChooseLevel(choice.Impossible, choice.Level);
        game.ChooseRig(Tractor is { } t ? t - 1 : game.SelectedTractorIndex, Trailer is { } r ? r - 1 : game.SelectedTrailerIndex);
        var weather = ParseWeather(Weather) ?? QuickWeather.Summer;
        game.ChooseWeather(weather);
        Debug.Log($"Quick start: {(choice.Impossible ? "impossible" : "bumpy")} level {choice.Level}, tractor {game.SelectedTractor!.Id}, trailer {game.SelectedTrailer!.Id}, {weather}");
        SceneManager.LoadScene(GamePlayScene.SceneName);
        if (string.IsNullOrEmpty(Panel)) yield break;
        yield return new WaitUntil(() => PlayUI.HasInstance);
        yield return new WaitForSecondsRealtime(0.5f);
        var hud = PlayUI.Instance;
        switch (Panel)
        {
            case "pause": hud.OnPauseButtonClick(); break;
            case "settings": hud.OnSettingsButtonClick(); break;
            case "timeup": hud.OnSkipRewardedInterClick(); break;
            case "popup": hud.ExtraSecondsPopup?.SetActive(true); break;
            case "extratime":
                hud.OnSkipRewardedInterClick();
                yield return new WaitUntil(() => hud.TimeupPanel is { ActiveSelf: true });
                hud.OnGetExtraTimeButtonClick();
                break;
            case "cargo": LevelManager.Instance.ShowCargoSelectionPanel(); break;
            case "loading": LevelManager.Instance.SelectCargo(0); break;
            case "noad": hud.NoAdAvailableMsg(); break;
            case "fail": hud.LevelFail(); break;
            case "skip": hud.LevelFail(); hud.OnSkipLevelButtonClick(); break;
            case "complete": hud.ShowLevelComplete(); break;
            case "completed":
                hud.ShowLevelComplete();
                yield return new WaitUntil(() => hud.DoubleRewardPanel is { ActiveSelf: true } || hud.FeedbackPanel is { ActiveSelf: true });
                if (hud.FeedbackPanel is { ActiveSelf: true }) hud.OnCloseFeedbackButtonClick();
                hud.OnCloseDoubleRewardPanel();
                break;
        }
        Destroy(GameObject);
    }
}

/// <summary>The five weathers a level can be opened in.</summary>
public enum QuickWeather { Summer, SummerNight, Rain, Winter, WinterNight }
