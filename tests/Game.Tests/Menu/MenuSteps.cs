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

    /// <summary>PLAY on the main panel, through its interstitial break when one shows, to the tractor screen.</summary>
    public static void OpenGarage(this MenuFixture f)
    {
        f.Host.Click(Canvas + "/MainMenuPanel/PlayButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null || f.Menu.CurrentPanel == f.Menu.TractorSelectionPanel, 5f));
        if (f.Host.Ads.ShownAd is not null) f.CloseAdWhenShown();
        Assert.Same(f.Menu.TractorSelectionPanel, f.Menu.CurrentPanel);
        f.Settle();
    }

    /// <summary>From the main panel through both garage screens (the vehicles on the stand) to the mode screen.</summary>
    public static void ThroughGarage(this MenuFixture f, int tractorSteps = 0, int trailerSteps = 0)
    {
        f.OpenGarage();
        for (int i = 0; i < tractorSteps; i++) f.Click(Tractor + "/RightArrowButton");
        f.Click(Tractor + "/PlayButton");
        for (int i = 0; i < trailerSteps; i++) f.Click(Trailer + "/RightArrowButton");
        f.Click(Trailer + "/PlayButton");
    }

    /// <summary>A mode, then a weather, to the mode's level map; a promotion pop-up that comes up is closed once it lets itself be.</summary>
    public static void ChooseModeAndWeather(this MenuFixture f, bool impossible, int weather = 0)
    {
        f.Click(Mode + (impossible ? "/ImpossibleModeButton" : "/BumpyModeButton"));
        f.Click(Weather + "/" + Weathers[weather]);
        f.DismissPromoPopup();
    }

    public static bool PromoPopupUp(this MenuFixture f) => f.Host.Find(Popup + "/AdHolder")!.ActiveInHierarchy;

    public static void DismissPromoPopup(this MenuFixture f)
    {
        if (!f.PromoPopupUp()) return;
        var ad = f.Menu.CPInterAd!;
        Assert.True(f.Host.AdvanceUntil(() => ad.IsAdCloseableNow, ad.CountdownTime + 1f));
        f.Host.Click(Popup + "/AdHolder/AdCloseButton");
        Assert.False(f.PromoPopupUp());
    }

    public static GameObject Obj(this MenuFixture f, string path) => f.Host.Find(path) ?? throw new InvalidOperationException($"No object at {path}");

    public static bool Active(this MenuFixture f, string path) => f.Obj(path).ActiveInHierarchy;

    public static Button Btn(this MenuFixture f, string path) => f.Obj(path).GetComponent<Button>()!;

    /// <summary>The models on the stand that are switched on, by their index in the array.</summary>
    public static int[] OnStand(GameObject[] models) => Enumerable.Range(0, models.Length).Where(i => models[i].ActiveSelf).ToArray();
}
