/*
 * Times three things on one headless host. Picture decoding and list filtering are called
 * directly, before any scene is loaded, while the last part loads the showcase and steps it frame
 * by frame until its placements show. The host has to be configured first, since that passes in
 * the developer scenes.
 */
using System.Diagnostics;
using System.Text;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Dev;

namespace TractorHaul.Bench;

/// <summary>What the cross-promotion costs: decoding a pop-up picture, filtering a long list, and the bundled list end to end.</summary>
public sealed class PromoBenchmark : IBenchmark
{
    public string Name => "promo";

    public void Run(TextWriter output)
    {
        using var host = new EngineHost(new RuntimeOptions { EchoLog = false, RandomSeed = 1 });
        GameBoot.Configure(host.Runtime, new GameOptions { Scene = "PromoShowcase", EchoLog = false, Seed = 1, DeveloperScenes = DevScenes.All() });

        var pop = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "cp", "images", "harvest-dash-pop.png"));
        output.WriteLine($"decode 1280x720 pop-up picture ({pop.Length / 1024} KiB): {Stats.MedianMicros(() => Texture2D.Decode(pop), 30, 3) / 1000:F2} ms median");

        var sb = new StringBuilder("<cpads><bannerrectads>");
        // Every fifth entry is a stray element, so the list holds 400 ads and 100 nodes that are
        // not ads.
        for (int i = 0; i < 500; i++)
            sb.Append(i % 5 == 0 ? "<stray/>" : $"<ad><imagelink>/p{i}.png</imagelink><storelink>https://example.com/{i}</storelink><identifier>com.g{i}</identifier></ad>");
        var text = sb.Append("</bannerrectads></cpads>").ToString();
        var manager = CPManager.Instance;
        // Each run parses the text again, so the filter gets a fresh document and both costs are
        // in the figure.
        output.WriteLine($"parse and filter a 500-entry list ({text.Length / 1024} KiB): {Stats.MedianMicros(() =>
        {
            var doc = PromoXml.Parse(text, "bench")!;
            manager.FilterAndSetupAdNode("bannerrectads", doc.DocumentElement!["bannerrectads"]!);
        }, 50, 5):F0} us median");

        host.LoadScene("PromoShowcase");
        host.Runtime.Scenes.FindObjectOfType<PromoShowcaseMenu>(false)!.IsPopupOffered = true;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        // The wait has a ten-second limit in real time; a printed figure of about 10000 ms means
        // the limit ended it.
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.AdvanceFrames(1);
            frames++;
            var popup = host.Runtime.Scenes.FindObjectOfType<CPInterstitialAd>(false);
            if (popup is not null && popup.CanShowAd() && host.Find("IconBanner/AdButton")!.ActiveInHierarchy && host.Find("RectBanner/AdButton")!.ActiveInHierarchy) break;
            // The pause counts towards the real time printed.
            Thread.Sleep(1);
        }
        output.WriteLine($"bundled list to every placement shown: {clock.Elapsed.TotalMilliseconds:F0} ms real, {frames} frames");
        output.WriteLine($"showcase frame while shown: {Stats.MedianMicros(() => host.AdvanceFrames(1), 300):F1} us median");
    }
}
