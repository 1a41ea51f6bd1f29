using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The game booted on a temp folder, then the play scene opened the way the menu opens it: the
/// game manager's choices set, then "GamePlay" loaded.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    private readonly string dir;
    private readonly bool ownDir;

    /// <summary>On a fresh folder, or on <paramref name="dataDir"/> (kept afterwards) for a restart of the game on the same save.</summary>
    public PlayFixture(AdFill fill = AdFill.Always, int width = 1920, int height = 1080, string? dataDir = null)
    {
        ownDir = dataDir is null;
        dir = dataDir ?? Directory.CreateTempSubdirectory("tractorhaul-play-").FullName;
        Host = GameHost.Headless(new HostOptions { DataDir = dir, Ads = fill, Width = width, Height = height });
        Host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
        Host.Boot();
        // The managers start and the first ads answer.
        Host.Advance(1.5f);
    }

    public GameHost Host { get; }
    public GameManager Game => GameManager.Instance;
    public PlayUI Hud => Host.Get<PlayUI>()!;
    public LevelManager Levels => Host.Get<LevelManager>()!;

    /// <summary>Chooses as the menu does and loads the play scene; level is the 1-based level number.</summary>
    public void Play(bool impossible, int level, string weather = "Summer", int tractor = 1, int trailer = 1)
    {
        Runtime.Current = Host.Runtime;
        var g = Game;
        g.IsImpossibleTrackMode = impossible;
        g.SelectedTractor = g.TractorsDataList[tractor - 1];
        g.SelectedTrailer = g.TrailersDataList[trailer - 1];
        if (impossible) g.SelectedImpossibleTrackLevel = g.ImpossibleTracksLevelsDataList[level - 1];
        else g.SelectedBumpyTrackLevel = g.BumpyTracksLevelsDataList[level - 1];
        g.IsSummer = weather == "Summer";
        g.IsWinter = weather == "Winter";
        g.IsRainy = weather == "Rain";
        g.IsSummerNight = weather == "SummerNight";
        g.IsWinterNight = weather == "WinterNight";
        Host.LoadScene(GamePlayScene.SceneName);
        Host.AdvanceFrames(1);
    }

    /// <summary>True while the banner of a slot (0 bottom, 1 panel) is up.</summary>
    public bool BannerShown(int slot)
    {
        var unit = slot == 0 ? BootScene.BottomBannerUnit : BootScene.PanelBannerUnit;
        return Host.Ads.Banners.Any(b => b.UnitId == unit && b.IsVisible && !b.IsDestroyed);
    }

    public string ClockText => Hud.TimeLeftText!.Value;

    public GameObject Object(string path) => Host.Find(path) ?? throw new InvalidOperationException($"No object at {path}");

    public bool Active(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Runs until a full-screen ad is up, then closes it, as a player who skips it would.</summary>
    public AdFormat CloseAdWhenShown(float within = 5f)
    {
        Assert.True(Host.AdvanceUntil(() => Host.Ads.ShownAd is not null, within), "no ad came up");
        var format = Host.Ads.ShownAd!.Format;
        Host.Advance(Host.Ads.InterstitialCloseDelay);
        Host.Ads.CloseEarly();
        return format;
    }

    /// <summary>Runs until a rewarded ad is up, then watches it to its reward.</summary>
    public AdFormat WatchAdWhenShown(float within = 5f)
    {
        Assert.True(Host.AdvanceUntil(() => Host.Ads.ShownAd is not null, within), "no ad came up");
        var format = Host.Ads.ShownAd!.Format;
        Host.Ads.WatchToEnd();
        Host.AdvanceFrames(2);
        return format;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownDir) return;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
