using System.Text;
using TractorHaul.Engine;
using TractorHaul.Game.Dev;

namespace TractorHaul.Game.Tests.Promo;

/// <summary>Small promotion lists and pictures for the tests.</summary>
public static class PromoFixtures
{
    public const string Self = "com.tractorhaul.game";

    public static string Ad(string image, string store, string id) =>
        $"<ad><imagelink>{image}</imagelink><storelink>{store}</storelink><identifier>{id}</identifier></ad>";

    public static string List(string? icons = null, string? rects = null, string? pops = null)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\"?><cpads>");
        if (icons is not null) sb.Append($"<bannericonads>{icons}</bannericonads>");
        if (rects is not null) sb.Append($"<bannerrectads>{rects}</bannerrectads>");
        if (pops is not null) sb.Append($"<interstitialads>{pops}</interstitialads>");
        return sb.Append("</cpads>").ToString();
    }

    /// <summary>An 8x8 PNG of one colour, so a test can tell which picture is shown.</summary>
    public static byte[] Png(byte r, byte g, byte b)
    {
        var px = new byte[8 * 8 * 4];
        for (int i = 0; i < 64; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        return PromoArtPng.Encode(8, 8, px);
    }

    public static byte RedOf(Image? image) => image?.Sprite?.Texture.Pixels[0] ?? 0;

    /// <summary>
    /// A list with one game of each kind on the server, red 10 (icon), 20 (rectangle), 30 (pop-up).
    /// </summary>
    public static void ServeOneOfEach(LoopbackPromoServer server, string path = PromoAddress.LiveListPath)
    {
        server.Serve(path, List(
            icons: Ad("/img/icon.png", "https://example.com/icon", "com.other.icon"),
            rects: Ad("/img/rect.png", "https://example.com/rect", "com.other.rect"),
            pops: Ad("/img/pop.png", "https://example.com/pop", "com.other.pop")));
        server.Serve("/img/icon.png", Png(10, 0, 0));
        server.Serve("/img/rect.png", Png(20, 0, 0));
        server.Serve("/img/pop.png", Png(30, 0, 0));
    }
}
