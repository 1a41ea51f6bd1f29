using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Every caption of the play scene's screens, in the brightest and the darkest weather, against
/// what is drawn behind it: the cards and buttons it sits on, laid over the view (the snow or
/// the night sky where a card lets it through).
/// </summary>
public class HudContrastTests
{
    // the brightest and darkest the 3D view gets behind the HUD: lit snow, a winter night's sky
    private static readonly Color Snow = Color.Hex("#eef3f6");
    private static readonly Color NightSky = Color.Hex("#070d20");

    [Theory]
    [InlineData("Winter")]
    [InlineData("WinterNight")]
    public void Every_caption_reads_against_what_it_sits_on(string weather)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1, weather: weather);
        f.Host.AdvanceFrames(2);
        var view = weather == "Winter" ? Snow : NightSky;

        var failures = new List<string>();
        int checkedTexts = 0;
        foreach (var canvas in f.Host.Runtime.Scenes.FindObjectsOfType<Canvas>(includeInactive: true))
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var fill = Mul(text.Color, text.Tint);
                if (fill.A < 0.05f) continue; // hidden on purpose (a fade), not a caption to read
                if (BehindIsOnlyView(text.GameObject))
                {
                    // straight over the 3D view: it needs its own dark edge
                    if (!text.Shadow) failures.Add($"{Path(text.GameObject)}: over the view without a shadow");
                    continue;
                }
                checkedTexts++;
                float need = IsLarge(text) ? 3f : 4.5f;
                foreach (var back in Backs(text.GameObject, view))
                {
                    var ink = Over(fill, back);
                    float ratio = Contrast(ink, back);
                    if (ratio < need) failures.Add($"{Path(text.GameObject)} \"{text.Value}\": {ratio:0.00} < {need}");
                }
            }
        Assert.True(checkedTexts > 30, $"only {checkedTexts} captions on cards found");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    // 24 px, or 18.7 px bold, at 720 lines: the reference canvas is 1080 lines high
    private static bool IsLarge(Text t) => t.FontSize >= 36f || (t.Bold && t.FontSize >= 28f);

    private static IEnumerable<Image> Cards(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { } img && Mul(img.Color, img.Tint).A > 0.02f && img.FillMethod == FillMethod.None)
                yield return img;
    }

    private static bool BehindIsOnlyView(GameObject go) => !Cards(go).Any();

    /// <summary>The colours behind a caption: its cards from the outermost in, over the view; a gradient gives both ends.</summary>
    private static IEnumerable<Color> Backs(GameObject go, Color view)
    {
        var cards = Cards(go).Reverse().ToList();
        var backs = new List<Color> { view };
        foreach (var c in cards)
        {
            var ends = new List<Color> { Mul(c.Color, c.Tint) };
            if (c.GradientTop is { } top) ends.Add(Mul(top, c.Tint));
            backs = backs.SelectMany(b => ends.Select(e => Over(e, b))).ToList();
        }
        return backs;
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1f);

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
