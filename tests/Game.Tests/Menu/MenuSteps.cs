using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>The player's way through the menu's screens, one click at a time, each slide waited out.</summary>
internal static class MenuSteps
{
    public const string Canvas = "Canvas";
    public const string Tractor = Canvas + "/TractorSelectionPanel";
    public const string Trailer = Canvas + "/TrailerSelectionPanel";
    public const string TractorBuy = Canvas + "/TractorBuyOptionsPanel";
    public const string TrailerBuy = Canvas + "/TrailerBuyOptionsPanel";
    public const string Mode = Canvas + "/ModeSelectionPanel";
    public const string Weather = Canvas + "/WeatherSelectionPanel";
    public const string ImpossibleMap = Canvas + "/ImpossibleLevelsPanel";
    public const string BumpyMap = Canvas + "/OffroadLevelsPanel";
    public const string Loading = Canvas + "/LoadingPanel";
    public const string Popup = PromoUi.PopupCanvasName + "/CPInterstitialAd";

    public static readonly string[] Weathers = ["SummerButton", "SummerNightButton", "RainButton", "WinterButton", "WinterNightButton"];

    public static string LevelButton(bool impossible, int level) => $"{(impossible ? ImpossibleMap : BumpyMap)}/Board/Level{level}";

    public static MainMenu Menu(this GameHost host) => host.Get<MainMenu>() ?? throw new InvalidOperationException("no menu");

    /// <summary>Waits out one slide, scale or drop of the menu.</summary>
    public static void Settle(this GameHost host) => host.Advance(host.Menu().InTime + 0.05f);

    /// <summary>A click, then the slide it starts waited out.</summary>
    public static void Tap(this GameHost host, string path)
    {
        host.Click(path);
        host.Settle();
    }

    /// <summary>Runs until a full-screen ad is up, then closes it after its close delay.</summary>
    public static AdFormat CloseAd(this GameHost host, float within = 5f)
    {
        Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, within), "no ad came up");
        var format = host.Ads.ShownAd!.Format;
        host.Advance(host.Ads.InterstitialCloseDelay);
        host.Ads.CloseEarly();
        host.AdvanceFrames(2);
        return format;
    }

    /// <summary>Runs until a full-screen ad is up, then watches it to its reward.</summary>
    public static void WatchAd(this GameHost host, float within = 5f)
    {
        Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, within), "no ad came up");
        host.Ads.WatchToEnd();
        host.AdvanceFrames(2);
    }

    /// <summary>PLAY on the main panel, through its interstitial break when one shows, to the tractor screen.</summary>
    public static void OpenGarage(this GameHost host)
    {
        host.Click(Canvas + "/MainMenuPanel/PlayButton");
        Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null || host.Menu().CurrentPanel == host.Menu().TractorSelectionPanel, 5f));
        if (host.Ads.ShownAd is not null) host.CloseAd();
        Assert.Same(host.Menu().TractorSelectionPanel, host.Menu().CurrentPanel);
        host.Settle();
    }

    /// <summary>From the main panel through both garage screens (the vehicles on the stand) to the mode screen.</summary>
    public static void ThroughGarage(this GameHost host, int tractorSteps = 0, int trailerSteps = 0)
    {
        host.OpenGarage();
        for (int i = 0; i < tractorSteps; i++) host.Tap(Tractor + "/RightArrowButton");
        host.Tap(Tractor + "/PlayButton");
        for (int i = 0; i < trailerSteps; i++) host.Tap(Trailer + "/RightArrowButton");
        host.Tap(Trailer + "/PlayButton");
    }

    /// <summary>A mode, then a weather, to the mode's level map; a promotion pop-up that comes up is closed once it lets itself be.</summary>
    public static void ChooseModeAndWeather(this GameHost host, bool impossible, int weather = 0)
    {
        host.Tap(Mode + (impossible ? "/ImpossibleModeButton" : "/BumpyModeButton"));
        host.Tap(Weather + "/" + Weathers[weather]);
        host.DismissPromoPopup();
    }

    public static bool PromoPopupUp(this GameHost host) => host.Find(Popup + "/AdHolder")!.ActiveInHierarchy;

    public static void DismissPromoPopup(this GameHost host)
    {
        if (!host.PromoPopupUp()) return;
        var ad = host.Menu().CPInterAd!;
        Assert.True(host.AdvanceUntil(() => ad.IsAdCloseableNow, ad.CountdownTime + 1f));
        host.Click(Popup + "/AdHolder/AdCloseButton");
        Assert.False(host.PromoPopupUp());
    }

    public static GameObject Obj(this GameHost host, string path) => host.Find(path) ?? throw new InvalidOperationException($"No object at {path}");

    public static bool Active(this GameHost host, string path) => host.Obj(path).ActiveInHierarchy;

    public static Button Btn(this GameHost host, string path) => host.Obj(path).GetComponent<Button>()!;

    // The same steps on the menu fixture.
    public static void OpenGarage(this MenuFixture f) => f.Host.OpenGarage();
    public static void ThroughGarage(this MenuFixture f, int tractorSteps = 0, int trailerSteps = 0) => f.Host.ThroughGarage(tractorSteps, trailerSteps);
    public static void ChooseModeAndWeather(this MenuFixture f, bool impossible, int weather = 0) => f.Host.ChooseModeAndWeather(impossible, weather);
    public static bool PromoPopupUp(this MenuFixture f) => f.Host.PromoPopupUp();
    public static void DismissPromoPopup(this MenuFixture f) => f.Host.DismissPromoPopup();
    public static GameObject Obj(this MenuFixture f, string path) => f.Host.Obj(path);
    public static bool Active(this MenuFixture f, string path) => f.Host.Active(path);
    public static Button Btn(this MenuFixture f, string path) => f.Host.Btn(path);

    /// <summary>The models on the stand that are switched on, by their index in the array.</summary>
    public static int[] OnStand(GameObject[] models) => Enumerable.Range(0, models.Length).Where(i => models[i].ActiveSelf).ToArray();
}
