/*
 * Runs the showcase against servers that fail in different ways and checks that nothing is shown
 * or opened. Cases pairs the name of a situation with the start of the expected warning and how
 * often it must appear; Serve turns the same name into routes. The main test waits for those
 * warnings, runs on for a while, then inspects the placements. A list failure gives one warning
 * because no picture is requested after it, while a picture failure gives three, one for each
 * placement.
 */
using System.Diagnostics;
using System.Text;
using TractorHaul.Game.Dev;
using static TractorHaul.Game.Tests.Promo.PromoFixtures;

namespace TractorHaul.Game.Tests.Promo;

/// <summary>Whatever goes wrong with the list or its pictures, the placements stay hidden and the game goes on.</summary>
public sealed class PromoFailureTests
{
    /// <summary>
    /// Hides the List method that the static import brings in, which is why Entries calls it
    /// through PromoFixtures.
    /// </summary>
    private const string List = PromoAddress.LiveListPath;

    /// <summary>
    /// With no arguments this is a valid list with one entry per placement, so each case can spoil
    /// one thing and leave the rest intact.
    /// </summary>
    private static string Entries(string icon = "/img/icon.png", string rect = "/img/rect.png", string pop = "/img/pop.png") => PromoFixtures.List(
        icons: Ad(icon, "https://example.com/icon", "com.other.icon"),
        rects: Ad(rect, "https://example.com/rect", "com.other.rect"),
        pops: Ad(pop, "https://example.com/pop", "com.other.pop"));

    private static void Pictures(LoopbackPromoServer s, byte[] body, Answer answer = Answer.Normal, int status = 200)
    {
        foreach (var p in new[] { "/img/icon.png", "/img/rect.png", "/img/pop.png" }) s.Serve(p, body, status, answer);
    }

    /// <summary>
    /// Cuts off the XML declaration and puts a DTD before an otherwise valid list, so the DTD is
    /// the only possible cause of a refusal.
    /// </summary>
    private static readonly string Doctype = "<!DOCTYPE cpads [<!ELEMENT cpads ANY>]>" + Entries()[Entries().IndexOf("<cpads>", StringComparison.Ordinal)..];

    /// <summary>
    /// Each entity repeats the one below it ten times, so &amp;d; stands for 10 x 10 x 10 = 1000
    /// copies of a. The document itself is short and stays clear of the size limit, so it has to be
    /// refused by the parser.
    /// </summary>
    private static readonly string Laughs =
        "<?xml version=\"1.0\"?><!DOCTYPE cpads [<!ENTITY a \"hahahahahahahahahaha\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">"
        + "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>"
        + "<cpads><bannericonads><ad><imagelink>/img/icon.png</imagelink><storelink>&d;</storelink><identifier>x</identifier></ad></bannericonads></cpads>";

    /// <summary>
    /// If the entity were resolved, the text of a local file would end up in the store link.
    /// </summary>
    private static readonly string ExternalEntity =
        "<?xml version=\"1.0\"?><!DOCTYPE cpads [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>"
        + "<cpads><bannericonads><ad><imagelink>/img/icon.png</imagelink><storelink>&x;</storelink><identifier>x</identifier></ad></bannericonads></cpads>";

    /// <summary>
    /// The filler goes inside the root element, so the list stays well formed and only its size is
    /// wrong. The total is somewhat more than the given number, since the entries come on top.
    /// </summary>
    private static string Padded(int bytes) => Entries().Replace("</cpads>", "<pad>" + new string('x', bytes) + "</pad></cpads>");

