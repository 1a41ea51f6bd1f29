/*
 * Tests the pop-up advertisement against a loopback server, from the hidden state with a picture
 * waiting, through the showing and its countdown, to closing or following the store link. Each
 * test builds its own PromoStage, waits in real time with Until for a download, then steps game
 * frames of 1/60 s to move the countdown. Closing the pop-up or clicking its picture also requests
 * the next picture, so the server's request count for /img/pop.png tells how many pictures have
 * been asked for.
 */
using static TractorHaul.Game.Tests.Promo.PromoFixtures;

namespace TractorHaul.Game.Tests.Promo;

public sealed class CPInterstitialAdTests
{
    private const string Holder = "CPInterstitialAd/AdHolder";
    private const string Close = Holder + "/AdCloseButton";
    private const string Picture = Holder + "/AdImage";

    /// <summary>
    /// Returns with the pop-up already open and the countdown started. The offerPopup flag matters:
    /// without it the stage marks the pop-up as already offered and the wait would time out. The
    /// caller owns the stage and must dispose it.
    /// </summary>
    private static PromoStage ShownPopup()
    {
        var stage = new PromoStage(s => ServeOneOfEach(s), offerPopup: true);
        Assert.True(stage.Until(() => stage.Active(Holder)), "the showcase offers the pop-up once its picture is ready");
        return stage;
    }

    [Fact]
    public void Before_it_is_shown_the_pop_up_is_hidden_and_the_picture_waits_in_it()
    {
        using var stage = new PromoStage(s => ServeOneOfEach(s));
        Assert.True(stage.Until(() => stage.Popup.CanShowAd()));

        Assert.False(stage.Active(Holder));
        Assert.False(stage.Popup.BgImage!.Enabled);
        // Red 30 is the colour ServeOneOfEach gives /img/pop.png, so this tells the pop-up's
        // picture from the icon (10) and the rectangle (20).
        Assert.Equal(30, RedOf(stage.Popup.AdImage));
        Assert.Equal("https://example.com/pop", stage.Popup.AdStoreLink);
    }

    [Fact]
    public void The_countdown_reads_3_2_1_and_close_works_only_after_it()
    {
        using var stage = ShownPopup();
        var popup = stage.Popup;
        var countdown = stage.Obj(Close + "/CountdownText").GetComponent<TractorHaul.Engine.Text>()!;
        Assert.True(popup.BgImage!.Enabled);
        Assert.False(stage.Active(Close + "/CloseIcon"));

        var readings = new List<string>();
        // 170 frames are 170/60 = 2.83 s, just short of the three-second countdown, so a click on
        // close must have no effect in any of them.
        for (int frame = 0; frame < 170; frame++)
        {
            // Only changes are recorded. On the empty list LastOrDefault gives null, so the first
            // reading is stored too.
            if (readings.LastOrDefault() != countdown.Value) readings.Add(countdown.Value);
            stage.Host.Click(Close);
            Assert.True(stage.Active(Holder), $"closed early at frame {frame}");
            stage.Host.AdvanceFrames(1);
        }
        Assert.Equal(["3", "2", "1"], readings);
        Assert.False(popup.IsAdCloseableNow);
        Assert.Equal(1, stage.Server.Count("/img/pop.png"));

        // Now 185 frames have passed, about 3.08 s.
        stage.Host.AdvanceFrames(15); // past three seconds of real time
        Assert.True(popup.IsAdCloseableNow);
        Assert.True(stage.Active(Close + "/CloseIcon"));
        Assert.False(stage.Active(Close + "/CountdownText"));

        stage.Host.Click(Close);
        Assert.False(stage.Active(Holder));
        Assert.False(popup.BgImage.Enabled);
        Assert.Empty(stage.Opened);
        Assert.True(stage.Until(() => popup.CanShowAd()), "the next picture is prepared");
        Assert.Equal(2, stage.Server.Count("/img/pop.png"));
    }

    [Fact]
    public void A_click_on_the_picture_during_the_countdown_stops_it_opens_the_store_and_prepares_the_next()
    {
        using var stage = ShownPopup();
        var popup = stage.Popup;
        stage.Host.AdvanceFrames(60);

        stage.Host.Click(Picture);

        Assert.False(stage.Active(Holder));
        Assert.Null(popup.CountdownCoObj);
        Assert.Equal(["https://example.com/pop"], stage.Opened);
        Assert.True(stage.Until(() => popup.CanShowAd()));
        Assert.Equal(2, stage.Server.Count("/img/pop.png"));

        // The stopped countdown must not come back and unlock a later showing early.
        popup.ShowAd();
        // The first countdown had run at least one second, so it had at most two left. If it were
        // still alive it would finish within these 2.5 s, while the new one would not.
        stage.Host.AdvanceFrames(150);
        Assert.False(popup.IsAdCloseableNow);
        Assert.False(stage.Active(Close + "/CloseIcon"));
    }

    [Fact]
    public void CanShowAd_is_false_after_ShowAd_until_a_new_picture_has_arrived()
    {
        using var stage = ShownPopup();
        var popup = stage.Popup;
        Assert.False(popup.CanShowAd());
        stage.Host.AdvanceFrames(200);
        Assert.False(popup.CanShowAd()); // the same picture is never offered twice

        // The gate has to be in place before the click, because closing is what requests the next
        // picture.
        using var gate = stage.Server.Hold("/img/pop.png");
        stage.Host.Click(Close);
        // The server records a request before it waits at the gate, so the count reaches 2 while
        // the answer is still held back.
        Assert.True(stage.Until(() => stage.Server.Count("/img/pop.png") == 2));
        stage.Host.AdvanceFrames(30);
        Assert.False(popup.CanShowAd());
        Assert.False(stage.Manager.IsInterstitialAdReady);

        gate.Set();
        Assert.True(stage.Until(() => popup.CanShowAd()));
    }

    [Fact]
    public void Without_the_countdown_the_close_button_works_at_once()
    {
        using var stage = new PromoStage(s => ServeOneOfEach(s));
        Assert.True(stage.Until(() => stage.Popup.CanShowAd()));
        stage.Popup.UseCountdownToCloseAd = false;

        stage.Host.Click("ShowPopupButton");
        Assert.True(stage.Active(Close + "/CloseIcon"));
        Assert.False(stage.Active(Close + "/CountdownText"));
        stage.Host.Click(Close);
        Assert.False(stage.Active(Holder));
    }
}
