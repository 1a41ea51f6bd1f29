/*
 * Boots the menu on a test host for each case, walks to the garage by clicks or key taps, and then
 * checks the same outcome in several places: the model on the stand, the selected data, the stored
 * preferences and the on-screen text. Starting states are planted in the preferences before boot,
 * because the game data is already loaded by the time the fixture returns. Tests that span a
 * restart share one temporary folder between two fixtures, and the first must be disposed before
 * the second opens. A click moves the interface on, so the order of steps matters: the garage is
 * opened first, then a vehicle is stepped to, then its buy pop-up is opened.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>The garage's two screens driven by clicks: the stand, the arrows, buying with coins or a video.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// Returns the write rather than doing it, so that a fixture can run it as its beforeBoot step
    /// and the game starts up with this balance.
    /// </summary>
    private static Action<GameHost> Coins(int balance) => h => h.Prefs.SetInt("Currency", balance);

    /// <summary>
    /// The balance as the player reads it, so a test can catch a label that was not refreshed after
    /// the stored value changed.
    /// </summary>
    private static string CoinText(MenuFixture f) => f.Obj("Canvas/Coins/CoinsText").GetComponent<Text>()!.Value;

    /// <summary>
    /// True while a notice sits within half a unit of its lowered position. The tolerance absorbs
    /// float error at the end of the slide; a notice still well on its way counts as not dropped.
    /// </summary>
    private static bool Dropped(GameObject notice) => MathF.Abs(notice.Transform.LocalPosition.Y - MainMenu.NotificationShownY) < 0.5f;

    [Fact]
    public void Arrows_step_through_every_tractor_and_trailer_with_wrap_around_one_model_on_the_stand_at_a_time()
    {
        using var f = new MenuFixture(AdFill.Never);
        var m = f.Menu;
        // The first tractor is on the stand before the garage is opened, and no trailer is.
        Assert.Equal([0], OnStand(m.Tractors));
        Assert.Empty(OnStand(m.Trailers));
        f.OpenGarage();

        // left from the first shows the last; right from the last shows the first
        int[] expected = [3, 2, 1, 0, 3];
        foreach (var i in expected)
        {
            // Five clicks from index 0 over four tractors give 3, 2, 1, 0 and 3 again, so the loop
            // crosses the wrap twice and ends on the last one, ready for the right arrow to wrap
            // to 0.
            f.Click(Tractor + "/LeftArrowButton");
            Assert.Equal([i], OnStand(m.Tractors));
            Assert.Same(f.Game.TractorsDataList[i], f.Game.SelectedTractor);
            var t = f.Game.TractorsDataList[i];
            // The bars take the data's values unscaled, so each fill amount must equal its stat
            // exactly.
            Assert.Equal((t.Power, t.Suspension, t.Brakes, t.Torque), (m.PowerFillBar!.FillAmount, m.SuspensionFillBar!.FillAmount, m.BrakesFillBar!.FillAmount, m.TorqueFillBar!.FillAmount));
        }
        f.Click(Tractor + "/RightArrowButton");
        Assert.Equal([0], OnStand(m.Tractors));

        // Left / Right keys are the arrows
        f.Host.Input.Tap(Key.Right);
        f.Host.AdvanceFrames(2);
        Assert.Equal([1], OnStand(m.Tractors));
        f.Host.Input.Tap(Key.Left);
        f.Host.AdvanceFrames(2);
        Assert.Equal([0], OnStand(m.Tractors));

        // the tractor leaves the stand for the trailer step, and comes back with the back button
        f.Click(Tractor + "/PlayButton");
        Assert.Empty(OnStand(m.Tractors));
        Assert.Equal([0], OnStand(m.Trailers));
        // Three trailers, so the third step right wraps from 2 to 0. The Left key below then wraps
        // the other way, from 0 to 2.
        foreach (var i in new[] { 1, 2, 0 })
        {
            f.Click(Trailer + "/RightArrowButton");
            Assert.Equal([i], OnStand(m.Trailers));
            Assert.Same(f.Game.TrailersDataList[i], f.Game.SelectedTrailer);
        }
        f.Host.Input.Tap(Key.Left);
        f.Host.AdvanceFrames(2);
        Assert.Equal([2], OnStand(m.Trailers));
        // The same key steps tractors on the other screen, so this checks that it acted on the
        // trailers alone.
        Assert.Empty(OnStand(m.Tractors));
        f.Click(Trailer + "/BackButton");
        Assert.Empty(OnStand(m.Trailers));
        Assert.Equal([0], OnStand(m.Tractors));
        Assert.Same(m.TractorSelectionPanel, m.CurrentPanel);
    }

    /// <summary>
    /// Looking at a vehicle and choosing it are separate: stepping onto a locked one changes
    /// SelectedTractor, while the selected index and its stored preference stay on the last
    /// unlocked one.
    /// </summary>
    [Fact]
    public void A_locked_tractor_shows_its_price_and_Unlock_and_leaves_the_choice_at_the_last_unlocked_one()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.OpenGarage();
        Assert.True(f.Active(Tractor + "/PlayButton"));
        Assert.False(f.Active(Tractor + "/BuyButton"));

        f.Click(Tractor + "/RightArrowButton");
        Assert.False(f.Active(Tractor + "/PlayButton"));
        Assert.True(f.Active(Tractor + "/BuyButton"));
        Assert.Equal("3000", f.Menu.TractorPriceText!.Value);
        Assert.Equal(0, f.Game.SelectedTractorIndex);
        // The default of -1 makes a missing key fail, so a pass means that 0 was really written.
        Assert.Equal(0, f.Host.Prefs.GetInt("SelectedTractor", -1));
        Assert.Same(f.Game.TractorsDataList[1], f.Game.SelectedTractor);

        // Enter on a locked vehicle opens the buy options; Esc closes them, then leaves the garage
        f.Host.Input.Tap(Key.Enter);
        f.Host.AdvanceFrames(1);
        f.Settle();
        Assert.True(MenuFixture.IsShown(f.Menu.TractorBuyOptionsPanel!));
        Assert.False(f.Btn(TractorBuy + "/Card/CoinsButton").Interactable);
        f.Host.Input.Tap(Key.Escape);
        f.Host.AdvanceFrames(1);
        f.Settle();
        Assert.True(MenuFixture.IsHidden(f.Menu.TractorBuyOptionsPanel!));
        Assert.Same(f.Menu.TractorSelectionPanel, f.Menu.CurrentPanel);
        f.Host.Input.Tap(Key.Escape);
        f.Host.AdvanceFrames(1);
        f.Settle();
        Assert.Same(f.Menu.MainMenuPanel, f.Menu.CurrentPanel);
    }

    /// <summary>
    /// Within one run the choice outlives the trip through the level scene and back, unlike a
    /// restart, after which the garage opens on the first tractor.
    /// </summary>
    [Fact]
    public void Home_from_a_level_reopens_the_garage_on_the_last_unlocked_tractor_and_trailer_shown()
    {
        using var f = new MenuFixture(AdFill.Never, beforeBoot: h =>
        {
            // Preference keys count from 1 and the lists from 0, so Tractor2 is index 1. A stored
            // 0 means unlocked. These three keys open tractor indexes 1 and 2 and trailer index 1,
            // just enough for the steps below.
            foreach (var key in new[] { "Tractor2IsLocked", "Tractor3IsLocked", "Trailer2IsLocked" }) h.Prefs.SetInt(key, 0);
        });
        f.ThroughGarage(tractorSteps: 2, trailerSteps: 1);
        f.ChooseModeAndWeather(impossible: false);
        f.Host.Click(LevelButton(false, 1));
        f.Host.Advance(5.1f);
        f.Host.Click(Loading + "/PlayButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Host.SceneName == GamePlayScene.SceneName, 3f));
        f.Host.Advance(1f);
        f.Host.Click("PlayCanvas/PlayPanel/PauseButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Active("PlayCanvas/PausePanel/Card/HomeButton"), 8f), "the pause panel never came up");
        f.Host.Click("PlayCanvas/PausePanel/Card/HomeButton");
        f.Host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.SceneName, f.Host.SceneName);
        f.Settle();
        f.Click("Canvas/RewardedInterPanel/Card/SkipButton"); // home's bonus-video offer

        f.OpenGarage();
        Assert.Equal([2], OnStand(f.Menu.Tractors));
        Assert.Same(f.Game.TractorsDataList[2], f.Game.SelectedTractor);
        Assert.True(f.Active(Tractor + "/PlayButton"));
        f.Click(Tractor + "/PlayButton");
        Assert.Equal([1], OnStand(f.Menu.Trailers));
        Assert.Same(f.Game.TrailersDataList[1], f.Game.SelectedTrailer);
    }

    /// <summary>
    /// The three balances sit one coin short of the 3000 price, exactly on it, and well above it.
    /// </summary>
    [Theory]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    [InlineData(6500, true)]
    public void Coins_buy_a_tractor_only_when_they_cover_its_price_and_are_taken_once(int balance, bool buys)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-garage-").FullName;
        try
        {
            // The helper's fixture is disposed when it returns, so its data is released before the
            // second fixture opens the same folder.
            BuyWithCoins(dir, balance, buys);
            if (!buys) return;
            // saved: a restart on the same folder finds it unlocked and the balance as left
            using var again = new MenuFixture(AdFill.Never, dataDir: dir);
            Assert.False(again.Game.TractorsDataList[1].IsLocked);
            // A balance of 6500 comes back as 3500. Paying with exactly 3000 leaves 0, and after a
            // restart the balance is then START_CURRENCY rather than 0.
            Assert.Equal(balance - 3000 == 0 ? GameUtils.START_CURRENCY : balance - 3000, again.Game.Currency);
            // the garage opens on the first tractor again: the stored choice is not read back
            Assert.Equal([0], OnStand(again.Menu.Tractors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Plays one purchase attempt in the given folder and leaves the saved result there for the
    /// caller to reopen. The refused case returns early, after checking that nothing changed.
    /// </summary>
    private static void BuyWithCoins(string dir, int balance, bool buys)
    {
        using var f = new MenuFixture(AdFill.Never, dataDir: dir, beforeBoot: Coins(balance));
        var second = f.Game.TractorsDataList[1];
        f.OpenGarage();
        f.Click(Tractor + "/RightArrowButton");
        f.Click(Tractor + "/BuyButton");
        Assert.True(MenuFixture.IsShown(f.Menu.TractorBuyOptionsPanel!));
        var coins = f.Btn(TractorBuy + "/Card/CoinsButton");
        Assert.Equal(buys, coins.Interactable);
        Assert.Equal("Pay 3000", f.Obj(TractorBuy + "/Card/CoinsButton/Text").GetComponent<Text>()!.Value);
        var hint = f.Obj(TractorBuy + "/Card/Hint").GetComponent<Text>()!.Value;
        // With 2999 coins the hint starts "1 more coin". Matching stops before any plural ending,
        // so the check holds for one coin or several.
        Assert.Equal(!buys, hint.StartsWith($"{3000 - balance} more coin", StringComparison.Ordinal));

        if (!buys)
        {
            // pressed anyway (it cannot be clicked): a click sound and nothing else
            int clicks = f.ClicksPlaying;
            f.Menu.OnBuyTractorWithCoinsButtonClicked();
            f.Host.AdvanceFrames(2);
            Assert.Equal(clicks + 1, f.ClicksPlaying);
            Assert.True(second.IsLocked);
            Assert.Equal(balance, f.Game.Currency);
            // A refused purchase must not write the lock key at all, not even with a locked value.
            Assert.False(f.Host.Prefs.HasKey("Tractor2IsLocked"));
            Assert.True(MenuFixture.IsShown(f.Menu.TractorBuyOptionsPanel!));
            return;
        }

        // a double click: the second press lands while the pop-up is still scaling away
        f.Host.Click(TractorBuy + "/Card/CoinsButton");
        f.Host.Click(TractorBuy + "/Card/CoinsButton");
        f.Host.AdvanceFrames(1);
        // One price only: 6500 must become 3500, where charging both presses would give 500.
        Assert.Equal(balance - 3000, f.Game.Currency);
        Assert.Equal(balance - 3000, f.Host.Prefs.GetInt("Currency", -1));
        Assert.Equal((balance - 3000).ToString(), CoinText(f));
        Assert.False(second.IsLocked);
        Assert.Equal(0, f.Host.Prefs.GetInt("Tractor2IsLocked", 1));
        Assert.Equal(1, f.Host.Prefs.GetInt("SelectedTractor", -1));
        Assert.Equal(1, f.Game.SelectedTractorIndex);
        f.Settle();
        Assert.True(MenuFixture.IsHidden(f.Menu.TractorBuyOptionsPanel!));
        Assert.True(Dropped(f.Menu.NewTractorUnlocked!));
        Assert.True(f.Active(Tractor + "/PlayButton"));
        Assert.False(f.Active(Tractor + "/BuyButton"));
        // Waits out the time the notice stays down plus the slide, after which it must have left
        // its lowered position.
        f.Host.Advance(MainMenu.NotificationSeconds + f.Menu.InTime);
        Assert.False(Dropped(f.Menu.NewTractorUnlocked!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_unlocks_the_vehicle_on_the_stand_keeps_the_coins_and_survives_a_restart(bool tractor)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-garage-").FullName;
        try
        {
            // A using block rather than a declaration, so this fixture is gone before the restart
            // below reads the folder.
            using (var f = new MenuFixture(AdFill.Always, dataDir: dir))
            {
                f.OpenGarage();
                // Trailers are on the garage's second step, reached by pressing play on an
                // unlocked tractor.
                if (!tractor) f.Click(Tractor + "/PlayButton");
                string panel = tractor ? Tractor : Trailer, popup = tractor ? TractorBuy : TrailerBuy;
                f.Click(panel + "/RightArrowButton");
                f.Click(panel + "/BuyButton");
                f.Click(popup + "/Card/VideoButton");
                // The pending reward is named before the ad is watched, and it must match the kind
                // of vehicle whose pop-up asked for it.
                Assert.Equal(tractor ? "TractorUnlock" : "TrailerUnlock", AdsManager.Instance.RewardedAdFor);
                f.WatchAdWhenShown();
                f.Settle();

                var vehicle = tractor ? f.Game.TractorsDataList[1] : f.Game.TrailersDataList[1];
                Assert.False(vehicle.IsLocked);
                Assert.Equal(0, f.Host.Prefs.GetInt(vehicle.Name + "IsLocked", 1));
                Assert.Equal(1, f.Host.Prefs.GetInt(tractor ? "SelectedTractor" : "SelectedTrailer", -1));
                Assert.Equal(GameUtils.START_CURRENCY, f.Game.Currency);
                Assert.True(MenuFixture.IsHidden(f.Obj(popup)));
                var notice = tractor ? f.Menu.NewTractorUnlocked! : f.Menu.NewTrailerUnlocked!;
                Assert.True(Dropped(notice));
                Assert.True(f.Active(panel + "/PlayButton"));
                f.Host.Advance(MainMenu.NotificationSeconds + f.Menu.InTime);
                Assert.Equal(MainMenu.NotificationRestY, notice.Transform.LocalPosition.Y, 1f); // back up out of sight
            }
            using var again = new MenuFixture(AdFill.Always, dataDir: dir);
            Assert.False((tractor ? again.Game.TractorsDataList[1] : again.Game.TrailersDataList[1]).IsLocked);
            // The next vehicle along stays locked: one video opens one vehicle.
            Assert.True((tractor ? again.Game.TractorsDataList[2] : again.Game.TrailersDataList[2]).IsLocked);
            Assert.Equal(GameUtils.START_CURRENCY, again.Game.Currency);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The second value says whether the "ad not available" notice is expected: it drops when no ad
    /// could be had, but not when the player closed one that did show.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, false)]
    [InlineData(AdFill.Never, true)]
    public void A_video_closed_early_or_not_there_unlocks_nothing_and_leaves_the_pop_up_open(AdFill fill, bool notice)
    {
        using var f = new MenuFixture(fill);
        f.OpenGarage();
        f.Click(Tractor + "/RightArrowButton");
        f.Click(Tractor + "/BuyButton");
        f.Click(TractorBuy + "/Card/VideoButton");
        if (fill == AdFill.Always)
        {
            Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 5f));
            // Lets the ad run for a while before it is closed, so the reward is refused for an
            // unfinished video and not for one that never began.
            f.Host.Advance(2f);
            f.Host.Ads.CloseEarly();
        }
        f.Host.Advance(0.3f);

        Assert.True(f.Game.TractorsDataList[1].IsLocked);
        Assert.False(f.Host.Prefs.HasKey("Tractor2IsLocked"));
        Assert.Equal(GameUtils.START_CURRENCY, f.Game.Currency);
        Assert.True(MenuFixture.IsShown(f.Menu.TractorBuyOptionsPanel!));
        Assert.Equal(notice, Dropped(f.Menu.AdNotAvailable!));
        Assert.False(Dropped(f.Menu.NewTractorUnlocked!));
        Assert.True(f.Active(Tractor + "/BuyButton"));
    }

    /// <summary>
    /// Every case runs the same checks, whichever key was planted. Lock values other than 0, such
    /// as 2, -1 or 7, must read as locked, and odd indexes must not move the stand off the first
    /// vehicle.
    /// </summary>
    [Theory]
    [InlineData("SelectedTractor", 99)]
    [InlineData("SelectedTractor", -3)]
    [InlineData("SelectedTrailer", int.MaxValue)]
    [InlineData("Tractor2IsLocked", 2)]
    [InlineData("Tractor2IsLocked", -1)]
    [InlineData("Trailer2IsLocked", 7)]
    public void A_stored_index_or_lock_value_out_of_range_opens_the_garage_on_the_first_vehicles_with_the_rest_locked(string key, int value)
    {
        using var f = new MenuFixture(AdFill.Never, beforeBoot: h => h.Prefs.SetInt(key, value));
        var m = f.Menu;
        Assert.Equal([0], OnStand(m.Tractors));
        Assert.All(f.Game.TractorsDataList.Skip(1), t => Assert.True(t.IsLocked));
        Assert.All(f.Game.TrailersDataList.Skip(1), t => Assert.True(t.IsLocked));
        f.OpenGarage();
        Assert.True(f.Active(Tractor + "/PlayButton"));
        f.Click(Tractor + "/RightArrowButton");
        Assert.True(f.Active(Tractor + "/BuyButton"));
        f.Click(Tractor + "/LeftArrowButton");
        f.Click(Tractor + "/PlayButton");
        Assert.Equal([0], OnStand(m.Trailers));
        Assert.True(f.Active(Trailer + "/PlayButton"));
        f.Click(Trailer + "/RightArrowButton");
        Assert.True(f.Active(Trailer + "/BuyButton"));
        Assert.Equal(GameUtils.START_CURRENCY, f.Game.Currency);
    }

    [Theory]
    [InlineData(-500, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(int.MaxValue, true)]
    public void A_negative_or_huge_balance_buys_only_what_it_covers_and_pays_the_price_once(int balance, bool buys)
    {
        using var f = new MenuFixture(AdFill.Never, beforeBoot: Coins(balance));
        // The stored balance is loaded as it is, negative or not, so the purchase check itself has
        // to cope with it.
        Assert.Equal(balance, f.Game.Currency);
        f.OpenGarage();
        f.Click(Tractor + "/RightArrowButton");
        f.Click(Tractor + "/RightArrowButton");
        f.Click(Tractor + "/BuyButton");
        Assert.Equal(buys, f.Btn(TractorBuy + "/Card/CoinsButton").Interactable);
        // Called directly, since a click could not reach a button that is off. The second call
        // checks that a vehicle already bought is not charged for again.
        f.Menu.OnBuyTractorWithCoinsButtonClicked();
        f.Menu.OnBuyTractorWithCoinsButtonClicked();
        f.Host.AdvanceFrames(2);
        Assert.Equal(!buys, f.Game.TractorsDataList[2].IsLocked);
        // Two steps right is index 2, priced 7000, so int.MaxValue leaves 2147476647. The
        // subtraction is evaluated only in the buying case, so int.MinValue never underflows here.
        Assert.Equal(buys ? balance - 7000 : balance, f.Game.Currency);
        Assert.Equal(f.Game.Currency.ToString(), CoinText(f));
        Assert.All(new[] { 1, 3 }, i => Assert.True(f.Game.TractorsDataList[i].IsLocked));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3000)]
    public void A_tampered_price_that_is_not_positive_never_unlocks_for_free_or_pays_the_player(int price)
    {
        using var f = new MenuFixture(AdFill.Never);
        // Changed in the loaded data before the garage opens. Comparing balance with price would
        // not be enough to refuse this: a balance of zero or more covers -3000, and subtracting
        // that price would add 3000 coins.
        f.Game.TrailersDataList[1].Price = price;
        f.OpenGarage();
        f.Click(Tractor + "/PlayButton");
        f.Click(Trailer + "/RightArrowButton");
        f.Click(Trailer + "/BuyButton");
        Assert.False(f.Btn(TrailerBuy + "/Card/CoinsButton").Interactable);
        f.Menu.OnBuyTrailerWithCoinsButtonClicked();
        f.Host.AdvanceFrames(2);
        Assert.True(f.Game.TrailersDataList[1].IsLocked);
        Assert.Equal(GameUtils.START_CURRENCY, f.Game.Currency);
        Assert.False(f.Host.Prefs.HasKey("Trailer2IsLocked"));
    }
}
