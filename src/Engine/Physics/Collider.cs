using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

/// <summary>
/// A shape on an object that bodies collide with, or a trigger volume. Without a
/// <see cref="Rigidbody"/> on the object or above it the shape is static; otherwise it moves with
/// the nearest such body (a compound body).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private float friction = 0.6f;
    private float restitution;
    private Vector3 center;

    // Owned by PhysicsSystem: where the shapes live and how they were placed.
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int Id;
    internal bool Registered;
    internal bool QueuedDirty;
    internal bool ShapeDirty;
    internal int SyncedVersion;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal Vector3 Scale = Vector3.One;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; Changed(); } } }

    /// <summary>Sliding friction; a body's contacts use the mean of its colliders.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0, value); MaterialChanged(); } }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution { get => restitution; set { restitution = Math.Clamp(value, 0, 1); MaterialChanged(); } }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; Changed(); } } }

    /// <summary>The nearest enabled rigid body on this object or above it; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Body is { Removed: false } b && !QueuedDirty) return b.Owner;
            return IsDestroyed ? null : PhysicsSystem.FindRigidbody(Transform);
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            // A surface has thousands of triangles; its own box is cheaper and as good.
            if (Shapes.Count > 0 && Body is { Removed: false } && Volume(Scale) > 0)
            {
                var box = Shapes[0].WorldBoundingBox;
                for (int i = 1; i < Shapes.Count; i++)
                {
                    var other = Shapes[i].WorldBoundingBox;
                    box = JBoundingBox.CreateMerged(box, other);
                }
                Vector3 min = box.Min, max = box.Max;
                return Bounds.FromMinMax(min, max);
            }
            var local = LocalBounds;
            return local.Transformed(Transform.LocalToWorld);
        }
    }

    /// <summary>The shape's box in local space, before it is in the world.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Volume at the given scale, to weigh the centre of mass; zero for surfaces.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Whether the shape gives its body mass (a solid, not a trigger or a surface).</summary>
    internal bool IsSolid => !isTrigger && Volume(Scale) > 0;

    /// <summary>Makes the Jitter shapes placed in the body's frame.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>Puts what collides without being a Jitter shape into the world (a terrain's grid); how many entries.</summary>
    internal virtual int AddSurface(Jitter2.World world, Jitter2.Dynamics.RigidBody body, in ShapePlacement placement) => 0;

    /// <summary>Takes that out again; a null world only forgets it (the world is going).</summary>
    internal virtual void RemoveSurface(Jitter2.World? world) { }

    /// <summary>The body moved without stepping: the surface's box follows.</summary>
    internal virtual void MoveSurface(Jitter2.World world) { }

    private void MaterialChanged()
    {
        if (Body is { Removed: false } b) PhysicsSystem.ApplyMaterial(b);
    }

    protected void Changed()
    {
        if (Registered && Runtime.HasCurrent) Runtime.Current.Physics.ColliderChanged(this);
    }

    protected internal sealed override void OnEnable() => Runtime.Current.Physics.Register(this);
    protected internal sealed override void OnDisable() => Runtime.Current.Physics.Unregister(this);

    internal override void OnRemoved()
    {
        if (Runtime.HasCurrent) Runtime.Current.Physics.Unregister(this);
    }

    /// <summary>Wraps a shape so it sits at the placement, or returns it as is at the body's origin.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 localOffset, in ShapePlacement p, Quaternion? extraRotation = null)
    {
        var rot = extraRotation is { } extra ? p.Rotation * extra : p.Rotation;
        var pos = p.Position + Vector3.Transform(localOffset * p.Scale, p.Rotation);
        bool atOrigin = pos.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-7f;
        if (atOrigin) return shape;
        JVector t = pos;
        var m = JMatrix.CreateFromQuaternion(rot);
        return new ColliderOffsetShape(this, shape, t, m);
    }
}

/// <summary>Where a collider sits in its body's frame: rotation, offset and the collider's world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public bool IsIdentity => Position.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(Rotation.W) - 1f) < 1e-7f;
}
