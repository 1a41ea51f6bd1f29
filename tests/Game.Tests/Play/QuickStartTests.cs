/*
 * Covers starting the game straight in a level, from the choice of the first scene to the level
 * that opens. The options carry a QuickStart, which has to be set as a service before the
 * quick-start scene loads, since that scene turns it into the game manager's choices and then
 * loads the play scene. The tests wait for that scene change before they look for any play object.
 * Each test uses its own temp folder, so stored preferences do not pass from one to another.
 */
namespace TractorHaul.Game.Tests.Play;

public class QuickStartTests
{
    [Fact]
    public void Without_a_level_to_play_the_boot_scene_opens_first_and_with_one_the_quick_start()
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            // The runtime is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it works in.
            using var runtime = GameBoot.CreateRuntime(new GameOptions { DataDir = dir, EchoLog = false });
            Assert.Equal(BootScene.SceneName, GameBoot.Configure(runtime, new GameOptions { DataDir = dir }));
            Assert.Equal(GamePlaySceneQuickStart.SceneName, GameBoot.Configure(runtime, new GameOptions { DataDir = dir, Play = new QuickStart(false, 2) }));
            // a scene named outright wins
            Assert.Equal("MainMenu", GameBoot.Configure(runtime, new GameOptions { DataDir = dir, Play = new QuickStart(false, 2), Scene = "MainMenu" }));
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide the real failure, so
            // IOException is swallowed.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(false, null, null, QuickWeather.Summer, true, 1, 1, 1, "Summer")] // no options: the first level
    [InlineData(true, 3, 2, QuickWeather.WinterNight, false, 2, 3, 2, "WinterNight")]
    [InlineData(true, 4, 3, QuickWeather.Rain, true, 5, 4, 3, "Rain")]
    public void The_quick_start_opens_the_level_with_the_managers_of_the_boot_scene(
        bool asked, int? tractor, int? trailer, QuickWeather weather, bool impossible, int level, int tractorId, int trailerId, string flag)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            // When nothing is asked for, the options stay without a QuickStart, and the
            // impossible, level and id arguments serve only as the expected defaults.
            if (asked)
                host.Runtime.SetService(host.Options with { Play = new QuickStart(impossible, level) { Tractor = tractor, Trailer = trailer, Weather = weather } });
            host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            host.AdvanceFrames(1);
            var levels = host.Get<LevelManager>()!;
            var game = GameManager.Instance;
            Assert.Equal(impossible, game.IsImpossibleTrackMode);
            // Levels are numbered from 1 in the options and from 0 in SelectedLevel, so level 5
            // must give 4.
            Assert.Equal(level - 1, levels.SelectedLevel);
            Assert.True((impossible ? levels.Levels : levels.BumpyLevels)[level - 1].ActiveSelf);
            Assert.Equal(tractorId, game.SelectedTractor!.Id);
            Assert.Equal(trailerId, game.SelectedTrailer!.Id);
            // Tractor ids also start at 1, so id 3 is the element at index 2 of the list for the
            // mode.
            Assert.True((impossible ? levels.TractorsImpossibleTracks : levels.TractorsBumpyEnvironment)[tractorId - 1].ActiveSelf);
            var flags = new Dictionary<string, bool>
            {
                ["Summer"] = game.IsSummer,
                ["SummerNight"] = game.IsSummerNight,
                ["Rain"] = game.IsRainy,
                ["Winter"] = game.IsWinter,
                ["WinterNight"] = game.IsWinterNight,
            };
            // Compares the whole set of raised flags, so a second weather left on fails as well as
            // a missing one.
            Assert.Equal([flag], flags.Where(kv => kv.Value).Select(kv => kv.Key));
            Assert.NotNull(host.Get<AdsManager>());

            // home from the level goes to the main menu
            host.Click("PlayCanvas/PlayPanel/PauseButton");
            // Pausing brings an ad first. It has to be closed and about a second has to pass
            // before the home button can be clicked.
            Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, 5f));
            host.Advance(host.Ads.InterstitialCloseDelay);
            host.Ads.CloseEarly();
            host.Advance(1.2f);
            host.Click("PlayCanvas/PausePanel/Card/HomeButton");
            host.AdvanceFrames(2);
            Assert.Equal("MainMenu", host.SceneName);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 5, true)]
    [InlineData(true, 1, false)] // the first level shows the hand hint instead
    public void A_level_opened_before_the_ad_network_has_started_still_gets_its_bottom_banner(bool impossible, int level, bool banner)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            host.Runtime.SetService(host.Options with { Play = new QuickStart(impossible, level) });
            // The scene is loaded with no time advanced beforehand, so the level opens while the
            // ad network is still starting.
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            host.Advance(3f);
            // Single also fails if a second bottom banner was created, for example one at the
            // level start and another when the network answers.
            var bottom = host.Ads.Banners.Single(b => b.UnitId == BootScene.BottomBannerUnit);
            Assert.True(bottom.IsLoaded);
            // The banner is loaded in each case; only whether it is on screen depends on the
            // level.
            Assert.Equal(banner, bottom.IsOnScreen);
            // what the window draws: the banner's canvas among the active ones
            Assert.Equal(banner, host.Runtime.Ui.ActiveCanvases().Any(c => c.GameObject.Name == "Banner " + BootScene.BottomBannerUnit));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(QuickStartPanel.Settings)]
    [InlineData(QuickStartPanel.NoAd)]
    public void A_panel_named_for_the_quick_start_opens_once_the_level_runs(QuickStartPanel panel)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            host.Runtime.SetService(host.Options with { Play = new QuickStart(false, 3) { Panel = panel } });
            host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            var hud = host.Get<PlayUI>()!;
            var shown = panel == QuickStartPanel.Settings ? hud.SettingsPanel! : hud.NoAdAvailable!;
            // The panel must still be closed when the play scene has just opened; it may take up
            // to three seconds to appear.
            Assert.False(shown.ActiveInHierarchy);
            Assert.True(host.AdvanceUntil(() => shown.ActiveInHierarchy, 3f));
            Assert.Null(host.Get<PlayQuickStart>()); // done, it leaves
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
