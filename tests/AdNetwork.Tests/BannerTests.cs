/*
 * Checks where banners sit, how large they are and when they are visible, using a headless SdkHost
 * with a simulated network. Each test builds its own host, creates and loads a BannerView, then
 * advances the clock so the network can answer. Results are read from the view's flags and events,
 * and from scene objects found by the name "Banner" plus the unit id. Geometry can be read only
 * after a filled load, because a banner without an ad has no object to find.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork.Tests;

public class BannerTests
{
    /// <summary>
    /// The result is in canvas units, not screen pixels. A missing slot fails here with a null
    /// reference, so the banner must have been loaded first.
    /// </summary>
    private static Rect Slot(SdkHost host, BannerView view) => host.Find($"Banner {view.UnitId}/Slot")!.RectTransform.CanvasRect;

    /// <summary>
    /// The expected values follow from a 1920x1080 canvas with its origin at the bottom left and a
    /// 480x75 slot: right is 1920 - 480 = 1440, top is 1080 - 75 = 1005, and the centre is (720,
    /// 502.5).
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 720, 1005)]
    [InlineData(AdPosition.TopLeft, 0, 1005)]
    [InlineData(AdPosition.TopRight, 1440, 1005)]
    [InlineData(AdPosition.Bottom, 720, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 0)]
    [InlineData(AdPosition.BottomRight, 1440, 0)]
    [InlineData(AdPosition.Center, 720, 502.5f)]
    public void Standard_banner_sits_at_its_position_on_the_reference_canvas(AdPosition position, float x, float y)
    {
        using var host = new SdkHost();
        var view = new BannerView("unit", AdSize.Banner, position);
        view.LoadAd(new AdRequest());
        // One second outlasts the load latency, which LoadTests bounds at about 0.8 s.
        host.Advance(1);
        var r = Slot(host, view);
        Assert.Equal(new Rect(x, y, 480, 75), r);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Sizes_scale_with_the_canvas_and_the_adaptive_banner_spans_the_width(int width, int height)
    {
        using var host = new SdkHost(width: width, height: height);
        var adaptive = new BannerView("adaptive", AdSize.AnchoredAdaptiveFullWidth(ScreenOrientation.Current), AdPosition.Top);
        var rect = new BannerView("rect", AdSize.MediumRectangle, AdPosition.BottomRight);
        var custom = new BannerView("custom", new AdSize(320, 100), AdPosition.TopLeft);
        foreach (var v in new[] { adaptive, rect, custom }) v.LoadAd(new AdRequest());
        host.Advance(1);

        var canvas = host.Find("Banner adaptive")!.GetComponent<Canvas>()!;
        var scale = canvas.ScaleFactor;
        var a = Slot(host, adaptive);
        Assert.Equal(canvas.Size.X, a.Width, 0.01f);
        Assert.Equal(canvas.Size.Y, a.YMax, 0.01f);
        // The height goes in and comes out in ad units, at 1.5 canvas units each: a canvas 1080
        // high is passed as 720, and the answer is multiplied back by 1.5.
        Assert.Equal(AdSize.AdaptiveHeight(canvas.Size.Y / 1.5f) * 1.5f, a.Height, 0.01f);
        Assert.Equal(new Vector2(450, 375), new Vector2(Slot(host, rect).Width, Slot(host, rect).Height));
        Assert.Equal(canvas.Size.X, Slot(host, rect).XMax, 0.01f);
        Assert.Equal(new Vector2(480, 150), new Vector2(Slot(host, custom).Width, Slot(host, custom).Height));
        // On screen, a banner is its canvas size times the canvas scale.
        Assert.Equal(450 * scale, canvas.CanvasToScreen(new Vector2(Slot(host, rect).Width, 0)).X, 0.01f);
    }

    [Fact]
    public void A_banner_appears_once_loaded_and_shown_and_hiding_keeps_its_ad()
    {
        using var host = new SdkHost();
        var view = new BannerView("unit", AdSize.Banner, AdPosition.Bottom);
        int impressions = 0;
        view.ImpressionRecorded += () => impressions++;
        // Hiding before the load must be remembered, so that the arriving ad stays off screen.
        view.Hide();
        view.LoadAd(new AdRequest());
        host.Advance(1);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsOnScreen);
        // Accepts both a missing object and an inactive one.
        Assert.False(host.Find("Banner unit")?.ActiveInHierarchy ?? false);

        view.Show();
        host.AdvanceFrames(1);
        Assert.True(host.Find("Banner unit")!.ActiveInHierarchy);
        Assert.NotNull(host.Find("Banner unit/Slot/AdMark"));
        view.Hide();
        view.Show();
        host.AdvanceFrames(1);
        // One impression for each Show that brought the loaded ad up; the load while hidden added
        // none.
        Assert.Equal(2, impressions);
        Assert.Single(host.Network.Requests); // no reload for a hide and show

        view.Destroy();
        Assert.Null(host.Find("Banner unit"));
        Assert.Empty(host.Network.Banners);
        view.Show();
        Assert.False(view.IsOnScreen);
    }

    [Fact]
    public void A_banner_without_fill_reports_the_error_and_draws_nothing()
    {
        using var host = new SdkHost(AdFill.Never);
        var view = new BannerView("unit", AdSize.Banner, AdPosition.Top);
        AdError? error = null;
        view.AdLoadFailed += e => error = e;
        view.LoadAd(new AdRequest());
        // Shown before the answer arrives, so a hidden state cannot be the reason that nothing is
        // drawn.
        view.Show();
        host.Advance(1);
        Assert.Equal(AdError.NoFill, error?.Code);
        Assert.False(view.IsOnScreen);
        Assert.Null(host.Find("Banner unit"));
    }

    [Fact]
    public void Clicking_a_banner_raises_clicked_and_banners_survive_scene_loads()
    {
        using var host = new SdkHost();
        var view = new BannerView("unit", AdSize.MediumRectangle, AdPosition.Center);
        int clicks = 0;
        view.Clicked += () => clicks++;
        view.LoadAd(new AdRequest());
        host.Advance(1);
        // The scene changes between load and click, so the click finds the slot only if the banner
        // outlived the old scene.
        host.LoadScene("Empty");
        host.Click("Banner unit/Slot");
        host.AdvanceFrames(1);
        Assert.Equal(1, clicks);
    }
}
