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

    [Fact]
    public void The_quick_start_opens_the_level_with_the_managers_of_the_boot_scene()
    {
        Assert.Null(Environment.GetEnvironmentVariable("TH_PLAY"));
        var dir = Directory.CreateTempSubdirectory("tractorhaul-quick-").FullName;
        try
        {
            using var host = GameHost.Headless(new HostOptions { DataDir = dir });
            host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
            host.LoadScene(GamePlaySceneQuickStart.SceneName);
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 1f));
            host.AdvanceFrames(1);
            var levels = host.Get<LevelManager>()!;
            Assert.True(GameManager.Instance.IsImpossibleTrackMode);
            Assert.Equal(0, levels.SelectedLevel);
            Assert.True(levels.Levels[0].ActiveSelf);
            Assert.NotNull(host.Get<AdsManager>());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
