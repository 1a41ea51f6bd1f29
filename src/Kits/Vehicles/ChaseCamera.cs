using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// Follows a vehicle from behind at a height and a distance, easing its turn and height so the
/// view stays calm over bumps. With occlusion on, anything between the vehicle and the camera
/// pulls the camera in front of it. Lives on its own object, apart from the vehicle, so that
/// object can be switched off and on.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private float yaw;
    private float height;
    private bool placed;

    public Transform? Target { get; set; }
    public float Height { get; set; } = 3.5f;
    public float Distance { get; set; } = 9f;
    /// <summary>Point looked at, above the target's origin.</summary>
    public float LookHeight { get; set; } = 1.4f;
    public float RotationDamping { get; set; } = 3f;
    public float HeightDamping { get; set; } = 2.5f;
    /// <summary>When on, the camera moves in front of obstacles between itself and the target.</summary>
    public bool UseOcclusion { get; set; }
    /// <summary>How far in front of an obstacle the camera stops, metres.</summary>
    public float OcclusionMargin { get; set; } = 0.3f;
    /// <summary>
    /// Seconds of the vehicle's turn the camera swings ahead of, so it leads into a bend rather
    /// than trailing out of it.
    /// </summary>
    public float TurnLead { get; set; } = 0.55f;
    /// <summary>
    /// Something to keep in view with the target (a trailer to back onto): the camera looks
    /// between the two and backs off so both stay in the picture.
    /// </summary>
    public Transform? AlsoShow { get; set; }
    /// <summary>Metres within which <see cref="AlsoShow"/> is framed with the target.</summary>
    public float AlsoShowRange { get; set; } = 30f;
    /// <summary>Degrees the driver has swung the view round the target (0 is straight behind).</summary>
    public float OrbitYaw { get; set; }

    /// <summary>True when the last frame's view was cut short by an obstacle.</summary>
    public bool IsOccluded { get; private set; }

    protected override void OnEnable() => placed = false;

    /// <summary>Jumps to the resting place behind the target (after a teleport or a view change).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed) return;
        var (pos, rot) = TargetPose();
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float wantedYaw = MathF.Atan2(fwd.X, fwd.Z);
        // lead into the turn by where the heading is going; reversing, the view turns the other way round
        if (Target.GameObject.GetComponent<Rigidbody>() is { } body && Vector3.Dot(body.Velocity, fwd) > 0.5f)
            wantedYaw += Math.Clamp(body.AngularVelocity.Y * TurnLead, -0.6f, 0.6f);
        var (extra, lookAt) = Framing(pos, fwd);
        float wantedHeight = pos.Y + Height + extra * 0.3f;
        float dt = Time.deltaTime;
        if (!placed)
        {
            yaw = wantedYaw;
            height = wantedHeight;
            placed = true;
        }
        else if (dt > 0)
        {
            yaw += WrapPi(wantedYaw - yaw) * Mathf.Clamp01(RotationDamping * dt);
            height += (wantedHeight - height) * Mathf.Clamp01(HeightDamping * dt);
        }

        var look = lookAt + Vector3.UnitY * LookHeight;
        float distance = Distance + extra;
        float around = yaw + OrbitYaw * Mathf.Deg2Rad;
        var camera = new Vector3(pos.X - MathF.Sin(around) * distance, height, pos.Z - MathF.Cos(around) * distance);
        IsOccluded = false;
        if (UseOcclusion) camera = Unoccluded(look, camera);
        Transform.Position = camera;
        Transform.LookAt(look);
    }

    // With something else to show, look between it and the target, and back off by as much as
    // it lies behind the target or off to its side.
    private (float extra, Vector3 look) Framing(Vector3 pos, Vector3 fwd)
    {
        if (AlsoShow is null || AlsoShow.IsDestroyed || !AlsoShow.GameObject.ActiveInHierarchy) return (0f, pos);
        var other = AlsoShow.Position;
        var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) + new Vector3(0, 0, 1e-6f));
        var to = other - pos;
        // far off, framing both would shrink the vehicle to a speck: then it is just followed
        if (to.Length() > AlsoShowRange) return (0f, pos);
        float behind = MathF.Max(0f, -Vector3.Dot(to, flatFwd));
        float aside = MathF.Abs(Vector3.Dot(to, new Vector3(flatFwd.Z, 0, -flatFwd.X)));
        float extra = MathF.Min(behind + aside * 0.8f, AlsoShowRange * 0.6f);
        return (extra, pos + to * 0.4f);
    }

    private QueryOptions? occluders;

    private Vector3 Unoccluded(Vector3 look, Vector3 camera)
    {
        var toCam = camera - look;
        float dist = toCam.Length();
        if (dist < 1e-3f) return camera;
        var dir = toCam / dist;
        occluders ??= new QueryOptions
        {
            HitTriggers = false,
            // neither the vehicle nor what it tows hides it from view
            Filter = c => !c.Transform.IsChildOf(Target!),
        };
        if (!Physics.Raycast(look, dir, out var hit, dist, occluders)) return camera;
        IsOccluded = true;
        return look + dir * MathF.Max(hit.Distance - OcclusionMargin, 0.5f);
    }

    private (Vector3, Quaternion) TargetPose()
    {
        var t = Target!;
        // draw-time pose of a physics body, so the camera does not shake against the fixed step
        if (t.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb)
        {
            var m = rb.InterpolatedLocalToWorld(Runtime.Current.Time.FixedInterpolation);
            if (Matrix4x4.Decompose(m, out _, out var r, out var p)) return (p, r);
        }
        return (t.Position, t.Rotation);
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
