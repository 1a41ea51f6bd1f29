using System.Numerics;
using Jitter2.Dynamics;

namespace TractorHaul.Engine;

/// <summary>
/// One Jitter body and the engine objects it stands for: a <see cref="Rigidbody"/> and every
/// collider riding on it, or a single static collider. Its frame sits at the centre of mass,
/// turned like <see cref="Root"/>; <see cref="Com"/> is that offset in the root's turned frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform root)
    {
        Body = body;
        Owner = owner;
        Root = root;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Root;
    public readonly List<Collider> Colliders = new();
    /// <summary>Colliders on objects below the root: their offsets can change under us.</summary>
    public readonly List<Collider> ChildColliders = new();

    public Vector3 Com;
    public Vector3 RootScale = Vector3.One;
    public int SyncedVersion = int.MinValue;
    public int TriggerShapes;
    /// <summary>Bodies this one must not collide with (the other end of a joint).</summary>
    public List<RigidBody>? IgnoreWith;
    public bool ShapesDirty;
    public bool QueuedRebuild;
    public bool Removed;
    /// <summary>Bumped when the Jitter body's frame changes, so joints re-pin.</summary>
    public int Generation;
    public int Depth;

    // Pose of the root transform at the last two steps, for drawing between them.
    public Vector3 PrevPosition, CurPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;

    public bool IsStatic => Owner is null;
    public bool IsKinematic => Body.MotionType == MotionType.Kinematic;
    public bool HasFilterWork => TriggerShapes > 0 || IgnoreWith is not null;

    /// <summary>The root transform's pose as the body has it now.</summary>
    public void RootPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Body.Orientation;
        position = (Vector3)Body.Position - Vector3.Transform(Com, rotation);
    }

    /// <summary>A point in the root's local space, in world space by the body's pose.</summary>
    public Vector3 LocalToWorld(Vector3 local)
    {
        Quaternion q = Body.Orientation;
        return (Vector3)Body.Position + Vector3.Transform(local * Root.LossyScale - Com, q);
    }

    public Vector3 WorldToLocal(Vector3 world)
    {
        Quaternion q = Body.Orientation;
        var s = Root.LossyScale;
        var rel = Vector3.Transform(world - (Vector3)Body.Position, Quaternion.Inverse(q)) + Com;
        return new Vector3(Div(rel.X, s.X), Div(rel.Y, s.Y), Div(rel.Z, s.Z));

        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    public Vector3 DirectionToWorld(Vector3 local) => Vector3.Transform(local, (Quaternion)Body.Orientation);
    public Vector3 DirectionToLocal(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Body.Orientation));
}