    /// <summary>Each case: how the server answers, and the start of the warnings it must leave (one per failed download).</summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "no list", "Promotion download failed (status 404)", 1 },
        { "list server error", "Promotion download failed (status 500)", 1 },
        { "malformed list", "Promotion list refused", 1 },
        { "list with a DTD", "Promotion list refused", 1 },
        { "entity expansion", "Promotion list refused", 1 },
        { "external entity", "Promotion list refused", 1 },
        { "list over the cap", "Promotion download failed (declared", 1 },
        { "list over the cap without a length", "Promotion download failed (body over", 1 },
        { "list claiming to be huge", "Promotion download failed (declared", 1 },
        { "list never answers", "Promotion download failed (timed out)", 1 },
        { "pictures missing", "Promotion download failed (status 404)", 3 },
        { "pictures over the cap without a length", "Promotion download failed (body over", 3 },
        { "pictures are no pictures", "Promotion download failed (not a picture", 3 },
        { "pictures too wide", "Promotion download failed (not a picture", 3 },
        { "pictures never answer", "Promotion download failed (timed out)", 3 },
        { "picture links of other kinds", "Promotion download refused", 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failure_leaves_every_placement_hidden(string situation, string warning, int failures)
    {
        var clock = Stopwatch.StartNew();
        // The pop-up is offered here on purpose, so that its absence is due to the failure and not
        // to the stage holding it back. The one-second limit makes the cases that never answer end
        // well within the five seconds allowed.
        using var stage = new PromoStage(s => Serve(s, situation), timeoutSeconds: 1, offerPopup: true);

        Assert.True(stage.Until(() => stage.Warnings(warning) >= failures, maxSeconds: 5),
            $"expected {failures} x \"{warning}\"; log: " + string.Join(" | ", stage.Host.Log.Lines.Select(l => l.Text)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "a download outlived its time limit");
        // 90 frames are 1.5 s of game time, longer than the second the showcase waits before
        // offering a pop-up, so a late one would be noticed.
        stage.Host.AdvanceFrames(90);

        Assert.False(stage.Active("IconBanner/AdButton"));
        Assert.False(stage.Active("RectBanner/AdButton"));
        Assert.False(stage.Active("CPInterstitialAd/AdHolder"));
        Assert.False(stage.Popup.CanShowAd());
        Assert.False(stage.Manager.IsInterstitialAdReady);
        Assert.Empty(stage.Opened);
        Assert.False(stage.Host.Find("ShowPopupButton")!.GetComponent<TractorHaul.Engine.Button>()!.Interactable);
    }

    [Theory]
    [InlineData("file:///etc")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("javascript:alert(1)//")]
    [InlineData("not an address")]
    public void A_promotion_server_that_is_no_web_address_is_refused(string server)
    {
        // The loopback server still has a complete list and pictures, but the game is pointed at
        // the other address. An empty request log then shows that it did not fall back to anything
        // on that server.
        using var stage = new PromoStage(s => ServeOneOfEach(s), promoServer: server, offerPopup: true);
        // A fixed number of frames is enough, as the address is refused before any network
        // traffic.
        stage.Host.AdvanceFrames(30);

        Assert.Equal(1, stage.Warnings("Promotion download refused"));
        Assert.False(stage.Manager.IsBannerIconAdsNodeReady || stage.Manager.IsBannerRectAdsNodeReady || stage.Manager.IsInterstitialAdsNodeReady);
        Assert.False(stage.Active("IconBanner/AdButton"));
        Assert.False(stage.Active("CPInterstitialAd/AdHolder"));
        Assert.Empty(stage.Server.Requests);
    }

    /// <summary>
    /// The names must match those in Cases. An unknown one throws, so a typing error can't pass as
    /// a server without routes.
    /// </summary>
    private static void Serve(LoopbackPromoServer s, string situation)
    {
        var png = Png(1, 2, 3);
        switch (situation)
        {
            // With no routes registered the list request gets the server's 404.
            case "no list": break;
            // The body is a valid list, so only the status can make the download fail.
            case "list server error": s.Serve(List, Entries(), status: 500); Pictures(s, png); break;
            case "malformed list": s.Serve(List, "<cpads><bannericonads><ad><imagelink>/img/icon.png"); Pictures(s, png); break;
            case "list with a DTD": s.Serve(List, Doctype); Pictures(s, png); break;
            case "entity expansion": s.Serve(List, Laughs); Pictures(s, png); break;
            case "external entity": s.Serve(List, ExternalEntity); Pictures(s, png); break;
            // The 307,200 bytes of filler are announced in Content-Length, so the refusal comes
            // from the declared size. The next case sends the same text without a length and must
            // be stopped while the body is read, hence its different warning.
            case "list over the cap": s.Serve(List, Padded(300 * 1024)); Pictures(s, png); break;
            case "list over the cap without a length": s.Serve(List, Encoding.UTF8.GetBytes(Padded(300 * 1024)), answer: Answer.NoLength); Pictures(s, png); break;
            case "list claiming to be huge": s.Serve(List, Encoding.UTF8.GetBytes(Entries()), answer: Answer.DeclaresTooMuch); Pictures(s, png); break;
            // No pictures are served, since the list that would name them never arrives.
            case "list never answers": s.Serve(List, [], answer: Answer.Hang); break;
            case "pictures missing": s.Serve(List, Entries()); break;
            // 5,242,880 zero bytes with no declared length. The expected warning is about size, so
            // the limit must act before the content is examined as a picture.
            case "pictures over the cap without a length": s.Serve(List, Entries()); Pictures(s, new byte[5 * 1024 * 1024], Answer.NoLength); break;
            case "pictures are no pictures": s.Serve(List, Entries()); Pictures(s, Encoding.UTF8.GetBytes("<html>hello</html>")); break;
            // One row of 3000 pixels is only 12,000 bytes before encoding, so the width is at
            // fault and not the download size.
            case "pictures too wide": s.Serve(List, Entries()); Pictures(s, PromoArtPng.Encode(3000, 1, new byte[3000 * 4])); break;
            case "pictures never answer": s.Serve(List, Entries()); Pictures(s, png, Answer.Hang); break;
            case "picture links of other kinds":
                // One unsupported kind of link per placement. They are refused before a download
                // starts, so no picture routes are needed.
                s.Serve(List, Entries(icon: "file:///etc/hostname", rect: "ftp://127.0.0.1/rect.png", pop: "javascript:alert(1)"));
                break;
            default: throw new ArgumentException(situation);
        }
    }
}
