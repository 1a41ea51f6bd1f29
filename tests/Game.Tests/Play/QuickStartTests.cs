namespace TractorHaul.Game.Tests.Play;

public class QuickStartTests
{
    [Theory]
    [InlineData("impossible:3", true, 3)]
    [InlineData("Bumpy:20", false, 20)]
    [InlineData(" impossible:1 ", true, 1)]
    [InlineData("bumpy:21", null, 0)]
    [InlineData("impossible:0", null, 0)]
    [InlineData("bumpy:-1", null, 0)]
    [InlineData("bumpy:+2", null, 0)]
    [InlineData("hard:2", null, 0)]
    [InlineData("impossible", null, 0)]
    [InlineData("impossible:2:3", null, 0)]
    [InlineData("", null, 0)]
    public void A_level_is_named_by_mode_and_number(string text, bool? impossible, int level)
    {
        var parsed = PlayQuickStart.Parse(text);
        if (impossible is null) Assert.Null(parsed);
        else Assert.Equal((impossible.Value, level), parsed);
    }

    [Theory]
    [InlineData("summer", QuickWeather.Summer)]
    [InlineData("summer-night", QuickWeather.SummerNight)]
    [InlineData("rain", QuickWeather.Rain)]
    [InlineData("winter", QuickWeather.Winter)]
    [InlineData("winter-night", QuickWeather.WinterNight)]
    [InlineData("WinterNight", QuickWeather.WinterNight)]
    [InlineData("autumn", null)]
    [InlineData(null, null)]
    public void Weathers_are_named_as_on_the_command_line(string? text, QuickWeather? weather) =>
        Assert.Equal(weather, PlayQuickStart.ParseWeather(text));

    [Fact]
    public void Without_a_level_to_play_the_boot_scene_opens_first_and_with_one_the_quick_start()
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var runtime = GameBoot.CreateRuntime(new GameOptions { DataDir = dir, EchoLog = false });
            Assert.Equal(BootScene.SceneName, GameBoot.Configure(runtime, new GameOptions { DataDir = dir }));
            Assert.Equal(GamePlaySceneQuickStart.SceneName, GameBoot.Configure(runtime, new GameOptions { DataDir = dir, Play = "bumpy:2" }));
            // a scene named outright wins
            Assert.Equal("MainMenu", GameBoot.Configure(runtime, new GameOptions { DataDir = dir, Play = "bumpy:2", Scene = "MainMenu" }));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(null, null, null, null, true, 1, 1, 1, "Summer")]
    [InlineData("bumpy:2", 3, 2, "winter-night", false, 2, 3, 2, "WinterNight")]
    [InlineData("impossible:5", 4, 3, "rain", true, 5, 4, 3, "Rain")]
    public void The_quick_start_opens_the_level_with_the_managers_of_the_boot_scene(
        string? play, int? tractor, int? trailer, string? weather, bool impossible, int level, int tractorId, int trailerId, string flag)
    {
        Assert.Null(Environment.GetEnvironmentVariable("TH_PLAY"));
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            host.Runtime.SetService(host.Options with { Play = play, Tractor = tractor, Trailer = trailer, Weather = weather });
            host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            host.AdvanceFrames(1);
            var levels = host.Get<LevelManager>()!;
            var game = GameManager.Instance;
            Assert.Equal(impossible, game.IsImpossibleTrackMode);
            Assert.Equal(level - 1, levels.SelectedLevel);
            Assert.True((impossible ? levels.Levels : levels.BumpyLevels)[level - 1].ActiveSelf);
            Assert.Equal(tractorId, game.SelectedTractor!.Id);
            Assert.Equal(trailerId, game.SelectedTrailer!.Id);
            Assert.True((impossible ? levels.TractorsImpossibleTracks : levels.TractorsBumpyEnvironment)[tractorId - 1].ActiveSelf);
            var flags = new Dictionary<string, bool>
            {
                ["Summer"] = game.IsSummer, ["SummerNight"] = game.IsSummerNight, ["Rain"] = game.IsRainy,
                ["Winter"] = game.IsWinter, ["WinterNight"] = game.IsWinterNight,
            };
            Assert.Equal([flag], flags.Where(kv => kv.Value).Select(kv => kv.Key));
            Assert.NotNull(host.Get<AdsManager>());

            // home from the level goes to the main menu
            host.Click("PlayCanvas/PlayPanel/PauseButton");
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
    [InlineData("impossible:2", true)]
    [InlineData("bumpy:5", true)]
    [InlineData("impossible:1", false)] // the first level shows the hand hint instead
    public void A_level_opened_before_the_ad_network_has_started_still_gets_its_bottom_banner(string play, bool banner)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            host.Runtime.SetService(host.Options with { Play = play });
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            host.Advance(3f);
            var bottom = host.Ads.Banners.Single(b => b.UnitId == BootScene.BottomBannerUnit);
            Assert.True(bottom.IsLoaded);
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
}
