/*
 * Covers the promotion data that ships with the game, used when no server is set. One test runs
 * the promo stage on the bundled list and checks that all three placements fill without a single
 * server request. The others read the shipped files directly: every entry must link an existing
 * picture and an allowed store address, and every picture must match what PromoArt draws now.
 * Changing the drawing code therefore means writing the pictures again.
 */
using System.Xml;
using TractorHaul.Engine;
using TractorHaul.Game.Dev;

namespace TractorHaul.Game.Tests.Promo;

/// <summary>With no promotion server set, the game shows the list and pictures it ships with.</summary>
public sealed class BundledPromoTests
{
    [Fact]
    public void Without_a_server_the_bundled_list_fills_every_placement_and_leaves_the_game_itself_out()
    {
        using var stage = new PromoStage(_ => { }, bundled: true, offerPopup: true);

        // The placements fill over several frames, so the checks below have to wait until all
        // three are showing.
        Assert.True(stage.Until(() => stage.Active("IconBanner/AdButton") && stage.Active("RectBanner/AdButton") && stage.Active("CPInterstitialAd/AdHolder")));

        var m = stage.Manager;
        Assert.StartsWith("file:", m.CpAdsXmlFileLink);
        foreach (var list in new[] { m.BannerIconAdsList!, m.BannerRectAdsList!, m.InterstitialAdsList! })
        {
            var ids = list.Cast<XmlNode>().Select(n => n["identifier"]!.InnerText).ToArray();
            // One entry per game in PromoArt.Games, with the running game's own identifier
            // filtered out of each list.
            Assert.Equal(PromoArt.Games.Count, ids.Length);
            Assert.DoesNotContain(Application.Identifier, ids);
        }
        // The width tells the kinds of picture apart, so a placement given another kind's picture
        // is caught.
        Assert.Equal(PromoArt.SizeOf(PromoArt.Kind.Icon).width, stage.Obj("IconBanner/AdButton").GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal(PromoArt.SizeOf(PromoArt.Kind.Rect).width, stage.Obj("RectBanner/AdButton").GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal(PromoArt.SizeOf(PromoArt.Kind.Pop).width, stage.Popup.AdImage!.Sprite!.Texture.Width);
        Assert.Empty(stage.Server.Requests);
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("cp/xmls/googlecpads.xml")]
    [InlineData("cp/xmls/cpadstesting.xml")]
    public void Every_bundled_entry_links_a_shipped_picture_and_an_address_the_game_may_open(string file)
    {
        using var runtime = new Runtime(new RuntimeOptions { EchoLog = false });
        var path = Path.Combine(AppContext.BaseDirectory, file);
        var doc = PromoXml.Parse(File.ReadAllText(path), path)!;
        // The list is two levels deep: the root holds the placements and each placement holds its
        // ads.
        var entries = doc.DocumentElement!.ChildNodes.Cast<XmlNode>().SelectMany(p => p.ChildNodes.Cast<XmlNode>()).ToList();
        Assert.NotEmpty(entries);
        foreach (var ad in entries.Where(a => a["identifier"]!.InnerText != Application.Identifier))
        {
            // A link is resolved against the list file's own address, so a relative one leads to a
            // picture shipped beside it.
            Assert.True(PromoAddress.TryResolve(ad["imagelink"]!.InnerText, new Uri(path).AbsoluteUri, out var picture, out var reason), reason);
            Assert.True(File.Exists(picture.LocalPath), picture.LocalPath);
            Assert.True(UrlOpener.IsAllowed(ad["storelink"]!.InnerText, out _));
        }
    }

    [Fact]
    public void The_shipped_pictures_are_what_the_art_code_draws()
    {
        foreach (var game in PromoArt.Games)
            foreach (var kind in Enum.GetValues<PromoArt.Kind>())
            {
                var file = Path.Combine(AppContext.BaseDirectory, "cp", "images", PromoArt.FileName(game, kind));
                var shipped = Texture2D.Decode(File.ReadAllBytes(file))!;
                var drawn = PromoArt.Draw(game, kind);
                // Sizes come first, so that a resized picture fails with readable numbers before
                // the byte by byte comparison.
                Assert.Equal((drawn.Width, drawn.Height), (shipped.Width, shipped.Height));
                Assert.True(drawn.ToRgba().AsSpan().SequenceEqual(shipped.Pixels), $"{file} is out of date: write the pictures again with PromoArt.WriteAll");
            }
    }
}
