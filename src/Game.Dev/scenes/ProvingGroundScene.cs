/*
 * Builds the whole test course in code: light, ground and obstacles, then camera settings and
 * sound, and last the driver component that runs the session. Pieces are placed by fixed world
 * coordinates, with y 0 as the top of the ground. Solid pieces get a collider of the same size as
 * their shape, while markings and cones are given none here. The ground slabs and the bumpy patch
 * work from the same constants, so the hole and the heightfield that fills it change together.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Dev;

/// <summary>
/// The test-drive ground: flat grass, a slalom, kerbs of rising height, ramps over a platform, a
/// narrow raised strip, a patch of bumps and ditches, and a parked trailer with its load behind
/// the start. Keys: 1-4 tractor, T trailer, C camera, E engine, L lights, H horn, M control mode,
/// F/N/R gear, Backspace to start over.
/// </summary>
public sealed class ProvingGroundScene : ISceneDefinition
{
    public const string SceneName = "ProvingGround";
    public string Name => SceneName;

    /// <summary>Bumpy patch: centre and size on the ground.</summary>
    public static readonly Vector3 BumpsCentre = new(-70, 0, 30);
    /// <summary>
    /// Counts of height points, not cells: 41 by 101 points span 40 by 100 cells, hence the minus
    /// one wherever a size is worked out.
    /// </summary>
    public const int BumpsColumns = 41, BumpsRows = 101;
    public const float BumpsCell = 1f;

    public void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(50f, -30f, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.5f);

        var world = new GameObject("World").Transform;
        BuildGround(world);
        BuildSlalom(world);
        BuildKerbs(world);
        BuildRamps(world);
        BuildStrip(world);
        BuildBumps(world);

        var config = new GameObject("CameraConfig").AddComponent<CameraConfig>();
        // high enough to see the tractor over a loaded trailer
        config.TpsHeight = 5.2f;
        config.TpsDistance = 13f;
        // The driver takes this pair for its second view and the pair above for the first.
        config.BodyTpsHeight = 8f;
        config.BodyTpsDistance = 19f;

        var camGo = new GameObject("MainCamera");
        camGo.AddComponent<Camera>().FieldOfView = 60f;
        var chase = camGo.AddComponent<ChaseCamera>();

        // the game's sound manager plays the reverse beep, as in the play scene
        var sounds = SoundManagerFactory.Create();
        if (sounds.BackgroundLoop is not null) sounds.BackgroundLoop.Volume = 0.1f;

        // The fields are filled in after the component is added, yet the driver's Awake reads Gear
        // and, through Spawn, the camera, its config and the camera text. The assignments here and
        // in BuildHud therefore have to be complete before Awake runs.
        var driver = new GameObject("ProvingGround").AddComponent<ProvingGroundDriver>();
        driver.MainCamera = chase;
        driver.Config = config;
        BuildHud(driver);
    }

    private static void BuildGround(Transform world)
    {
        var grass = Color.Hex("#5E8C3A");
        // the bumpy patch sits in a hole of the flat ground
        float x0 = BumpsCentre.X - (BumpsColumns - 1) * BumpsCell / 2, x1 = BumpsCentre.X + (BumpsColumns - 1) * BumpsCell / 2;
        // The patch covers x -90 to -50 and z -20 to 80. The west and east slabs run the full
        // depth, while south and north fill just the band between them, so the four leave exactly
        // that rectangle open and do not overlap.
        float z0 = BumpsCentre.Z - (BumpsRows - 1) * BumpsCell / 2, z1 = BumpsCentre.Z + (BumpsRows - 1) * BumpsCell / 2;
        const float e = 200f;
        Slab(world, "GroundWest", -e, x0, -e, e, grass);
        Slab(world, "GroundEast", x1, e, -e, e, grass);
        Slab(world, "GroundSouth", x0, x1, -e, z0, grass);
        Slab(world, "GroundNorth", x0, x1, z1, e, grass);
        // a gravel pad where the tractor starts and the trailer waits
        Shapes.Box(world, "StartPad", new Vector3(10, 0.02f, 30), new Vector3(0, 0.005f, -5), Color.Hex("#9A9182"));
        // The pad's top is at 0.015 and that of the lines at 0.025, so neither shares a plane with
        // the ground or with the other. The lines mark the pad's two ends: 30 long about z -5
        // reaches from -20 to 10.
        foreach (var z in new[] { -20f, 10f })
            Shapes.Box(world, "PadLine", new Vector3(10, 0.03f, 0.15f), new Vector3(0, 0.01f, z), Color.White);
    }

    private static void Slab(Transform world, string name, float x0, float x1, float z0, float z1, Color color)
    {
        // One unit thick with its centre at -0.5, which brings the top to y 0, the level the other
        // pieces are built on.
        var size = new Vector3(x1 - x0, 1f, z1 - z0);
        var go = Shapes.Box(world, name, size, new Vector3((x0 + x1) / 2, -0.5f, (z0 + z1) / 2), color);
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static void BuildSlalom(Transform world)
    {
        var orange = Color.Hex("#F26A1B");
        for (int i = 0; i < 7; i++)
        {
            var cone = new GameObject($"Cone{i + 1}", world);
            // Seven cones stand 14 apart from z 22 to z 106, straight ahead of the driver's
            // default start position.
            cone.Transform.LocalPosition = new Vector3(0, 0, 22 + i * 14);
            Shapes.Box(cone.Transform, "Base", new Vector3(0.5f, 0.05f, 0.5f), new Vector3(0, 0.025f, 0), Color.Hex("#222222"));
            Shapes.Cylinder(cone.Transform, "Body", 0.14f, 0.7f, new Vector3(0, 0.38f, 0), orange, 10);
            Shapes.Cylinder(cone.Transform, "Band", 0.15f, 0.1f, new Vector3(0, 0.45f, 0), Color.White, 10);
        }
    }

    private static void BuildKerbs(Transform world)
    {
        // kerbs across a lane east of the slalom, each a little higher than the last
        float[] heights = [0.1f, 0.16f, 0.22f, 0.3f];
        // The kerbs lie at z 18, 28, 38 and 48. Half the height as the centre puts each underside
        // at y 0, so the listed height is the full step a wheel has to climb.
        for (int i = 0; i < heights.Length; i++)
        {
            var size = new Vector3(7, heights[i], 0.5f);
            var go = Shapes.Box(world, $"Kerb{i + 1}", size, new Vector3(14, heights[i] / 2, 18 + i * 10), i % 2 == 0 ? Color.Hex("#D8D8D8") : Color.Hex("#C0392B"));
            go.AddComponent<BoxCollider>().Size = size;
        }
        var pad = new Vector3(7, 0.25f, 8);
        var p = Shapes.Box(world, "KerbPad", pad, new Vector3(14, 0.125f, 62), Color.Hex("#8C8C8C"));
        p.AddComponent<BoxCollider>().Size = pad;
    }

    private static void BuildRamps(Transform world)
    {
        var concrete = Color.Hex("#A39E93");
        const float h = 1.6f, width = 8f, x = 30f;
        // The three pieces have to meet: up from z 10 to 24, a platform 16 long about z 32, thus
        // 24 to 40, and down from 40 to 54. A rise of 1.6 over 14 makes a slope of about 6.5
        // degrees.
        Ramp(world, "RampUp", new Vector3(x, 0, 10), new Vector3(x, h, 24), width, concrete);
        var top = new Vector3(width, h, 16);
        var plat = Shapes.Box(world, "Platform", top, new Vector3(x, h / 2, 32), Color.Hex("#8E897F"));
        plat.AddComponent<BoxCollider>().Size = top;
        Ramp(world, "RampDown", new Vector3(x, h, 40), new Vector3(x, 0, 54), width, concrete);
        // a steeper kicker for airtime
        Ramp(world, "Kicker", new Vector3(x, 0, 70), new Vector3(x, 0.9f, 76), 5f, Color.Hex("#B5651D"));
    }

    private static void BuildStrip(Transform world)
    {
        const float h = 1.0f, width = 3.4f, x = -25f;
        var asphalt = Color.Hex("#4A4A4E");
        // Laid out like the platform: up from z 8 to 20, a strip 60 long about z 50, thus 20 to
        // 80, then down to 92. All three share h and width so that tops and sides line up.
        Ramp(world, "StripUp", new Vector3(x, 0, 8), new Vector3(x, h, 20), width, asphalt);
        var size = new Vector3(width, h, 60);
        var strip = Shapes.Box(world, "NarrowStrip", size, new Vector3(x, h / 2, 50), asphalt);
        strip.AddComponent<BoxCollider>().Size = size;
        foreach (var s in new[] { 1f, -1f })
            Shapes.Box(world, "StripEdge", new Vector3(0.12f, 0.02f, 60), new Vector3(x + s * (width / 2 - 0.1f), h + 0.01f, 50), Color.White);
        Ramp(world, "StripDown", new Vector3(x, h, 80), new Vector3(x, 0, 92), width, asphalt);
    }

    /// <summary>A slab whose top runs straight from one point to the other, sunk into what it meets.</summary>
    private static void Ramp(Transform world, string name, Vector3 from, Vector3 to, float width, Color color)
    {
        const float thick = 0.6f;
        // Both points lie on the upper surface, so the centre is moved down by half the thickness
        // along the slab's own up direction, not straight down. RampUp rises 1.6 over 14: its
        // length is 14.09, and its centre moves from (30, 0.8, 17) to about (30, 0.50, 17.03).
        var d = to - from;
        float len = d.Length();
        var rot = Transform.LookRotation(d, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var centre = (from + to) / 2 - up * (thick / 2);
        // a little longer, so neither end leaves a lip
        var size = new Vector3(width, thick, len + 0.3f);
        var go = Shapes.Box(world, name, size, centre, color);
        go.Transform.LocalRotation = rot;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Rolling bumps and two ditches on a heightfield, flush with the ground at its edges.</summary>
    public static HeightfieldData BumpsData()
    {
        var h = new float[BumpsColumns * BumpsRows];
        var colors = new Color[h.Length];
        for (int z = 0; z < BumpsRows; z++)
            for (int x = 0; x < BumpsColumns; x++)
            {
                float fx = x * BumpsCell, fz = z * BumpsCell;
                // Fades the relief out towards the border: 0 on the outermost points, 0.5 two
                // points in, 1 from four points in. That keeps the rim at y 0, level with the
                // slabs around it.
                float edge = Mathf.Clamp01(MathF.Min(MathF.Min(x, BumpsColumns - 1 - x), MathF.Min(z, BumpsRows - 1 - z)) / 4f);
                float bumps = 0.28f * MathF.Sin(fz * 0.9f) * MathF.Cos(fx * 0.45f) + 0.18f * MathF.Sin(fx * 1.3f + fz * 0.4f);
                float ditch = 0;
                foreach (var dz in new[] { 30f, 65f })
                {
                    // Each ditch is a bell curve along Z, 0.7 deep in the middle and still about
                    // 0.26 deep at a distance of 2.2.
                    float u = (fz - dz) / 2.2f;
                    ditch -= 0.7f * MathF.Exp(-u * u);
                }
                float v = (bumps + ditch) * edge;
                h[z * BumpsColumns + x] = v;
                // Height also picks the colour: level ground is mixed 60 percent towards green,
                // -0.6 and below is pure brown, 0.4 and above pure green.
                colors[z * BumpsColumns + x] = Color.Lerp(Color.Hex("#6B4F2E"), Color.Hex("#6E9440"), Mathf.Clamp01(0.6f + v));
            }
        return new HeightfieldData(BumpsColumns, BumpsRows, BumpsCell, h) { Colors = colors };
    }

    private static void BuildBumps(Transform world)
    {
        // One data set feeds both the mesh and the collider, so wheels roll on the surface that is
        // drawn.
        var data = BumpsData();
        var go = new GameObject("Bumps", world);
        // The hole in the ground is measured from this same centre, so the heightfield has to lie
        // centred on its object to fill it.
        go.Transform.LocalPosition = BumpsCentre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Heightfield(data);
        r.Color = Color.White;
        go.AddComponent<TerrainCollider>().Data = data;
    }

    private static void BuildHud(ProvingGroundDriver driver)
    {
        var canvas = Canvas.Create("HUD");
        var ct = canvas.Transform;
        driver.Readout = HudText(ct, "Readout", new Vector2(0, 1), new Vector2(30, -24), new Vector2(1300, 60), TextAnchor.UpperLeft, 38);
        driver.CameraNumberText = HudText(ct, "CameraNumber", new Vector2(1, 1), new Vector2(-30, -24), new Vector2(300, 60), TextAnchor.UpperRight, 38);
        HudText(ct, "Help", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1800, 40), TextAnchor.UpperCenter, 24).Value =
            "Arrows/WASD drive, Space handbrake, F/N/R gear, E engine, 1-4 tractor, T trailer, C camera, L lights, H horn, M controls";

        driver.Gas = ControlsFactory.Pedal(ct, "Gas", PedalKind.Gas, new Vector2(1, 0), new Vector2(-60, 60), new Vector2(170, 260), "GAS");
        driver.Brake = ControlsFactory.Pedal(ct, "Brake", PedalKind.Brake, new Vector2(1, 0), new Vector2(-260, 60), new Vector2(170, 200), "BRAKE");
        driver.LeftButton = ControlsFactory.Pedal(ct, "LeftButton", PedalKind.Left, new Vector2(0, 0), new Vector2(60, 60), new Vector2(190, 190), "<");
        driver.RightButton = ControlsFactory.Pedal(ct, "RightButton", PedalKind.Right, new Vector2(0, 0), new Vector2(290, 60), new Vector2(190, 190), ">");
        driver.Gear = ControlsFactory.Gear(ct, "Gear", new Vector2(1, 0), new Vector2(-470, 60), new Vector2(130, 300));
        // The wheel takes the same bottom left corner as the left and right buttons; the driver's
        // ShowControls shows one set at a time.
        driver.Steering = ControlsFactory.Wheel(ct, "Steering", new Vector2(0, 0), new Vector2(60, 60), 380);

        var hornGo = new GameObject("Horn", ct, rectTransform: true);
        hornGo.RectTransform.Place(new Vector2(1, 0), new Vector2(-60, 360), new Vector2(150, 110));
        var img = hornGo.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        img.Color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        var label = HudText(hornGo.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 110), TextAnchor.MiddleCenter, 32);
        label.Value = "HORN";
        var hornSource = hornGo.AddComponent<AudioSource>();
        hornSource.Clip = VehicleSounds.Horn();
        // Looped, so that the horn sounds for as long as H is held; the driver stops it on
        // release.
        hornSource.Loop = true;
        hornGo.AddComponent<Horn>();
        driver.HornSource = hornSource;

    }

    private static Text HudText(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, TextAnchor align, float fontSize)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, pos, size);
        var t = go.AddComponent<Text>();
        t.Alignment = align;
        t.FontSize = fontSize;
        t.Bold = true;
        return t;
    }
}
