using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/> at a ball joint (a trailer's hitch):
/// the two anchors are held together, the bodies may swing within a cone of
/// <see cref="SwingLimit"/> degrees about <see cref="Axis"/> and twist about it by
/// <see cref="TwistLimit"/> degrees either way (180 leaves that motion free).
/// </summary>
public sealed class ConfigurableJoint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private Vector3 axis = Vector3.UnitZ;
    private bool autoConfigure = true;
    private bool anchorPending = true;
    private bool axisPending = true;
    private float swingLimit = 180f;
    private float twistLimit = 180f;
    private bool enableCollision;
    private bool dirty = true;
    private bool warned;
    private bool failed;

    private BallSocket? ball;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private PhysicsBody? builtOwn, builtOther;
    private int builtOwnGeneration, builtOtherGeneration;
    private Vector3 connectedAxis;
    // The connected body's turn into this one's when they connected: zero twist.
    private Quaternion restRelative = Quaternion.Identity;

    /// <summary>The body this one hangs on; null lets go.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            anchorPending = true;
            axisPending = true;
            dirty = true;
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Repin(); }
    }

    /// <summary>
    /// The joint point in the connected body's local space. While
    /// <see cref="AutoConfigureConnectedAnchor"/> is on it is taken from where <see cref="Anchor"/>
    /// is when the bodies connect; with it off, setting it moves the joint there.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            if (!autoConfigure) { anchorPending = false; Repin(); }
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set => autoConfigure = value;
    }

    /// <summary>Local direction of the joint's main axis: the cone's centre and the twist axis.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { if (value.LengthSquared() > 1e-12f) { axis = Vector3.Normalize(value); axisPending = true; dirty = true; } }
    }

    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = Math.Clamp(value, 0f, 180f); dirty = true; }
    }

    public float TwistLimit
    {
        get => twistLimit;
        set { twistLimit = Math.Clamp(value, 0f, 180f); dirty = true; }
    }

    /// <summary>Whether the two connected bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; dirty = true; }
    }

    /// <summary>Whether the constraints are in the world now.</summary>
    public bool IsConnected => ball is not null;

    /// <summary>World distance between the two anchor points: how far the joint is pulled apart.</summary>
    public float Separation
    {
        get
        {
            if (ball is null) return 0f;
            return Vector3.Distance(ball.Anchor1, ball.Anchor2);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Physics.Register(this);
    protected internal override void OnDisable() => Runtime.Current.Physics.Unregister(this);

    internal override void OnRemoved()
    {
        if (Runtime.HasCurrent) Runtime.Current.Physics.Unregister(this);
    }

    private void Repin()
    {
        if (ball is null || builtOwn is null || builtOther is null || !ball.IsValid) { dirty = true; return; }
        ball.Anchor1 = builtOwn.LocalToWorld(anchor);
        if (!anchorPending) ball.Anchor2 = builtOther.LocalToWorld(connectedAnchor);
        builtOwn.Body.SetActivationState(true);
    }

    /// <summary>Keeps the Jitter constraints in line with the bodies: built, rebuilt or removed.</summary>
    internal void Refresh(PhysicsSystem system)
    {
        var ownBody = GetComponent<Rigidbody>();
        if (ownBody is null && connectedBody is not null && !warned)
        {
            warned = true;
            Debug.LogWarning($"{GameObject.Path}: a joint needs a Rigidbody on its own object");
        }
        var own = ownBody?.Link;
        var other = connectedBody is { IsDestroyed: false, Registered: true } cb ? cb.Link : null;
        bool want = IsActiveAndEnabled && own is { Removed: false } && other is { Removed: false } && own != other;
        if (!want)
        {
            Disconnect(system);
            return;
        }
        if (!dirty && failed) return;
        if (!dirty && ball is { IsValid: true } && builtOwn == own && builtOther == other
            && builtOwnGeneration == own!.Generation && builtOtherGeneration == other!.Generation)
            return;
        Disconnect(system);
        try { Connect(system, own!, other!); failed = false; }
        catch (ArgumentException e)
        {
            Disconnect(system);
            failed = true;
            dirty = false; // do not retry every step; a change of settings tries again
            Debug.LogWarning($"{GameObject.Path}: joint not made ({e.Message})");
        }
    }

    private void Connect(PhysicsSystem system, PhysicsBody own, PhysicsBody other)
    {
        var world = system.World;
        var worldAnchor = own.LocalToWorld(anchor);
        var worldAxis = own.DirectionToWorld(axis);
        // At connection: where the anchor is now, fixed in the connected body, and the axis as it
        // lies now, so a later rebuild keeps the same relative pose.
        if (anchorPending)
        {
            if (autoConfigure) connectedAnchor = other.WorldToLocal(worldAnchor);
            anchorPending = false;
        }
        if (axisPending)
        {
            connectedAxis = other.DirectionToLocal(worldAxis);
            restRelative = Relative(own, other);
            axisPending = false;
        }

        ball = world.CreateConstraint<BallSocket>(own.Body, other.Body);
        ball.Initialize(worldAnchor);
        ball.Anchor2 = other.LocalToWorld(connectedAnchor);
        // Jitter's default softness lets a loaded hitch stretch by centimetres; a stiff socket
        // with a firmer drift correction holds it to a few millimetres without ringing.
        ball.Softness = 0f;
        ball.Bias = 0.3f;

        var otherAxis = other.DirectionToWorld(connectedAxis);
        // Jitter's angular softness is a fixed compliance, not scaled by inertia: against the
        // tiny inverse inertia of a tonne-sized trailer it leaves the limits a weak spring a
        // tractor folds straight through. Stiff limits hold to a degree, with the default bias.
        if (swingLimit < 180f)
        {
            cone = world.CreateConstraint<ConeLimit>(own.Body, other.Body);
            float swing = MathF.Max(swingLimit, 0.5f);
            cone.Initialize(worldAxis, otherAxis, AngularLimit.FromDegree(0, swing));
            cone.Softness = 0f;
        }
        if (twistLimit < 180f)
        {
            twist = world.CreateConstraint<TwistAngle>(own.Body, other.Body);
            // Jitter counts twist from the pose it is made in; a rebuild of a twisted body would
            // slide the range, so it is shifted by the twist taken up since connecting.
            float taken = TwistSinceConnecting(own, other);
            float range = twistLimit * MathF.PI / 180f;
            // (Jitter measures it the other body's way round: the opposite sign)
            float lo = Math.Clamp(-range + taken, -MathF.PI, MathF.PI);
            float hi = Math.Clamp(range + taken, -MathF.PI, MathF.PI);
            twist.Initialize(worldAxis, otherAxis, new AngularLimit(JAngle.FromRadian(lo), JAngle.FromRadian(hi)));
            twist.Softness = 0f;
        }
        if (!enableCollision)
        {
            (own.IgnoreWith ??= new()).Add(other.Body);
            (other.IgnoreWith ??= new()).Add(own.Body);
            system.FilterChanged();
        }
        builtOwn = own;
        builtOther = other;
        builtOwnGeneration = own.Generation;
        builtOtherGeneration = other.Generation;
        dirty = false;
        own.Body.SetActivationState(true);
    }

    private static Quaternion Relative(PhysicsBody own, PhysicsBody other) =>
        Quaternion.Normalize(Quaternion.Inverse(other.Body.Orientation) * (Quaternion)own.Body.Orientation);

    /// <summary>This body's turn about <see cref="Axis"/> against the other since they connected, radians.</summary>
    private float TwistSinceConnecting(PhysicsBody own, PhysicsBody other)
    {
        var delta = Quaternion.Inverse(restRelative) * Relative(own, other);
        float t = 2 * MathF.Atan2(Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axis), delta.W);
        return t > MathF.PI ? t - 2 * MathF.PI : t < -MathF.PI ? t + 2 * MathF.PI : t;
    }

    internal void Disconnect(PhysicsSystem system)
    {
        if (ball is null && cone is null && twist is null && builtOwn is null) return;
        var world = system.World;
        Remove(ball);
        Remove(cone);
        Remove(twist);
        ball = null;
        cone = null;
        twist = null;
        if (builtOwn is { } a && builtOther is { } b)
        {
            Unignore(a, b.Body);
            Unignore(b, a.Body);
            system.FilterChanged();
            if (!a.Removed) a.Body.SetActivationState(true);
        }
        builtOwn = builtOther = null;
        dirty = true;

        void Remove(Constraint? c)
        {
            if (c is { IsValid: true } && !world.IsDisposed) world.Remove(c);
        }

        static void Unignore(PhysicsBody l, RigidBody other)
        {
            if (l.IgnoreWith is not { } list) return;
            list.Remove(other);
            if (list.Count == 0) l.IgnoreWith = null;
        }
    }
}
