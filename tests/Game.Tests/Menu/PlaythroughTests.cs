using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using TractorHaul.Game.Tests.Play;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>
/// The whole loop as a new player plays it, from an empty data folder with the game's own
/// defaults: consent, the menu, the garage, level 1 of each mode driven to its finish, home,
/// the coins spent on the second tractor, and everything found again after a restart.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder starts empty; both
    /// hosts use it and Dispose deletes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tractorhaul-playthrough-").FullName;

    private GameHost NewHost() => GameHost.Headless(new HostOptions { DataDir = dir });

    [Fact]
    public void A_new_player_drives_level_one_of_each_mode_buys_the_second_tractor_and_finds_it_all_after_a_restart()
    {
        int balance;
        using (var host = NewHost())
        {
            host.Boot();
            host.Advance(1f);
            host.Click("PrivacyPanel/Card/AcceptButton");
            Assert.True(host.AdvanceUntil(() => host.SceneName == MainMenuScene.SceneName, 15f), "the boot never reached the menu");
            host.AdvanceFrames(2);
            var game = GameManager.Instance;
            Assert.Equal(GameUtils.START_CURRENCY, game.Currency);

            foreach (var impossible in new[] { true, false })
            {
                host.ThroughGarage();
                host.ChooseModeAndWeather(impossible);
                var levels = impossible ? game.ImpossibleTracksLevelsDataList : game.BumpyTracksLevelsDataList;
                Assert.Same(levels[0], impossible ? game.SelectedImpossibleTrackLevel : game.SelectedBumpyTrackLevel);
                Assert.True(levels[1].IsLocked);
                int before = game.Currency;
                PlayLevelOneAndGoHome(host, impossible);
                Assert.True(game.Currency >= before + 3 * levels[0].MaxReward, $"{game.Currency} after {before}");

                // the next level is open and chosen on the map; the one driven is marked passed
                host.ThroughGarage();
                host.ChooseModeAndWeather(impossible);
                Assert.False(levels[1].IsLocked);
                Assert.Same(levels[1], impossible ? game.SelectedImpossibleTrackLevel : game.SelectedBumpyTrackLevel);
                Assert.True(host.Active(LevelButton(impossible, 2) + "/Glow"));
                Assert.False(host.Active(LevelButton(impossible, 1) + "/Glow"));
                Assert.True(host.Active(LevelButton(impossible, 1) + "/Passed"));
                Assert.True(host.Btn(LevelButton(impossible, 2)).Interactable);
                Assert.False(host.Btn(LevelButton(impossible, 3)).Interactable);
                BackToMainPanel(host);
            }

            // what the two levels paid (with the videos on their way home) goes to the second tractor;
            // the levels' doubling is a roll of 2 to 5, so free-coin videos make up what a low roll left short
            while (game.Currency < 3000)
            {
                host.Tap("Canvas/MainMenuPanel/FreeCoinsButton");
                host.Click("Canvas/FreeCoinsPanel/Card/YesButton");
                host.WatchAd();
                host.Settle();
            }
            balance = game.Currency - 3000;
            host.OpenGarage();
            host.Tap(Tractor + "/RightArrowButton");
            host.Tap(Tractor + "/BuyButton");
            host.Tap(TractorBuy + "/Card/CoinsButton");
            Assert.False(game.TractorsDataList[1].IsLocked);
            Assert.Equal(balance, game.Currency);
        }

        using var again = NewHost();
        Assert.Equal(0, again.Prefs.GetInt("Tractor2IsLocked", 1));
        Assert.Equal(balance, again.Prefs.GetInt("Currency", -1));
        foreach (var key in new[] { "Level2IsLocked", "BLevel2IsLocked" }) Assert.Equal(0, again.Prefs.GetInt(key, 1));
        foreach (var key in new[] { "Level1IsPassed", "BLevel1IsPassed" }) Assert.Equal(1, again.Prefs.GetInt(key, 0));
        Assert.Equal(1, again.Prefs.GetInt("Tractor3IsLocked", 1));
        again.Boot();
        // consent was given once: straight to the menu
        Assert.True(again.AdvanceUntil(() => again.SceneName == MainMenuScene.SceneName, 15f));
        again.AdvanceFrames(2);
        var g = GameManager.Instance;
        Assert.Equal(balance == 0 ? GameUtils.START_CURRENCY : balance, g.Currency);
        Assert.False(g.TractorsDataList[1].IsLocked);
        Assert.False(g.ImpossibleTracksLevelsDataList[1].IsLocked);
        Assert.False(g.BumpyTracksLevelsDataList[1].IsLocked);
        Assert.True(g.ImpossibleTracksLevelsDataList[2].IsLocked);
    }

    /// <summary>Level 1 from its map: PLAY after the countdown, driven to the finish, the multiplied reward, the next level, then Home from its pause panel.</summary>
    private static void PlayLevelOneAndGoHome(GameHost host, bool impossible)
    {
        host.Click(LevelButton(impossible, 1));
        host.Advance(5.1f);
        host.Click(Loading + "/PlayButton");
        // CloseAd fails when no ad comes up, so the break before the level is required here,
        // unlike the one OpenGarage tolerates.
        host.CloseAd();
        Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 2f));
        host.AdvanceFrames(2);

        // The trailer has to be hitched before the drive to the finish begins.
        Assert.True(new CourseDriver(host).LoadAndHitch(), "the tractor never reached the trailer's hitch");
        Assert.True(new CourseDriver(host).DriveToFinish(CourseDriver.Course(impossible, 1), within: 110f),
            $"the level did not end; the tractor is at {Player.Instance.Transform.Position}");
        // The pass is already saved at the finish, before any button of the completion panels is
        // pressed.
        Assert.Equal(1, host.Prefs.GetInt((impossible ? "Level1" : "BLevel1") + "IsPassed", 0));

        const string canvas = "LevelCompleteCanvas";
        // The waits and clicks follow the order in which the end screens come up: interstitial,
        // feedback card, reward offer, then the completion panel. Changing a delay in the game
        // means changing the matching wait.
        host.Advance(3.1f);
        host.CloseAd();
        host.Advance(1.1f);
        host.Click(canvas + "/FeedbackPanel/Card/CloseButton");
        host.Advance(2.5f);
        host.Click(canvas + "/DoubleRewardPanel/Card/GetRewardButton");
        // Watched to its end and not closed early, because the multiplied reward depends on it.
        host.WatchAd();
        host.Click(canvas + "/LevelCompletePanel/Card/NextLevelButton");
        host.CloseAd();
        host.AdvanceFrames(2);
        Assert.Equal(GamePlayScene.SceneName, host.SceneName);
        // The next level runs in the same scene, so the scene's name cannot show the change.
        // SelectedLevel counts from 0, so 1 is level 2, whereas CourseDriver.Course above takes 1
        // for level 1.
        Assert.Equal(1, host.Get<LevelManager>()!.SelectedLevel);

        host.Click("PlayCanvas/PlayPanel/PauseButton");
        host.CloseAd();
        host.Advance(1.1f);
        host.Click("PlayCanvas/PausePanel/Card/HomeButton");
        host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.SceneName, host.SceneName);

        // home is greeted by the rewarded interstitial's countdown: watched, it pays too
        Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, 7f), "no rewarded interstitial after home");
        host.WatchAd();
        host.Settle();
    }

    /// <summary>
    /// Goes back one screen at a time. The buttons are listed from the deepest screen outwards and
    /// CurrentPanel is read again for each, so one pass is enough: from the impossible map the
    /// bumpy map's button is skipped, then weather, mode, trailer and tractor follow.
    /// </summary>
    private static void BackToMainPanel(GameHost host)
    {
        var back = new[] { "Canvas/ImpossibleLevelsPanel/BackButton", "Canvas/OffroadLevelsPanel/BackButton", Weather + "/BackButton", Mode + "/BackButton",
            Trailer + "/BackButton", Tractor + "/BackButton" };
        // A back button's parent is the panel it closes, so a button is tapped only while its own
        // panel is current.
        foreach (var b in back)
            if (host.Menu().CurrentPanel == host.Obj(b).Transform.Parent!.GameObject) host.Tap(b);
        Assert.Same(host.Menu().MainMenuPanel, host.Menu().CurrentPanel);
    }

    /// <summary>
    /// Runs after the test method has disposed its hosts. A folder that cannot be deleted because
    /// of an IOException is left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
