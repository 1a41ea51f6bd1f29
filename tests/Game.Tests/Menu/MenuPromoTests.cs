/*
 * Exercises the menu's promotion banners and pop-up: when they show, what a click on them opens,
 * and how they close. Each test boots its own MenuFixture with AdFill.Never and waits in
 * AdvanceUntilReal for the pictures before it acts. The pop-up is then reached through the garage,
 * a mode and a weather, and its state is read from CPInterAd and PromoPopupUp. f.Click waits out
 * the slide it starts, while f.Host.Click returns without that wait.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>The publisher's other games in the menu, from the list the game ships with (no server set).</summary>
public sealed class MenuPromoTests
{
    /// <summary>
    /// Ends in a slash, so a child's name is appended directly; the paths from MenuSteps need the
    /// slash added.
    /// </summary>
    private const string Banners = "Canvas/MainMenuPanel/";

    [Fact]
    public void A_newcomer_sees_both_banners_on_the_main_panel_and_a_clicked_one_opens_its_store_page_and_goes()
    {
        using var f = new MenuFixture(AdFill.Never);
        // Active throws when no object is at the path, so both buttons must exist from the start
        // and only be switched on later.
        Assert.True(f.Host.AdvanceUntilReal(() => f.Active(Banners + "IconBanner/AdButton") && f.Active(Banners + "RectBanner/AdButton")),
            "the banners never showed");
        foreach (var name in new[] { "IconBanner", "RectBanner" })
            Assert.NotNull(f.Obj(Banners + name + "/AdButton").GetComponent<Image>()!.Sprite);

        var icon = f.Obj(Banners + "IconBanner").GetComponent<CPBannerAd>()!;
        Assert.StartsWith("https://", icon.AdStoreLink);
        f.Host.Click(Banners + "IconBanner/AdButton");
        // Comparing the whole list proves that the click opened one page and nothing was opened
        // before it.
        Assert.Equal([icon.AdStoreLink], f.Host.Runtime.Urls.Opened);
        Assert.False(f.Active(Banners + "IconBanner"));
        Assert.True(f.Active(Banners + "RectBanner/AdButton"));

        // the banners slide away with their panel and take no clicks there
        f.OpenGarage();
        // Host.Click throws for a button it cannot press, so the exception itself is the check.
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(Banners + "RectBanner/AdButton"));
    }

    [Fact]
    public void The_pop_up_comes_up_on_the_first_weather_choice_of_a_visit_only_and_again_on_the_next_visit_with_one_manager_throughout()
    {
        using var f = new MenuFixture(AdFill.Never);
        // Inactive objects are counted too, so a second manager that is merely switched off would
        // also fail this.
        var manager = Assert.Single(f.Host.Runtime.Scenes.FindObjectsOfType<CPManager>(includeInactive: true));
        var ad = f.Menu.CPInterAd!;
        Assert.True(f.Host.AdvanceUntilReal(ad.CanShowAd), "no pop-up picture came");
        Assert.False(f.PromoPopupUp());

        f.ThroughGarage();
        f.Click(Mode + "/ImpossibleModeButton");
        f.Click(Weather + "/SummerButton");
        Assert.True(f.PromoPopupUp());
        // Showing the pop-up uses up the loaded picture: CanShowAd stays false until the next one
        // has arrived.
        Assert.False(ad.CanShowAd());
        // it covers the level map that slid in under it until it may be closed
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(LevelButton(true, 1)));
        // A click on the close button before the countdown ends is accepted without an exception
        // but has no effect.
        f.Host.Click(Popup + "/AdHolder/AdCloseButton");
        Assert.True(f.PromoPopupUp());
        f.DismissPromoPopup();
        // A picture must be ready again here; otherwise the missing second pop-up below would
        // prove nothing about the once-a-visit rule.
        Assert.True(f.Host.AdvanceUntilReal(ad.CanShowAd), "the next picture never came");

        // the same visit: no second pop-up
        f.Click(ImpossibleMap + "/BackButton");
        f.Click(Weather + "/WinterButton");
        Assert.False(f.PromoPopupUp());
        Assert.True(ad.CanShowAd());
        Assert.Same(f.Menu.ImpossibleLevelsPanel, f.Menu.CurrentPanel);

        // a new visit of the menu offers it again; the manager and its list stay the same
        var list = manager.InterstitialAdsList;
        f.Host.LoadScene(GamePlayScene.SceneName);
        f.Host.AdvanceFrames(2);
        f.Host.LoadScene(MainMenuScene.SceneName);
        f.Host.AdvanceFrames(2);
        Assert.Same(manager, Assert.Single(f.Host.Runtime.Scenes.FindObjectsOfType<CPManager>(includeInactive: true)));
        Assert.Same(list, manager.InterstitialAdsList);
        // f.Menu is looked up anew, because the local ad belongs to the menu of the first visit.
        Assert.True(f.Host.AdvanceUntilReal(() => f.Menu.CPInterAd!.CanShowAd()));
        f.ThroughGarage();
        f.Click(Mode + "/BumpyModeButton");
        f.Click(Weather + "/RainButton");
        Assert.True(f.PromoPopupUp());
    }

    [Fact]
    public void Keys_leave_the_screens_under_the_pop_up_alone_and_Esc_closes_it_once_it_may_be_closed()
    {
        using var f = new MenuFixture(AdFill.Never);
        var ad = f.Menu.CPInterAd!;
        Assert.True(f.Host.AdvanceUntilReal(ad.CanShowAd));
        f.ThroughGarage();
        f.Click(Mode + "/ImpossibleModeButton");
        f.Click(Weather + "/SummerButton");
        Assert.True(f.PromoPopupUp());
        void Key(Engine.Key k)
        {
            // The tap needs a frame to be handled before Settle waits out any slide it started.
            f.Host.Input.Tap(k);
            f.Host.AdvanceFrames(1);
            f.Settle();
        }
        Key(Engine.Key.Escape);
        Key(Engine.Key.Enter);
        Assert.True(f.PromoPopupUp());
        Assert.Same(f.Menu.ImpossibleLevelsPanel, f.Menu.CurrentPanel);
        Assert.True(f.Host.AdvanceUntil(() => ad.IsAdCloseableNow, ad.CountdownTime + 1f));
        // One Esc does one thing: the first closes the pop-up and leaves the map in place, the
        // next goes back to the weather screen.
        Key(Engine.Key.Escape);
        Assert.False(f.PromoPopupUp());
        Assert.Same(f.Menu.ImpossibleLevelsPanel, f.Menu.CurrentPanel);
        Key(Engine.Key.Escape);
        Assert.Same(f.Menu.WeatherSelectionPanel, f.Menu.CurrentPanel);
    }

    [Fact]
    public void A_click_on_the_pop_up_picture_opens_its_store_page_and_hides_it()
    {
        using var f = new MenuFixture(AdFill.Never);
        var ad = f.Menu.CPInterAd!;
        Assert.True(f.Host.AdvanceUntilReal(ad.CanShowAd));
        f.ThroughGarage();
        f.Click(Mode + "/BumpyModeButton");
        f.Click(Weather + "/SummerButton");
        // Read while the picture is still up, so that a change of promotion after the click cannot
        // alter the expected link.
        var link = ad.AdStoreLink;
        f.Host.Click(Popup + "/AdHolder/AdImage");
        Assert.Equal([link], f.Host.Runtime.Urls.Opened);
        Assert.False(f.PromoPopupUp());
        // The level button takes this click only if the hidden pop-up no longer covers the map.
        f.Host.Click(LevelButton(false, 1));
        Assert.Same(f.Menu.LoadingPanel, f.Menu.CurrentPanel);
    }
}
