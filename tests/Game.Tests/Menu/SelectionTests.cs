/*
 * Drives the menu from the garage to the level maps and checks panels, level buttons and the
 * choices held by GameManager after each step. Each test boots its own MenuFixture, with Stored
 * writing unlocks into the preferences beforehand, then moves by the MenuSteps clicks or by keys.
 * Open, Glowing and Passed read one mode's map back from its button objects, so what the player
 * sees is compared separately from the game's data. The last test goes on through the loading
 * panel and an ad into the play scene, where the same choices must turn up as active objects.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>Mode, weather and level screens, then the loading panel's PLAY, driven by clicks.</summary>
public sealed class SelectionTests
{
    /// <summary>
    /// The returned action runs in the fixture after consent is stored and before Boot, so the game
    /// starts with these values. In the lock keys 0 means unlocked; a level above 1 without a key
    /// starts locked.
    /// </summary>
    private static Action<GameHost> Stored(params (string Key, int Value)[] keys) => h =>
    {
        foreach (var (k, v) in keys) h.Prefs.SetInt(k, v);
    };

    /// <summary>
    /// Both signs must agree: a button that is usable but still shows its lock does not count as
    /// open.
    /// </summary>
    private static bool Open(MenuFixture f, bool impossible, int level) =>
        f.Btn(LevelButton(impossible, level)).Interactable && !f.Active(LevelButton(impossible, level) + "/Lock");

    /// <summary>
    /// Gives level numbers from 1, not list indices. Returning all of them makes a second glow fail
    /// the comparison.
    /// </summary>
    private static int[] Glowing(MenuFixture f, bool impossible) =>
        Enumerable.Range(1, MainMenuScene.LevelsPerMode).Where(l => f.Active(LevelButton(impossible, l) + "/Glow")).ToArray();

    private static int[] Passed(MenuFixture f, bool impossible) =>
        Enumerable.Range(1, MainMenuScene.LevelsPerMode).Where(l => f.Active(LevelButton(impossible, l) + "/Passed")).ToArray();

    /// <summary>
    /// The glow stops at the first gap: with 1-3 open, 4 locked and 5 open it lands on 3, which is
    /// index 2 in the data list. The stored 2 for BLevel7IsPassed must not mark that level, since
    /// the bumpy map is expected to show only level 1 as passed.
    /// </summary>
    [Fact]
    public void Level_maps_follow_the_stored_unlocks_of_both_modes_and_glow_on_the_last_level_before_the_first_locked_one()
    {
        // impossible: 1-3 open, 4 locked, 5 open out of order; bumpy: 1-2 open; 1-2 and B1 passed
        using var f = new MenuFixture(AdFill.Never, beforeBoot: Stored(("Level2IsLocked", 0), ("Level3IsLocked", 0), ("Level5IsLocked", 0),
            ("Level1IsPassed", 1), ("Level2IsPassed", 1), ("BLevel2IsLocked", 0), ("BLevel1IsPassed", 1), ("BLevel7IsPassed", 2)));
        f.ThroughGarage();
        f.ChooseModeAndWeather(impossible: true, weather: 3);
        Assert.Same(f.Menu.ImpossibleLevelsPanel, f.Menu.CurrentPanel);
        Assert.True(f.Game.IsImpossibleTrackMode);
        // Weather 3 is WinterButton in Weathers. Comparing all five flags proves that no other
        // weather is set with it.
        Assert.Equal((false, false, false, true, false), (f.Game.IsSummer, f.Game.IsSummerNight, f.Game.IsRainy, f.Game.IsWinter, f.Game.IsWinterNight));

        int[] open = [1, 2, 3, 5];
        for (int l = 1; l <= MainMenuScene.LevelsPerMode; l++) Assert.Equal(open.Contains(l), Open(f, true, l));
        Assert.Equal([3], Glowing(f, true));
        Assert.Same(f.Game.ImpossibleTracksLevelsDataList[2], f.Game.SelectedImpossibleTrackLevel);
        Assert.Equal([1, 2], Passed(f, true));
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(LevelButton(true, 4)));

        // back to the weather keeps the mode; back again and bumpy tracks instead
        f.Click(ImpossibleMap + "/BackButton");
        Assert.Same(f.Menu.WeatherSelectionPanel, f.Menu.CurrentPanel);
        f.Click(Weather + "/BackButton");
        // Starts from the mode screen, which the weather's back button has just reached. Weather 1
        // is the summer night, so the winter flag from the first round has to be cleared.
        f.ChooseModeAndWeather(impossible: false, weather: 1);
        Assert.Same(f.Menu.OffroadLevelsPanel, f.Menu.CurrentPanel);
        Assert.False(f.Game.IsImpossibleTrackMode);
        Assert.True(f.Game.IsSummerNight);
        Assert.False(f.Game.IsWinter);
        for (int l = 1; l <= MainMenuScene.LevelsPerMode; l++) Assert.Equal(l <= 2, Open(f, false, l));
        Assert.Equal([2], Glowing(f, false));
        Assert.Equal([1], Passed(f, false));
        Assert.Same(f.Game.BumpyTracksLevelsDataList[1], f.Game.SelectedBumpyTrackLevel);
        // the other mode's choice stays as it was
        Assert.Same(f.Game.ImpossibleTracksLevelsDataList[2], f.Game.SelectedImpossibleTrackLevel);
    }

    /// <summary>
    /// With no locked level to stop before, the glow has to fall on the last level.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_level_unlocked_each_button_opens_up_to_the_last_which_opens_the_last_level(bool impossible)
    {
        var prefix = impossible ? "Level" : "BLevel";
        // Range takes a start and a count: for 20 levels, 19 numbers from 2 give 2 to 20. Level 1
        // is open without a key.
        using var f = new MenuFixture(AdFill.Never,
            beforeBoot: Stored(Enumerable.Range(2, MainMenuScene.LevelsPerMode - 1).Select(l => ($"{prefix}{l}IsLocked", 0)).ToArray()));
        f.ThroughGarage();
        f.ChooseModeAndWeather(impossible);
        for (int l = 1; l <= MainMenuScene.LevelsPerMode; l++) Assert.True(Open(f, impossible, l), $"level {l} is not open");
        Assert.Equal([MainMenuScene.LevelsPerMode], Glowing(f, impossible));

        f.Host.Click(LevelButton(impossible, MainMenuScene.LevelsPerMode));
        // Checked before the slide is waited out, because the click itself makes the choice.
        Assert.Equal(MainMenuScene.LevelsPerMode, (impossible ? f.Game.SelectedImpossibleTrackLevel : f.Game.SelectedBumpyTrackLevel)!.Id);
        f.Settle();
        Assert.Same(f.Menu.LoadingPanel, f.Menu.CurrentPanel);
    }

    [Fact]
    public void Esc_steps_back_through_the_selection_screens_and_Enter_moves_on_from_the_garage()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.OpenGarage();
        // One frame lets the menu read the tap, and Settle ends the slide before the next key. The
        // local function's name hides the engine's Key here, hence Engine.Key in the calls.
        void Key(Engine.Key k)
        {
            f.Host.Input.Tap(k);
            f.Host.AdvanceFrames(1);
            f.Settle();
        }
        Key(Engine.Key.Enter);
        Assert.Same(f.Menu.TrailerSelectionPanel, f.Menu.CurrentPanel);
        Key(Engine.Key.Enter);
        Assert.Same(f.Menu.ModeSelectionPanel, f.Menu.CurrentPanel);
        f.ChooseModeAndWeather(impossible: false);
        Assert.Same(f.Menu.OffroadLevelsPanel, f.Menu.CurrentPanel);
        var back = new[] { f.Menu.WeatherSelectionPanel, f.Menu.ModeSelectionPanel, f.Menu.TrailerSelectionPanel, f.Menu.TractorSelectionPanel, f.Menu.MainMenuPanel };
        foreach (var panel in back)
        {
            Key(Engine.Key.Escape);
            Assert.Same(panel, f.Menu.CurrentPanel);
            Assert.Equal([panel!.Name], f.PanelsOnScreen());
        }
    }

    [Fact]
    public void A_level_button_moves_the_glow_and_PLAY_counts_down_unusable_then_opens_the_level_with_every_choice()
    {
        // Ads fill here because the banner and the interstitial are checked. The unlocked tractor
        // 2 and trailer 3 are the ones that one and two arrow steps reach.
        using var f = new MenuFixture(AdFill.Always, beforeBoot: Stored(("Level2IsLocked", 0), ("Level3IsLocked", 0),
            ("Tractor2IsLocked", 0), ("Trailer3IsLocked", 0)));
        f.ThroughGarage(tractorSteps: 1, trailerSteps: 2);
        f.ChooseModeAndWeather(impossible: true, weather: 2);
        Assert.Equal([3], Glowing(f, true));

        // Clicked through the host, without the fixture's Settle, so the countdown samples below
        // are timed from the click.
        f.Host.Click(LevelButton(true, 2));
        Assert.Equal([2], Glowing(f, true));
        Assert.Same(f.Game.ImpossibleTracksLevelsDataList[1], f.Game.SelectedImpossibleTrackLevel);
        Assert.Contains(f.Host.Log.Lines, l => l.Text == "Level 2 selected");
        var play = Loading + "/PlayButton";
        var captions = new List<string>();
        for (int s = 0; s < 5; s++)
        {
            // Samples fall mid-second, at 0.5, 1.5, 2.5, 3.5 and 4.5 s, away from the moments the
            // caption changes.
            f.Host.Advance(s == 0 ? 0.5f : 1f);
            captions.Add(f.Menu.TimerOnPlayButton!.Value);
            Assert.False(f.Btn(play).Interactable);
            if (s == 1)
            {
                Assert.Equal([f.Menu.LoadingPanel!.Name], f.PanelsOnScreen());
                Assert.True(f.BannerShown(1));
                Assert.Throws<InvalidOperationException>(() => f.Host.Click(play));
                // Enter must not get round the countdown either: the remaining captions and the
                // unchanged scene show that it did nothing.
                f.Host.Input.Tap(Key.Enter);
            }
        }
        Assert.Equal(["PLAY 05", "PLAY 04", "PLAY 03", "PLAY 02", "PLAY 01"], captions);
        Assert.Equal(MainMenuScene.SceneName, f.Host.SceneName);
        f.Host.Advance(1f);
        Assert.Equal("PLAY", f.Menu.TimerOnPlayButton!.Value);
        Assert.True(f.Btn(play).Interactable);

        f.Host.Click(play);
        Assert.False(f.Active(play));
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown());
        Assert.Equal(MainMenuScene.SceneName, f.Host.SceneName);
        Assert.True(f.Host.AdvanceUntil(() => f.Host.SceneName == GamePlayScene.SceneName, 1.2f));
        Assert.False(f.BannerShown(1));
        f.Host.AdvanceFrames(2);

        // the play scene built what was chosen
        var levels = f.Host.Get<LevelManager>()!;
        // A zero-based index, so level 2 is 1; the tractor and trailer indices below count the
        // same way.
        Assert.Equal(1, levels.SelectedLevel);
        Assert.True(levels.Levels[1].ActiveSelf);
        Assert.Single(levels.Levels, l => l.ActiveSelf);
        Assert.True(levels.ImpossibleEnvironment!.ActiveSelf);
        Assert.False(levels.BumpyEnvironment!.ActiveSelf);
        Assert.Equal([1], OnStand(levels.TractorsImpossibleTracks));
        Assert.Equal([2], OnStand(Player.Instance.Trailers));
        Assert.True(f.Game.IsRainy);
        // Without this check, two nulls would pass the comparison with the skybox.
        Assert.NotNull(levels.RainSky);
        Assert.Same(levels.RainSky, RenderSettings.Skybox);
        Assert.True(Player.Instance.RainObject!.ActiveSelf);
        Assert.Same(f.Game.TractorsDataList[1], f.Game.SelectedTractor);
        Assert.Same(f.Game.TrailersDataList[2], f.Game.SelectedTrailer);
    }
}
