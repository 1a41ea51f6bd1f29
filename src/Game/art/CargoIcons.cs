/*
 * Composes each cargo picture from flat rectangles and ellipses laid over one another. Build makes
 * a root node, derives a single unit u from the box it is given, and places a few small drawings
 * by multiples of u, so a picture scales as a whole. Each drawing method takes a centre and its
 * own unit and goes through Shape, which creates the node and its image. Offsets are measured from
 * the middle of the picture, with +Y up.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// Small flat pictures of the loads for the cargo buttons, drawn from the HUD's own shapes so
/// they stay sharp at any window size. Colours follow the loads on the trailer.
/// </summary>
public static class CargoIcons
{
    /// <summary>
    /// Separate from CargoKind, in other names and another order, so the two must not be cast into
    /// each other. The first picture shows round bales for both sorts; BarrelsOrSacks shows one of
    /// each.
    /// </summary>
    public enum Picture { BalesOrRoundBales, Crates, BarrelsOrSacks, Logs, Barrels, MilkChurns }

    /// <summary>
    /// Hay, Wood, Steel, Sack and Churn repeat hex codes written in CargoFactory, so recolouring a
    /// load means changing both places. Bark and LogEnd only come close to the logs' colours.
    /// </summary>
    private static readonly Color Hay = Color.Hex("#E3C565");
    private static readonly Color HayDark = Color.Hex("#B8963A");
    private static readonly Color Wood = Color.Hex("#B07A3E");
    private static readonly Color WoodDark = Color.Hex("#7A5028");
    private static readonly Color Steel = Color.Hex("#2F6DB5");
    private static readonly Color SteelDark = Color.Hex("#1E4A80");
    private static readonly Color Sack = Color.Hex("#E8DFC8");
    private static readonly Color Bark = Color.Hex("#6B4A2B");
    private static readonly Color LogEnd = Color.Hex("#D9B27C");
    private static readonly Color Churn = Color.Hex("#C9CDD2");
    private static readonly Color ChurnDark = Color.Hex("#8C9299");

    /// <summary>Draws <paramref name="picture"/> centred in a box of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, Picture picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = Node(parent, "Picture", anchor, position, size);
        var t = root.Transform;
        // The smaller ratio wins, so the picture fits both ways: a box of 96 by 40 gives min(30,
        // 20) = 20. The row of bales is the widest, at 3.1 units.
        float u = MathF.Min(size.X / 3.2f, size.Y / 2f); // one unit: about a piece of load
        switch (picture)
        {
            case Picture.BalesOrRoundBales:
                // The middle bale is raised by half a unit against its neighbours, which it
                // overlaps slightly at 1.05 units apart.
                for (int i = 0; i < 3; i++) RoundBale(t, new Vector2((i - 1) * u * 1.05f, i == 1 ? u * 0.35f : -u * 0.15f), u);
                break;
            case Picture.Crates:
                Crate(t, new Vector2(-u * 0.55f, -u * 0.35f), u);
                Crate(t, new Vector2(u * 0.55f, -u * 0.35f), u);
                Crate(t, new Vector2(0, u * 0.55f), u * 0.9f);
                break;
            case Picture.BarrelsOrSacks:
                Barrel(t, new Vector2(-u * 0.7f, 0), u);
                SackShape(t, new Vector2(u * 0.6f, -u * 0.3f), u);
                break;
            case Picture.Logs:
                // Rows of 3, 2 and 1 from the bottom up. Subtracting (2 - row) / 2 centres each
                // row: the second has its logs at -0.5 and 0.5 steps, over the gaps below.
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 3 - row; i++)
                        Log(t, new Vector2((i - (2 - row) / 2f) * u * 0.72f, -u * 0.55f + row * u * 0.62f), u * 0.68f);
                break;
            case Picture.Barrels:
                for (int i = 0; i < 3; i++) Barrel(t, new Vector2((i - 1) * u * 0.95f, 0), u * 0.9f);
                break;
            case Picture.MilkChurns:
                for (int i = 0; i < 3; i++) ChurnShape(t, new Vector2((i - 1) * u * 0.9f, 0), u * 0.9f);
                break;
        }
        return root;
    }

    private static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, Color color, ImageShape shape, float radius = 0,
        Color? outline = null, float outlineWidth = 0, Color? top = null)
    {
        // Raycast is off so that the picture's parts do not take pointer hits meant for the button
        // under them.
        var img = Fill(Node(parent, name, new Vector2(0.5f, 0.5f), at, size), color, top, shape, radius, raycast: false);
        // An outline width passed without an outline colour has no effect.
        if (outline is { } o)
        {
            img.OutlineColor = o;
            img.OutlineWidth = outlineWidth;
        }
        return img;
    }

    private static void RoundBale(Transform t, Vector2 at, float u)
    {
        Shape(t, "Bale", at, new Vector2(u, u), Hay, ImageShape.Ellipse, outline: HayDark, outlineWidth: u * 0.07f, top: Color.Hex("#F3DD8A"));
        // A clear fill with an outline leaves a ring, so the bale shows through; the log's inner
        // ring works the same way.
        Shape(t, "BaleCore", at, new Vector2(u * 0.5f, u * 0.5f), Color.Clear, ImageShape.Ellipse, outline: HayDark, outlineWidth: u * 0.05f);
        Shape(t, "BaleHeart", at, new Vector2(u * 0.14f, u * 0.14f), HayDark, ImageShape.Ellipse);
    }

    private static void Crate(Transform t, Vector2 at, float u)
    {
        Shape(t, "Crate", at, new Vector2(u, u * 0.85f), Wood, ImageShape.RoundedRectangle, u * 0.06f, WoodDark, u * 0.07f, Color.Hex("#C9955A"));
        // Steps from -1 straight to 1, giving one plank above the centre and one below.
        for (int k = -1; k <= 1; k += 2)
            Shape(t, "Plank", at + new Vector2(0, k * u * 0.2f), new Vector2(u * 0.9f, u * 0.05f), WoodDark, ImageShape.Rectangle);
        // Turned by 40 degrees, the bar covers about 0.86 by 0.74 units, inside the crate's 1 by
        // 0.85.
        var brace = Shape(t, "Brace", at, new Vector2(u * 1.05f, u * 0.09f), WoodDark, ImageShape.Rectangle);
        brace.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * Mathf.Deg2Rad);
    }

    private static void Barrel(Transform t, Vector2 at, float u)
    {
        Shape(t, "Barrel", at, new Vector2(u * 0.8f, u * 1.15f), Steel, ImageShape.RoundedRectangle, u * 0.18f, SteelDark, u * 0.06f, Color.Hex("#4C8BD4"));
        for (int k = -1; k <= 1; k += 2)
            Shape(t, "Band", at + new Vector2(0, k * u * 0.3f), new Vector2(u * 0.8f, u * 0.07f), SteelDark, ImageShape.Rectangle);
    }

    private static void SackShape(Transform t, Vector2 at, float u)
    {
        Shape(t, "Sack", at, new Vector2(u * 1.1f, u * 0.8f), Sack, ImageShape.RoundedRectangle, u * 0.3f, Color.Hex("#A8987A"), u * 0.06f, Color.White);
        // Centred just above the sack's top edge at 0.4 units, so the tie straddles it.
        Shape(t, "Tie", at + new Vector2(0, u * 0.42f), new Vector2(u * 0.3f, u * 0.16f), Color.Hex("#A8987A"), ImageShape.Ellipse);
    }

    private static void Log(Transform t, Vector2 at, float u)
    {
        Shape(t, "Log", at, new Vector2(u, u), LogEnd, ImageShape.Ellipse, outline: Bark, outlineWidth: u * 0.13f);
        Shape(t, "Ring", at, new Vector2(u * 0.45f, u * 0.45f), Color.Clear, ImageShape.Ellipse, outline: Color.Hex("#B38850"), outlineWidth: u * 0.05f);
    }

    private static void ChurnShape(Transform t, Vector2 at, float u)
    {
        // The three parts overlap a little, leaving no gap: the body ends at 0.275 units, the neck
        // runs from 0.21 to 0.51 and the lid starts at 0.49.
        Shape(t, "Body", at + new Vector2(0, -u * 0.15f), new Vector2(u * 0.75f, u * 0.85f), Churn, ImageShape.RoundedRectangle, u * 0.15f, ChurnDark, u * 0.05f, Color.White);
        Shape(t, "Neck", at + new Vector2(0, u * 0.36f), new Vector2(u * 0.42f, u * 0.3f), Churn, ImageShape.RoundedRectangle, u * 0.06f, ChurnDark, u * 0.05f);
        Shape(t, "Lid", at + new Vector2(0, u * 0.55f), new Vector2(u * 0.55f, u * 0.12f), ChurnDark, ImageShape.RoundedRectangle, u * 0.05f);
    }
}
