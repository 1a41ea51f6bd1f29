/*
 * Tests the frame around the menu's features: moving between screens, the back and exit rows,
 * keys, notices, links, the coin text and the live background. GoForward follows the Forward table
 * to reach a given screen and checks each stop, so the back tests can start anywhere along the
 * way. Raw host clicks are used where the state in the middle of a slide or the click sound
 * matters, and the fixture's settling helpers where only the result does. The second class covers
 * Enter on the loading panel, during and after its countdown.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Menu;

public sealed class ShellTests
{
    private const string Main = "Canvas/MainMenuPanel/";

    /// <summary>The way forward from the main panel, one click per screen, and the screen each click opens.</summary>
    private static readonly (string Click, string Opens)[] Forward =
    [
        (Main + "PlayButton", "TractorSelectionPanel"),
        ("Canvas/TractorSelectionPanel/PlayButton", "TrailerSelectionPanel"),
        ("Canvas/TrailerSelectionPanel/PlayButton", "ModeSelectionPanel"),
        ("Canvas/ModeSelectionPanel/ImpossibleModeButton", "WeatherSelectionPanel"),
        ("Canvas/WeatherSelectionPanel/WinterButton", "ImpossibleLevelsPanel"),
    ];

    /// <summary>
    /// Takes the first steps of the table: 1 ends on the tractor screen and 5 on the impossible
    /// level map. Each screen is checked on arrival, so a broken step fails there and not in the
    /// test that follows.
    /// </summary>
    private static void GoForward(MenuFixture f, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            f.Click(Forward[i].Click);
            // Only Play on the main panel brings an interstitial; waiting for one at later steps
            // would fail.
            if (i == 0) f.CloseAdWhenShown();
            f.Settle();
            // A promo pop-up may lie over the new screen and has to go before the panels are
            // compared.
            f.DismissPromoPopup();
            Assert.Equal([Forward[i].Opens], f.PanelsOnScreen());
        }
    }

    [Fact]
    public void Play_takes_the_interstitial_break_then_slides_to_the_tractor_step()
    {
        using var f = new MenuFixture();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
        Assert.True(f.Menu.OffroadLiveScene!.ActiveSelf);
        Assert.False(f.Menu.ImpossibleLiveScene!.ActiveSelf);

        f.Host.Click(Main + "PlayButton");
        // Read straight after the click, while its sound is still playing.
        Assert.Equal(1, f.ClicksPlaying);
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown());
        f.Settle();
        Assert.Equal(["TractorSelectionPanel"], f.PanelsOnScreen());
        Assert.True(f.Menu.Tractors[0].ActiveSelf);
    }

    [Fact]
    public void Play_pressed_twice_asks_for_one_break_only()
    {
        using var f = new MenuFixture();
        // The ad covers the button at once; a second call still reaches the handler from Enter.
        f.Menu.OnMainMenuPlayButtonClicked();
        f.Menu.OnMainMenuPlayButtonClicked();
        f.CloseAdWhenShown();
        // Returns false when four seconds pass without an ad, which is the wanted result here.
        Assert.False(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 4f), "a second interstitial came up");
        Assert.Equal(["TractorSelectionPanel"], f.PanelsOnScreen());
    }

    /// <summary>
    /// The depth is the number of forward steps that ends on the screen named next, so rows 1 to 5
    /// walk the whole table.
    /// </summary>
    [Theory]
    [InlineData(1, "TractorSelectionPanel", "MainMenuPanel")]
    [InlineData(2, "TrailerSelectionPanel", "TractorSelectionPanel")]
    [InlineData(3, "ModeSelectionPanel", "TrailerSelectionPanel")]
    [InlineData(4, "WeatherSelectionPanel", "ModeSelectionPanel")]
    [InlineData(5, "ImpossibleLevelsPanel", "WeatherSelectionPanel")]
    public void Back_from_each_screen_returns_one_step_with_a_click(int depth, string from, string to)
    {
        using var f = new MenuFixture();
        GoForward(f, depth);
        f.Host.Click($"Canvas/{from}/BackButton");
        // The clicks made on the way forward have ended by now, so the count is the back button's
        // alone.
        Assert.Equal(1, f.ClicksPlaying);
        f.Settle();
        Assert.Equal([to], f.PanelsOnScreen());
        if (from == "TrailerSelectionPanel")
        {
            // The trailer leaves the stand and the tractor comes back on it.
            Assert.DoesNotContain(f.Menu.Trailers, t => t.ActiveSelf);
            // Single also fails if two tractors were left on the stand.
            Assert.Single(f.Menu.Tractors, t => t.ActiveSelf);
        }
    }

    [Fact]
    public void Back_from_a_level_screen_keeps_the_chosen_mode()
    {
        using var f = new MenuFixture();
        GoForward(f, 5);
        f.Click("Canvas/ImpossibleLevelsPanel/BackButton");
        Assert.True(f.Game.IsImpossibleTrackMode);
        // Choosing a weather opens the map of the current mode, so landing on the impossible map
        // proves that the mode survived the step back.
        f.Click("Canvas/WeatherSelectionPanel/SummerButton");
        Assert.Equal(["ImpossibleLevelsPanel"], f.PanelsOnScreen());
    }

    [Fact]
    public void Back_from_an_unknown_screen_only_clicks()
    {
        using var f = new MenuFixture();
        GoForward(f, 2);
        // Neither name belongs to a screen. The handler still clicks each time, which makes the
        // two clicks counted below, but must not move any panel.
        f.Menu.OnBackButtonClicked("Garage");
        f.Menu.OnBackButtonClicked("");
        Assert.Equal(2, f.ClicksPlaying);
        f.Settle();
        Assert.Equal(["TrailerSelectionPanel"], f.PanelsOnScreen());
    }

    [Fact]
    public void Exit_asks_first_no_returns_and_yes_quits()
    {
        using var f = new MenuFixture();
        f.Click(Main + "ExitButton");
        Assert.Equal(["ExitPanel"], f.PanelsOnScreen());
        Assert.True(f.BannerShown(1));
        f.Click("Canvas/ExitPanel/Card/NoButton");
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
        Assert.False(f.BannerShown(1));
        // Declining must leave no quit request behind; only Yes may set it.
        Assert.False(f.Host.Runtime.QuitRequested);

        f.Click(Main + "ExitButton");
        f.Host.Click("Canvas/ExitPanel/Card/YesButton");
        Assert.True(f.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Esc_is_the_back_row_of_the_screen_on_top_and_Enter_its_primary_button()
    {
        using var f = new MenuFixture();
        Tap(f, Key.Escape);
        Assert.Equal(["ExitPanel"], f.PanelsOnScreen());
        // On the exit panel Esc means No, so pressing it repeatedly toggles the question and never
        // quits.
        Tap(f, Key.Escape);
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
        Assert.False(f.Host.Runtime.QuitRequested);

        // Esc closes the pop-up on top, not the screen under it.
        f.Click(Main + "SettingsButton");
        Tap(f, Key.Escape);
        Assert.True(MenuFixture.IsHidden(f.Menu.SettingsPanel!));
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());

        // Tapped by hand and not through the helper, because Enter here is Play and its ad must be
        // closed before the panels settle.
        f.Host.Input.Tap(Key.Enter);
        f.CloseAdWhenShown();
        f.Settle();
        Assert.Equal(["TractorSelectionPanel"], f.PanelsOnScreen());
        Tap(f, Key.Escape);
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
    }

    [Fact]
    public void A_click_on_a_panel_sliding_out_starts_nothing()
    {
        using var f = new MenuFixture();
        f.Host.Click(Main + "PlayButton");
        f.CloseAdWhenShown();
        // A third of the way in, the main panel is still partly on screen while it leaves.
        f.Host.Advance(f.Menu.InTime / 3);
        // Where the main panel's exit button is now, mid-slide: a player's click there.
        var exit = f.Host.Find(Main + "ExitButton")!;
        var at = UiSystem.ScreenCenter(exit);
        // Pressed by position, as a mouse would do it, and not by button name, so whatever lies at
        // that point receives the click.
        f.Host.Runtime.Ui.Press(UiSystem.MousePointer, at);
        f.Host.Runtime.Ui.Release(UiSystem.MousePointer, at);
        f.Settle();
        Assert.Equal(["TractorSelectionPanel"], f.PanelsOnScreen());
        // The exit panel brings this banner with it, so its absence shows that the question never
        // opened.
        Assert.False(f.BannerShown(1));
    }

    [Fact]
    public void A_back_during_a_slide_takes_the_panels_over_from_where_they_are()
    {
        using var f = new MenuFixture();
        GoForward(f, 1);
        f.Host.Click("Canvas/TractorSelectionPanel/PlayButton");
        // Half way through the slide both panels are still moving when the back click comes.
        f.Host.Advance(f.Menu.InTime / 2);
        f.Host.Click("Canvas/TrailerSelectionPanel/BackButton");
        f.Settle();
        Assert.Equal(["TractorSelectionPanel"], f.PanelsOnScreen());
        // Full panels wait at least 4000 units to one side, less 1 for rounding. A panel dropped
        // in mid-slide would be left somewhere nearer.
        Assert.All(f.FullPanels().Where(p => p.Name != "TractorSelectionPanel"), p => Assert.True(MathF.Abs(p.Transform.LocalPosition.X) >= 4000 - 1));
    }

    [Fact]
    public void Notifications_drop_in_and_all_go_up_two_seconds_after_the_first()
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        Assert.All(new[] { m.EarnedCoins!, m.AdNotAvailable!, m.NewTractorUnlocked!, m.NewTrailerUnlocked! },
            n => Assert.Equal(MainMenu.NotificationRestY, n.Transform.LocalPosition.Y));
        // Starts the clock for both notices: the second comes at 1.0 s, the check below runs at
        // 1.6 s, and the hide falls at 2.0 s.
        m.ShowNotificationMsgFromTop(m.EarnedCoins!);
        f.Host.Advance(1f);
        m.ShowNotificationMsgFromTop(m.AdNotAvailable!);
        f.Host.Advance(0.6f);
        Assert.Equal(MainMenu.NotificationShownY, m.EarnedCoins!.Transform.LocalPosition.Y, 1f);
        // The first call's hide, 2 s after the first notice, takes both out.
        f.Host.Advance(0.45f + m.InTime + 0.05f);
        Assert.Equal(MainMenu.NotificationRestY, m.EarnedCoins.Transform.LocalPosition.Y, 1f);
        // The second notice has been up for only about one second when it goes, because it does
        // not get two seconds of its own.
        Assert.Equal(MainMenu.NotificationRestY, m.AdNotAvailable!.Transform.LocalPosition.Y, 1f);
    }

    [Fact]
    public void The_coin_text_follows_the_balance_at_the_next_frame()
    {
        using var f = new MenuFixture();
        var text = f.Menu.CoinsText!;
        Assert.Equal("100", text.Value);
        // The amount is added to the balance, not set as the new one: 100 plus 250 is 350.
        f.Game.UpdateCurrencyStatus(250);
        f.Host.AdvanceFrames(1);
        Assert.Equal("350", text.Value);
        Assert.Equal(350, f.Host.Prefs.GetInt("Currency"));
    }

    [Theory]
    [InlineData("RateUsButton", "https://play.google.com/store/apps/details?id=")]
    [InlineData("MoreGamesButton", "https://play.google.com/store/apps/dev?id=")]
    [InlineData("PrivacyButton", BootScene.PrivacyPolicyAddress)]
    public void Link_buttons_open_their_address_and_click(string button, string prefix)
    {
        using var f = new MenuFixture();
        f.Host.Click(Main + button);
        // Exactly one address may have been opened. The store links are compared by their
        // beginning, as an id follows it.
        Assert.StartsWith(prefix, Assert.Single(f.Host.Runtime.Urls.Opened));
        Assert.Equal(1, f.ClicksPlaying);
    }

    [Fact]
    public void The_live_background_takes_turns_on_each_visit()
    {
        using var f = new MenuFixture();
        // The first visit counts as the first turn, so two returns from a level make the three
        // entries compared below.
        var seen = new List<bool> { f.Menu.OffroadLiveScene!.ActiveSelf };
        for (int i = 0; i < 2; i++)
        {
            f.Game.ChooseLevel(impossible: false, level: 1);
            f.Game.ChooseRig(0, 0);
            f.Game.ChooseWeather(QuickWeather.Summer);
            f.Host.LoadScene(GamePlayScene.SceneName);
            f.Host.AdvanceFrames(2);
            f.Host.LoadScene(MainMenuScene.SceneName);
            f.Host.AdvanceFrames(2);
            // The two backgrounds must differ, so one shows and the other is hidden on each visit.
            Assert.NotEqual(f.Menu.OffroadLiveScene!.ActiveSelf, f.Menu.ImpossibleLiveScene!.ActiveSelf);
            seen.Add(f.Menu.OffroadLiveScene.ActiveSelf);
        }
        Assert.Equal([true, false, true], seen);
    }

    /// <summary>
    /// One frame lets the menu read the key, and settling then finishes the slide it may have
    /// started. Not for keys that bring up an ad.
    /// </summary>
    private static void Tap(MenuFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Host.AdvanceFrames(1);
        f.Settle();
    }
}

public sealed class ShellKeysOnLoadingTests
{
    [Fact]
    public void Enter_on_the_loading_panel_does_nothing_in_the_countdown_and_plays_after_it()
    {
        using var f = new MenuFixture();
        f.Click("Canvas/MainMenuPanel/PlayButton");
        f.CloseAdWhenShown();
        f.Settle();
        // Ends on level 1 of the bumpy tracks in rain, the choices checked once the play scene is
        // up.
        foreach (var step in new[] { "Canvas/TractorSelectionPanel/PlayButton", "Canvas/TrailerSelectionPanel/PlayButton",
                     "Canvas/ModeSelectionPanel/BumpyModeButton", "Canvas/WeatherSelectionPanel/RainButton", "Canvas/OffroadLevelsPanel/Board/Level1" })
        {
            f.Click(step);
            f.DismissPromoPopup();
        }
        Assert.Equal(["LoadingPanel"], f.PanelsOnScreen());
        f.Host.Input.Tap(Key.Enter);
        f.Host.AdvanceFrames(2);
        // Play hides its button when it is accepted, so a button still showing means that the
        // early Enter was ignored.
        Assert.True(f.Menu.PlayButtonOnLoading!.GameObject.ActiveSelf);
        // Five seconds on top of the time already spent on the panel take the countdown past its
        // end.
        f.Host.Advance(5);
        Assert.Equal("PLAY", f.Menu.TimerOnPlayButton!.Value);
        f.Host.Input.Tap(Key.Enter);
        f.Host.AdvanceFrames(2);
        Assert.False(f.Menu.PlayButtonOnLoading.GameObject.ActiveSelf);
        f.CloseAdWhenShown();
        // The ad comes first and the scene follows a moment later, so the test waits up to three
        // seconds.
        Assert.True(f.Host.AdvanceUntil(() => f.Host.SceneName == GamePlayScene.SceneName, 3));
        Assert.False(f.Game.IsImpossibleTrackMode);
        Assert.True(f.Game.IsRainy);
    }
}
