/*
 * Runs the boot scene headless from launch to the main menu and checks its timing, privacy gate,
 * banners and interstitial break. NewHost makes a host on the test's own data folder, and a test
 * then boots it, moves its simulated clock and reads the scene, prefs and ad network. Without
 * stored acceptance the scene waits on the privacy panel; with it, the bar fills in about five
 * seconds, a one-second wait brings the banners, and the menu follows about five seconds later.
 * Hosts of one test share the folder, so a second host sees what the first one saved.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Boot;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tractorhaul-boot-").FullName;
    private readonly List<GameHost> hosts = new();

    /// <summary>
    /// Acceptance is written before the caller boots the host, because the boot scene chooses
    /// between the privacy and loading panels at its start. Hosts are listed here so that Dispose
    /// can close them.
    /// </summary>
    private GameHost NewHost(AdFill fill = AdFill.Always, bool accepted = false)
    {
        var host = GameHost.Headless(new HostOptions { DataDir = dir, Ads = fill });
        hosts.Add(host);
        if (accepted) host.Prefs.SetString("IsPrivacyPolicyAccepted", "Yes");
        return host;
    }

    private static Image Bar(GameHost host) => host.Find("LoadingPanel/LoadingBar/LoadingFillBar")!.GetComponent<Image>()!;

    /// <summary>
    /// Gives null while no banner of that unit exists, and throws if two share a unit, so a banner
    /// made twice fails the test.
    /// </summary>
    private static BannerView? Banner(GameHost host, string unit) => host.Ads.Banners.SingleOrDefault(b => b.UnitId == unit);

    [Fact]
    public void First_launch_shows_the_privacy_panel_and_waits_for_the_player()
    {
        var host = NewHost();
        host.Boot();
        Assert.Equal("Boot", host.SceneName);
        // Thirty seconds is well past the eleven or so that a full load takes, so a boot that did
        // not wait for the player would already be in the menu.
        host.Advance(30);

        Assert.True(host.Find("PrivacyPanel")!.ActiveInHierarchy);
        Assert.False(host.Find("LoadingPanel")!.ActiveInHierarchy);
        Assert.Equal(0f, Bar(host).FillAmount);
        Assert.Equal("Boot", host.SceneName);
        Assert.DoesNotContain(host.Ads.Banners, b => b.IsOnScreen);
        Assert.False(host.Prefs.HasKey("IsPrivacyPolicyAccepted"));
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Privacy_policy_button_only_opens_the_policy_and_accept_starts_loading()
    {
        var host = NewHost();
        host.Boot();
        host.AdvanceFrames(2);
        host.Click("PrivacyPanel/Card/PrivacyPolicyButton");
        host.Click("PrivacyPanel/Card/PrivacyPolicyButton");
        host.Advance(1);
        Assert.Equal([BootScene.PrivacyPolicyAddress, BootScene.PrivacyPolicyAddress], host.Runtime.Urls.Opened);
        Assert.True(host.Find("PrivacyPanel")!.ActiveInHierarchy);

        host.Click("PrivacyPanel/Card/AcceptButton");
        Assert.Equal("Yes", host.Prefs.GetString("IsPrivacyPolicyAccepted"));
        Assert.False(host.Find("PrivacyPanel")!.ActiveInHierarchy);
        Assert.True(host.Find("LoadingPanel")!.ActiveInHierarchy);
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 12f));
    }

    [Fact]
    public void Later_launch_fills_the_bar_waits_and_opens_the_menu_with_the_bottom_banner_left_up()
    {
        var host = NewHost(accepted: true);
        host.Boot();
        Assert.False(host.Find("PrivacyPanel")!.ActiveInHierarchy);
        Assert.True(host.Find("LoadingPanel")!.ActiveInHierarchy);

        // The bar is about half full here and completes between 4.95 s and 5.2 s, a rate of
        // roughly a fifth of the bar per second.
        host.Advance(2.55f);
        Assert.InRange(Bar(host).FillAmount, 0.5f, 0.54f);
        host.Advance(2.4f); // 4.95 s: fifty steps, still short of full
        Assert.True(Bar(host).FillAmount < 1f);
        host.Advance(0.25f);
        Assert.Equal(1f, Bar(host).FillAmount);

        host.Advance(0.9f); // 6.1 s: the banners are up
        Assert.True(host.AdvanceUntil(() => Banner(host, BootScene.PanelBannerUnit)?.IsOnScreen == true, 0.5f));
        Assert.True(Banner(host, BootScene.BottomBannerUnit)!.IsOnScreen);

        // The clock stood at 6.1 s plus the short time the banner needed. Another 4.8 s must still
        // end in the boot scene, and the menu must open within the next 0.4 s.
        host.Advance(4.8f); // 11.0 s
        Assert.Equal("Boot", host.SceneName);
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 0.4f));
        Assert.True(Banner(host, BootScene.BottomBannerUnit)!.IsOnScreen);
        // The panel banner still exists but is off the screen, while the bottom one stays up
        // across the scene change.
        Assert.False(Banner(host, BootScene.PanelBannerUnit)!.IsOnScreen);
        Assert.Null(host.Ads.ShownAd); // the first pass of a run shows no interstitial
        Assert.False(GameManager.Instance.IsGameFirstLoop);
    }

    [Fact]
    public void Loading_screen_shows_activity_through_the_wait_after_the_bar_is_full()
    {
        var host = NewHost(accepted: true);
        host.Boot();
        Assert.True(host.AdvanceUntil(() => Bar(host).FillAmount >= 1f, 8f));
        var glint = host.Find("LoadingPanel/LoadingBar/Glint")!.RectTransform;
        var caption = host.Find("LoadingPanel/LoadingText")!.GetComponent<Text>()!;
        var places = new HashSet<int>();
        var captions = new HashSet<string>();
        // the six seconds the game waits with a full bar: something moves all through them
        for (int i = 0; i < 12 && host.SceneName == "Boot"; i++)
        {
            // Twelve samples 0.4 s apart cover 4.8 s, which fits inside the wait; the scene check
            // in the loop stops the sampling if the menu opens sooner.
            host.Advance(0.4f);
            places.Add((int)glint.AnchoredPosition.X);
            captions.Add(caption.Value);
        }
        // Half the samples may repeat a position, since the glint can pass the same place again; a
        // glint that stood still would give 1.
        Assert.True(places.Count >= 6, $"the glint stood at {places.Count} places");
        Assert.True(captions.Count >= 3, string.Join(" | ", captions));
        Assert.All(captions, c => Assert.StartsWith("Getting the farm ready", c));
        Assert.All(places, x => Assert.InRange(x, -460, 460)); // within the bar
    }

    [Fact]
    public void Menu_shows_the_balance_and_the_managers_came_along()
    {
        var host = NewHost(accepted: true);
        host.Boot();
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 12f));
        host.AdvanceFrames(1);
        // The data folder is new and holds no balance, so the text shows the start grant.
        Assert.Equal("100", host.Find("Canvas/Coins/CoinsText")!.GetComponent<Text>()!.Value);
        Assert.NotNull(host.Get<AdsManager>());
        Assert.NotNull(host.Get<SoundManager>());
        Assert.Equal(BootScene.PrivacyPolicyAddress, FeedbackMoreGamesGenericShareManager.Instance.PrivacyPolicyLink);
    }

    [Fact]
    public void Boot_scene_opened_again_in_the_same_run_takes_the_interstitial_break()
    {
        var host = NewHost(accepted: true);
        host.Boot();
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 12f));
        host.LoadScene("Boot");

        // 5.2 s for the bar, 1 s for the wait after it and 1.1 s for the interstitial to come up.
        host.Advance(5.2f + 1f + 1.1f);
        Assert.Equal(AdFormat.Interstitial, host.Ads.ShownAd?.Format);
        host.Advance(20);
        Assert.Equal("Boot", host.SceneName); // held by the ad until it closes
        host.Ads.WatchToEnd();
        // The five-second wait before the menu starts when the ad closes and not when it opens:
        // 4.9 s is too short, 5.2 s is enough.
        host.Advance(4.9f);
        Assert.Equal("Boot", host.SceneName);
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 0.3f));
    }

    [Theory]
    [InlineData(AdFill.Never, true)]
    [InlineData(AdFill.Never, false)]
    [InlineData(AdFill.Flaky, true)]
    public void Reaches_the_menu_whatever_the_network_fills(AdFill fill, bool accepted)
    {
        var host = NewHost(fill, accepted);
        host.Boot();
        if (!accepted) host.Click("PrivacyPanel/Card/AcceptButton");
        // The limit is the same 12 s that the tests with a full ad supply use, so missing ads must
        // not lengthen the boot.
        Assert.True(host.AdvanceUntil(() => host.SceneName == "MainMenu", 12f));
        if (fill == AdFill.Never) Assert.DoesNotContain(host.Ads.Banners, b => b.IsOnScreen);
    }

    [Theory]
    [InlineData("ShowIrrelevant")]
    [InlineData("ShowRelevant")]
    public void Ad_choice_plays_no_part_in_the_requests(string gdpr)
    {
        var host = NewHost(accepted: true);
        host.Prefs.SetString("Gdpr", gdpr);
        host.Boot();
        host.Advance(3);
        // Five requests go out within three seconds, and they carry no extras whichever answer is
        // stored.
        Assert.Equal(5, host.Ads.Requests.Count);
        Assert.All(host.Ads.Requests, r => Assert.Empty(r.Extras));
    }

    [Fact]
    public void Acceptance_is_kept_by_the_flush_at_exit_and_skips_the_panel_next_launch()
    {
        var first = NewHost();
        first.Boot();
        first.Click("PrivacyPanel/Card/AcceptButton");
        // Disposing writes the prefs to disk, so it must come before the second host opens the
        // folder. The host is then taken off the list so that the cleanup does not dispose it
        // again.
        first.Dispose();
        hosts.Remove(first);

        var second = NewHost();
        second.Boot();
        Assert.False(second.Find("PrivacyPanel")!.ActiveInHierarchy);
        Assert.True(second.Find("LoadingPanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Bar_that_starts_full_goes_straight_to_the_one_second_wait()
    {
        var host = NewHost(accepted: true);
        host.Scenes.Register("FullBarBoot", scene =>
        {
            // The bar is set to full after the scene is built but before a frame runs, so the fill
            // has nothing left to do.
            new BootScene().Build(scene);
            Bar(host).FillAmount = 1f;
        });
        host.LoadScene("FullBarBoot");
        Assert.True(host.AdvanceUntil(() => Banner(host, BootScene.BottomBannerUnit)?.IsOnScreen == true, 2f));
        // At least the one-second wait has passed, but nowhere near the five seconds a normal fill
        // would add.
        Assert.InRange(host.Time.RealTime, 1.0, 1.9);
    }

    public void Dispose()
    {
        // Hosts close before the folder goes, since closing writes to it. A folder that cannot be
        // deleted is left behind and does not fail the test.
        foreach (var h in hosts) h.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
