using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

// Small pictures drawn with the UI's own shapes over the mode and weather cards, so each card
// says at a glance what it picks. They sit in a "Picture" child and never take clicks.
public sealed partial class MainMenuScene
{
    private static readonly Color Cloud = Color.Hex("#F4F6F8");
    private static readonly Color Moon = Color.Hex("#F7F1D8");

    private static GameObject Picture(Transform card, float y) =>
        Node(card, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(10, 10));

    private static Image Shape(Transform parent, string name, float x, float y, float w, float h, Color color, ImageShape shape = ImageShape.Rectangle,
        float radius = 0, float degrees = 0, Color? top = null)
    {
        var go = Node(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        if (degrees != 0) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return Fill(go, color, top, shape, radius, raycast: false);
    }

    private static void CloudAt(Transform p, float x, float y, float scale, Color color)
    {
        Shape(p, "CloudL", x - 42 * scale, y - 6 * scale, 80 * scale, 56 * scale, color, ImageShape.Ellipse);
        Shape(p, "CloudR", x + 44 * scale, y - 8 * scale, 76 * scale, 50 * scale, color, ImageShape.Ellipse);
        Shape(p, "CloudTop", x, y + 12 * scale, 96 * scale, 80 * scale, color, ImageShape.Ellipse);
        Shape(p, "CloudBase", x, y - 16 * scale, 150 * scale, 34 * scale, color, ImageShape.RoundedRectangle, 17 * scale);
    }

    /// <summary>
    /// A crescent: a full disc with a disc over one side in the card's own gradient there
    /// (<paramref name="cardAt"/> gives the card's colour at a height in the picture).
    /// </summary>
    private static void CrescentAt(Transform p, float x, float y, float size, Func<float, Color> cardAt)
    {
        Shape(p, "Moon", x, y, size, size, Moon, ImageShape.Ellipse);
        float cy = y + size * 0.18f, d = size * 0.9f;
        Shape(p, "MoonShade", x + size * 0.32f, cy, d, d, cardAt(cy - d / 2), ImageShape.Ellipse, top: cardAt(cy + d / 2));
    }

    private static void Dots(Transform p, string name, Color color, params (float X, float Y, float D)[] dots)
    {
        for (int i = 0; i < dots.Length; i++)
            Shape(p, name + i, dots[i].X, dots[i].Y, dots[i].D, dots[i].D, color, ImageShape.Ellipse);
    }

    /// <summary>Raised decks on pillars with a ramp up at the end, clouds around.</summary>
    private static void ImpossiblePicture(Transform card)
    {
        var p = Picture(card, 110).Transform;
        CloudAt(p, -150, 120, 0.7f, Cloud.WithAlpha(0.85f));
        CloudAt(p, 160, 150, 0.5f, Cloud.WithAlpha(0.7f));
        Shape(p, "Ground", 0, -70, 470, 40, Color.Hex("#5E9A45"), ImageShape.RoundedRectangle, 20, top: Color.Hex("#7DB85C"));
        foreach (var x in new[] { -170f, -40f, 90f })
            Shape(p, "Pillar", x, -12, 30, 100, Color.Hex("#B7BDC4"), top: Color.Hex("#D9DEE3"));
        Shape(p, "Deck", -40, 44, 340, 26, Color.Hex("#3B4147"), ImageShape.RoundedRectangle, 6).OutlineColor = Straw;
        Shape(p, "Ramp", 175, 70, 170, 24, Color.Hex("#3B4147"), ImageShape.RoundedRectangle, 6, degrees: 18).OutlineColor = Straw;
        // a tractor on the deck
        Shape(p, "Body", -100, 78, 74, 34, Color.Hex("#C8342B"), ImageShape.RoundedRectangle, 6);
        Shape(p, "Cab", -120, 106, 34, 30, Color.Hex("#C8342B"), ImageShape.RoundedRectangle, 4);
        Shape(p, "BigWheel", -124, 66, 40, 40, Color.Hex("#1D2226"), ImageShape.Ellipse);
        Shape(p, "SmallWheel", -70, 62, 26, 26, Color.Hex("#1D2226"), ImageShape.Ellipse);
    }

    /// <summary>Rolling hills over a field with a muddy lane across it.</summary>
    private static void BumpyPicture(Transform card)
    {
        var p = Picture(card, 100).Transform;
        Shape(p, "Sun", 160, 130, 70, 70, Color.Hex("#FFD54A"), ImageShape.Ellipse);
        Shape(p, "HillBack", 100, 10, 320, 220, Color.Hex("#6F9A3E"), ImageShape.Ellipse, top: Color.Hex("#8DB85A"));
        Shape(p, "HillLeft", -110, -10, 300, 180, Color.Hex("#5C8A34"), ImageShape.Ellipse, top: Color.Hex("#7BAA4B"));
        Shape(p, "Field", 0, -75, 480, 110, Color.Hex("#8E6B3C"), ImageShape.RoundedRectangle, 18, top: Color.Hex("#A47F4B"));
        Shape(p, "Lane", -10, -70, 420, 22, Color.Hex("#5B3F22"), ImageShape.RoundedRectangle, 11, degrees: -6);
        Dots(p, "Puddle", Color.Hex("#4A3420"), (-150, -92, 26), (60, -80, 20), (170, -56, 16));
        // a tractor on the brow of the hill
        Shape(p, "Body", -110, 70, 70, 32, Color.Hex("#2F8F3A"), ImageShape.RoundedRectangle, 6, degrees: 8);
        Shape(p, "Cab", -132, 96, 32, 28, Color.Hex("#2F8F3A"), ImageShape.RoundedRectangle, 4, degrees: 8);
        Shape(p, "BigWheel", -134, 60, 38, 38, Color.Hex("#1D2226"), ImageShape.Ellipse);
        Shape(p, "SmallWheel", -82, 62, 24, 24, Color.Hex("#1D2226"), ImageShape.Ellipse);
    }

    /// <summary>The weather card's sign: sun, moon and stars, rain or snow from a cloud.</summary>
    private static void WeatherPicture(Transform card, int weather, Color color)
    {
        const float at = 40;
        var p = Picture(card, at).Transform;
        // the card's gradient (see ModeCardSmall) at a height in the picture, for the moon's shadow side
        Color behind(float y) => Color.Lerp(color, Color.White, WeatherCardLift * Math.Clamp((y + at + WeatherCardSize.Y / 2) / WeatherCardSize.Y, 0f, 1f));
        switch (weather)
        {
            case 0:
                Shape(p, "Halo", 0, 10, 190, 190, Color.Hex("#FFF3B0").WithAlpha(0.35f), ImageShape.Ellipse);
                Shape(p, "Sun", 0, 10, 130, 130, Color.Hex("#FFD54A"), ImageShape.Ellipse, top: Color.Hex("#FFE98A")).OutlineColor = Color.White.WithAlpha(0.8f);
                break;
            case 1:
                CrescentAt(p, -10, 20, 130, behind);
                Dots(p, "Star", Color.White, (80, 90, 10), (-90, 80, 8), (95, -20, 7), (-85, -50, 9), (40, -70, 6));
                break;
            case 2:
                CloudAt(p, 0, 50, 0.95f, Cloud);
                for (int i = 0; i < 5; i++)
                    Shape(p, "Drop" + i, -72 + i * 36, -40 - (i % 2) * 26, 9, 32, Color.Hex("#BFE3FF"), ImageShape.RoundedRectangle, 4, degrees: -15);
                break;
            case 3:
                CloudAt(p, 0, 50, 0.95f, Cloud);
                Dots(p, "Flake", Color.White, (-70, -40, 16), (-25, -70, 12), (15, -38, 18), (60, -72, 12), (85, -36, 14), (-60, -86, 10));
                break;
            default:
                CrescentAt(p, 40, 40, 100, behind);
                Dots(p, "Flake", Color.White, (-80, 60, 12), (-40, 10, 16), (-90, -30, 10), (0, -50, 14), (60, -40, 12), (90, -80, 10), (-30, -90, 12));
                break;
        }
    }
}
