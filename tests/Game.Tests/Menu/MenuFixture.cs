using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>
/// The game booted with consent on a temp folder and run on to the main menu, the way a player
/// who accepted the privacy terms before reaches it.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly string dir;
    private readonly bool ownsDir;

    public MenuFixture(AdFill fill = AdFill.Always, string? dataDir = null, Action<GameHost>? beforeBoot = null, IReadOnlyList<MenuStep>? presses = null)
    {
        ownsDir = dataDir is null;
        dir = dataDir ?? Directory.CreateTempSubdirectory("tractorhaul-menu-").FullName;
        Host = GameHost.Headless(new HostOptions { DataDir = dir, Ads = fill, MenuPresses = presses ?? [] });
        Host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
        beforeBoot?.Invoke(Host);
        Host.Boot();
        Assert.True(Host.AdvanceUntil(() => Host.SceneName == MainMenuScene.SceneName, 15f), "the boot never reached the menu");
        Host.AdvanceFrames(2);
    }

    public GameHost Host { get; }
    public string DataDir => dir;
    public MainMenu Menu => Host.Get<MainMenu>() ?? throw new InvalidOperationException("no menu");
    public GameManager Game => GameManager.Instance;

    /// <summary>Waits out one slide, scale or drop of the menu.</summary>
    public void Settle() => Host.Advance(Menu.InTime + 0.05f);

    public void Click(string path)
    {
        Host.Click(path);
        Settle();
    }

    /// <summary>The full-screen panels at x = 0 now.</summary>
    public IEnumerable<string> PanelsOnScreen() => FullPanels().Where(p => MathF.Abs(p.Transform.LocalPosition.X) < 1f).Select(p => p.Name);

    public IEnumerable<GameObject> FullPanels()
    {
        var m = Menu;
        return new[]
        {
            m.MainMenuPanel, m.TractorSelectionPanel, m.TrailerSelectionPanel, m.ModeSelectionPanel, m.WeatherSelectionPanel,
            m.ImpossibleLevelsPanel, m.OffroadLevelsPanel, m.LoadingPanel, m.ExitPanel,
        }.Select(p => p!);
    }

    public static bool IsShown(GameObject popup) => popup.Transform.LocalScale == Vector3.One;
    public static bool IsHidden(GameObject popup) => popup.Transform.LocalScale == Vector3.Zero;

    /// <summary>Button clicks heard so far: one-shots on the sound manager's own source.</summary>
    public int ClicksPlaying => SoundManager.Instance.GetComponent<AudioSource>()!.OneShotCount;

    /// <summary>Runs until a full-screen ad is up, then closes it, as a player who skips it would.</summary>
    public AdFormat CloseAdWhenShown(float within = 5f)
    {
        Assert.True(Host.AdvanceUntil(() => Host.Ads.ShownAd is not null, within), "no ad came up");
        var format = Host.Ads.ShownAd!.Format;
        Host.Advance(Host.Ads.InterstitialCloseDelay);
        Host.Ads.CloseEarly();
        Host.AdvanceFrames(2);
        return format;
    }

    public void WatchAdWhenShown(float within = 5f)
    {
        Assert.True(Host.AdvanceUntil(() => Host.Ads.ShownAd is not null, within), "no ad came up");
        Host.Ads.WatchToEnd();
        Host.AdvanceFrames(2);
    }

    public bool BannerShown(int slot)
    {
        var unit = slot == 0 ? BootScene.BottomBannerUnit : BootScene.PanelBannerUnit;
        return Host.Ads.Banners.Any(b => b.UnitId == unit && b.IsVisible && !b.IsDestroyed);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsDir) return;
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
