/*
 * Tests the banner component in two settings. In the normal scene a banner stays hidden until its
 * picture has arrived, opens its store on a click, then hides until the scene is loaded again. In
 * a small scene built here, banners lacking a button or an image must change nothing and fetch
 * nothing.
 */
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Promo.PromoFixtures;

namespace TractorHaul.Game.Tests.Promo;

public sealed class CPBannerAdTests
{
    [Theory]
    [InlineData("IconBanner", 10, "https://example.com/icon")]
    [InlineData("RectBanner", 20, "https://example.com/rect")]
    public void A_banner_shows_its_picture_opens_its_store_and_stays_away_until_the_scene_loads_again(string banner, byte red, string store)
    {
        using var stage = new PromoStage(s => ServeOneOfEach(s));
        var button = banner + "/AdButton";
        stage.Host.AdvanceFrames(1);
        Assert.False(stage.Active(button)); // hidden until its picture is in place
        Assert.True(stage.Until(() => stage.Active(button)));
        // Each served picture has its own red value, 10 for the icon and 20 for the rect, so this
        // shows that the banner got the right one.
        Assert.Equal(red, RedOf(stage.Obj(button).GetComponent<Image>()));

        stage.Host.Click(button);

        Assert.Equal([store], stage.Opened);
        Assert.False(stage.Obj(banner).ActiveSelf);
        Assert.False(stage.Obj(button).ActiveSelf);
        // Gives the banner 120 frames in which to come back wrongly.
        stage.Host.AdvanceFrames(120);
        Assert.False(stage.Active(banner));

        stage.Reload();
        Assert.True(stage.Until(() => stage.Active(button)));
        stage.Host.Click(button);
        // The list of opened addresses carries over the reload, so two clicks make two entries; a
        // listener added twice would make three.
        Assert.Equal([store, store], stage.Opened); // one listener: one open per click
    }

    [Fact]
    public void A_banner_without_a_button_or_without_an_image_stays_as_the_scene_left_it()
    {
        using var stage = new PromoStage(s => ServeOneOfEach(s), scene: "BannerFixture", prepare: host =>
            host.Scenes.Register("BannerFixture", _ =>
            {
                new GameObject(nameof(CPManager)).AddComponent<CPManager>();
                var canvas = Canvas.Create("Canvas");
                var noButton = new GameObject("NoButton", canvas.Transform, rectTransform: true);
                noButton.AddComponent<CPBannerAd>();
                // An image without a button: the banner must not take this child for its own or
                // hide it.
                new GameObject("Child", noButton.Transform, rectTransform: true).AddComponent<Image>();

                var noImage = new GameObject("NoImage", canvas.Transform, rectTransform: true);
                var banner = noImage.AddComponent<CPBannerAd>();
                banner.bannerAdType = BannerAdType.Rect;
                // A button without an image, the opposite case: it must stay visible and get no
                // click listener.
                banner.MyAdBtn = new GameObject("Button", noImage.Transform, rectTransform: true).AddComponent<Button>();
            }));

        // Waits for both ad lists and then 60 frames more, because before the lists are ready the
        // banners would look untouched anyway.
        Assert.True(stage.Until(() => stage.Manager.IsBannerRectAdsNodeReady && stage.Manager.IsBannerIconAdsNodeReady));
        stage.Host.AdvanceFrames(60);

        // Inactive ones are included, so a banner that hid itself is still checked.
        foreach (var banner in stage.Host.Runtime.Scenes.FindObjectsOfType<CPBannerAd>(includeInactive: true))
        {
            Assert.Null(banner.AdBtnObj);
            Assert.Null(banner.AdImage);
            Assert.Equal("", banner.AdStoreLink);
        }
        Assert.True(stage.Active("NoButton/Child"));
        Assert.True(stage.Active("NoImage/Button"));
        Assert.Equal(0, stage.Obj("NoImage/Button").GetComponent<Button>()!.OnClick.Count);
        // Neither picture may even be requested, as there is nowhere to show it.
        Assert.Equal(0, stage.Server.Count("/img/icon.png") + stage.Server.Count("/img/rect.png"));
    }
}
