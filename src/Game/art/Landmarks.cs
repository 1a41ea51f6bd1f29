/*
 * Models the scenery of a course out of simple shapes, with sizes and positions written as metres.
 * Build places and turns a root object, then either calls the method for a building or field or,
 * for a ford or mud, lays the flat layers itself; everything is added in the root's local space,
 * so it follows that placing. Reach and OnRoute answer a planner's questions without building
 * anything, and their answers have to be kept in step with the sizes used here. Only the flat
 * kinds depend on the route's width.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Builds the farm landmarks from boxes, cylinders and spheres. Each is built round its own
/// origin on the ground (y = 0) facing +Z; the solid ones have one box collider for their body,
/// the spread-out ones none, as they lie off the route or flat on it.
/// </summary>
public static class Landmarks
{
    private static readonly Color BarnRed = Color.Hex("#a8322a");
    private static readonly Color Trim = Color.Hex("#f1ece0");
    private static readonly Color Roof = Color.Hex("#4a4f57");
    private static readonly Color SiloSteel = Color.Hex("#b9c0c7");
    private static readonly Color SiloBand = Color.Hex("#8c949c");
    private static readonly Color Stone = Color.Hex("#d8cfbf");
    private static readonly Color Sail = Color.Hex("#f4efe2");
    private static readonly Color SailFrame = Color.Hex("#6b4a2e");
    private static readonly Color Stubble = Color.Hex("#d9b857");
    private static readonly Color Bale = Color.Hex("#e8c96a");
    private static readonly Color Grass = Color.Hex("#5f9440");
    private static readonly Color Bark = Color.Hex("#5a3d22");
    private static readonly Color Leaves = Color.Hex("#3f8a34");
    private static readonly Color Apple = Color.Hex("#d2352b");
    private static readonly Color Water = Color.Hex("#3f7fb8");
    private static readonly Color MudBrown = Color.Hex("#5e4328");

    /// <summary>How far from its origin a landmark reaches, metres: what the route must keep clear of.</summary>
    public static float Reach(LandmarkKind kind) => kind switch
    {
        LandmarkKind.Barn => 11f,
        LandmarkKind.Silo => 4f,
        LandmarkKind.Windmill => 6f,
        LandmarkKind.HayField => 19f,
        LandmarkKind.Orchard => 19.5f,
        _ => 0f, // lies on the route itself
    };

    /// <summary>True for the landmarks that lie on the route (a ford, mud) rather than beside it.</summary>
    public static bool OnRoute(LandmarkKind kind) => kind is LandmarkKind.Ford or LandmarkKind.Mud;

    /// <summary>A landmark under <paramref name="parent"/> at a ground point, turned by <paramref name="yaw"/> degrees.</summary>
    public static GameObject Build(LandmarkKind kind, Transform parent, Vector3 ground, float yaw, float routeWidth = 8f)
    {
        var root = new GameObject(kind.ToString(), parent);
        // Position and Rotation are set rather than their Local versions, so the ground point and
        // yaw are world values whatever the parent's own placing.
        root.Transform.Position = ground;
        root.Transform.Rotation = Mathf.Euler(0, yaw, 0);
        var t = root.Transform;
        switch (kind)
        {
            case LandmarkKind.Barn: Barn(t); break;
            case LandmarkKind.Silo: Silo(t); break;
            case LandmarkKind.Windmill: Windmill(t); break;
            case LandmarkKind.HayField: HayField(t); break;
            case LandmarkKind.Orchard: Orchard(t); break;
            // The route runs along local Z here and the stream along X. The layers are thin boxes
            // stacked by height: gravel up to 0.105 m, water up to 0.15 and glints up to 0.16, so
            // each shows over the last.
            case LandmarkKind.Ford:
                // a shallow stream across the route, running off to both sides
                Shapes.Box(t, "Water", new Vector3(60f, 0.06f, 7f), new Vector3(0, 0.12f, 0), Water, emission: 0.05f).WithSurface(Surface.Water);
                // light on the ripples: pale streaks just over the water, across the flow
                for (int k = 0; k < 5; k++)
                    Shapes.Box(t, "Glint", new Vector3(58f - k * 7f, 0.01f, 0.12f), new Vector3(k % 2 * 3f - 1.5f, 0.155f, -2.6f + k * 1.3f), Color.Hex("#a9d3ef"), emission: 0.05f);
                // Two metres deeper than the water along the route, so a metre of gravel shows on
                // either bank.
                Shapes.Box(t, "Gravel", new Vector3(routeWidth + 2f, 0.05f, 9f), new Vector3(0, 0.08f, 0), Color.Hex("#9a8f7d")).WithSurface(Surface.Gravel);
                break;
            case LandmarkKind.Mud:
                // Half a metre wider than the route on both sides, so no clean edge is left: a
                // route of 8 m gets 9 m of mud.
                Shapes.Box(t, "Mud", new Vector3(routeWidth + 1f, 0.05f, 12f), new Vector3(0, 0.1f, 0), MudBrown).WithSurface(Surface.Dirt);
                // On a route of 8 m the puddle is 3.2 m wide and centred 1.2 m to the +X side,
                // over one of the ruts. Its top at 0.155 m lies above the ruts' 0.14, so it covers
                // that stretch of the rut.
                Shapes.Box(t, "Puddle", new Vector3(routeWidth * 0.4f, 0.05f, 3f), new Vector3(routeWidth * 0.15f, 0.13f, 2f), Color.Hex("#4b3a2a"), emission: 0.05f);
                // the ruts earlier wheels pressed in, darker and wetter than the mud round them
                foreach (var x in new[] { -1.1f, 1.1f })
                    Shapes.Box(t, "Rut", new Vector3(0.55f, 0.02f, 11.5f), new Vector3(x, 0.13f, 0), Color.Hex("#3d2b1b")).WithSurface(Surface.Dirt);
                break;
        }
        return root;
    }

    private static void Barn(Transform t)
    {
        // Width runs along X and depth along Z, with the doors on the +Z end.
        const float w = 12f, d = 16f, wall = 6f;
        // Shapes are placed by their centres, so half the height stands the walls on the ground.
        Shapes.Box(t, "Walls", new Vector3(w, wall, d), new Vector3(0, wall / 2f, 0), BarnRed).WithSurface(Surface.Planks);
        Shapes.Box(t, "Plinth", new Vector3(w + 0.2f, 0.6f, d + 0.2f), new Vector3(0, 0.3f, 0), Stone);
        foreach (var s in new[] { 1f, -1f })
            for (int k = -1; k <= 1; k++)
                Shapes.Box(t, "Window", new Vector3(0.15f, 1.2f, 1.6f), new Vector3(s * (w / 2f + 0.05f), 3.4f, k * 5f), Trim);
        // One box for walls and gables together: the 6 m walls plus the four 1 m gable boards make
        // 10 m.
        Shapes.ColliderBox(t, "Body", new Vector3(w, wall + 4f, d), new Vector3(0, (wall + 4f) / 2f, 0));
        // a gable roof: two boards leaning on the ridge
        float slope = 35f * MathF.PI / 180f, half = w / 2f / MathF.Cos(slope) + 0.4f;
        foreach (var (name, sign) in new[] { ("RoofLeft", 1f), ("RoofRight", -1f) })
        {
            var r = Shapes.Box(t, name, new Vector3(half, 0.3f, d + 1f), new Vector3(sign * w / 4f, wall + MathF.Tan(slope) * w / 4f, 0), Roof).WithSurface(Surface.PaintedMetal);
            r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * slope);
        }
        // the gable ends filled with a stack of narrowing boards
        for (int k = 0; k < 4; k++)
        {
            // Each board is 1 m high and as wide as the gable at about its middle: 10.6 m for the
            // lowest, 2.5 m for the highest. Dividing by 4.4 instead of 4 keeps the top one from
            // getting too narrow.
            float y = wall + 0.5f + k * 1f, width = w * (1f - (k + 0.5f) / 4.4f);
            Shapes.Box(t, "GableFront" + k, new Vector3(width, 1f, 0.2f), new Vector3(0, y, d / 2f - 0.1f), BarnRed);
            Shapes.Box(t, "GableBack" + k, new Vector3(width, 1f, 0.2f), new Vector3(0, y, -d / 2f + 0.1f), BarnRed);
        }
        // the big doors with their white cross
        Shapes.Box(t, "Door", new Vector3(5f, 4.6f, 0.15f), new Vector3(0, 2.3f, d / 2f + 0.05f), Color.Hex("#7e241e"));
        // Door, frame and cross come forward in turn, their faces at 8.125, 8.18 and 8.2 m, so
        // none is lost in another; the door itself has to clear the plinth, which ends at 8.1.
        Shapes.Box(t, "DoorFrame", new Vector3(5.4f, 0.3f, 0.2f), new Vector3(0, 4.7f, d / 2f + 0.08f), Trim);
        foreach (float a in new[] { 42f, -42f })
        {
            // At 42 degrees a bar of 6.6 m spans about 4.9 by 4.4 m, nearly corner to corner on
            // the door of 5 by 4.6.
            var bar = Shapes.Box(t, "DoorCross", new Vector3(6.6f, 0.25f, 0.2f), new Vector3(0, 2.3f, d / 2f + 0.1f), Trim);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
        }
        Shapes.Box(t, "Loft", new Vector3(1.8f, 1.6f, 0.2f), new Vector3(0, wall + 1.3f, d / 2f + 0.05f), Trim);
    }

    private static void Silo(Transform t)
    {
        const float r = 3f, h = 16f;
        Shapes.Cylinder(t, "Tower", r, h, new Vector3(0, h / 2f, 0), SiloSteel, 20);
        // Bands at 4, 8 and 12 m, 8 cm proud of the tower so they are not hidden in it.
        for (int k = 1; k <= 3; k++) Shapes.Cylinder(t, "Band" + k, r + 0.08f, 0.4f, new Vector3(0, k * h / 4f, 0), SiloBand, 20);
        var dome = Shapes.Sphere(t, "Dome", r, new Vector3(0, h, 0), SiloBand);
        // Centred on the tower's top edge, the flattened sphere rises 1.65 m above it, while its
        // lower half is hidden inside.
        dome.Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
        // Set out to 3.16 m from the axis, past the bands' 3.08, so they do not cut across it.
        Shapes.Box(t, "Ladder", new Vector3(0.6f, h, 0.12f), new Vector3(0, h / 2f, r + 0.1f), Color.Hex("#6d737a"));
        // A square box round the round tower, so its corners are solid beyond the visible wall.
        Shapes.ColliderBox(t, "Body", new Vector3(2 * r, h, 2 * r), new Vector3(0, h / 2f, 0));
    }

    private static void Windmill(Transform t)
    {
        // a round stone tower tapering to a wooden cap under a pointed roof, four turning sails
        for (int k = 0; k < 3; k++)
            Shapes.Frustum(t, "Tower" + k, 2.6f - k * 0.4f, 2.2f - k * 0.4f, 4.5f, new Vector3(0, 2.25f + k * 4.5f, 0), k % 2 == 0 ? Stone : Color.Hex("#cbbfa9"), 16);
        // Three tower sections of 4.5 m end at 13.5 m and the cap starts at 13.7; the gallery
        // fills the gap between them. Changing a section's height means moving everything from
        // here up.
        Shapes.Frustum(t, "Gallery", 2.3f, 2.3f, 0.25f, new Vector3(0, 13.6f, 0), SailFrame, 16);
        Shapes.Box(t, "Door", new Vector3(1.4f, 2.4f, 0.3f), new Vector3(0, 1.2f, 2.5f), SailFrame);
        // The tower tapers, so depth goes with height: at 7.5 m the wall is about 1.93 m from the
        // axis, and the window starts just outside that.
        Shapes.Box(t, "Window", new Vector3(0.8f, 1.1f, 0.3f), new Vector3(0, 7.5f, 2.1f), Color.Hex("#3b3026"));
        Shapes.Frustum(t, "Cap", 2.0f, 1.6f, 1.6f, new Vector3(0, 14.5f, 0), Color.Hex("#7a4b2a"), 12);
        Shapes.Frustum(t, "CapRoof", 1.7f, 0f, 1.6f, new Vector3(0, 16.1f, 0), Roof, 12);
        // An empty pivot: hub and arms are its children, so turning this one transform turns them
        // together.
        var hub = new GameObject("Sails", t);
        // Far enough forward that the sails pass in front of the gallery, which reaches 2.3 m. The
        // lowest spar tip comes down to 14.6 - 9.2 = 5.4 m above the ground.
        hub.Transform.LocalPosition = new Vector3(0, 14.6f, 2.8f);
        Shapes.Cylinder(hub.Transform, "Hub", 0.5f, 0.8f, Vector3.Zero, SailFrame).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (int k = 0; k < 4; k++)
        {
            var arm = new GameObject("Arm" + k, hub.Transform);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2);
            // Starts 0.2 m from the pivot, inside the hub's radius of 0.5, so no gap shows at the
            // root.
            Shapes.Box(arm.Transform, "Spar", new Vector3(0.3f, 9f, 0.25f), new Vector3(0, 4.7f, 0), SailFrame);
            // Lies to one side of the spar, from its edge at 0.15 m out to 1.75. Because each arm
            // is a quarter turn of the last, the sails all trail the same way round.
            Shapes.Box(arm.Transform, "Sail", new Vector3(1.6f, 7f, 0.1f), new Vector3(0.95f, 5.4f, 0.05f), Sail);
        }
        hub.AddComponent<WindmillSpin>();
        // Covers the tower only: it ends 2.5 m from the axis, short of the sails.
        Shapes.ColliderBox(t, "Body", new Vector3(5f, 16f, 5f), new Vector3(0, 8f, 0));
    }

    private static void HayField(Transform t)
    {
        // From the middle to a corner is the root of 15² + 11², about 18.6 m, within the 19 m that
        // Reach gives; a larger field needs a larger Reach.
        Shapes.Box(t, "Stubble", new Vector3(30f, 0.1f, 22f), new Vector3(0, 0.04f, 0), Stubble);
        // stripes where the baler went, and round bales left where they fell
        for (int k = 0; k < 5; k++)
            Shapes.Box(t, "Swath" + k, new Vector3(29f, 0.06f, 0.9f), new Vector3(0, 0.1f, -8f + k * 4f), Color.Hex("#c9a646"));
        (float x, float z)[] bales = [(-11, -7), (-4, -8), (6, -6), (12, -8), (-9, 0), (1, 1), (9, -1), (-13, 6), (-3, 7), (5, 8), (11, 6)];
        // The spots are fixed, so every hay field has the same eleven bales, and all must stay
        // within 15 m in x and 11 m in z to lie on the stubble.
        for (int i = 0; i < bales.Length; i++)
        {
            var b = Shapes.CylinderX(t, "Bale" + (i + 1), 0.75f, 1.2f, new Vector3(bales[i].x, 0.75f, bales[i].z), Bale);
            b.Transform.LocalRotation = Mathf.Euler(0, i * 47f, 90f);
        }
    }

    private static void Orchard(Transform t)
    {
        // The corner is about 19.1 m out, against a Reach of 19.5.
        Shapes.Box(t, "Grass", new Vector3(28f, 0.08f, 26f), new Vector3(0, 0.03f, 0), Grass);
        int n = 0;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
            {
                // Twenty trees centred on the origin, x from -11 to 11 and z from -9 to 9, which
                // keeps the crowns of 1.6 m over the grass.
                var at = new Vector3(-11f + col * 5.5f, 0, -9f + row * 6f);
                Shapes.Box(t, "Trunk" + n, new Vector3(0.35f, 2f, 0.35f), at + new Vector3(0, 1f, 0), Bark);
                var crown = Shapes.Sphere(t, "Crown" + n, 1.6f, at + new Vector3(0, 2.9f, 0), Leaves);
                // Flattened, the crown hangs down to about 1.54 m, so it swallows the top of the 2
                // m trunk.
                crown.Transform.LocalScale = new Vector3(1f, 0.85f, 1f);
                // Chequerboard choice, ten trees of the twenty; n counts them all, so apples carry
                // the number of their own tree.
                if ((row + col) % 2 == 0) Shapes.Sphere(t, "Apples" + n, 0.25f, at + new Vector3(0.9f, 2.6f, 0.8f), Apple);
                n++;
            }
    }
}
