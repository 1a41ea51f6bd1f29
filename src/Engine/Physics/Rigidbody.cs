using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and on children without their own
/// rigid body make up its shape. The transform follows the body after each physics step; moving
/// the transform from game code teleports the body (a kinematic body is instead driven there).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMass;
    private float linearDamping;
    private float angularDamping = 0.05f;

    internal PhysicsBody? Link;
    internal bool Registered;
    internal bool QueuedDirty;
    // Forces gathered between steps, applied as velocity changes just before the next one.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal bool HasPendingForce;

    private static PhysicsSystem System => Runtime.Current.Physics;

    private PhysicsBody? Live
    {
        get
        {
            if (Link is null && Registered) System.Flush();
            return Link is { Removed: false } l ? l : null;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            // Scene data with a zero or broken mass should not stop the game: keep it positive.
            if (!float.IsFinite(value)) return;
            value = MathF.Max(value, 1e-4f);
            if (mass == value) return;
            mass = value;
            if (Link is { } l) System.MarkRebuild(l);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Link is { Removed: false } l) System.ApplyMotionType(l);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Link is { Removed: false } l) l.Body.AffectedByGravity = value; }
    }

    /// <summary>World linear velocity, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Live is { } l ? l.Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Live is { } l && !l.IsKinematic) l.Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } l ? l.Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Live is { } l && !l.IsKinematic) l.Body.AngularVelocity = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (Link is { Removed: false } l) System.ApplyMotionType(l);
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Unless set, the volume-weighted centre of the
    /// solid colliders (the object's origin when it has none).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMass is { } c) return c;
            if (Live is not { } l) return Vector3.Zero;
            var s = Transform.LossyScale;
            return new Vector3(Div(l.Com.X, s.X), Div(l.Com.Y, s.Y), Div(l.Com.Z, s.Z));
        }
        set
        {
            centerOfMass = value;
            if (Link is { } l) System.MarkRebuild(l);
        }
    }

    /// <summary>Forget a set centre of mass and weigh the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (Link is { } l) System.MarkRebuild(l);
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Linear drag per second (0 = none).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = MathF.Max(0, value); if (Link is { Removed: false } l) System.ApplyDamping(l); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = MathF.Max(0, value); if (Link is { Removed: false } l) System.ApplyDamping(l); }
    }

    /// <summary>Where the object's origin is by the body (the transform between steps).</summary>
    public Vector3 Position
    {
        get
        {
            if (Live is not { } l) return Transform.Position;
            l.RootPose(out var p, out _);
            return p;
        }
        set => System.Teleport(this, value, Rotation);
    }

    public Quaternion Rotation
    {
        get => Live is { } l ? l.Body.Orientation : Transform.Rotation;
        set => System.Teleport(this, Position, value);
    }

    /// <summary>
    /// Moves a kinematic body there over the next step, pushing what is in the way; a dynamic body
    /// is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) Transform.Position = position;
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) Transform.Rotation = rotation;
        else Rotation = rotation;
    }

    /// <summary>At rest and costing nothing; false at once after <see cref="WakeUp"/>, though the body moves from the next step.</summary>
    public bool IsSleeping => Live is { } l && !System.IsAwakeOrWaking(l);

    public void WakeUp()
    {
        if (Live is { } l) l.Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Live is { } l) l.Body.SetActivationState(false);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulateForce(force, Vector3.Zero);
                break;
            case ForceMode.Acceleration:
                AccumulateForce(force * mass, Vector3.Zero);
                break;
            case ForceMode.Impulse:
                if (Live is { } l) { JVector j = force; l.Body.ApplyImpulse(j); }
                break;
            case ForceMode.VelocityChange:
                if (Live is { } l2) { l2.Body.Velocity = (Vector3)l2.Body.Velocity + force; l2.Body.SetActivationState(true); }
                break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        if (Live is not { } l) return;
        var arm = worldPoint - (Vector3)l.Body.Position;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulateForce(force, Vector3.Cross(arm, force));
                break;
            case ForceMode.Acceleration:
                AccumulateForce(force * mass, Vector3.Cross(arm, force * mass));
                break;
            case ForceMode.Impulse:
                { JVector j = force, p = worldPoint; l.Body.ApplyImpulse(j, p); }
                break;
            case ForceMode.VelocityChange:
                { JVector j = force * mass, p = worldPoint; l.Body.ApplyImpulse(j, p); }
                break;
        }
    }

    /// <summary>
    /// A turn about world axes, read by <paramref name="mode"/> as <see cref="AddForce"/> reads a
    /// push: newton-metres over the next step, newton-metre-seconds at once, radians per second
    /// squared over the next step or radians per second at once (those two whatever the inertia).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulateForce(Vector3.Zero, torque);
                break;
            case ForceMode.Acceleration:
                // kept apart from torques: a body's inertia is not to scale it
                PendingAngularAcceleration += torque;
                AccumulateForce(Vector3.Zero, Vector3.Zero);
                break;
            case ForceMode.Impulse:
                if (Live is { } l) Spin(l, PhysicsSystem.AngularResponse(l, torque));
                break;
            case ForceMode.VelocityChange:
                if (Live is { } l2) Spin(l2, torque);
                break;
        }

        static void Spin(PhysicsBody l, Vector3 change)
        {
            l.Body.AngularVelocity = (Vector3)l.Body.AngularVelocity + change;
            l.Body.SetActivationState(true);
        }
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Live is not { } l) return velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.Position);
        return (Vector3)l.Body.Velocity + Vector3.Cross(l.Body.AngularVelocity, worldPoint - (Vector3)l.Body.Position);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Live is { } l ? l.Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>
    /// The object's local-to-world matrix at a point between the previous physics step (0) and the
    /// last one (1), so drawing is smooth when frames and steps do not line up.
    /// </summary>
    public Matrix4x4 InterpolatedLocalToWorld(float alpha)
    {
        // Moved by game code since the last step (or not simulated yet): draw it where it was put.
        if (Link is not { Removed: false } l || l.Root.Version != l.SyncedVersion) return Transform.LocalToWorld;
        alpha = Math.Clamp(alpha, 0f, 1f);
        var p = Vector3.Lerp(l.PrevPosition, l.CurPosition, alpha);
        var q = Quaternion.Slerp(l.PrevRotation, l.CurRotation, alpha);
        return Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
    }

    private void AccumulateForce(Vector3 force, Vector3 torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        if (!HasPendingForce)
        {
            HasPendingForce = true;
            System.QueueForce(this);
        }
    }

    internal void ApplyStoredVelocity(PhysicsBody l)
    {
        if (l.IsKinematic) return;
        l.Body.Velocity = velocity;
        l.Body.AngularVelocity = angularVelocity;
    }

    internal void RememberVelocity(PhysicsBody l)
    {
        velocity = l.Body.Velocity;
        angularVelocity = l.Body.AngularVelocity;
    }

    protected internal override void OnEnable() => System.Register(this);
    protected internal override void OnDisable() => System.Unregister(this);

    internal override void OnRemoved()
    {
        if (Runtime.HasCurrent) Runtime.Current.Physics.Unregister(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
