using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Farther than this in one step, a kinematic body jumps instead of sweeping.</summary>
    private const float KinematicJumpDistance = 2f;
    private const float KinematicJumpAngle = MathF.PI / 4;

    /// <summary>
    /// One physics step: bodies follow moved transforms, forces apply, Jitter steps, transforms
    /// follow the bodies, then trigger and contact callbacks run. The runtime calls this at the
    /// fixed rate; tools may call it to simulate without frames.
    /// </summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0) || !float.IsFinite(dt)) return;
        Flush();
        SyncPoses(dt, stepping: true);
        RefreshJoints();
        ApplyForces(dt);
        // With every island asleep a step moves nothing, yet Jitter still walks its whole pair
        // table (tens of microseconds): a world at rest is left as it stands. A wake-up, a new
        // body or a moved static one makes an island active before the next step.
        if (world.Islands.Active.Length > 0) world.Step(dt, false);
        stepCount++;
        WriteBack();
        DispatchEvents();
    }

    /// <summary>Moves bodies to transforms that game code moved since the last sync.</summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        Flush();
        SyncPoses(0, stepping: false);
    }

    private void PrepareQuery()
    {
        Flush();
        long stamp = ((long)runtime.Time.FrameCount << 32) ^ stepCount;
        if (stamp != poseStamp) SyncPoses(0, stepping: false);
    }

    private void SyncPoses(float dt, bool stepping)
    {
        poseStamp = ((long)runtime.Time.FrameCount << 32) ^ stepCount;
        // With no static transform moved, every static body is where its transform is: the
        // owned ones alone are walked, in the same order as the whole list.
        var all = staticMoved ? links : owned;
        staticMoved = false;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (l.IsStatic)
            {
                if (l.Root.Version != l.SyncedVersion) TeleportToRoot(l);
                continue;
            }
            if (l.IsKinematic)
            {
                if (stepping) DriveKinematic(l, dt);
            }
            else if (l.Root.Version != l.SyncedVersion) TeleportToRoot(l);
            if (l.ChildColliders.Count > 0) CheckChildOffsets(l);
        }
        if (rebuildQueue.Count > 0)
        {
            RunRebuilds();
            CountFilterWork();
        }
    }

    private void TeleportToRoot(PhysicsBody l)
    {
        var root = l.Root;
        l.SyncedVersion = root.Version;
        if (root.LossyScale != l.RootScale) { MarkRebuild(l); return; }
        var p = root.Position;
        var q = root.Rotation;
        l.RootPose(out var cp, out var cq);
        if (SamePose(p, q, cp, cq)) return;
        l.Body.Position = p + Vector3.Transform(l.Com, q);
        l.Body.Orientation = q;
        l.PrevPosition = l.CurPosition = p;
        l.PrevRotation = l.CurRotation = q;
        MoveSurfaces(l);
        if (l.TriggerShapes > 0) WakeTriggerPartners(l);
    }

    /// <summary>
    /// The pose the body has, give or take the rounding of a trip through the body's own
    /// numbers: a script that sets a transform to where it already is must not move (and so wake)
    /// what rests on it. q and -q are the same turn.
    /// </summary>
    private static bool SamePose(Vector3 p, Quaternion q, Vector3 cp, Quaternion cq)
    {
        const float positionEpsilon2 = 1e-10f, rotationEpsilon2 = 1e-12f;
        if ((p - cp).LengthSquared() >= positionEpsilon2) return false;
        var dq = new Vector4(q.X - cq.X, q.Y - cq.Y, q.Z - cq.Z, q.W - cq.W);
        var sq = new Vector4(q.X + cq.X, q.Y + cq.Y, q.Z + cq.Z, q.W + cq.W);
        return dq.LengthSquared() < rotationEpsilon2 || sq.LengthSquared() < rotationEpsilon2;
    }

    /// <summary>Drives a kinematic body to its transform by velocity, so what it pushes is carried.</summary>
    private void DriveKinematic(PhysicsBody l, float dt)
    {
        var root = l.Root;
        if (root.Version != l.SyncedVersion)
        {
            l.SyncedVersion = root.Version;
            if (root.LossyScale != l.RootScale) { MarkRebuild(l); return; }
        }
        var p = root.Position;
        var q = root.Rotation;
        l.PrevPosition = l.CurPosition;
        l.PrevRotation = l.CurRotation;
        l.CurPosition = p;
        l.CurRotation = q;
        var body = l.Body;
        var target = p + Vector3.Transform(l.Com, q);
        Vector3 cur = body.Position;
        Quaternion cq = body.Orientation;
        var d = target - cur;
        var dq = q * Quaternion.Inverse(cq);
        if (dq.W < 0) dq = Quaternion.Negate(dq);
        float angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        if (d.Length() > KinematicJumpDistance || angle > KinematicJumpAngle)
        {
            body.Position = target;
            body.Orientation = q;
            l.PrevPosition = p;
            l.PrevRotation = q;
            SetIfChanged(l, Vector3.Zero, Vector3.Zero);
            return;
        }
        var v = d.LengthSquared() < 1e-14f ? Vector3.Zero : d / dt;
        var w = Vector3.Zero;
        if (angle > 1e-6f)
        {
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float len = axis.Length();
            if (len > 1e-9f) w = axis / len * (angle / dt);
        }
        SetIfChanged(l, v, w);

        static void SetIfChanged(PhysicsBody l, Vector3 v, Vector3 w)
        {
            // Writing a zero velocity to a resting kinematic body would keep it awake.
            if ((Vector3)l.Body.Velocity != v) l.Body.Velocity = v;
            if ((Vector3)l.Body.AngularVelocity != w) l.Body.AngularVelocity = w;
        }
    }

    private void CheckChildOffsets(PhysicsBody l)
    {
        var kids = l.ChildColliders;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            var ct = c.Transform;
            if (ct.Version == c.SyncedVersion) continue;
            c.SyncedVersion = ct.Version;
            var inv = Quaternion.Inverse(l.Root.Rotation);
            var rel = Vector3.Transform(ct.Position - l.Root.Position, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            if ((rel - c.RelativePosition).LengthSquared() > 1e-8f
                || MathF.Abs(Quaternion.Dot(relRot, c.RelativeRotation)) < 1 - 1e-7f
                || ct.LossyScale != c.Scale)
                MarkRebuild(l);
        }
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < forced.Count; i++)
        {
            var rb = forced[i];
            var f = rb.PendingForce;
            var tq = rb.PendingTorque;
            var alpha = rb.PendingAngularAcceleration;
            rb.PendingForce = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            rb.HasPendingForce = false;
            if (rb.Link is not { Removed: false } l || l.IsKinematic || rb.IsDestroyed) continue;
            var body = l.Body;
            // Straight into the body's numbers: Jitter's velocity setters count any change as a
            // wake-up, and a body held up by forces (a wheel's spring) would never get to sleep.
            var axes = body.AllowedMotion;
            ref var data = ref body.Data;
            if (f != Vector3.Zero) data.Velocity = Allowed((Vector3)data.Velocity + f * (dt / rb.Mass), axes, angular: false);
            if (tq != Vector3.Zero || alpha != Vector3.Zero)
                data.AngularVelocity = Allowed((Vector3)data.AngularVelocity + (AngularResponse(l, tq) + alpha) * dt, axes, angular: true);
            // A pushed body on the move counts as just woken, as the setters had it (what rides on
            // it settles as before); one at rest lets its time at rest run, and falls asleep.
            if (!body.IsActive || !AtRest(body)) body.SetActivationState(true);
        }
        forced.Clear();
    }

    private static bool AtRest(RigidBody body)
    {
        var (angular, linear) = body.DeactivationThreshold;
        return ((Vector3)body.Velocity).LengthSquared() < linear * linear
            && ((Vector3)body.AngularVelocity).LengthSquared() < angular * angular;
    }

    /// <summary>A velocity with the body's frozen axes taken out.</summary>
    private static Vector3 Allowed(Vector3 v, MotionAxes axes, bool angular)
    {
        if (axes == MotionAxes.All) return v;
        var (x, y, z) = angular
            ? (MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ)
            : (MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);
        return new Vector3((axes & x) != 0 ? v.X : 0, (axes & y) != 0 ? v.Y : 0, (axes & z) != 0 ? v.Z : 0);
    }

    /// <summary>Angular acceleration a torque gives the body, through its world inverse inertia.</summary>
    internal static Vector3 AngularResponse(PhysicsBody l, Vector3 torque)
    {
        JQuaternion q = l.Body.Orientation;
        JVector t = torque;
        var local = JVector.ConjugatedTransform(t, q);
        var inertia = l.Body.InverseInertia;
        var resp = JVector.Transform(local, inertia);
        return JVector.Transform(resp, q);
    }

    private void WriteBack()
    {
        if (writeOrderDirty) SortWriteOrder();
        var list = moving;
        for (int i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (l.IsKinematic) continue;
            l.RootPose(out var p, out var q);
            l.PrevPosition = l.CurPosition;
            l.PrevRotation = l.CurRotation;
            var root = l.Root;
            if (p == l.CurPosition && q == l.CurRotation && root.Version == l.SyncedVersion) continue;
            l.CurPosition = p;
            l.CurRotation = q;
            root.SetPositionAndRotation(p, q);
        }
        // Writing a parent bumps its children, so versions are taken once everything is written.
        for (int i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (l.IsKinematic) continue;
            l.SyncedVersion = l.Root.Version;
            var kids = l.ChildColliders;
            for (int k = 0; k < kids.Count; k++) kids[k].SyncedVersion = kids[k].Transform.Version;
        }
    }

    /// <summary>Places a body and its transform at once, without sweeping (Rigidbody.Position).</summary>
    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(position, rotation);
        if (rb.Link is not { Removed: false } l) return;
        l.SyncedVersion = t.Version;
        var rot = Quaternion.Normalize(rotation);
        l.Body.Position = position + Vector3.Transform(l.Com, rot);
        l.Body.Orientation = rot;
        l.PrevPosition = l.CurPosition = position;
        l.PrevRotation = l.CurRotation = rot;
        MoveSurfaces(l);
    }

    private void RefreshJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Refresh(this);
    }
}
