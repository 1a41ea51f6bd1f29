using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// Ground probe, suspension and tyre forces of one wheel for one physics step. Shared by the car
/// controller and the trailer so both roll alike.
/// </summary>
internal static class WheelPhysics
{
    /// <summary>Fraction of the radius above the contact where tyre forces act; lower rolls the body more.</summary>
    public const float ForceHeight = 0.45f;

    // A wheel that came down so hard that its fan starts inside the ground finds nothing with
    // it; one more ray from this far above catches it and engages the bump stop.
    private const float Lift = 0.6f;

    /// <summary>
    /// Grows the box to hold every ray <see cref="Probe"/> casts for this wheel, so that one
    /// broad-phase query serves all the wheels of a vehicle.
    /// </summary>
    public static void AddProbeBounds(VehicleWheel w, Vector3 up, Vector3 forward, ref Vector3 min, ref Vector3 max)
    {
        var top = w.Transform.Position + up * (w.SuspensionTravel * 0.5f);
        int n = Math.Max(1, w.RayCount);
        if (w.FanDirections.Length != n) { w.FanDirections = new Vector3[n]; w.FanReaches = new float[n]; }
        for (int i = 0; i < n; i++)
        {
            FanRay(w, i, n, up, forward, out var dir, out float reach, out _, out _);
            w.FanDirections[i] = dir;
            w.FanReaches[i] = reach;
            Grow(top + dir * (reach + 0.02f), ref min, ref max);
        }
        w.FanFor = (up, forward, w.Radius, w.SuspensionTravel, n);
        Grow(top, ref min, ref max);
        Grow(top + up * Lift, ref min, ref max);
        Grow(top - up * (w.SuspensionTravel + w.Radius + 0.02f), ref min, ref max);
    }

    private static void Grow(Vector3 p, ref Vector3 min, ref Vector3 max)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    /// <summary>Ray i of n of the fan: angles spread over -60..60 degrees, one straight down when the count is odd.</summary>
    private static void FanRay(VehicleWheel w, int i, int n, Vector3 up, Vector3 forward, out Vector3 dir, out float reach, out float c, out float s)
    {
        float r = w.Radius, travel = w.SuspensionTravel;
        var fan = Fan(n);
        c = fan[i].Cos;
        s = fan[i].Sin;
        dir = -up * c + forward * s;
        reach = MathF.Abs(s) < 1e-4f ? travel + r : MathF.Min(r / MathF.Abs(s), (travel + r) / c);
    }

    // The fan's angles only depend on the ray count: their cosines and sines are worked out once.
    private static readonly (float Cos, float Sin)[]?[] fans = new (float, float)[]?[17];

    private static (float Cos, float Sin)[] Fan(int n)
    {
        if (n < fans.Length && fans[n] is { } known) return known;
        var fan = new (float Cos, float Sin)[n];
        for (int i = 0; i < n; i++)
        {
            float theta = n == 1 ? 0f : (-60f + 120f * i / (n - 1)) * Mathf.Deg2Rad;
            fan[i] = (MathF.Cos(theta), MathF.Sin(theta));
        }
        if (n < fans.Length) fans[n] = fan;
        return fan;
    }

    /// <summary>
    /// Finds the highest ground under the tyre. A fan of rays from the top of the travel, in the
    /// wheel's plane, each giving how far the wheel could drop before its circle meets what the
    /// ray hit: a single ray straight down would miss a kerb until the axle is over it, so a big
    /// tractor tyre would catch on the edge instead of climbing it. The rays test what the
    /// region gathered (see <see cref="AddProbeBounds"/>).
    /// </summary>
    public static void Probe(VehicleWheel w, Vector3 up, Vector3 forward, RayRegion ground)
    {
        float r = w.Radius;
        float travel = w.SuspensionTravel;
        var top = w.Transform.Position + up * (travel * 0.5f);
        int n = Math.Max(1, w.RayCount);
        float best = float.MaxValue;
        Vector3 point = default, normal = up;
        Collider? collider = null;
        var fan = Fan(n);
        bool known = w.FanFor == (up, forward, r, travel, n);
        for (int i = 0; i < n; i++)
        {
            Vector3 dir;
            float reach, c = fan[i].Cos, s = fan[i].Sin;
            if (known) (dir, reach) = (w.FanDirections[i], w.FanReaches[i]);
            else FanRay(w, i, n, up, forward, out dir, out reach, out c, out s);
            if (!ground.Raycast(top, dir, out var hit, reach + 0.02f)) continue;
            float t = hit.Distance;
            float along = t * s;
            if (MathF.Abs(along) > r) continue;
            float drop = t * c - MathF.Sqrt(r * r - along * along);
            if (drop < best)
            {
                best = drop;
                point = hit.Point;
                normal = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : up;
                collider = hit.Collider;
            }
        }
        if (ground.Raycast(top + up * Lift, -up, out var deep, Lift + travel + r + 0.02f) && deep.Distance > 1e-3f)
        {
            float drop = -Vector3.Dot(deep.Point - top, up) - r;
            if (drop < best)
            {
                best = drop;
                point = deep.Point;
                normal = deep.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(deep.Normal) : up;
                collider = deep.Collider;
            }
        }
        w.IsGrounded = best <= travel;
        if (!w.IsGrounded)
        {
            w.Drop = travel;
            w.ContactCollider = null;
            w.ContactNormal = up;
            w.ContactPoint = top - up * (travel + r);
            return;
        }
        w.Drop = best; // may be negative: something higher than the bump stop
        w.ContactPoint = point;
        w.ContactNormal = Vector3.Dot(normal, up) < 0.05f ? up : normal;
        w.ContactCollider = collider;
        w.ContactVersion = collider?.Transform.Version ?? 0;
    }

