/*
 * Runs the ad manager in a headless host with a simulated ad network. A test creates the fixture,
 * queues any failures on Network, calls Open and then usually SettleLoads, which waits for five
 * answered requests: three full-screen formats and two banners. The doubles register themselves in
 * AdScreens when they wake and write to the shared Calls list, so a test can read the routed calls
 * in order.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Ads;

/// <summary>
/// A host on a temp folder with a small scene holding a configured ad manager, and stand-ins for
/// the menu and the HUD that record which handler the routing called.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Interstitial = "unit-interstitial";
    public const string Rewarded = "unit-rewarded";
    public const string RewardedInterstitial = "unit-rewarded-interstitial";
    public const string Banner0 = "unit-banner-0";
    public const string Banner1 = "unit-banner-1";

    /// <summary>
    /// A new folder for each fixture, so data saved by one test is not there for the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tractorhaul-ads-").FullName;

    public AdsFixture(AdFill fill = AdFill.Always, string? consent = null)
    {
        Host = GameHost.Headless(new HostOptions { DataDir = dir, Ads = fill });
        // Stored before any scene opens, because the manager's first requests already depend on
        // it. Null leaves the key absent, which is a different case from "No".
        if (consent is not null) Host.Prefs.SetString("IsPrivacyPolicyAccepted", consent);
    }

    public GameHost Host { get; }
    public SimulatedAdNetwork Network => Host.Ads;
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Null until Open has run, as is Notice.
    /// </summary>
    public AdsManager Manager { get; private set; } = null!;
    public GameObject Notice { get; private set; } = null!;

    /// <summary>Opens the scene with the ad manager (and the screens asked for) and lets it start.</summary>
    public AdsManager Open(bool menu = false, bool hud = false)
    {
        Host.Scenes.Register("AdsTest", _ =>
        {
            var go = new GameObject("AdsManager");
            var canvas = new GameObject("NoticeCanvas", go.Transform, rectTransform: true);
            canvas.AddComponent<Canvas>();
            // Loading the scene again by name reruns this builder and points Notice at the newer
            // panel.
            Notice = new GameObject("AdMayAppearPanel", canvas.Transform, rectTransform: true);
            // Starts hidden, so a test that finds it active knows that the manager switched it on.
            Notice.SetActive(false);
            go.AddComponent<AdsManager>().Configure(Interstitial, Rewarded, RewardedInterstitial,
            [
                new Banner_Admob { BannerAdId_Admob = Banner0, Banner_Position = Banner_Admob.BannerPositions.BottomCentre },
                new Banner_Admob
                {
                    BannerAdId_Admob = Banner1,
                    Banner_Position = Banner_Admob.BannerPositions.TopLeft,
                    BannerSize = Banner_Admob.BannerSizes.MediumRectangle_300x250,
                },
            ], Notice);
            // Replaces the double's own list with the fixture's, so menu and HUD calls end up in
            // one sequence.
            if (menu) new GameObject("MainMenu").AddComponent<MenuDouble>().Calls = Calls;
            if (hud) new GameObject("PlayUI").AddComponent<HudDouble>().Calls = Calls;
        });
        Host.LoadScene("AdsTest");
        Host.AdvanceFrames(1);
        Manager = Host.Get<AdsManager>()!;
        return Manager;
    }

    /// <summary>Runs until the SDK is up and every first load has been answered.</summary>
    public void SettleLoads() =>
        Assert.True(Host.AdvanceUntil(() => Network.IsInitialized && Network.Requests.Count >= 5 && Network.Requests.All(r => r.AnsweredAt is not null), 3f));

    /// <summary>
    /// Returns a snapshot in request order. Requests made later appear only in a new call.
    /// </summary>
    public List<AdRequestRecord> RequestsOf(AdFormat format) => Network.Requests.Where(r => r.Format == format).ToList();

    public void Dispose()
    {
        // The host goes first because its data lives in the folder deleted next. A folder that
        // can't be removed is left behind and does not fail the test.
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

internal sealed class MenuDouble : Behaviour, IMainMenuAdHandlers
{
    public List<string> Calls = new();
    private GameObject? notice;

    /// <summary>
    /// Created on first read and kept, so repeated reads give the same object.
    /// </summary>
    public GameObject AdNotAvailable => notice ??= new GameObject("AdNotAvailable", Transform);

    /// <summary>
    /// Takes the single menu slot that the ad routing calls through; a later menu to wake would
    /// replace it.
    /// </summary>
    protected override void Awake() => AdScreens.MainMenu = this;

    public void ShowNotificationMsgFromTop(GameObject InObj) => Calls.Add($"Menu.ShowNotificationMsgFromTop({InObj.Name})");
    public void GiveRewardAfterRewardedVideoAd() => Calls.Add("Menu.GiveRewardAfterRewardedVideoAd");
    public void GiveRewardAfterRewardedInterAd() => Calls.Add("Menu.GiveRewardAfterRewardedInterAd");
    public void UnlockTractor() => Calls.Add("Menu.UnlockTractor");
    public void UnlockTrailer() => Calls.Add("Menu.UnlockTrailer");
}

/// <summary>
/// The HUD counterpart of MenuDouble. Its "HUD." prefix shows which screen a call was routed to.
/// </summary>
internal sealed class HudDouble : Behaviour, IPlayUIAdHandlers
{
    public List<string> Calls = new();

    protected override void Awake() => AdScreens.PlayUI = this;

    public void OnSkipRewardedInterClick() => Calls.Add("HUD.OnSkipRewardedInterClick");
    public void NoAdAvailableMsg() => Calls.Add("HUD.NoAdAvailableMsg");
    public void GiveExtraSecondsReward() => Calls.Add("HUD.GiveExtraSecondsReward");
    public void GiveRewardOfSkipLevel() => Calls.Add("HUD.GiveRewardOfSkipLevel");
    public void GiveRewardOfCoinsMultiplier() => Calls.Add("HUD.GiveRewardOfCoinsMultiplier");
}
