using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Opens a level straight from the boot managers, skipping the menu: makes the choices the menu
/// would make, then loads the play scene. The level comes from <see cref="Play"/> ("impossible:3",
/// "bumpy:12"); for a quick look from a shell, the TH_PLAY and TH_WEATHER variables, and TH_PANEL
/// (pause, settings, timeup, popup, extratime, fail, skip, cargo, loading, noad, complete, completed) to open one of
/// the HUD's panels once the level runs, and TH_TRAILER (1 to 3) for the trailer.
/// </summary>
public sealed class PlayQuickStart : Behaviour
{
    public string Play = "impossible:1";
    public string Weather = "Summer";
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

    protected override void Awake()
    {
        Play = Environment.GetEnvironmentVariable("TH_PLAY") ?? Play;
        Weather = Environment.GetEnvironmentVariable("TH_WEATHER") ?? Weather;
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
        game.IsImpossibleTrackMode = choice.Impossible;
        game.SelectedTractor = game.TractorsDataList[Math.Clamp(game.SelectedTractorIndex, 0, game.TractorsDataList.Count - 1)];
        int trailer = int.TryParse(Environment.GetEnvironmentVariable("TH_TRAILER"), NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t - 1 : game.SelectedTrailerIndex;
        game.SelectedTrailer = game.TrailersDataList[Math.Clamp(trailer, 0, game.TrailersDataList.Count - 1)];
        if (choice.Impossible) game.SelectedImpossibleTrackLevel = game.ImpossibleTracksLevelsDataList[choice.Level - 1];
        else game.SelectedBumpyTrackLevel = game.BumpyTracksLevelsDataList[choice.Level - 1];
        // "winter-night", "Winter Night" and "WinterNight" all name the same weather.
        string weather = new string(Weather.Where(char.IsLetter).ToArray()).ToLowerInvariant();
        game.IsSummer = weather == "summer";
        game.IsWinter = weather == "winter";
        game.IsRainy = weather is "rain" or "rainy";
        game.IsSummerNight = weather == "summernight";
        game.IsWinterNight = weather == "winternight";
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
