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
        float wantedHeight = pos.Y + Height;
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

        var look = pos + Vector3.UnitY * LookHeight;
        var camera = new Vector3(pos.X - MathF.Sin(yaw) * Distance, height, pos.Z - MathF.Cos(yaw) * Distance);
        IsOccluded = false;
        if (UseOcclusion) camera = Unoccluded(look, camera);
        Transform.Position = camera;
        Transform.LookAt(look);
    }

    private Vector3 Unoccluded(Vector3 look, Vector3 camera)
    {
        var toCam = camera - look;
        float dist = toCam.Length();
        if (dist < 1e-3f) return camera;
        var dir = toCam / dist;
        var target = Target!;
        var query = new QueryOptions
        {
            HitTriggers = false,
            // neither the vehicle nor what it tows hides it from view
            Filter = c => !c.Transform.IsChildOf(target),
        };
        if (!Physics.Raycast(look, dir, out var hit, dist, query)) return camera;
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
