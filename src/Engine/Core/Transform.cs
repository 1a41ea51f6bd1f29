using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. World space is right-handed with +Y up;
/// an object looks along its +Z (<see cref="Forward"/>) and its right hand is -X (<see cref="Right"/>).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>Bumped on every change here or above, so caches (physics, drawing) can tell.</summary>
    public int Version { get; private set; }

    // World-space values worked out from the parents, kept until this transform's version moves:
    // a wheel deep in a tractor asks for its pose many times a step, and each ask walked the chain.
    private WorldPose? world;

    private sealed class WorldPose
    {
        public int MatrixVersion = -1, InverseVersion = -1, RotationVersion = -1;
        public Matrix4x4 Matrix, Inverse;
        public Quaternion Rotation;
    }

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Local rotation as Euler degrees (yaw Y, pitch X, roll Z); set only.</summary>
    public Vector3 LocalEulerAngles { set => LocalRotation = Mathf.Euler(value); }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, for row vectors (v * M) as System.Numerics uses them.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var w = world ??= new WorldPose();
            if (w.MatrixVersion != Version)
            {
                w.Matrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                w.MatrixVersion = Version;
            }
            return w.Matrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            var w = world ??= new WorldPose();
            if (w.InverseVersion != Version)
            {
                w.Inverse = Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                w.InverseVersion = Version;
            }
            return w.Inverse;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return localRotation;
            var w = world ??= new WorldPose();
            if (w.RotationVersion != Version)
            {
                w.Rotation = Quaternion.Normalize(Parent.Rotation * localRotation);
                w.RotationVersion = Version;
            }
            return w.Rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew the hierarchy may carry.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Both at once: what hangs below is told of the change once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null) SetLocalPositionAndRotation(position, rotation);
        else SetLocalPositionAndRotation(Vector3.Transform(position, Parent.WorldToLocal), Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Touch();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that <see cref="Forward"/> points at the target.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>A rotation whose +Z is along forward and whose +Y leans to up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var side = Vector3.Cross(up, f);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(Vector3.UnitX, f);
        side = Vector3.Normalize(side);
        var u = Vector3.Cross(f, side);
        var m = new Matrix4x4(side.X, side.Y, side.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * Mathf.Euler(x, y, z);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Moves under a new parent. With <paramref name="worldPositionStays"/> the world pose is kept,
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        var runtime = Runtime.Current;
        if (Parent is null) runtime.Scenes.RemoveRoot(GameObject);
        else Parent.children.Remove(this);

        Parent = parent;
        GameObject.HierarchyChanged();
        if (parent is null) runtime.Scenes.AddRoot(GameObject, GameObject.Scene);
        else
        {
            parent.children.Add(this);
            runtime.Scenes.Reassign(GameObject, parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        runtime.Physics.OnHierarchyChanged(this);

        var nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) runtime.Objects.OnHierarchyActiveChanged(GameObject, nowActive);

        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    /// <summary>A descendant by name, or by a relative path "A/B". Inactive children count too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>A descendant at any depth with the name, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A destroyed object lets go of its children once every callback ran: a stale reference to
    /// one destroyed object (a static, a subscription) then keeps that object and its ancestors,
    /// not the whole scene below them. The parent link stays, so its last pose still reads.
    /// </summary>
    internal void ForgetChildrenForDestroy() => children.Clear();

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        GameObject.HierarchyChanged();
    }

    // Static colliders on this transform: the physics re-checks their bodies only after one of
    // them (or something above it) moved, instead of every body at every sync.
    internal PhysicsSystem? PhysicsWatcher;
    internal int PhysicsWatches;

    protected void Touch()
    {
        Version++;
        if (PhysicsWatches > 0) PhysicsWatcher!.StaticRootMoved();
        foreach (var c in children) c.Touch();
        OnTransformChanged();
    }

    protected virtual void OnTransformChanged() { }
}
