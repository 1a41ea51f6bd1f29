using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>
/// The focus on the menu's screens: where it starts, where it goes back to after a pop-up, that
/// the mouse moves it, that locked levels are passed over and that Left and Right on the garage
/// step the stand rather than the focus.
/// </summary>
public sealed class FocusTests
{
    private static string? Focused(MenuFixture f) => f.Host.Runtime.Ui.Focus.Focused?.GameObject.Path;

    private static void Key(MenuFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Host.AdvanceFrames(2);
    }

    [Fact]
    public void The_mouse_moves_the_focus_and_it_comes_back_there_after_a_pop_up()
    {
        using var f = new MenuFixture(AdFill.Never);
        Assert.Equal("Canvas/MainMenuPanel/PlayButton", Focused(f));
        Assert.True(f.Host.Runtime.Ui.Focus.Shown);

        f.Host.Input.PointerPosition = UiSystem.ScreenCenter(f.Host.Find("Canvas/MainMenuPanel/SettingsButton")!) + new Vector2(30, 10);
        f.Host.AdvanceFrames(1);
        Assert.Equal("Canvas/MainMenuPanel/SettingsButton", Focused(f));

        Key(f, Engine.Key.Enter);
        f.Settle();
        Assert.True(MenuFixture.IsShown(f.Menu.SettingsPanel!));
        Assert.Equal("Canvas/SettingsPanel/Card/BackButton", Focused(f));
        Key(f, Engine.Key.Up);
        Assert.StartsWith("Canvas/SettingsPanel/Card/", Focused(f));
        Assert.NotEqual("Canvas/SettingsPanel/Card/BackButton", Focused(f));

        Key(f, Engine.Key.Escape);
        f.Settle();
        Assert.True(MenuFixture.IsHidden(f.Menu.SettingsPanel!));
        Assert.Equal("Canvas/MainMenuPanel/SettingsButton", Focused(f));
    }

    public static TheoryData<string, string> Popups => new()
    {
        { "exit", "Canvas/ExitPanel/Card/NoButton" },
        { "free coins", "Canvas/FreeCoinsPanel/Card/YesButton" },
        { "daily reward", "Canvas/DailyRewardPanel/DailyRewardCalendar/ClaimButton" },
        { "buy", "Canvas/TractorBuyOptionsPanel/Card/VideoButton" },
    };

    // Where each of the menu's question screens starts: the answer that keeps the player in the
    // game, the claim, and (with too few coins to pay) the video rather than a button that is off.
    [Theory]
    [MemberData(nameof(Popups))]
    public void A_menu_pop_up_starts_on_its_main_button_and_back_leaves_it(string popup, string main)
    {
        using var f = new MenuFixture(AdFill.Never);
        var m = f.Menu;
        switch (popup)
        {
            case "exit": m.OnExitButtonClick(); break;
            case "free coins": m.OnFreeCoinsButtonClick(); break;
            case "daily reward": m.OnDailyRewardButtonClick(); break;
            case "buy":
                f.OpenGarage();
                Key(f, Engine.Key.Right);
                m.OnTractorSelectionBuyButtonClicked();
                break;
        }
        f.Settle();
        Assert.Equal(main, Focused(f));
        Key(f, Engine.Key.Escape);
        f.Settle();
        Assert.DoesNotContain(main.Split('/')[1], Focused(f) ?? "");
    }

    [Fact]
    public void On_an_ad_the_keys_wait_for_its_close_button_and_never_walk_onto_its_link()
    {
        using var f = new MenuFixture(AdFill.Always);
        f.Host.Click(MenuSteps.Canvas + "/MainMenuPanel/PlayButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 5f));
        // still counting down to its close: the arrows and Space (held to drive, say) find nothing
        foreach (var key in new[] { Engine.Key.Down, Engine.Key.Right, Engine.Key.Space })
        {
            Key(f, key);
            Assert.Null(f.Host.Runtime.Ui.Focus.Focused);
        }
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Runtime.Ui.Focus.Focused?.Name == "CloseButton", 10f));
        Assert.Empty(f.Host.Runtime.Urls.Opened);
        Key(f, Engine.Key.Space);
        Assert.Null(f.Host.Ads.ShownAd);
    }

    [Fact]
    public void Locked_levels_are_passed_over()
    {
        using var f = new MenuFixture(AdFill.Never, beforeBoot: h => h.Prefs.SetInt("Level2IsLocked", 0));
        f.Host.ThroughGarage();
        f.Host.ChooseModeAndWeather(impossible: true);
        // a promotion pop-up may have been closed just now: the focus comes back to the map in the next frame
        f.Host.AdvanceFrames(1);
        Assert.Equal(LevelButton(true, 2), Focused(f));
        foreach (var (key, expected) in new[] { (Engine.Key.Right, 2), (Engine.Key.Down, 2), (Engine.Key.Left, 1), (Engine.Key.Right, 2) })
        {
            Key(f, key);
            Assert.Equal(LevelButton(true, expected), Focused(f));
        }
        Key(f, Engine.Key.Up);
        Assert.Equal(ImpossibleMap + "/BackButton", Focused(f));
    }

    [Fact]
    public void Left_and_right_on_the_garage_step_the_stand_and_the_focus_follows_next_or_unlock()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.OpenGarage();
        Assert.Equal(Tractor + "/PlayButton", Focused(f));
        Key(f, Engine.Key.D);
        Assert.Same(f.Game.TractorsDataList[1], f.Game.SelectedTractor);
        Assert.Equal(Tractor + "/BuyButton", Focused(f));
        f.Host.Input.Tap(GamepadButton.DpadLeft);
        f.Host.AdvanceFrames(2);
        Assert.Same(f.Game.TractorsDataList[0], f.Game.SelectedTractor);
        Assert.Equal(Tractor + "/PlayButton", Focused(f));
        // up and down still move the focus there: to the stand's arrows and the back button
        Key(f, Engine.Key.Up);
        Assert.Matches("(Left|Right)ArrowButton$", Focused(f));
    }
}
