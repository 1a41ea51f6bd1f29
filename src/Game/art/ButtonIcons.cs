/*
 * Builds button icons at run time out of plain rectangles and ellipses. Add serves wide buttons
 * and AddAbove serves the pads; both make room by changing the caption, create an "Icon" node of
 * side u taken from the button's size, and fill it through Shape. Offsets and sizes are fractions
 * of u, so a picture scales as a whole. Within a picture the order of the calls matters, because
 * later shapes cover earlier ones. Both methods change the caption relative to its present state,
 * so they should run once per button, after its size is set.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The small white pictures beside the captions of the menu's and the HUD's buttons, drawn from
/// the UI's own shapes in one style: white with a soft dark edge, so they read on any sky.
/// </summary>
public static class ButtonIcons
{
    /// <summary>
    /// Add draws Pause to Exit, and AddAbove draws Gas, Brake, Left and Right. A picture given to
    /// the other method still changes the caption but leaves the icon node empty, so a new value
    /// needs a case in the method that will receive it.
    /// </summary>
    public enum Picture { Pause, Settings, Lights, View, Horn, Coins, Gift, Star, Share, Games, Privacy, Exit, Gas, Brake, Left, Right }

    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Black at 35 % opacity, which Shape puts round a part unless the caller turns the edge off or
    /// asks for an outline.
    /// </summary>
    private static readonly Color Edge = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Accent = Color.Hex("#F2C230");

    /// <summary>
    /// Puts <paramref name="picture"/> at the left of a button and moves its caption over to make room.
    /// The icon takes no clicks: the button under it does.
    /// </summary>
    public static GameObject Add(Transform button, Picture picture)
    {
        var rt = button.GameObject.RectTransform;
        // With a height of 100, u is 42: the icon's centre lies 33 from the left edge, so it spans
        // 12 to 54, and the caption moves 18.9 to the right.
        float h = rt.SizeDelta.Y, u = h * 0.42f;
        if (button.Find("Text") is { } caption)
        {
            // the caption moves over and narrows a little, so long ones clear the picture
            caption.GameObject.RectTransform.AnchoredPosition += new Vector2(u * 0.45f, 0);
            if (caption.GameObject.GetComponent<Text>() is { } text) text.FontSize *= 0.9f;
        }
        var root = Node(button, "Icon", new Vector2(0, 0.5f), new Vector2(h * 0.12f + u * 0.5f, 0), new Vector2(u, u));
        var t = root.Transform;
        switch (picture)
        {
            case Picture.Pause:
                // The bars reach from 0.08u to 0.32u on either side of the centre, leaving a gap
                // of 0.16u.
                foreach (var x in new[] { -0.2f, 0.2f }) Shape(t, "Bar", new Vector2(x * u, 0), new Vector2(u * 0.24f, u * 0.8f), Ink, ImageShape.RoundedRectangle, u * 0.06f);
                break;
            case Picture.Settings:
                // Four bars through the centre, 45 degrees apart, make eight teeth, as each shows
                // at both ends. A bar is 0.95u long and the wheel 0.72u wide, so a tooth stands
                // out by 0.115u.
                for (int k = 0; k < 4; k++)
                {
                    var tooth = Shape(t, "Tooth", Vector2.Zero, new Vector2(u * 0.95f, u * 0.2f), Ink, ImageShape.RoundedRectangle, u * 0.04f);
                    tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 4);
                }
                Shape(t, "Wheel", Vector2.Zero, new Vector2(u * 0.72f, u * 0.72f), Ink, ImageShape.Ellipse);
                // The hole is painted in a dark colour, not cut out, so it must come after the
                // wheel.
                Shape(t, "Hole", Vector2.Zero, new Vector2(u * 0.3f, u * 0.3f), Color.Hex("#2B3A36"), ImageShape.Ellipse, edge: false);
                break;
            case Picture.Lights:
                Shape(t, "Lamp", new Vector2(-u * 0.2f, 0), new Vector2(u * 0.5f, u * 0.7f), Accent, ImageShape.Ellipse);
                // The three beams sit at -0.24u, 0 and 0.24u. They start at x = 0.11u, just clear
                // of the lamp, which ends at 0.05u.
                for (int k = -1; k <= 1; k++)
                    Shape(t, "Beam", new Vector2(u * 0.28f, k * u * 0.24f), new Vector2(u * 0.34f, u * 0.1f), Ink, ImageShape.RoundedRectangle, u * 0.04f);
                break;
            case Picture.View:
                Shape(t, "Body", new Vector2(0, -u * 0.05f), new Vector2(u * 0.95f, u * 0.62f), Ink, ImageShape.RoundedRectangle, u * 0.1f);
                // The hump's bottom is at 0.22u and the body's top at 0.26u, so the two overlap
                // and leave no gap.
                Shape(t, "Hump", new Vector2(-u * 0.15f, u * 0.3f), new Vector2(u * 0.34f, u * 0.16f), Ink, ImageShape.RoundedRectangle, u * 0.04f);
                Shape(t, "Lens", new Vector2(0, -u * 0.05f), new Vector2(u * 0.4f, u * 0.4f), Color.Hex("#2B3A36"), ImageShape.Ellipse, edge: false);
                Shape(t, "Glass", new Vector2(0, -u * 0.05f), new Vector2(u * 0.22f, u * 0.22f), Color.Hex("#7FB6E0"), ImageShape.Ellipse, edge: false);
                break;
            case Picture.Horn:
                Shape(t, "Grip", new Vector2(-u * 0.3f, 0), new Vector2(u * 0.3f, u * 0.3f), Ink, ImageShape.RoundedRectangle, u * 0.05f);
                Shape(t, "Bell", new Vector2(u * 0.12f, 0), new Vector2(u * 0.5f, u * 0.5f), Ink, ImageShape.RoundedRectangle, u * 0.1f);
                // The mouth starts at 0.26u, inside the bell that ends at 0.37u, which joins them
                // into one flared shape.
                Shape(t, "Mouth", new Vector2(u * 0.36f, 0), new Vector2(u * 0.2f, u * 0.85f), Ink, ImageShape.Ellipse);
                break;
            case Picture.Coins:
                Shape(t, "Coin", Vector2.Zero, new Vector2(u * 0.85f, u * 0.85f), Accent, ImageShape.Ellipse);
                Shape(t, "Rim", Vector2.Zero, new Vector2(u * 0.55f, u * 0.55f), Color.Hex("#D9A21E"), ImageShape.Ellipse, edge: false);
                break;
            case Picture.Gift:
                Shape(t, "Box", new Vector2(0, -u * 0.1f), new Vector2(u * 0.85f, u * 0.62f), Color.Hex("#E8604B"), ImageShape.RoundedRectangle, u * 0.06f);
                // The lid overlaps the top 0.06u of the box; the ribbon, drawn last, crosses both
                // and stands 0.1u above the lid.
                Shape(t, "Lid", new Vector2(0, u * 0.25f), new Vector2(u * 0.95f, u * 0.2f), Color.Hex("#E8604B"), ImageShape.RoundedRectangle, u * 0.04f);
                Shape(t, "Ribbon", new Vector2(0, 0), new Vector2(u * 0.16f, u * 0.9f), Accent, ImageShape.Rectangle, edge: false);
                break;
            case Picture.Star:
                // Three bars crossing at 60 degrees give six rays. The added quarter turn stands
                // the first one upright, so the star has a ray pointing straight up.
                for (int k = 0; k < 3; k++)
                {
                    var arm = Shape(t, "Ray", Vector2.Zero, new Vector2(u * 0.95f, u * 0.26f), Accent, ImageShape.RoundedRectangle, u * 0.05f);
                    arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3 + MathF.PI / 2);
                }
                break;
            case Picture.Share:
                foreach (var (x, y) in new[] { (-0.3f, 0f), (0.3f, 0.3f), (0.3f, -0.3f) })
                    Shape(t, "Dot", new Vector2(x * u, y * u), new Vector2(u * 0.32f, u * 0.32f), Ink, ImageShape.Ellipse);
                // Each link is centred midway between the left dot and one right dot. The slope is
                // 0.3 over 0.6, whose angle is about 0.46 radians, and the length of 0.62u falls
                // short of the 0.67u between centres, so the ends lie inside the dots. Moving a
                // dot means working out all three again.
                foreach (var s in new[] { 1f, -1f })
                {
                    var line = Shape(t, "Link", new Vector2(0, s * u * 0.15f), new Vector2(u * 0.62f, u * 0.09f), Ink, ImageShape.Rectangle, edge: false);
                    line.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.46f);
                }
                break;
            case Picture.Games:
                Shape(t, "Pad", Vector2.Zero, new Vector2(u, u * 0.6f), Ink, ImageShape.RoundedRectangle, u * 0.25f);
                // Two crossed bars make the direction pad; they have no edge, so no line shows
                // where they meet.
                Shape(t, "CrossA", new Vector2(-u * 0.22f, 0), new Vector2(u * 0.28f, u * 0.09f), Color.Hex("#2B3A36"), ImageShape.Rectangle, edge: false);
                Shape(t, "CrossB", new Vector2(-u * 0.22f, 0), new Vector2(u * 0.09f, u * 0.28f), Color.Hex("#2B3A36"), ImageShape.Rectangle, edge: false);
                Shape(t, "Knob", new Vector2(u * 0.24f, 0), new Vector2(u * 0.16f, u * 0.16f), Color.Hex("#E8604B"), ImageShape.Ellipse, edge: false);
                break;
            case Picture.Privacy:
                // A clear fill with an outline draws a ring. The lock comes after it and covers
                // the ring below 0.125u, so only the arch above remains visible.
                Shape(t, "Shackle", new Vector2(0, u * 0.2f), new Vector2(u * 0.52f, u * 0.56f), Color.Clear, ImageShape.Ellipse, outline: u * 0.11f);
                Shape(t, "Lock", new Vector2(0, -u * 0.15f), new Vector2(u * 0.8f, u * 0.55f), Ink, ImageShape.RoundedRectangle, u * 0.08f);
                Shape(t, "Keyhole", new Vector2(0, -u * 0.15f), new Vector2(u * 0.13f, u * 0.2f), Color.Hex("#2B3A36"), ImageShape.Ellipse, edge: false);
                break;
            case Picture.Exit:
                // Only the door's frame is drawn. The shaft starts inside it and passes over its
                // right side, which is at 0.13u, to end at 0.45u.
                Shape(t, "Door", new Vector2(-u * 0.12f, 0), new Vector2(u * 0.5f, u * 0.85f), Color.Clear, ImageShape.Rectangle, outline: u * 0.1f);
                Shape(t, "Shaft", new Vector2(u * 0.2f, 0), new Vector2(u * 0.5f, u * 0.12f), Ink, ImageShape.Rectangle, edge: false);
                foreach (var s in new[] { 1f, -1f })
                {
                    // The two strokes are turned 45 degrees in opposite directions and set 0.09u
                    // above and below the shaft, so their right ends meet near x = 0.47u as the
                    // arrow's tip.
                    var head = Shape(t, "Head", new Vector2(u * 0.38f, s * u * 0.09f), new Vector2(u * 0.26f, u * 0.11f), Ink, ImageShape.Rectangle, edge: false);
                    head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * MathF.PI / 4);
                }
                break;
        }
        return root;
    }

    /// <summary>
    /// Puts <paramref name="picture"/> over the caption of a tall pad (the pedals), the caption
    /// moved down under it; the steering arrows take the picture in place of their caption.
    /// </summary>
    public static GameObject AddAbove(Transform pad, Picture picture)
    {
        var size = pad.GameObject.RectTransform.SizeDelta;
        // The shorter side sets the scale, so the picture fits narrow pads too. On a pad of 200 by
        // 300, u is 84, a pedal sits 36 above the centre and its caption moves 66 down.
        float u = MathF.Min(size.X, size.Y) * 0.42f;
        var caption = pad.GetComponentInChildren<Text>();
        bool arrow = picture is Picture.Left or Picture.Right;
        if (caption is not null)
        {
            // An arrow's caption object stays in place with its text emptied, and the arrow itself
            // is centred on the pad.
            if (arrow) caption.Value = "";
            else
            {
                caption.GameObject.RectTransform.AnchoredPosition += new Vector2(0, -size.Y * 0.22f);
                caption.FontSize *= 0.85f;
            }
        }
        var root = Node(pad, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, arrow ? 0 : size.Y * 0.12f), new Vector2(u, u));
        var t = root.Transform;
        switch (picture)
        {
            case Picture.Gas:
            case Picture.Brake:
                {
                    // a pedal seen from the seat: a tilted plate with grip ridges
                    bool gas = picture == Picture.Gas;
                    var plate = Shape(t, "Pedal", Vector2.Zero, gas ? new Vector2(u * 0.5f, u * 0.95f) : new Vector2(u * 0.85f, u * 0.6f), Ink, ImageShape.RoundedRectangle, u * 0.1f);
                    // The gas plate leans clockwise by 0.25 radians, about 14 degrees; the brake
                    // plate stays level.
                    plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, gas ? -0.25f : 0f);
                    int ridges = gas ? 4 : 3;
                    // The ridges are children of the plate, so they lean with it. Subtracting half
                    // of ridges - 1 centres the row: four give -0.3u, -0.1u, 0.1u and 0.3u, three
                    // give -0.15u, 0 and 0.15u. The 2f matters, since whole-number division would
                    // push the row of four off centre.
                    for (int k = 0; k < ridges; k++)
                        Shape(plate.Transform, "Ridge", new Vector2(0, (k - (ridges - 1) / 2f) * u * (gas ? 0.2f : 0.15f)),
                            new Vector2(u * (gas ? 0.34f : 0.68f), u * 0.05f), new Color(0f, 0f, 0f, 0.4f), ImageShape.Rectangle, edge: false);
                    break;
                }
            case Picture.Left:
            case Picture.Right:
                {
                    // a bold chevron of two bars
                    float s = picture == Picture.Left ? 1f : -1f;
                    foreach (var k in new[] { 1f, -1f })
                    {
                        // For Left, the upper bar turns by +45 degrees and the lower by -45, so
                        // they meet at the left near x = -0.16u. For Right, s mirrors both the
                        // offset, 0.06u in all, and the angles.
                        var bar = Shape(t, "Bar", new Vector2(s * u * 0.08f - s * u * 0.02f, k * u * 0.2f), new Vector2(u * 0.62f, u * 0.2f), Ink, ImageShape.RoundedRectangle, u * 0.08f);
                        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * k * MathF.PI / 4);
                    }
                    break;
                }
        }
        return root;
    }

    /// <summary>
    /// Adds one part, placed by its offset from the parent's centre. A positive outline takes
    /// precedence over the edge and is drawn in Ink, which is why callers pair it with a clear
    /// fill; with neither, the outline is left untouched. Raycasts are off so that clicks reach the
    /// button below.
    /// </summary>
    private static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, Color color, ImageShape shape, float radius = 0,
        bool edge = true, float outline = 0)
    {
        var img = Fill(Node(parent, name, new Vector2(0.5f, 0.5f), at, size), color, null, shape, radius, raycast: false);
        if (outline > 0)
        {
            img.OutlineColor = Ink;
            img.OutlineWidth = outline;
        }
        else if (edge)
        {
            img.OutlineColor = Edge;
            // The edge is 6 % of the part's height before rotation, but at least 1.5, so thin bars
            // keep a visible one: a height of 8.4 would give only 0.5.
            img.OutlineWidth = MathF.Max(1.5f, size.Y * 0.06f);
        }
        return img;
    }
}
