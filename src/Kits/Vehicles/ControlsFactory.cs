/*
 * Builds the touch controls for driving as ready-made UI objects: a pedal, a three-position gear
 * column and a steering wheel. Each public method creates an object under the given parent, places
 * it, adds its images and returns the control component it attached, so the caller can position or
 * wire it further. Pedal and gear captions come from one shared helper. Nothing is cached here, so
 * calling a method twice gives two separate controls.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>Builds the kit's on-screen driving controls with a default look, for a HUD to place.</summary>
public static class ControlsFactory
{
    /// <summary>
    /// Translucent backing for the gear column, and the fallback for a pedal kind that has no
    /// colour of its own.
    /// </summary>
    private static readonly Color Panel = new(0.1f, 0.1f, 0.12f, 0.55f);

    public static PedalControl Pedal(Transform parent, string name, PedalKind kind, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        img.Color = kind switch
        {
            PedalKind.Gas => new Color(0.16f, 0.55f, 0.21f, 0.88f), // dark enough for its white caption over snow
            PedalKind.Brake => new Color(0.75f, 0.2f, 0.15f, 0.8f),
            _ => Panel,
        };
        img.OutlineColor = new Color(1, 1, 1, 0.5f);
        img.OutlineWidth = 3;
        Label(go.Transform, caption, 40);
        var p = go.AddComponent<PedalControl>();
        p.Kind = kind;
        return p;
    }

    /// <summary>A column of three positions, forward at the top, reverse at the bottom.</summary>
    public static GearSelector Gear(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, size);
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRectangle;
        bg.Color = Panel;
        // The backing takes no touches, so only the three cells drawn over it can be hit.
        bg.RaycastTarget = false;
        // Added before the cells exist, so nothing that runs during this call can find them yet.
        var selector = go.AddComponent<GearSelector>();
        // Array order is screen order: index 0 lands at the top.
        var labels = new[] { (GearPosition.Forward, "Forward", "D"), (GearPosition.Neutral, "Neutral", "N"), (GearPosition.Reverse, "Reverse", "R") };
        float cell = size.Y / 3f;
        for (int i = 0; i < 3; i++)
        {
            var (pos, n, caption) = labels[i];
            var b = new GameObject(n, go.Transform, rectTransform: true);
            // Hung from the column's top centre. With a height of 300, each cell is 92 tall and
            // the tops sit at -4, -104 and -204, leaving gaps of 8 between cells and 4 at either
            // end.
            b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -cell * i - 4), new Vector2(size.X - 12, cell - 8), new Vector2(0.5f, 1f));
            var img = b.AddComponent<Image>();
            img.Shape = ImageShape.RoundedRectangle;
            Label(b.Transform, caption, 44);
            b.AddComponent<GearSelectorPosition>().Position = pos;
        }
        return selector;
    }

    /// <summary>
    /// Every part scales with the diameter: at 200 the rim outline is 16, the spoke 172 by 20 and
    /// the top mark 16 by 24.
    /// </summary>
    public static SteeringWheelControl Wheel(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, new Vector2(diameter, diameter));
        var rim = go.AddComponent<Image>();
        rim.Shape = ImageShape.Ellipse;
        rim.Color = new Color(0.12f, 0.12f, 0.14f, 0.8f);
        rim.OutlineColor = new Color(0.85f, 0.85f, 0.88f, 0.9f);
        rim.OutlineWidth = diameter * 0.08f;
        // spokes show which way the wheel is turned
        var spoke = new GameObject("Spoke", go.Transform, rectTransform: true);
        // A child of the rim object, so it turns with that object's transform.
        spoke.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.86f, diameter * 0.1f));
        var si = spoke.AddComponent<Image>();
        si.Color = new Color(0.85f, 0.85f, 0.88f, 0.9f);
        si.RaycastTarget = false;
        var mark = new GameObject("TopMark", go.Transform, rectTransform: true);
        mark.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -diameter * 0.04f), new Vector2(diameter * 0.08f, diameter * 0.12f), new Vector2(0.5f, 1f));
        var mi = mark.AddComponent<Image>();
        mi.Color = new Color(1f, 0.78f, 0.15f);
        mi.RaycastTarget = false;
        return go.AddComponent<SteeringWheelControl>();
    }

    /// <summary>
    /// Stretches over its parent, so the caption's box follows the control's size, while the font
    /// size stays as passed.
    /// </summary>
    private static void Label(Transform parent, string caption, float size)
    {
        var go = new GameObject("Label", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var t = go.AddComponent<Text>();
        t.Value = caption;
        t.FontSize = size;
        t.Bold = true;
    }
}
