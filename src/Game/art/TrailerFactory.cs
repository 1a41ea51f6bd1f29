using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Builds the three trailers: bed, sides, wheels, drawbar, the hitch collider tagged "Trailer"
/// with its attach point, the joint, and a pick-up marker with the parking stand. A built
/// trailer is parked: held by its constraints, wheels off, trailer component off, until a
/// tractor couples it. The root sits on the ground under the axles and looks along +Z.
/// </summary>
public static class TrailerFactory
{
    public static int Count => TrailerLook.All.Length;

    /// <summary>One glow for every lamp and reflector: a parked rig's lamps then merge into one draw.</summary>
    public const float LampGlow = 0.9f;

    /// <summary>Where the hitch eye sits in the trailer's own space.</summary>
    public static Vector3 HitchPoint(int index)
    {
        var l = TrailerLook.All[index];
        return new Vector3(0, TractorFactory.HitchHeight, BedCentreZ(l) + l.BedLength / 2 + l.DrawbarLength);
    }

    private static float BedCentreZ(TrailerLook l) => 0.35f;

    /// <param name="tractorHitch">The towing tractor's hitch point in its own space.</param>
    public static TrailerRig Build(int index, Vector3 tractorHitch, Transform? parent = null)
    {
        var look = TrailerLook.All[Math.Clamp(index, 0, Count - 1)];
        var root = new GameObject($"Trailer{index + 1}");
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        var t = root.Transform;
        float bz = BedCentreZ(look), bedTop = look.BedHeight, w = look.BedWidth, len = look.BedLength;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        body.CenterOfMass = new Vector3(0, bedTop - 0.2f, bz);
        body.AngularDamping = 0.2f;
        body.LinearDamping = 0.02f;
        body.Constraints = RigidbodyConstraints.FreezeAll;

        // the bed and the walls that keep the load on
        Shapes.ColliderBox(t, "BedCollider", new Vector3(w, 0.16f, len), new Vector3(0, bedTop - 0.08f, bz));
        float sh = look.SideHeight;
        foreach (var s in new[] { 1f, -1f })
            Shapes.ColliderBox(t, s > 0 ? "SideColliderL" : "SideColliderR", new Vector3(0.08f, sh, len), new Vector3(s * (w / 2 - 0.04f), bedTop + sh / 2, bz));
        Shapes.ColliderBox(t, "FrontCollider", new Vector3(w, sh + 0.15f, 0.08f), new Vector3(0, bedTop + (sh + 0.15f) / 2, bz + len / 2 - 0.04f));
        Shapes.ColliderBox(t, "BackCollider", new Vector3(w, sh, 0.08f), new Vector3(0, bedTop + sh / 2, bz - len / 2 + 0.04f));

        var vis = new GameObject("Body", t).Transform;
        var dark = Color.Hex("#242426");
        Shapes.Box(vis, "Bed", new Vector3(w, 0.16f, len), new Vector3(0, bedTop - 0.08f, bz), look.Body).WithSurface(Surface.Planks);
        Shapes.Box(vis, "Chassis", new Vector3(w * 0.5f, 0.14f, len - 0.2f), new Vector3(0, bedTop - 0.23f, bz), dark).WithSurface(Surface.PaintedMetal);
        if (look.Stakes)
        {
            int n = 5;
            foreach (var s in new[] { 1f, -1f })
                for (int i = 0; i < n; i++)
                    Shapes.Box(vis, $"Stake{(s > 0 ? "L" : "R")}{i}", new Vector3(0.09f, sh, 0.09f),
                        new Vector3(s * (w / 2 - 0.05f), bedTop + sh / 2, bz - len / 2 + 0.2f + i * (len - 0.4f) / (n - 1)), look.Trim);
            // a rail along the stake tops and the bolsters the logs rest on
            foreach (var s in new[] { 1f, -1f })
                Shapes.Box(vis, s > 0 ? "StakeRailL" : "StakeRailR", new Vector3(0.06f, 0.08f, len - 0.3f), new Vector3(s * (w / 2 - 0.05f), bedTop + sh - 0.06f, bz), look.Trim);
            for (int b = 0; b < 3; b++)
                Shapes.Box(vis, "Bolster", new Vector3(w - 0.1f, 0.06f, 0.14f), new Vector3(0, bedTop + 0.03f, bz - len / 2 + 0.6f + b * (len - 1.2f) / 2), Color.Hex("#3A3C40"));
            Shapes.Box(vis, "Headboard", new Vector3(w, sh + 0.15f, 0.08f), new Vector3(0, bedTop + (sh + 0.15f) / 2, bz + len / 2 - 0.04f), look.Trim).WithSurface(Surface.PaintedMetal);
        }
        else
        {
            foreach (var s in new[] { 1f, -1f })
                Shapes.Box(vis, s > 0 ? "SideL" : "SideR", new Vector3(0.08f, sh, len), new Vector3(s * (w / 2 - 0.04f), bedTop + sh / 2, bz), look.Body).WithSurface(Surface.Planks);
            Shapes.Box(vis, "Front", new Vector3(w, sh + 0.15f, 0.08f), new Vector3(0, bedTop + (sh + 0.15f) / 2, bz + len / 2 - 0.04f), look.Trim).WithSurface(Surface.Planks);
            Shapes.Box(vis, "Back", new Vector3(w, sh, 0.08f), new Vector3(0, bedTop + sh / 2, bz - len / 2 + 0.04f), look.Body).WithSurface(Surface.Planks);
            Shapes.Box(vis, "TrimL", new Vector3(0.1f, 0.06f, len), new Vector3(w / 2 - 0.04f, bedTop + sh, bz), look.Trim);
            Shapes.Box(vis, "TrimR", new Vector3(0.1f, 0.06f, len), new Vector3(-w / 2 + 0.04f, bedTop + sh, bz), look.Trim);
        }
        // plank seams along the sides, so the boards read from the chase camera
        if (!look.Stakes)
            foreach (var s in new[] { 1f, -1f })
                for (int seam = 1; seam < 3; seam++)
                    Shapes.Box(vis, "Seam", new Vector3(0.09f, 0.018f, len - 0.04f), new Vector3(s * (w / 2 - 0.04f), bedTop + sh * seam / 3f, bz), look.Body * 0.55f);
        // tail lights, reflectors and a number plate: glowing enough that the back of the rig shows at night
        float back = bz - len / 2 - 0.03f;
        foreach (var s in new[] { 1f, -1f })
        {
            Shapes.Box(vis, s > 0 ? "TailL" : "TailR", new Vector3(0.22f, 0.12f, 0.04f), new Vector3(s * (w / 2 - 0.2f), bedTop - 0.12f, back), new Color(0.9f, 0.1f, 0.08f), emission: LampGlow);
            Shapes.Box(vis, s > 0 ? "IndicatorL" : "IndicatorR", new Vector3(0.1f, 0.1f, 0.04f), new Vector3(s * (w / 2 - 0.38f), bedTop - 0.12f, back), new Color(1f, 0.6f, 0.1f), emission: LampGlow);
            Shapes.Box(vis, s > 0 ? "ReflectorL" : "ReflectorR", new Vector3(0.03f, 0.08f, 0.16f), new Vector3(s * (w / 2 + 0.005f), bedTop - 0.06f, bz + len / 2 - 0.3f), new Color(1f, 0.6f, 0.1f), emission: LampGlow);
            Shapes.Box(vis, s > 0 ? "RearReflectorL" : "RearReflectorR", new Vector3(0.14f, 0.14f, 0.03f), new Vector3(s * (w / 2 - 0.2f), bedTop - 0.3f, back + 0.01f), new Color(0.6f, 0.06f, 0.05f), emission: LampGlow);
        }
        Shapes.Box(vis, "Plate", new Vector3(0.42f, 0.12f, 0.02f), new Vector3(0, bedTop - 0.14f, back), Color.Hex("#E8E4D4"));

        var hitchLocal = HitchPoint(index);
        float front = bz + len / 2;
        // drawbar: a V from the bed's front corners to the eye
        float dz = hitchLocal.Z - front, dy = hitchLocal.Y - (bedTop - 0.25f);
        float barLen = MathF.Sqrt(dz * dz + dy * dy + 0.36f);
        foreach (var s in new[] { 1f, -1f })
        {
            var bar = Shapes.Box(vis, s > 0 ? "DrawbarL" : "DrawbarR", new Vector3(0.1f, 0.1f, barLen),
                new Vector3(s * 0.3f, (hitchLocal.Y + bedTop - 0.25f) / 2, (hitchLocal.Z + front) / 2), dark);
            bar.Transform.LocalRotation = Transform.LookRotation(new Vector3(-s * 0.6f, dy, dz), Vector3.UnitY);
        }
        Shapes.CylinderX(vis, "Eye", 0.09f, 0.1f, hitchLocal, Color.Hex("#6E7073"));

        var wheelColliders = new GameObject("WheelColliders", t);
        var models = new GameObject("WheelModels", t).Transform;
        int k = 0;
        foreach (var az in look.AxleZ)
        {
            Shapes.Box(vis, $"Axle{k}", new Vector3(look.HalfTrack * 2, 0.12f, 0.12f), new Vector3(0, look.WheelRadius, az), dark);
            // wheels that stand out past the bed get mudguards of their own
            if (look.HalfTrack + 0.15f > w / 2)
                foreach (var s in new[] { 1f, -1f })
                {
                    Shapes.Arch(vis, s > 0 ? "MudguardL" : "MudguardR", look.WheelRadius + 0.07f, 0.04f, 0.4f, 10f, 170f, new Vector3(s * look.HalfTrack, look.WheelRadius, az), look.Trim)
                        .WithSurface(Surface.PaintedMetal);
                    Shapes.Box(vis, "MudguardStay", new Vector3(look.HalfTrack - w / 2 + 0.1f, 0.05f, 0.05f),
                        new Vector3(s * (look.HalfTrack + w / 2) / 2, bedTop - 0.2f, az), dark);
                }
            foreach (var s in new[] { 1f, -1f })
            {
                var at = new Vector3(s * look.HalfTrack, look.WheelRadius, az);
                var wg = new GameObject($"Wheel{k}{(s > 0 ? "L" : "R")}", wheelColliders.Transform);
                wg.Transform.LocalPosition = at;
                var model = TractorFactory.BuildTyre(models, wg.Name + "Model", look.WheelRadius, 0.3f, look.Trim, lugs: false);
                model.Transform.LocalPosition = at;
                var wheel = wg.AddComponent<VehicleWheel>();
                wheel.Radius = look.WheelRadius;
                wheel.SuspensionTravel = 0.14f;
                wheel.Grip = 0.95f;
                wheel.RollingResistance = 0.015f;
                wheel.RayCount = 3;
                wheel.BrakeTorque = look.Mass * 9.81f * 0.5f / (look.AxleZ.Length * 2) * look.WheelRadius;
                wheel.Model = model.Transform;
            }
            k++;
        }
        wheelColliders.SetActive(false);

        var joint = root.AddComponent<ConfigurableJoint>();
        joint.Anchor = hitchLocal;
        joint.AutoConfigureConnectedAnchor = true;
        // enough swing for a tight turn, with pitch over crests; a little roll on side slopes
        joint.SwingLimit = 80f;
        joint.TwistLimit = 25f;

        var trailer = root.AddComponent<VehicleTrailer>();
        trailer.Joint = joint;
        trailer.Enabled = false;

        var pick = new GameObject("PickPoint", t);
        pick.Transform.LocalPosition = hitchLocal;
        // a small beacon over the eye: where to back up to
        var marker = Shapes.Cylinder(pick.Transform, "Ring", 0.3f, 0.03f, new Vector3(0, 1.25f, 0), new Color(1f, 0.85f, 0.1f), 20);
        marker.GetComponent<MeshRenderer>()!.Emission = 0.9f;
        var arrow = Shapes.Box(pick.Transform, "Arrow", new Vector3(0.14f, 0.35f, 0.14f), new Vector3(0, 0.9f, 0), new Color(1f, 0.85f, 0.1f), emission: 0.9f);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // the parking stand under the eye folds away with the marker once the trailer is settled
        Shapes.Box(pick.Transform, "Stand", new Vector3(0.08f, hitchLocal.Y, 0.08f), new Vector3(0, -hitchLocal.Y / 2, -0.25f), dark);
        Shapes.Box(pick.Transform, "StandFoot", new Vector3(0.3f, 0.04f, 0.3f), new Vector3(0, -hitchLocal.Y + 0.02f, -0.25f), dark);

        var hitchGo = new GameObject("Hitch", t);
        hitchGo.Tag = "Trailer";
        hitchGo.Transform.LocalPosition = hitchLocal + new Vector3(0, 0, 0.1f);
        var hitchBox = hitchGo.AddComponent<BoxCollider>();
        // wide and tall, so reversing onto the trailer needs no millimetre aim
        hitchBox.Size = new Vector3(1.1f, 0.9f, 0.3f);
        hitchBox.IsTrigger = true;
        var attach = hitchGo.AddComponent<TrailerAttachPoint>();
        attach.WheelColliders = wheelColliders;
        attach.RootRigidbody = body;
        attach.AttachingJoint = joint;
        attach.RccTrailerScript = trailer;
        attach.TractorConnectedAnchor = tractorHitch;
        attach.PickPoint = pick;

        ModelBake.Bake(vis, $"Trailer{index}/Body");
        var mount = new GameObject("Cargo", t).Transform;
        mount.LocalPosition = new Vector3(0, bedTop, bz);
        return new TrailerRig(root, body, joint, trailer, attach, wheelColliders, pick, mount);
    }
}
