using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Opens a level straight from the boot managers, skipping the menu: makes the choices the menu
/// would make, then loads the play scene. What to open comes typed from the run's
/// <see cref="GameOptions"/> (--play, --tractor, --trailer, --weather, --open-panel, --log-engine); a panel to
/// open stays for the level and opens it once the level runs, for screenshots of it.
/// </summary>
public sealed class PlayQuickStart : Behaviour
{
    /// <summary>What to open; the first impossible level in summer when the options name none.</summary>
    public QuickStart Choice = new(Impossible: true, Level: 1);

    protected override void Awake()
    {
        if (Runtime.Current.GetService<GameOptions>()?.Play is { } play) Choice = play;
        // It stays for the level when it has something to do there.
        if (Choice.Panel is not null || Choice.LogEngine) DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        yield return null; // the game manager's start has built the catalog
        var choice = Choice;
        var game = GameManager.Instance;
        game.ChooseLevel(choice.Impossible, choice.Level);
        game.ChooseRig(choice.Tractor is { } t ? t - 1 : game.SelectedTractorIndex, choice.Trailer is { } r ? r - 1 : game.SelectedTrailerIndex);
        game.ChooseWeather(choice.Weather);
        Debug.Log($"Quick start: {(choice.Impossible ? "impossible" : "bumpy")} level {choice.Level}, tractor {game.SelectedTractor!.Id}, trailer {game.SelectedTrailer!.Id}, {choice.Weather}");
        SceneManager.LoadScene(GamePlayScene.SceneName);
        if (choice.Panel is null && !choice.LogEngine) yield break;
        yield return new WaitUntil(() => PlayUI.HasInstance && Player.HasInstance);
        if (choice.LogEngine) Player.Instance.GameObject.AddComponent<EngineLog>();
        if (choice.Panel is not { } panel)
        {
            Destroy(GameObject);
            yield break;
        }
        yield return new WaitForSecondsRealtime(0.5f);
        var hud = PlayUI.Instance;
        switch (panel)
        {
            case QuickStartPanel.Pause: hud.OnPauseButtonClick(); break;
            case QuickStartPanel.Settings: hud.OnSettingsButtonClick(); break;
            case QuickStartPanel.TimeUp: hud.OnSkipRewardedInterClick(); break;
            case QuickStartPanel.Popup: hud.ExtraSecondsPopup?.SetActive(true); break;
            case QuickStartPanel.ExtraTime:
                hud.OnSkipRewardedInterClick();
                yield return new WaitUntil(() => hud.TimeupPanel is { ActiveSelf: true });
                hud.OnGetExtraTimeButtonClick();
                break;
            case QuickStartPanel.Cargo: LevelManager.Instance.ShowCargoSelectionPanel(); break;
            case QuickStartPanel.Loading: LevelManager.Instance.SelectCargo(0); break;
            case QuickStartPanel.NoAd: hud.NoAdAvailableMsg(); break;
            case QuickStartPanel.Fail: hud.LevelFail(); break;
            case QuickStartPanel.Skip: hud.LevelFail(); hud.OnSkipLevelButtonClick(); break;
            case QuickStartPanel.Complete: hud.ShowLevelComplete(); break;
            case QuickStartPanel.Completed:
                hud.ShowLevelComplete();
                yield return new WaitUntil(() => hud.DoubleRewardPanel is { ActiveSelf: true } || hud.FeedbackPanel is { ActiveSelf: true });
                if (hud.FeedbackPanel is { ActiveSelf: true }) hud.OnCloseFeedbackButtonClick();
                hud.OnCloseDoubleRewardPanel();
                break;
        }
        Destroy(GameObject);
    }
}
