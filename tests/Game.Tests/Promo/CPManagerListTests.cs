/*
 * Checks how CPManager turns the downloaded list into usable entries: which ones it drops, how it
 * picks the pop-up, and that it survives a scene reload without fetching again. Each test serves
 * its own list before the scene loads, because the manager asks for it once at the start. The
 * tests then wait on the manager's ready flags and compare its lists, links and pictures with what
 * was served.
 */
using static TractorHaul.Game.Tests.Promo.PromoFixtures;

namespace TractorHaul.Game.Tests.Promo;

public sealed class CPManagerListTests
{
    [Fact]
    public void A_list_whose_only_pop_up_entry_is_the_game_itself_yields_no_pop_up()
    {
        using var stage = new PromoStage(s =>
        {
            // The icon entry is there as a signal: once it is ready the list has been read, so the
            // missing pop-up is a result and not just a slow download.
            s.Serve(PromoAddress.LiveListPath, List(
                icons: Ad("/img/icon.png", "https://example.com/icon", "com.other.icon"),
                pops: Ad("/img/self.png", "https://example.com/self", Self)));
            s.Serve("/img/icon.png", Png(10, 0, 0));
            s.Serve("/img/self.png", Png(99, 0, 0));
        });

        Assert.True(stage.Until(() => stage.Manager.IsBannerIconAdsNodeReady));
        // Leaves time for a picture request that should not come, so that the zero count below
        // means something.
        stage.Host.AdvanceFrames(30);

        var m = stage.Manager;
        Assert.False(m.IsInterstitialAdsNodeReady);
        Assert.False(m.IsInterstitialAdReady);
        Assert.Null(m.InterstitialAdsList);
        Assert.False(stage.Popup.CanShowAd());
        Assert.Equal(0, stage.Server.Count("/img/self.png"));
    }

    [Fact]
    public void Incomplete_entries_and_stray_elements_are_dropped_and_the_rest_keep_their_order()
    {
        // Four of the eight elements must go: the one not named ad, the one without an imagelink
        // or storelink pair, the empty one and the game's own. The entry for c shows that child
        // order and unknown children don't matter, and the one for d that an empty identifier is
        // still accepted.
        var rects = string.Join("",
            Ad("/a.png", "https://example.com/a", "com.a"),
            "<banner><imagelink>/x.png</imagelink><storelink>s</storelink><identifier>i</identifier></banner>",
            "<ad><imagelink>/no-store.png</imagelink><identifier>com.nostore</identifier></ad>",
            Ad("/b.png", "https://example.com/b", "com.b"),
            "<ad/>",
            "<ad><identifier>com.c</identifier><extra>ignored</extra><storelink>https://example.com/c</storelink><imagelink>/c.png</imagelink></ad>",
            Ad("/self.png", "https://example.com/self", Self),
            Ad("/d.png", "https://example.com/d", ""));
        using var stage = new PromoStage(s => s.Serve(PromoAddress.LiveListPath, List(rects: rects)));

        Assert.True(stage.Until(() => stage.Manager.IsBannerRectAdsNodeReady));

        var kept = stage.Manager.GetBannerRectAdsList!.Cast<System.Xml.XmlNode>()
            .Select(n => n["storelink"]!.InnerText).ToArray();
        Assert.Equal(["https://example.com/a", "https://example.com/b", "https://example.com/c", "https://example.com/d"], kept);
        Assert.False(stage.Manager.IsBannerIconAdsNodeReady);
        Assert.False(stage.Manager.IsInterstitialAdsNodeReady);
    }

    [Fact]
    public void The_pop_up_entry_is_chosen_at_random_among_all_entries_and_its_picture_matches_its_link()
    {
        var pops = string.Join("", Enumerable.Range(0, 3).Select(i => Ad($"/p{i}.png", $"https://example.com/p{i}", $"com.p{i}")));
        using var stage = new PromoStage(s =>
        {
            s.Serve(PromoAddress.LiveListPath, List(pops: pops));
            // The red value carries the entry's index: 100, 101 or 102. Subtracting 100 below
            // gives back the entry the picture belongs to.
            for (int i = 0; i < 3; i++) s.Serve($"/p{i}.png", Png((byte)(100 + i), 0, 0));
        });
        Assert.True(stage.Until(() => stage.Manager.IsInterstitialAdReady));

        var seen = new HashSet<string>();
        // With an even choice among three entries, the chance that 40 rounds miss one of them is
        // about 3 x (2/3)^40, or 3 in 10 million, so the random pick does not make the test flaky.
        for (int round = 0; round < 40; round++)
        {
            var m = stage.Manager;
            m.LoadInterstitialAd();
            // Loading must clear the flag at once. Otherwise the wait below would pass on the
            // previous picture and compare old data.
            Assert.False(m.IsInterstitialAdReady);
            Assert.True(stage.Until(() => m.IsInterstitialAdReady));
            int index = m.GetInterstitialAdImage!.Pixels[0] - 100;
            Assert.Equal($"https://example.com/p{index}", m.GetInterstitialAdStoreLink);
            seen.Add(m.GetInterstitialAdStoreLink);
        }
        Assert.Equal(3, seen.Count); // the last entry is reachable too
    }

    [Fact]
    public void One_manager_lives_across_scene_loads_and_the_list_is_fetched_once()
    {
        using var stage = new PromoStage(s => ServeOneOfEach(s));
        Assert.True(stage.Until(() => stage.Manager.IsInterstitialAdReady));
        var first = stage.Manager;

        stage.Host.Click("ReloadButton");
        stage.Host.AdvanceFrames(3);

        Assert.Same(first, stage.Manager);
        // Inactive objects are included so that a second manager that was merely switched off
        // would be found as well.
        Assert.Single(stage.Host.Runtime.Scenes.FindObjectsOfType<CPManager>(includeInactive: true));
        Assert.Equal(1, stage.Server.Count(PromoAddress.LiveListPath));
        Assert.Equal(0, stage.Server.Count(PromoAddress.TestingListPath));
        // Only the end is compared, since the server's port differs from run to run.
        Assert.EndsWith(PromoAddress.LiveListPath, first.CpAdsXmlFileLink);
    }
}
