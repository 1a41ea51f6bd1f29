using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Builds the four tractors from boxes, cylinders and spheres: body, cab, wheels, exhausts,
/// headlights that light the road, a hitch, cab and top cameras and the engine sound. The root
/// sits on the ground between the wheels and looks along +Z.
/// </summary>
public static class TractorFactory
{
    /// <summary>Height of every tractor's hitch point above the ground, so every trailer fits every tractor.</summary>
    public const float HitchHeight = 0.62f;

    public static int Count => TractorLook.All.Length;

    public static TractorRig Build(int index, Transform? parent = null)
    {
        var look = TractorLook.All[Math.Clamp(index, 0, Count - 1)];
        var root = new GameObject($"Tractor{index + 1}");
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        var t = root.Transform;

        float rr = look.RearRadius, fr = look.FrontRadius, rz = look.RearZ, fz = look.FrontZ, bw = look.BodyWidth;
        float hoodBottom = fr + 0.12f;
        float hoodTop = rr + 0.55f;
        float hoodBack = rz + 0.75f;
        float hoodFront = fz + 0.55f;
        float platform = rr + 0.3f;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        // a low centre of mass, 40 % of the weight on the front axle
        body.CenterOfMass = new Vector3(0, rr * 0.95f, rz + 0.4f * (fz - rz));
        body.LinearDamping = 0.02f;
        body.AngularDamping = 0.15f;

        // colliders: the bonnet and chassis, and the cab; the tyres are the wheels' rays
        Shapes.ColliderBox(t, "ChassisCollider", new Vector3(bw, hoodTop - hoodBottom, hoodFront + 0.35f - (rz - 0.3f)),
            new Vector3(0, (hoodTop + hoodBottom) / 2, (hoodFront + 0.35f + rz - 0.3f) / 2));
        float cabTop = look.Cab switch { CabStyle.TallCab => platform + 2.05f, CabStyle.GlassCab => platform + 1.75f, _ => platform + 1.6f };
        Shapes.ColliderBox(t, "CabCollider", new Vector3(1.3f, cabTop - platform, 1.3f), new Vector3(0, (cabTop + platform) / 2, rz + 0.1f));

        var vis = new GameObject("Body", t).Transform;
        var dark = Color.Hex("#2A2A2C");
        var metal = Color.Hex("#6E7073");
        Shapes.Box(vis, "Frame", new Vector3(bw * 0.7f, 0.3f, hoodFront - rz + 0.5f), new Vector3(0, hoodBottom + 0.05f, (hoodFront + rz) / 2 - 0.1f), dark).WithSurface(Surface.PaintedMetal);
        BuildBonnet(vis, look, hoodBottom, hoodTop, hoodBack, hoodFront, dark);
        Shapes.Box(vis, "Platform", new Vector3(1.4f, 0.08f, 1.4f), new Vector3(0, platform, rz + 0.1f), dark);
        Shapes.Box(vis, "Seat", new Vector3(0.5f, 0.12f, 0.45f), new Vector3(0, platform + 0.45f, rz - 0.1f), dark);
        Shapes.Box(vis, "SeatBack", new Vector3(0.5f, 0.45f, 0.1f), new Vector3(0, platform + 0.7f, rz - 0.35f), dark);
        Shapes.Box(vis, "Column", new Vector3(0.08f, 0.6f, 0.08f), new Vector3(0, platform + 0.35f, rz + 0.55f), dark);
        Shapes.CylinderZ(vis, "SteeringWheel", 0.2f, 0.04f, new Vector3(0, platform + 0.68f, rz + 0.5f), dark);
        foreach (var side in new[] { 1f, -1f })
        {
            float x = side * look.RearHalfTrack;
            // a mudguard curving over the big wheel, with a lamp at its back end
            Shapes.Arch(vis, side > 0 ? "FenderL" : "FenderR", rr + 0.07f, 0.05f, look.RearWidth + 0.14f, 15f, 165f, new Vector3(x, rr, rz), look.Body).WithSurface(Surface.PaintedMetal);
            Shapes.Box(vis, side > 0 ? "TailLampL" : "TailLampR", new Vector3(0.1f, 0.12f, 0.05f), new Vector3(x + side * 0.1f, rr + (rr + 0.1f) * 0.45f, rz - (rr + 0.1f) * 0.88f), new Color(0.8f, 0.08f, 0.06f), emission: TrailerFactory.LampGlow);
            Shapes.Box(vis, side > 0 ? "FenderSideL" : "FenderSideR", new Vector3(0.04f, rr * 0.5f, rr * 1.2f), new Vector3(x - side * (look.RearWidth / 2 + 0.04f), 2 * rr - 0.15f, rz), look.Body).WithSurface(Surface.PaintedMetal);
            Shapes.Box(vis, side > 0 ? "Step" : "StepR", new Vector3(0.3f, 0.05f, 0.3f), new Vector3(side * 0.55f, platform - 0.35f, rz + 0.75f), metal);
        }
        Shapes.Box(vis, "AxleRear", new Vector3(look.RearHalfTrack * 2, 0.18f, 0.18f), new Vector3(0, rr, rz), dark);
        Shapes.Box(vis, "AxleFront", new Vector3(look.FrontHalfTrack * 2, 0.14f, 0.14f), new Vector3(0, fr, fz), dark);
        BuildCab(vis, look, platform, rz);
        for (int i = 0; i < look.Exhausts; i++)
        {
            float x = look.Exhausts == 1 ? bw * 0.3f : (i == 0 ? 1 : -1) * (bw * 0.42f);
            float z = look.Exhausts == 1 ? hoodFront - 0.45f : hoodBack + 0.1f;
            Shapes.Cylinder(vis, $"Exhaust{i + 1}", 0.055f, 1.0f, new Vector3(x, hoodTop + 0.5f, z), metal);
            // the silencer, fatter than the pipe, and the rain cap tipped on the top
            Shapes.Cylinder(vis, $"Silencer{i + 1}", 0.085f, 0.4f, new Vector3(x, hoodTop + 0.3f, z), dark);
            var cap = Shapes.Frustum(vis, $"ExhaustCap{i + 1}", 0.075f, 0.06f, 0.06f, new Vector3(x, hoodTop + 1.02f, z), dark, 10);
            cap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        }

        var controller = root.AddComponent<CarController>();
        controller.Engine = new EngineModel { PeakTorque = look.PeakTorque, FinalDrive = look.FinalDrive };
        controller.MaxSteerAngle = 38f;

        var wheels = new GameObject("Wheels", t).Transform;
        var models = new GameObject("WheelModels", t).Transform;
        AddWheel(wheels, models, "WheelFL", new Vector3(look.FrontHalfTrack, fr, fz), fr, look.FrontWidth, look, front: true);
        AddWheel(wheels, models, "WheelFR", new Vector3(-look.FrontHalfTrack, fr, fz), fr, look.FrontWidth, look, front: true);
        AddWheel(wheels, models, "WheelRL", new Vector3(look.RearHalfTrack, rr, rz), rr, look.RearWidth, look, front: false);
        AddWheel(wheels, models, "WheelRR", new Vector3(-look.RearHalfTrack, rr, rz), rr, look.RearWidth, look, front: false);

        var headlights = BuildLights(t, look, hoodTop, hoodBottom, hoodFront, cabTop, rz);

        float hitchZ = rz - rr - 0.3f;
        var hitchPoint = new Vector3(0, HitchHeight, hitchZ);
        Shapes.Box(vis, "Drawbar", new Vector3(0.16f, 0.08f, 0.55f), new Vector3(0, HitchHeight, hitchZ + 0.27f), dark);
        Shapes.Cylinder(vis, "HitchPin", 0.04f, 0.22f, new Vector3(0, HitchHeight + 0.02f, hitchZ + 0.05f), metal);
        var hitchGo = new GameObject("TrailerHitch", t);
        hitchGo.Transform.LocalPosition = hitchPoint + new Vector3(0, 0, 0.05f);
        var hitch = hitchGo.AddComponent<TrailerAttach>();
        // half a metre of reach and a wide hitch box on the trailer: backing up onto it is easy
        hitch.RayCastDistance = 0.5f;

        ModelBake.Bake(vis, $"Tractor{index}/Body");

        var fps = new GameObject("FpsCamera", t);
        fps.Transform.LocalPosition = new Vector3(0, platform + 1.3f, rz + 0.05f);
        fps.Transform.LocalRotation = Mathf.Euler(8f, 0, 0);
        fps.AddComponent<Camera>().FieldOfView = 72f;
        fps.GetComponent<Camera>()!.Depth = 1;
        fps.SetActive(false);

        var top = new GameObject("TopCamera", t);
        // high over the tractor and leaning forward, so the tractor sits low on the screen and the
        // road ahead lies in the open middle, clear of the clock and the dashboard at the top; the
        // trailer still shows behind
        const float topLean = 15f * MathF.PI / 180f;
        top.Transform.LocalPosition = new Vector3(0, 22f, -1.3f);
        top.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, -MathF.Cos(topLean), MathF.Sin(topLean)), Vector3.UnitZ);
        var topCam = top.AddComponent<Camera>();
        topCam.FieldOfView = 55f;
        topCam.Depth = 1;
        top.SetActive(false);

        var audio = new GameObject("All Audio Sources", t);
        var engineGo = new GameObject("EngineSound", audio.Transform);
        var engine = engineGo.AddComponent<AudioSource>();
        engine.Clip = VehicleSounds.Engine(index);
        engine.Loop = true;
        controller.EngineSound = engine;
        controller.EngineSoundRpm = VehicleSounds.EngineClipRpm(index);
        controller.EngineSoundVolume = SoundMix.EngineLoad;
        var coasting = new GameObject("CoastingSound", audio.Transform).AddComponent<AudioSource>();
        coasting.Clip = VehicleSounds.Engine(index, coasting: true);
        coasting.Loop = true;
        controller.CoastingSound = coasting;
        controller.CoastingSoundVolume = SoundMix.EngineCoasting;
        // one-shots of the drivetrain and the hitch: the holder is silenced with the engine by pause and panels
        SoundMix.InWorld(audio.AddComponent<AudioSource>());
        audio.AddComponent<GearClunk>().Car = controller;
        audio.AddComponent<TyreNoise>().Car = controller;
        hitch.Clunk = audio.GetComponent<AudioSource>();

        return new TractorRig(root, body, controller, hitch, headlights, fps, top, audio, engine, hitchPoint);
    }

    /// <summary>
    /// Front wheels steer; rear wheels drive, take the handbrake and carry lugs. The brake torque
    /// is scaled by radius, so big and small wheels push back equally at the ground: a mass of 3000
    /// gives 3000 * 9.81 * 0.55 / 4, about 4050 N for each wheel.
    /// </summary>
    private static void AddWheel(Transform wheels, Transform models, string name, Vector3 at, float radius, float width, TractorLook look, bool front)
    {
        var go = new GameObject(name, wheels);
        go.Transform.LocalPosition = at;
        var model = BuildTyre(models, name + "Model", radius, width, look.Rim, lugs: !front);
        // the upper half of the tyre as a solid, so a wheel cannot sink into a wall; it starts
        // well above the ground, so kerbs and bumps still meet the wheel's rays first
        float bottom = radius * (front ? 0.75f : 0.6f), topY = radius * 1.8f;
        // The guard hangs from the root, beside the wheel groups, so wheels must already have a
        // parent. For a rear radius of 0.8 it spans 0.48 to 1.44; for a front radius of 0.5, 0.375
        // to 0.9.
        Shapes.ColliderBox(wheels.Parent!, name + "Guard", new Vector3(width, topY - bottom, radius * 1.4f), new Vector3(at.X, (bottom + topY) / 2, at.Z));
        model.Transform.LocalPosition = at;
        var w = go.AddComponent<VehicleWheel>();
        w.Radius = radius;
        w.SuspensionTravel = front ? 0.2f : 0.14f;
        w.Steers = front;
        w.Driven = !front;
        w.Handbrake = !front;
        w.Grip = 1.0f;
        w.RollingResistance = 0.025f;
        // front and rear brakes share the stop by weight: about 0.55 g when all four bite
        w.BrakeTorque = look.Mass * 9.81f * 0.55f / 4f * radius;
        // The tyre is linked rather than parented, so it is through this reference that the wheel
        // reaches its model.
        w.Model = model.Transform;
    }

    /// <summary>A tyre with a coloured rim and spokes, so its turning shows.</summary>
    public static GameObject BuildTyre(Transform parent, string name, float radius, float width, Color rim, bool lugs)
    {
        var model = new GameObject(name, parent);
        // On a known key ModelBake may put back the stored meshes without running TyreParts at
        // all. Every argument that TyreParts reads must therefore be in the key, or a different
        // tyre would come out looking like an earlier one. Left and right wheels of an axle share
        // their meshes this way.
        ModelBake.Build(model.Transform, $"Tyre {radius} {width} {rim} {lugs}", m => TyreParts(m, radius, width, rim, lugs));
        return model;
    }

    private static void TyreParts(Transform m, float radius, float width, Color rim, bool lugs)
    {
        var tyre = Color.Hex("#1C1C1C");
        // The parts share one centre and have their axle along X. Rim, spokes and hub are wider
        // than the tyre by 0.02, 0.04 and 0.08, so each shows in front of the one before instead
        // of lying in the same plane.
        Shapes.CylinderX(m, "Tyre", radius, width, Vector3.Zero, tyre, 22).WithSurface(Surface.Tread);
        Shapes.CylinderX(m, "Rim", radius * 0.62f, width + 0.02f, Vector3.Zero, rim, 16);
        Shapes.CylinderX(m, "Hub", radius * 0.2f, width + 0.08f, Vector3.Zero, Color.Hex("#3A3A3A"), 10);
        Shapes.Box(m, "SpokeA", new Vector3(width + 0.04f, radius * 1.15f, 0.07f), Vector3.Zero, Color.Hex("#3A3A3A"));
        Shapes.Box(m, "SpokeB", new Vector3(width + 0.04f, 0.07f, radius * 1.15f), Vector3.Zero, Color.Hex("#3A3A3A"));
        if (lugs)
        {
            // chevron tread blocks round the tyre, the look of a tractor tyre
            for (int i = 0; i < 14; i++)
            {
                // Lug 0 is at the top and the rest follow every 25.7 degrees. Even lugs sit on one
                // half of the tread and odd ones on the other; the count has to stay even for the
                // pattern to close without two neighbours on the same side.
                float a = i * MathF.Tau / 14;
                var lug = Shapes.Box(m, $"Lug{i}", new Vector3(width * 0.45f, 0.06f, 0.1f),
                    new Vector3(i % 2 == 0 ? width * 0.22f : -width * 0.22f, MathF.Cos(a) * radius, MathF.Sin(a) * radius), tyre);
                lug.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            }
        }
    }

    /// <summary>
    /// The bonnet: bevelled along its top edges and dropping and narrowing to the grille, with
    /// the stripe along its sides, a slatted grille, vents and the front weights.
    /// </summary>
    private static void BuildBonnet(Transform vis, TractorLook look, float bottom, float top, float back, float front, Color dark)
    {
        float bw = look.BodyWidth, h = top - bottom, len = front - back;
        // Width and height of the front end as shares of the back end. The sections start at y 0,
        // so scaling lowers the top edge while the underside stays level.
        var taper = new Vector2(0.9f, 0.86f);
        // Six points, counter-clockwise from the lower left. The sides are upright to 0.78 of the
        // height, then slope in to 0.36 of the width on either side of the middle, which makes the
        // bevel.
        Vector2[] section = [new(-bw / 2, 0), new(bw / 2, 0), new(bw / 2, h * 0.78f), new(bw * 0.36f, h), new(-bw * 0.36f, h), new(-bw / 2, h * 0.78f)];
        Shapes.Loft(vis, "Bonnet", section, len, taper, new Vector3(0, bottom, (front + back) / 2), look.Body).WithSurface(Surface.PaintedMetal);
        // the stripe follows the bonnet's sides, a hair proud of them
        Vector2[] stripe = [new(-bw / 2 - 0.012f, h * 0.6f), new(bw / 2 + 0.012f, h * 0.6f), new(bw / 2 + 0.012f, h * 0.68f), new(-bw / 2 - 0.012f, h * 0.68f)];
        // The same taper as the bonnet keeps the stripe along its sides. Being 0.06 shorter and
        // moved back by half of that, it starts level with the bonnet's back and stops 0.06 short
        // of its front.
        Shapes.Loft(vis, "Stripe", stripe, len - 0.06f, taper, new Vector3(0, bottom, (front + back) / 2 - 0.03f), look.Accent);
        // Sized from the tapered front face, not the full section. A width of 0.8 and a height of
        // 0.7 leave a face of 0.72 by 0.60, and the grille takes 0.59 by 0.42 of it, from 10 to 80
        // % of its height. The badge sits above that, at 88 %.
        float gw = bw * taper.X * 0.82f, gh = h * taper.Y * 0.7f, gy = bottom + h * taper.Y * 0.45f;
        Shapes.Box(vis, "Grille", new Vector3(gw, gh, 0.04f), new Vector3(0, gy, front + 0.01f), dark);
        // The slats fall at -0.36, -0.12, 0.12 and 0.36 of the grille's height from its centre,
        // evenly spaced and clear of both edges.
        for (int k = 0; k < 4; k++)
            Shapes.Box(vis, "GrilleSlat" + k, new Vector3(gw + 0.02f, 0.025f, 0.05f), new Vector3(0, gy - gh * 0.36f + k * gh * 0.24f, front + 0.025f), Color.Hex("#55585C"));
        Shapes.Box(vis, "Badge", new Vector3(0.16f, 0.06f, 0.02f), new Vector3(0, bottom + h * taper.Y * 0.88f, front + 0.005f), look.Accent);
        foreach (var s in new[] { 1f, -1f })
            for (int k = 0; k < 3; k++)
                Shapes.Box(vis, "Vent", new Vector3(0.02f, 0.04f, len * 0.22f), new Vector3(s * (bw / 2 + 0.005f), bottom + h * (0.28f + k * 0.1f), back + len * 0.3f), dark);
        // The block ends 0.35 ahead of the bonnet, which is where the chassis collider in Build
        // ends too; move one and the other should follow.
        Shapes.Box(vis, "Weights", new Vector3(bw * 1.15f, 0.32f, 0.3f), new Vector3(0, bottom + 0.05f, front + 0.2f), dark).WithSurface(Surface.PaintedMetal);
        // The plates are 0.02 taller and deeper than the block, so their edges stand 0.01 out of
        // it on each face and read as separate weights.
        for (int k = -2; k <= 2; k++)
            Shapes.Box(vis, "WeightPlate", new Vector3(0.03f, 0.34f, 0.32f), new Vector3(k * bw * 0.22f, bottom + 0.05f, front + 0.2f), Color.Hex("#3A3C40"));
    }

    private static void BuildCab(Transform vis, TractorLook look, float platform, float rz)
    {
        var dark = Color.Hex("#2A2A2C");
        // An alpha below 0.999 makes ModelBake treat the panes as see-through and merge them apart
        // from the solid parts. It keeps a single alpha for each such look, taken from the first
        // part, so all panes should share this one.
        var glass = new Color(0.62f, 0.78f, 0.86f, 0.28f);
        float z = rz + 0.1f;
        switch (look.Cab)
        {
            case CabStyle.RollBar:
                // The bar stands 0.1 behind the centre of the seat's back.
                foreach (var x in new[] { 0.6f, -0.6f })
                    Shapes.Box(vis, x > 0 ? "RollBarL" : "RollBarR", new Vector3(0.08f, 1.55f, 0.08f), new Vector3(x, platform + 0.78f, rz - 0.45f), dark);
                Shapes.Box(vis, "RollBarTop", new Vector3(1.28f, 0.08f, 0.08f), new Vector3(0, platform + 1.55f, rz - 0.45f), look.Body).WithSurface(Surface.PaintedMetal);
                break;
            case CabStyle.Canopy:
                foreach (var x in new[] { 0.58f, -0.58f })
                    Shapes.Box(vis, x > 0 ? "PostL" : "PostR", new Vector3(0.07f, 1.5f, 0.07f), new Vector3(x, platform + 0.75f, rz - 0.45f), dark);
                Shapes.Box(vis, "Canopy", new Vector3(1.5f, 0.07f, 1.6f), new Vector3(0, platform + 1.52f, rz + 0.05f), look.Accent).WithSurface(Surface.PaintedMetal);
                break;
            // Glass and tall cabs are built here, and so would be any style without a case of its
            // own, whereas the cabTop switch in Build would give that style the lowest height.
            default:
                {
                    float h = look.Cab == CabStyle.TallCab ? 1.95f : 1.65f;
                    float w = look.Cab == CabStyle.TallCab ? 1.45f : 1.3f;
                    // The signs pick the four corners: x for left or right, zz for front or back.
                    foreach (var (x, zz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
                        Shapes.Box(vis, $"Post{(x > 0 ? "L" : "R")}{(zz > 0 ? "F" : "B")}", new Vector3(0.07f, h, 0.07f), new Vector3(x * w / 2, platform + h / 2, z + zz * 0.62f), dark);
                    Shapes.Box(vis, "Roof", new Vector3(w + 0.12f, 0.1f, 1.45f), new Vector3(0, platform + h + 0.05f, z), look.Body).WithSurface(Surface.PaintedMetal);
                    // Panes fit between the posts: the posts are 0.07 thick and centred on the
                    // corners, so the clear width is w - 0.07, and for the doors 2 * 0.62 - 0.07 =
                    // 1.17.
                    Shapes.Box(vis, "Windscreen", new Vector3(w - 0.07f, h * 0.7f, 0.03f), new Vector3(0, platform + h * 0.6f, z + 0.62f), glass);
                    Shapes.Box(vis, "RearWindow", new Vector3(w - 0.07f, h * 0.6f, 0.03f), new Vector3(0, platform + h * 0.62f, z - 0.62f), glass);
                    foreach (var x in new[] { 1f, -1f })
                        Shapes.Box(vis, x > 0 ? "DoorL" : "DoorR", new Vector3(0.03f, h * 0.7f, 1.17f), new Vector3(x * w / 2, platform + h * 0.58f, z), glass);
                    if (look.Cab == CabStyle.TallCab)
                        Shapes.Sphere(vis, "Beacon", 0.1f, new Vector3(0.45f, platform + h + 0.18f, z - 0.3f), new Color(1f, 0.55f, 0.05f), emission: 0.8f);
                    break;
                }
        }
    }

    /// <summary>Lamp housings always; the lit lenses and the spot lights under "Headlights", off at start.</summary>
    private static GameObject BuildLights(Transform t, TractorLook look, float hoodTop, float hoodBottom, float hoodFront, float cabTop, float rz)
    {
        var lampHousing = Color.Hex("#1E1E1E");
        float y = hoodBottom + (hoodTop - hoodBottom) * 0.55f;
        // The housing's radius is 0.11, so a centre 0.08 outside the body sinks it 0.03 into the
        // side at full width and leaves no gap.
        float x = look.BodyWidth * 0.5f + 0.08f;
        var body = t.Find("Body")!;
        foreach (var s in new[] { 1f, -1f })
            Shapes.CylinderZ(body, s > 0 ? "LampL" : "LampR", 0.11f, 0.14f, new Vector3(s * x, y, hoodFront - 0.1f), lampHousing);

        // Kept under the root rather than Body, because merged parts could not be switched on and
        // off with this one object.
        var lights = new GameObject("Headlights", t);
        var warm = new Color(1f, 0.95f, 0.82f);
        foreach (var s in new[] { 1f, -1f })
        {
            // The lens bulges out of the housing's front, which ends at hoodFront - 0.03.
            Shapes.Sphere(lights.Transform, s > 0 ? "LensL" : "LensR", 0.09f, new Vector3(s * x, y, hoodFront - 0.02f), warm, emission: 1f);
            Spot(lights.Transform, s > 0 ? "SpotL" : "SpotR", new Vector3(s * x, y, hoodFront + 0.05f), Mathf.Euler(7f, 0, 0), warm, intensity: 1.6f, range: 35f, angle: 55f);
        }
        // the tail lamps glow brighter, and a lamp on the back of the cab lights the trailer and its load
        float rr = look.RearRadius;
        // Slightly larger than the unlit tail lamp and 0.015 further back, the glowing box covers
        // its rear face when the lights are on and uncovers it when they go off.
        foreach (var s in new[] { 1f, -1f })
            Shapes.Box(lights.Transform, s > 0 ? "TailGlowL" : "TailGlowR", new Vector3(0.11f, 0.13f, 0.04f),
                new Vector3(s * (look.RearHalfTrack + 0.1f), rr + (rr + 0.1f) * 0.45f, rz - (rr + 0.1f) * 0.88f - 0.015f), new Color(1f, 0.12f, 0.08f), emission: 1f);
        // Points backwards and about 29 degrees down.
        Spot(lights.Transform, "RearLamp", new Vector3(0, cabTop - 0.1f, rz - 0.6f), Transform.LookRotation(new Vector3(0, -0.55f, -1f), Vector3.UnitY),
            warm, intensity: 1.1f, range: 16f, angle: 80f);
        // The lamps glow but add no Light, so every tractor has the same three beams whatever its
        // cab.
        if (look.Cab is CabStyle.GlassCab or CabStyle.TallCab)
        {
            // work lights on the cab roof, aimed at the ground ahead
            foreach (var s in new[] { 1f, -1f })
                Shapes.Box(lights.Transform, s > 0 ? "WorkLampL" : "WorkLampR", new Vector3(0.16f, 0.1f, 0.06f), new Vector3(s * 0.45f, cabTop - 0.02f, rz + 0.78f), warm, emission: 1f);
        }
        lights.SetActive(false);
        return lights;
    }

    // a lamp's beam: no shadows, so a lit road costs no shadow pass of its own
    private static void Spot(Transform parent, string name, Vector3 at, Quaternion rotation, Color color, float intensity, float range, float angle)
    {
        var spot = new GameObject(name, parent);
        spot.Transform.LocalPosition = at;
        spot.Transform.LocalRotation = rotation;
        var l = spot.AddComponent<Light>();
        l.Type = LightType.Spot;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        l.SpotAngle = angle;
        l.Shadows = false;
    }
}
