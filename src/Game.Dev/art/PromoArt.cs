/*
 * Paints each game's artwork in code and saves it as PNG. WriteAll calls Draw for each game and
 * picture kind; Draw sizes a canvas, lets the game's own Paint method fill in the scene, then lays
 * the lettering and button on top. The painters place things by fractions of the canvas, through
 * SubjectX, Ground and Unit, so one painter serves the square icon and both wide shapes. Drawing
 * order matters throughout, because later shapes cover earlier ones.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Dev;

/// <summary>
/// Draws the pictures of the bundled promotion list: a few fictional farm games of our own, each
/// as an icon, a rectangle banner and a pop-up picture. The PNG files under content/cp/images
/// are this code's output; after changing a drawing, write them again with
/// <see cref="WriteAll"/> (for example from a one-line C# script run with `dotnet run`).
/// </summary>
public static class PromoArt
{
    public enum Kind { Icon, Rect, Pop }

    public sealed record Game(string Slug, string Title, string Tagline, string Identifier, Action<PromoArtCanvas> Paint);

    public static readonly IReadOnlyList<Game> Games =
    [
        new("harvest-dash", "HARVEST DASH", "BEAT THE STORM HOME", "com.tractorhaul.harvestdash", PaintHarvest),
        new("hay-stacker", "HAY STACKER", "STACK IT TO THE SKY", "com.tractorhaul.haystacker", PaintHay),
        new("orchard-rush", "ORCHARD RUSH", "EVERY APPLE COUNTS", "com.tractorhaul.orchardrush", PaintOrchard),
        new("night-plough", "NIGHT PLOUGH", "FURROWS BY MOONLIGHT", "com.tractorhaul.nightplough", PaintNight),
    ];

    /// <summary>
    /// The painters tell the kinds apart only by these proportions: equal sides mean an icon to
    /// Ground, and a ratio above 1.5 (2.67 for Rect, 1.78 for Pop) moves the subject right in
    /// SubjectX.
    /// </summary>
    public static (int width, int height) SizeOf(Kind kind) => kind switch
    {
        Kind.Icon => (384, 384),
        Kind.Rect => (960, 360),
        _ => (1280, 720),
    };

    public static string FileName(Game game, Kind kind) => $"{game.Slug}-{kind.ToString().ToLowerInvariant()}.png";

    public static PromoArtCanvas Draw(Game game, Kind kind)
    {
        var (w, h) = SizeOf(kind);
        var c = new PromoArtCanvas(w, h);
        game.Paint(c);
        var ink = Color.Hex("#FFF8E7");
        var shadow = new Color(0, 0, 0, 0.55f);
        switch (kind)
        {
            case Kind.Icon:
                // The band starts at row 308 of 384, just below the lowest ground line an icon can
                // have (0.78 * 384, about 299), so it doesn't hide the wheels. Its ends run past
                // the picture and are clipped.
                c.RoundRect(-20, h - 76, w + 40, 110, 0, new Color(0.05f, 0.07f, 0.05f, 0.62f));
                c.TextCentered(game.Title, w / 2f, h - 54, 4, ink, shadow);
                break;
            case Kind.Rect:
                // Starts outside the picture so that its left corners stay hidden, and ends at x =
                // 560, clear of the subject, which SubjectX puts at about 691.
                c.RoundRect(-60, -60, 620, h + 120, 90, new Color(0.05f, 0.07f, 0.05f, 0.5f));
                c.Text(game.Title, 42, 50, 7, ink, shadow);
                c.Text(game.Tagline, 45, 136, 3, Color.Hex("#FFD36E"), shadow);
                Pill(c, 42, 222, "PLAY NOW", 6);
                break;
            case Kind.Pop:
                c.RoundRect(w * 0.12f, 40, w * 0.76f, 200, 40, new Color(0.05f, 0.07f, 0.05f, 0.45f));
                c.TextCentered(game.Title, w / 2f, 70, 12, ink, shadow);
                c.TextCentered(game.Tagline, w / 2f, 170, 5, Color.Hex("#FFD36E"), shadow);
                // Matches Pill's own width to within two pixels (its padding is 7 * 14 = 98),
                // which centres the button on 30% of the picture's width. Change both together.
                int pw = PromoArtFont.Measure("PLAY NOW", 7) + 100;
                Pill(c, w * 0.3f - pw / 2f, h - 150, "PLAY NOW", 7); // left of the subject
                break;
        }
        return c;
    }

    /// <summary>Writes every picture into folder/cp/images.</summary>
    public static void WriteAll(string contentFolder)
    {
        var dir = Path.Combine(contentFolder, "cp", "images");
        Directory.CreateDirectory(dir);
        // Four games in three kinds give twelve files; existing ones of the same name are
        // overwritten.
        foreach (var game in Games)
            foreach (var kind in Enum.GetValues<Kind>())
            {
                var c = Draw(game, kind);
                File.WriteAllBytes(Path.Combine(dir, FileName(game, kind)), PromoArtPng.Encode(c.Width, c.Height, c.ToRgba()));
            }
    }

    private static void Pill(PromoArtCanvas c, float x, float y, string text, int scale)
    {
        // The padding is twice the text offset used below, 7 * scale across and 4 * scale down,
        // which leaves equal margins around the label.
        float w = PromoArtFont.Measure(text, scale) + scale * 14, h = PromoArtFont.Height * scale + scale * 8;
        // The shadow goes first, shifted down and right, so the pill covers all but its rim; a
        // radius of h / 2 makes the ends half circles.
        c.RoundRect(x + scale, y + scale * 1.5f, w, h, h / 2, new Color(0, 0, 0, 0.35f));
        c.RoundRect(x, y, w, h, h / 2, Color.Hex("#F2B632"));
        c.Text(text, x + scale * 7, y + scale * 4, scale, Color.Hex("#2A2113"));
    }

    // The subject sits right of centre on wide pictures, so titles on the left stay readable.
    private static float SubjectX(PromoArtCanvas c) => c.Width > c.Height * 1.5f ? c.Width * 0.72f : c.Width * 0.5f;
    // On a square icon the title band covers the bottom, so the subject stands above it.
    private static float Ground(PromoArtCanvas c, float fraction) => c.Height * (c.Width == c.Height ? MathF.Min(fraction, 0.78f) : fraction);
    /// <summary>
    /// Base length for round things, so circles and tractors keep their proportions on wide
    /// pictures: 384 for the icon, 468 for the banner and 936 for the pop-up.
    /// </summary>
    private static float Unit(PromoArtCanvas c) => MathF.Min(c.Width, c.Height * 1.3f);

    private static void PaintHarvest(PromoArtCanvas c)
    {
        float w = c.Width, h = c.Height, u = Unit(c);
        // The gradient stops at 0.7 h and the rows below it are still black, so the back hill's
        // lowest edge (0.66 + 0.025 = 0.685 h) must stay above that.
        c.VerticalGradient(Color.Hex("#3B2C5A"), Color.Hex("#FF9E4A"), 0, h * 0.7f);
        c.Circle(w * 0.22f, h * 0.58f, u * 0.16f, Color.Hex("#FFE08A").WithAlpha(0.35f));
        c.Circle(w * 0.22f, h * 0.58f, u * 0.11f, Color.Hex("#FFE9A8"));
        // Dividing by w makes the wave span 6 radians at any width, so the hills keep their shape
        // in each size.
        c.Hill(h * 0.66f, h * 0.025f, 6f / w, 1f, Color.Hex("#C98B1F"));
        c.Hill(h * 0.72f, h * 0.03f, 4f / w, 2.5f, Color.Hex("#E8B530"));
        for (int i = 0; i < 7; i++)
        {
            float y = h * (0.78f + i * 0.035f);
            c.Line(0, y, w, y + h * 0.02f, MathF.Max(1.5f, h * 0.006f), Color.Hex("#B07812").WithAlpha(0.6f));
        }
        Tractor(c, SubjectX(c), Ground(c, 0.84f), u * 0.085f, Color.Hex("#C8372D"));
    }

    private static void PaintHay(PromoArtCanvas c)
    {
        float w = c.Width, h = c.Height, u = Unit(c);
        c.VerticalGradient(Color.Hex("#4FA3E0"), Color.Hex("#CDEBFA"), 0, h * 0.75f);
        foreach (var (fx, fy, fr) in new[] { (0.15f, 0.2f, 0.05f), (0.2f, 0.18f, 0.07f), (0.26f, 0.21f, 0.05f), (0.62f, 0.12f, 0.04f), (0.67f, 0.1f, 0.055f) })
            c.Circle(w * fx, h * fy, u * fr, Color.White.WithAlpha(0.9f));
        c.Hill(h * 0.64f, h * 0.04f, 5f / w, 0.3f, Color.Hex("#7FB850"));
        c.Hill(h * 0.74f, h * 0.03f, 3f / w, 2f, Color.Hex("#5E9E3A"));
        float r = u * 0.07f, bx = SubjectX(c) - u * 0.08f, ground = Ground(c, 0.86f);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                // Centres each row on bx: the offsets are -1, 0, 1 for three bales, then -0.5,
                // 0.5, then 0. Rows rise by 1.75 r, less than a diameter, because each bale sits
                // in the dip between two below.
                float cx = bx + (i - (2 - row) / 2f) * r * 2.05f, cy = ground - r - row * r * 1.75f;
                c.Circle(cx, cy, r, Color.Hex("#E9C46A"));
                c.Ring(cx, cy, r * 0.7f, r * 0.12f, Color.Hex("#C9A24A"));
                c.Ring(cx, cy, r * 0.4f, r * 0.12f, Color.Hex("#C9A24A"));
            }
        Tractor(c, SubjectX(c) + u * 0.2f, ground, u * 0.07f, Color.Hex("#2D6CC0"));
    }

    private static void PaintOrchard(PromoArtCanvas c)
    {
        float w = c.Width, h = c.Height, u = Unit(c);
        c.VerticalGradient(Color.Hex("#8ED1F0"), Color.Hex("#F3F8D8"), 0, h * 0.7f);
        c.Hill(h * 0.6f, h * 0.04f, 4f / w, 0.8f, Color.Hex("#9BCB62"));
        c.Hill(h * 0.76f, h * 0.02f, 3f / w, 1.9f, Color.Hex("#6BAA45"));
        // A fixed seed repeats the same apples on each run and at each size; an extra call to
        // NextDouble would shift those that follow.
        var apples = new System.Random(7);
        for (int i = 0; i < 6; i++)
        {
            float tx = w * (0.08f + i * 0.18f), ty = h * 0.66f, tr = u * 0.09f;
            c.FillRect(tx - tr * 0.15f, ty - tr * 0.4f, tr * 0.3f, tr * 1.2f, Color.Hex("#7A4E2D"));
            c.Circle(tx, ty - tr, tr, Color.Hex("#2F7D32"));
            c.Circle(tx - tr * 0.4f, ty - tr * 1.3f, tr * 0.6f, Color.Hex("#3E9440"));
            // Apple centres stay within about 0.92 tr of the crown's centre, so none floats free
            // of the tree.
            for (int a = 0; a < 5; a++)
                c.Circle(tx + (float)(apples.NextDouble() - 0.5) * tr * 1.4f, ty - tr + (float)(apples.NextDouble() - 0.5) * tr * 1.2f, tr * 0.12f, Color.Hex("#E0342B"));
        }
        Tractor(c, SubjectX(c), Ground(c, 0.88f), u * 0.075f, Color.Hex("#E07B1F"));
    }

    private static void PaintNight(PromoArtCanvas c)
    {
        float w = c.Width, h = c.Height, u = Unit(c);
        c.VerticalGradient(Color.Hex("#0B1433"), Color.Hex("#2B3F73"), 0, h * 0.72f);
        var stars = new System.Random(3);
        for (int i = 0; i < 70; i++)
            c.Circle((float)stars.NextDouble() * w, (float)stars.NextDouble() * h * 0.6f, u * (0.003f + (float)stars.NextDouble() * 0.004f), Color.White.WithAlpha(0.85f));
        c.Circle(w * 0.2f, h * 0.22f, u * 0.08f, Color.Hex("#FFF3C4"));
        // A smaller disc in the sky's colour cuts the moon to a crescent. Its colour has to stay
        // close to the gradient at 0.22 h, where the blend is 0.22 / 0.72, about 0.31.
        c.Circle(w * 0.2f + u * 0.035f, h * 0.22f - u * 0.02f, u * 0.07f, Color.Hex("#16214A"));
        c.Hill(h * 0.66f, h * 0.03f, 5f / w, 0.5f, Color.Hex("#1E2B3F"));
        c.Hill(h * 0.74f, h * 0.015f, 3f / w, 2.2f, Color.Hex("#3A2E25"));
        for (int i = 0; i < 6; i++)
        {
            float y = h * (0.79f + i * 0.04f);
            c.Line(0, y, w, y, MathF.Max(1.5f, h * 0.008f), Color.Hex("#24190F").WithAlpha(0.8f));
        }
        float x = SubjectX(c), ground = Ground(c, 0.86f), r = u * 0.08f;
        // Six faint strokes fan out from the headlamp, the last ending just below the ground line.
        // Where all overlap, the alpha builds to 1 - 0.92^6, about 0.39, and it fades as they
        // spread.
        for (int i = 0; i < 6; i++)
            c.Line(x + r * 2.3f, ground - r * 1.6f, x + r * (5 + i * 0.5f), ground - r * (2.2f - i * 0.45f), r * (0.6f + i * 0.15f), Color.Hex("#FFF2A8").WithAlpha(0.08f));
        Tractor(c, x, ground, r, Color.Hex("#3E8E47"));
        c.Circle(x + r * 2.25f, ground - r * 1.55f, r * 0.18f, Color.Hex("#FFF7CC"));
    }

    /// <summary>A side view facing right; (x, ground) is under the rear axle, r the rear wheel's radius.</summary>
    private static void Tractor(PromoArtCanvas c, float x, float ground, float r, Color body)
    {
        // Measured in rear wheel radii, the tractor reaches from x - 1.2 r to x + 2.53 r and
        // stands 3.5 r high, so most of it lies right of x.
        var dark = Color.Hex("#1F1F22");
        var trim = Color.Lerp(body, Color.White, 0.35f);
        c.RoundRect(x - r * 0.3f, ground - r * 2.05f, r * 2.75f, r * 1.05f, r * 0.25f, body);
        c.RoundRect(x - r * 0.3f, ground - r * 2.05f, r * 2.75f, r * 0.22f, r * 0.1f, trim);
        c.Line(x + r * 1.75f, ground - r * 2f, x + r * 1.75f, ground - r * 2.85f, r * 0.16f, dark);
        c.RoundRect(x - r * 1.0f, ground - r * 3.35f, r * 1.35f, r * 2.2f, r * 0.2f, body);
        c.RoundRect(x - r * 0.82f, ground - r * 3.15f, r * 1.0f, r * 0.95f, r * 0.12f, Color.Hex("#BFE3F2"));
        c.RoundRect(x - r * 1.1f, ground - r * 3.5f, r * 1.55f, r * 0.25f, r * 0.1f, dark);
        // Wheels come last to cover the body's lower edge. Each centre sits one radius above
        // ground, so both touch it despite their sizes.
        Wheel(c, x - r * 0.2f, ground - r, r, body);
        Wheel(c, x + r * 1.95f, ground - r * 0.58f, r * 0.58f, body);

        static void Wheel(PromoArtCanvas c, float cx, float cy, float r, Color hub)
        {
            c.Circle(cx, cy, r, Color.Hex("#1F1F22"));
            c.Ring(cx, cy, r * 0.98f, r * 0.12f, Color.Hex("#333338"));
            c.Circle(cx, cy, r * 0.5f, Color.Hex("#D9D4C7"));
            c.Circle(cx, cy, r * 0.22f, hub);
        }
    }
}
