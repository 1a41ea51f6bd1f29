/*
 * Opens panels in a headless play scene and checks which control the UI focus lands on as keys and
 * gamepad buttons are tapped. Each test boots its own PlayFixture with AdFill.Never, loads a
 * level, runs a second, then brings the panel up through the HUD or the level manager. Until waits
 * for the focus, and a tap is followed by two frames before its result is read.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Every panel of a level takes the keys: the focus starts on its main button and Enter (or the
/// gamepad's A) presses it; while driving nothing is focused, so the arrows and Space drive.
/// </summary>
public sealed class PanelFocusTests
{
    private static string? Focused(PlayFixture f) => f.Host.Runtime.Ui.Focus.Focused?.GameObject.Path;

    /// <summary>
    /// Passes when the path is focused and the focus is shown in the same check; a focused path
    /// alone is not enough. It returns false after the given seconds instead of throwing, so
    /// callers can name where the focus ended up.
    /// </summary>
    private static bool Until(PlayFixture f, string path, float within = 4f) =>
        f.Host.AdvanceUntil(() => Focused(f) == path && f.Host.Runtime.Ui.Focus.Shown, within);

    /// <summary>
    /// A row holds the switch case that opens the panel, the button expected to have the focus, and
    /// the object that must be active after the press; an empty third value ends the test before
    /// the press.
    /// </summary>
    public static TheoryData<string, string, string> Panels => new()
    {
        { "pause", "PlayCanvas/PausePanel/Card/ResumeButton", "PlayCanvas/PlayPanel" },
        { "settings", "PlayCanvas/SettingsPanel/Card/BackButton", "PlayCanvas/PlayPanel" },
        { "popup", "PlayCanvas/ExtraSecondsPopup/SkipButton", "PlayCanvas/TimeupPanel" },
        { "timeup", "PlayCanvas/TimeupPanel/Card/ExtraTimeButton", "PlayCanvas/ExtraTimePanel" },
        { "fail", "PlayCanvas/LevelFailPanel/Card/ReplayButton", "" },
        { "skip", "PlayCanvas/SkipLevelPanel/Card/YesButton", "" },
        { "cargo", "PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button", "PlayCanvas/LoadingCargoPanel" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_starts_on_its_main_button_which_the_gamepad_presses(string panel, string main, string after)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: false, level: 2);
        f.Host.Advance(1f);
        // With no focus shown beforehand, the wait below can pass only through what the panel
        // does.
        Assert.False(f.Host.Runtime.Ui.Focus.Shown);
        var hud = f.Hud;
        switch (panel)
        {
            case "pause": hud.OnPauseButtonClick(); break;
            case "settings": hud.OnSettingsButtonClick(); break;
            case "popup": hud.ExtraSecondsPopup!.SetActive(true); break;
            case "timeup": hud.OnSkipRewardedInterClick(); break;
            case "fail": hud.LevelFail(); break;
            case "skip": hud.LevelFail(); hud.OnSkipLevelButtonClick(); break;
            case "cargo": f.Levels.ShowCargoSelectionPanel(); break;
        }
        Assert.True(Until(f, main), $"the focus is on {Focused(f) ?? "nothing"}, not {main}");
        if (after == "") return; // replay and the skip's video leave the scene or wait on an ad
        f.Host.Input.Tap(GamepadButton.South);
        f.Host.AdvanceFrames(2);
        // Active throws when no object has the path, so a wrong path in the table fails at once
        // instead of after three seconds.
        Assert.True(f.Host.AdvanceUntil(() => f.Active(after), 3f), $"{after} did not come up after pressing {main}");
    }

    [Theory]
    [InlineData("skip", "PlayCanvas/SkipLevelPanel", "PlayCanvas/LevelFailPanel/Card/ReplayButton")]
    [InlineData("extratime", "PlayCanvas/ExtraTimePanel", "PlayCanvas/TimeupPanel/Card/ExtraTimeButton")]
    public void Back_on_a_question_is_its_no_and_the_focus_returns_to_the_panel_under_it(string panel, string question, string under)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: false, level: 2);
        f.Host.Advance(1f);
        var hud = f.Hud;
        if (panel == "skip") { hud.LevelFail(); hud.OnSkipLevelButtonClick(); }
        else
        {
            hud.OnSkipRewardedInterClick();
            // The focus must later return to a button of the time-up panel, so that panel has to
            // be up before the question is opened over it.
            Assert.True(f.Host.AdvanceUntil(() => hud.TimeupPanel!.ActiveSelf, 3f));
            hud.OnGetExtraTimeButtonClick();
        }
        Assert.True(Until(f, question + "/Card/YesButton"), $"focus on {Focused(f)}");
        f.Host.Input.Tap(GamepadButton.East);
        f.Host.AdvanceFrames(2);
        Assert.False(f.Active(question));
        Assert.True(Until(f, under), $"focus on {Focused(f)}");
    }

    [Fact]
    public void The_completion_panels_go_by_keys_to_the_next_level_and_never_open_the_store_on_the_way()
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: true, level: 1);
        f.Host.Advance(1f);
        f.Hud.ShowLevelComplete();
        // the first level of a list asks for a rating first: its focus is on "Later"
        Assert.True(Until(f, "LevelCompleteCanvas/FeedbackPanel/Card/CloseButton", 8f), $"focus on {Focused(f)}");
        Tap(f, Key.Enter);
        Assert.True(Until(f, "LevelCompleteCanvas/DoubleRewardPanel/Card/GetRewardButton"), $"focus on {Focused(f)}");
        Tap(f, Key.Right);
        // There is no waiting here: the two frames inside Tap must be enough for the focus to
        // move.
        Assert.Equal("LevelCompleteCanvas/DoubleRewardPanel/Card/CloseButton", Focused(f));
        Tap(f, Key.Space);
        Assert.True(Until(f, "LevelCompleteCanvas/LevelCompletePanel/Card/NextLevelButton"), $"focus on {Focused(f)}");
        Assert.Empty(f.Host.Runtime.Urls.Opened);
        Tap(f, Key.Enter);
        // HasInstance comes before Hud because Hud is null while no PlayUI exists, as can happen
        // during the change of level.
        Assert.True(f.Host.AdvanceUntil(() => GameManager.Instance.SelectedImpossibleTrackLevel!.Id == 2 && f.Host.SceneName == GamePlayScene.SceneName
            && PlayUI.HasInstance && !f.Hud.LevelCompleteCanvas!.ActiveSelf, 5f));
    }

    private static void Tap(PlayFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Host.AdvanceFrames(2);
    }
}