    /// <summary>
    /// A parked vehicle's body falls asleep like any body at rest; its wheels then neither probe
    /// nor push, and the vehicle costs nothing. That holds while the ground each wheel found is
    /// as it was: a collider that moved, went away or belongs to a body on the move wakes it
    /// (nothing else would: the wheels touch the ground by rays, not by contacts).
    /// </summary>
    public static bool Parked(Rigidbody body, IReadOnlyList<VehicleWheel> wheels)
    {
        if (!body.IsSleeping) return false;
        if (GroundChanged(wheels))
        {
            body.WakeUp();
            return false;
        }
        for (int i = 0; i < wheels.Count; i++) wheels[i].AngularVelocity = 0;
        return true;
    }

    private static bool GroundChanged(IReadOnlyList<VehicleWheel> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsActiveAndEnabled || w.ContactCollider is not { } c) continue;
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.Transform.Version != w.ContactVersion) return true;
            if (c.AttachedRigidbody is { IsSleeping: false }) return true;
        }
        return false;
    }

    /// <summary>
    /// Suspension and tyre forces from the last probe. <paramref name="share"/> is the mass this
    /// wheel carries; the tyre never pushes harder than it takes to stop that mass's slide in
    /// one step, which keeps standing still still and the fixed step stable.
    /// </summary>
    public static void Apply(VehicleWheel w, Rigidbody body, Vector3 up, Vector3 forward, float share,
        float driveForce, float brake01, bool handbrake, float dt)
    {
        float travel = w.SuspensionTravel;
        if (!w.IsGrounded)
        {
            w.LastDrop = travel;
            w.Anchored = false;
            w.Load = 0;
            w.LastCompression = -1f;
            w.IsSlipping = false;
            w.ForwardSpeed = 0;
            // a lifted tyre slows down, or spins up when driven
            w.AngularVelocity = w.AngularVelocity * 0.98f + (w.Driven ? MathF.Sign(driveForce) * 0.5f : 0f);
            return;
        }

        float drop = Math.Clamp(w.Drop, 0f, travel);
        float compression = travel - drop;
        float rate = w.LastCompression < 0 ? 0f : (compression - w.LastCompression) / dt;
        w.LastCompression = compression;
        float k = w.Spring > 0 ? w.Spring : share * 9.81f / (travel * 0.5f);
        // about 0.7 of critical damping: a tyre that lands settles instead of bouncing
        float d = w.Damper > 0 ? w.Damper : 1.4f * MathF.Sqrt(k * share);
        float suspension = k * compression + d * rate;
        float closing = (w.LastDrop - w.Drop) / dt;
        w.LastDrop = w.Drop;
        if (w.Drop < 0)
        {
            // the bump stop: stiff while it closes, taking the closing speed out, and soft as it
            // opens again, so a hard landing is caught without being thrown back up
            float past = MathF.Min(-w.Drop, 0.2f);
            suspension += closing > 0
                ? k * 4f * past + share * closing / dt * 0.5f
                : k * 1.2f * past;
        }
        suspension = Math.Clamp(suspension, 0f, share * 9.81f * 8f);
        w.Load = suspension;

        var centre = w.Transform.Position + up * (travel * 0.5f - drop);
        body.AddForceAtPosition(up * suspension, centre);

        var n = w.ContactNormal;
        var f = forward - n * Vector3.Dot(forward, n);
        if (f.LengthSquared() < 1e-6f) return;
        f = Vector3.Normalize(f);
        var right = Vector3.Cross(f, n);
        var v = body.GetPointVelocity(w.ContactPoint);
        float vf = Vector3.Dot(v, f);
        float vr = Vector3.Dot(v, right);
        w.ForwardSpeed = vf;

        // Standing still, the tyre keeps to the spot where it stopped, as rubber on the ground
        // does: the stopping forces below act one step late, and on a slope that lag alone
        // would let a parked tractor creep.
        Vector3 slip = Vector3.Zero;
        if (MathF.Abs(vf) < 0.3f && MathF.Abs(vr) < 0.3f && MathF.Abs(driveForce) < 1f)
        {
            if (!w.Anchored) { w.Anchored = true; w.Anchor = w.ContactPoint; }
            slip = w.ContactPoint - w.Anchor;
        }
        else w.Anchored = false;
        const float anchorRate = 16f; // 1/s²: a soft spring back to the spot, well under the step rate

        float load = suspension;
        bool locked = handbrake && w.Handbrake;
        // a locked tyre slides, and sliding rubber grips less than rolling rubber at its peak
        float grip = w.Grip * load * (locked ? 0.75f : 1f);
        float sideGrip = grip * (locked ? 0.6f : 1f);

        // Side force from the slip angle, saturating past the peak.
        float alpha = MathF.Atan2(vr, MathF.Max(MathF.Abs(vf), 1.5f));
        float fr = -sideGrip * Math.Clamp(alpha / (w.PeakSlipAngle * Mathf.Deg2Rad), -1f, 1f);
        float stopSide = share * MathF.Abs(vr) / dt;
        fr = Math.Clamp(fr, -stopSide, stopSide);
        // near a standstill the tyre simply holds, against a side slope's pull as well
        float hold = Math.Clamp(-(share * vr / dt + share * Vector3.Dot(Physics.Gravity, right) + share * anchorRate * Vector3.Dot(slip, right)), -sideGrip, sideGrip);
        fr = Mathf.LerpUnclamped(hold, fr, Mathf.Clamp01((MathF.Abs(vf) - 0.5f) / 1.5f));

        // Along the wheel: drive, minus brakes and rolling resistance, which never push backwards.
        float resist = w.BrakeTorque * brake01 / w.Radius + w.RollingResistance * load;
        if (locked) resist += w.BrakeTorque * 2f / w.Radius;
        // the force that would stop this wheel's share along the ground in one step, slope
        // included, so a braked tractor stands still on a ramp instead of creeping down it
        float stop = -(share * vf / dt + share * Vector3.Dot(Physics.Gravity, f) + share * anchorRate * Vector3.Dot(slip, f));
        float fx = driveForce + Math.Clamp(stop, -resist, resist);

        float total = MathF.Sqrt(fx * fx + fr * fr);
        float limit = MathF.Max(grip, 1e-3f);
        w.IsSlipping = total > limit;
        if (w.IsSlipping)
        {
            float scale = limit / total;
            fx *= scale;
            fr *= scale;
        }
        var at = w.ContactPoint + n * (w.Radius * ForceHeight);
        body.AddForceAtPosition(f * fx + right * fr, at);

        float roll = vf / w.Radius;
        if (w.IsSlipping && MathF.Abs(driveForce) > MathF.Abs(fx) + 1f) roll += MathF.Sign(driveForce) * 3f;
        if (locked) roll = 0f;
        w.AngularVelocity = roll;
    }

    /// <summary>Moves the visible tyre to the suspension's place, steers and turns it.</summary>
    public static void UpdateModel(VehicleWheel w, float dt)
    {
        w.SpinAngle = (w.SpinAngle + w.AngularVelocity * dt) % MathF.Tau;
        if (w.Model is null) return;
        var t = w.Transform;
        var from = (t.Version, w.Model.Version, w.SpinAngle, w.SteerAngle, w.Drop);
        if (from == w.PosedFrom) return; // a parked wheel: the tyre is where it was put
        float drop = Math.Clamp(w.Drop, 0f, w.SuspensionTravel);
        // the tyre may hang anywhere in the hierarchy (a parked trailer keeps its wheels visible
        // while their colliders are off), so it is placed in world space
        // steer about the body's up (local Y), roll about the axle (local X); right steer is -yaw
        w.Model.SetPositionAndRotation(t.Position + t.Up * (w.SuspensionTravel * 0.5f - drop),
            t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle) * w.ModelBaseRotation);
        w.PosedFrom = (t.Version, w.Model.Version, w.SpinAngle, w.SteerAngle, w.Drop);
    }
}
