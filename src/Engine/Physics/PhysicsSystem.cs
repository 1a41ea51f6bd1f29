using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TractorHaul.Engine;

/// <summary>
/// The physics world of a runtime, over Jitter2. Stepped at the fixed rate after FixedUpdate.
/// Rigid bodies, colliders and joints register as they are enabled; the Jitter side is built
/// lazily (at the next step or query), so game code can configure a fresh component first.
/// All of it runs on the main thread; Jitter steps single-threaded so results repeat exactly.
/// </summary>
public sealed partial class PhysicsSystem : IDisposable
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly List<PhysicsBody> links = new();
    /// <summary>Non-static bodies, parents before children, so a nested body is written last.</summary>
    private readonly List<PhysicsBody> moving = new();
    /// <summary>The bodies of <see cref="links"/> that are not static, in the same order.</summary>
    private readonly List<PhysicsBody> owned = new();
    // Set when a static body's transform (or one above it) moved: until then a sync has only
    // the owned bodies to look at (a level holds hundreds of still ones).
    private bool staticMoved = true;
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Transform> reparented = new();
    private readonly List<PhysicsBody> rebuildQueue = new();
    private readonly List<ConfigurableJoint> joints = new();
    private readonly List<Rigidbody> forced = new();
    private readonly List<RigidBodyShape> solidShapes = new();
    private readonly List<RigidBodyShape> otherShapes = new();
    private bool structureDirty;
    private bool writeOrderDirty;
    private bool disposed;
    private int nextColliderId;
    private int registeredCount;
    private int filterWork;
    private int triggerLinks;
    private int kinematicCount;
    private long stepCount;
    private long poseStamp = -1;

    internal PhysicsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0, -9.81f, 0),
        };
        // The tree's upkeep reinserts a leaf from the root every step (about a microsecond, a
        // twentieth of a driving frame) to keep it balanced as things move; in a level only the
        // rigs move, and a tree built as the level loads stays within a few percent of its cost.
        world.DynamicTree.EnableAutomaticOptimization = false;
        world.NarrowPhaseFilter = new ContactFilter(this, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = new SurfaceFilter(this);
    }

    /// <summary>The Jitter world, for tools and benchmarks; game code goes through the components.</summary>
    internal World World => world;

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    /// <summary>Bodies at rest fall asleep after a second and cost nothing until touched.</summary>
    public bool AllowSleeping { get => world.AllowDeactivation; set => world.AllowDeactivation = value; }

    /// <summary>Solver iterations per step and the relaxation passes after it.</summary>
    public (int Solver, int Relaxation) SolverIterations { get => world.SolverIterations; set => world.SolverIterations = value; }

    public int Substeps { get => world.SubstepCount; set => world.SubstepCount = value; }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount
    {
        // Reading the count can create and remove Jitter bodies, because components still waiting
        // in the queues have to be settled first.
        get { Flush(); return links.Count; }
    }

    /// <summary>Bodies the solver still moves (not asleep, not static).</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;

    /// <summary>Awake, or asked to wake at the next step (its island is already on the active side).</summary>
    internal bool IsAwakeOrWaking(PhysicsBody l) => l.Body.IsActive || world.Islands.IsActive(l.Body.Island);

    public long StepCount => stepCount;

    // ---- registration (called from component lifecycles) ----

    internal void Register(Collider c)
    {
        if (c.Registered || disposed) return;
        c.Registered = true;
        // Ids start at 1 and 0 means none given yet. A collider that is disabled and enabled again
        // keeps its id.
        if (c.Id == 0) c.Id = ++nextColliderId;
        registeredCount++;
        QueueCollider(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        registeredCount--;
        // The shapes stay in the world until the next Flush, which sees Registered false and
        // detaches them.
        QueueCollider(c);
    }

    internal void ColliderChanged(Collider c)
    {
        c.ShapeDirty = true;
        QueueCollider(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered || disposed) return;
        rb.Registered = true;
        registeredCount++;
        QueueBody(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        registeredCount--;
        QueueBody(rb);
    }

    internal void Register(ConfigurableJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void Unregister(ConfigurableJoint j)
    {
        // Disconnected while still listed, and before the list lets go of it; after that
        // RefreshJoints no longer reaches it.
        j.Disconnect(this);
        joints.Remove(j);
    }

    /// <summary>A transform moved to another parent: what its colliders ride on may have changed.</summary>
    internal void OnHierarchyChanged(Transform t)
    {
        // With nothing registered there is no collider or body to move over, so building a scene
        // does not fill the list.
        if (registeredCount == 0 || disposed) return;
        reparented.Add(t);
        structureDirty = true;
        writeOrderDirty = true;
    }

    internal void QueueForce(Rigidbody rb) => forced.Add(rb);

    internal void MarkRebuild(PhysicsBody l)
    {
        // Several changes to one body before the next run cost a single rebuild: attaching five
        // colliders calls this five times, but the flag lets one entry in.
        if (l.Removed || l.QueuedRebuild) return;
        l.QueuedRebuild = true;
        rebuildQueue.Add(l);
        structureDirty = true;
    }

    private void QueueCollider(Collider c)
    {
        if (disposed) return;
        structureDirty = true;
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        dirtyColliders.Add(c);
    }

    private void QueueBody(Rigidbody rb)
    {
        if (disposed) return;
        structureDirty = true;
        if (rb.QueuedDirty) return;
        rb.QueuedDirty = true;
        dirtyBodies.Add(rb);
    }

    // ---- structure ----

    /// <summary>Brings the Jitter bodies in line with the components: adds, removes, rebuilds.</summary>
    internal void Flush()
    {
        if (!structureDirty || disposed) return;
        // Lowered before the work, yet the queueing and MarkRebuild calls below raise it again.
        // RunRebuilds sets the final value from what is left in the queues.
        structureDirty = false;

        // Queues the colliders below a moved transform for the collider loop. Rigid bodies are
        // left out since they keep their link wherever they hang.
        for (int i = 0; i < reparented.Count; i++)
            if (!reparented[i].IsDestroyed) QueueSubtree(reparented[i], bodiesToo: false);
        reparented.Clear();

        // Compares the wanted state with the link at hand, so just the net change counts: a body
        // disabled and enabled again before this point keeps its link, and one enabled and
        // disabled again never gets one.
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.QueuedDirty = false;
            bool want = rb.Registered && !rb.IsDestroyed;
            if (want && rb.Link is null)
            {
                CreateLink(rb);
                // Colliders below the new body may so far belong to a body higher up or to static
                // bodies of their own; queueing them lets them move over.
                QueueSubtree(rb.Transform, bodiesToo: false);
            }
            else if (!want && rb.Link is { } gone)
            {
                // Must come before RemoveLink, which empties this list. The collider loop then
                // finds these colliders another body above, or makes static ones.
                foreach (var c in gone.Colliders) QueueCollider(c);
                RemoveLink(gone);
                rb.Link = null;
            }
        }
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.QueuedDirty = false;
            if (!c.Registered || c.IsDestroyed)
            {
                Detach(c);
                continue;
            }
            var target = FindLink(c.Transform);
            if (target is null)
            {
                // A collider that is static already and whose shape is unchanged keeps its body; a
                // moved transform is dealt with by the pose sync.
                if (c.Body is { IsStatic: true, Removed: false } && !c.ShapeDirty) continue;
                // Detaching from a static body removes that body too, so the collider starts over
                // with a new one.
                Detach(c);
                target = CreateStaticLink(c);
            }
            else
            {
                if (c.Body == target && !c.ShapeDirty) continue;
                Detach(c);
            }
            Attach(c, target);
            c.ShapeDirty = false;
        }
        dirtyColliders.Clear();

        // After all attaching and detaching, so a body is built from its finished set of
        // colliders.
        RunRebuilds();
        if (writeOrderDirty) SortWriteOrder();
        CountFilterWork();
    }

    private void RunRebuilds()
    {
        for (int i = 0; i < rebuildQueue.Count; i++)
        {
            var l = rebuildQueue[i];
            l.QueuedRebuild = false;
            if (!l.Removed) Rebuild(l);
        }
        rebuildQueue.Clear();
        // MarkRebuild raised the flag for work that is now done. It stays up just for components
        // queued meanwhile; otherwise the next Flush would run for nothing.
        structureDirty = dirtyBodies.Count > 0 || dirtyColliders.Count > 0;
    }

    /// <summary>Queues every collider under the transform, so it finds its body again.</summary>
    private void QueueSubtree(Transform t, bool bodiesToo)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // An unregistered collider that still has a body counts too, because it has yet to be
            // detached.
            if (comps[i] is Collider c && (c.Registered || c.Body is not null)) QueueCollider(c);
            else if (bodiesToo && comps[i] is Rigidbody rb && rb.Registered) QueueBody(rb);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) QueueSubtree(children[i], bodiesToo);
    }

    /// <summary>The nearest enabled rigid body on the object or above it.</summary>
    internal static Rigidbody? FindRigidbody(Transform from)
    {
        // Starts at the object itself and stops at the first registered body, so a nested body
        // claims the colliders below it ahead of its ancestors.
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    /// <summary>
    /// Null when the nearest body has no live link; the search does not go on to a body higher up.
    /// Flush creates links before it looks up colliders for this reason.
    /// </summary>
    private static PhysicsBody? FindLink(Transform from) =>
        FindRigidbody(from)?.Link is { Removed: false } l ? l : null;

    private void CreateLink(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var l = new PhysicsBody(body, rb, rb.Transform);
        rb.Link = l;
        links.Add(l);
        owned.Add(l);
        moving.Add(l);
        writeOrderDirty = true;
        Subscribe(l);
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        ApplyMotionType(l);
        body.AffectedByGravity = rb.UseGravity;
        ApplyDamping(l);
        rb.ApplyStoredVelocity(l);
        MarkRebuild(l);
    }

    private PhysicsBody CreateStaticLink(Collider c)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var l = new PhysicsBody(body, null, c.Transform);
        links.Add(l);
        Watch(l.Root, +1);
        Subscribe(l);
        return l;
    }

    private void RemoveLink(PhysicsBody l)
    {
        if (l.Removed) return;
        l.Removed = true;
        l.Owner?.RememberVelocity(l);
        foreach (var c in l.Colliders)
        {
            ForgetContacts(c);
            ClearShapes(c);
            c.Body = null;
        }
        l.Colliders.Clear();
        l.ChildColliders.Clear();
        world.Remove(l.Body);
        links.Remove(l);
        if (l.IsStatic) Watch(l.Root, -1);
        else
        {
            owned.Remove(l);
            moving.Remove(l);
        }
    }

    private void Watch(Transform t, int change)
    {
        t.PhysicsWatcher = this;
        t.PhysicsWatches += change;
        staticMoved = true;
    }

    internal void StaticRootMoved() => staticMoved = true;

    private void Detach(Collider c)
    {
        var l = c.Body;
        if (l is null) return;
        c.Body = null;
        ForgetContacts(c);
        ClearShapes(c);
        if (l.Removed) return;
        l.Colliders.Remove(c);
        l.ChildColliders.Remove(c);
        // A static body serves one collider and goes with it; a moving body lives on and gets its
        // mass and shapes again without this collider.
        if (l.IsStatic) RemoveLink(l);
        else MarkRebuild(l);
    }

    private void Attach(Collider c, PhysicsBody l)
    {
        c.Body = l;
        l.Colliders.Add(c);
        // Colliders on the root itself cannot shift against the body, so CheckChildOffsets has
        // just these to compare.
        if (c.Transform != l.Root) l.ChildColliders.Add(c);
        MarkRebuild(l);
    }

    /// <summary>Makes the body's shapes, mass and frame again from its colliders and transforms.</summary>
    private void Rebuild(PhysicsBody l)
    {
        var body = l.Body;
        var root = l.Root;
        var rootPos = root.Position;
        var rootRot = root.Rotation;
        var inv = Quaternion.Inverse(rootRot);

        // The centre of mass is the volume-weighted mean of the collider centres in root space.
        // Volumes 1 and 3 centred at x = 0 and x = 4 sum to 12 over a volume of 4, which gives x =
        // 3.
        float volume = 0;
        var weighted = Vector3.Zero;
        foreach (var c in l.Colliders)
        {
            var ct = c.Transform;
            if (ct == root)
            {
                c.RelativePosition = Vector3.Zero;
                c.RelativeRotation = Quaternion.Identity;
            }
            else
            {
                c.RelativePosition = Vector3.Transform(ct.Position - rootPos, inv);
                c.RelativeRotation = Quaternion.Normalize(inv * ct.Rotation);
            }
            c.Scale = ct.LossyScale;
            c.SyncedVersion = ct.Version;
            // A trigger needs its relative pose for its shapes, but adds no weight.
            if (c.IsTrigger) continue;
            float v = c.Volume(c.Scale);
            if (v <= 0) continue;
            volume += v;
            weighted += v * (c.RelativePosition + Vector3.Transform(c.Center * c.Scale, c.RelativeRotation));
        }

        var com = Vector3.Zero;
        // An explicit centre wins and is scaled with the root; with no volume the root's origin
        // serves. A static body has no owner and keeps zero, so its position is the root's.
        if (l.Owner is { } owner)
            com = owner.ExplicitCenterOfMass is { } set ? set * root.LossyScale : volume > 0 ? weighted / volume : Vector3.Zero;

        RebuildShapes(l, body, com, rootPos, rootRot);

        ApplyMaterial(l);
        l.Com = com;
        l.RootScale = root.LossyScale;
        // Marks the current transform as taken over, so the next pose sync does not teleport the
        // body to where it already is.
        l.SyncedVersion = root.Version;
        // Both poses are set alike, so no motion from before the rebuild shows between them.
        l.PrevPosition = l.CurPosition = rootPos;
        l.PrevRotation = l.CurRotation = rootRot;
        l.Generation++;
    }

    private void RebuildShapes(PhysicsBody l, RigidBody body, Vector3 com, Vector3 rootPos, Quaternion rootRot)
    {
        // Preserve keeps Jitter from working out the mass at each change of shapes; SetMass does
        // it once below.
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // The pose first, while the body has no shapes: each shape then goes into the broad
        // phase's tree once, where it belongs, instead of being added at the old pose and moved
        // (a terrain of 40,000 triangles took twice as long the other way round).
        body.Position = rootPos + Vector3.Transform(com, rootRot);
        body.Orientation = rootRot;
        solidShapes.Clear();
        otherShapes.Clear();
        l.TriggerShapes = 0;
        foreach (var c in l.Colliders)
        {
            ForgetContacts(c);
            ClearShapes(c);
            // The body's origin is its centre of mass, so offsets are taken from there: a collider
            // at x = 4 with the centre at x = 3 is placed at x = 1.
            try { c.CreateShapes(new ShapePlacement(c.RelativePosition - com, c.RelativeRotation, c.Scale), c.Shapes); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
            {
                // Broken scene data (a mesh of slivers, a NaN scale) leaves this collider out, not the game.
                c.Shapes.Clear();
                Debug.LogWarning($"{c.GameObject.Path}: {c.GetType().Name} has no usable shape ({e.Message})");
            }
            (c.IsSolid ? solidShapes : otherShapes).AddRange(c.Shapes);
            if (c.IsTrigger) l.TriggerShapes += c.Shapes.Count;
        }
        if (solidShapes.Count > 0) body.AddShapes(solidShapes, MassInertiaUpdateMode.Preserve);
        // Sits between the two AddShapes calls on purpose: the inertia comes from the shapes on
        // the body now, the solid ones, and the others join afterwards without changing it.
        if (l.Owner is { } rb) SetMass(body, rb.Mass);
        if (otherShapes.Count > 0) body.AddShapes(otherShapes, MassInertiaUpdateMode.Preserve);
        solidShapes.Clear();
        otherShapes.Clear();
        foreach (var c in l.Colliders)
        {
            // Surfaces are added once the body has its pose and mass. The number returned counts
            // towards TriggerShapes, which teleporting reads to wake the trigger's partners.
            int added = c.AddSurface(world, body, new ShapePlacement(c.RelativePosition - com, c.RelativeRotation, c.Scale));
            if (c.IsTrigger) l.TriggerShapes += added;
        }
    }

    private void ClearShapes(Collider c)
    {
        c.Shapes.Clear();
        c.RemoveSurface(disposed ? null : world);
    }

    /// <summary>A body set to a new pose outside a step: its surfaces' boxes follow.</summary>
    private void MoveSurfaces(PhysicsBody l)
    {
        var cs = l.Colliders;
        for (int i = 0; i < cs.Count; i++) cs[i].MoveSurface(world);
    }

    /// <summary>Jitter keeps one friction and bounce per body: the mean of its solid colliders.</summary>
    internal static void ApplyMaterial(PhysicsBody l)
    {
        float friction = 0, restitution = 0;
        int solids = 0;
        foreach (var c in l.Colliders)
        {
            if (c.IsTrigger) continue;
            friction += c.Friction;
            restitution += c.Restitution;
            solids++;
        }
        // Friction 0.2 and 0.6 on two solid colliders give 0.4, whatever their sizes. With none,
        // fixed defaults avoid a division by zero.
        l.Body.Friction = solids > 0 ? friction / solids : 0.6f;
        l.Body.Restitution = solids > 0 ? restitution / solids : 0f;
    }

    private static void SetMass(RigidBody body, float mass)
    {
        try { body.SetMassInertia(mass); }
        catch (ArgumentException)
        {
            // Flat or empty shapes give no usable inertia; a unit ball's keeps the body sane.
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity;
            // A solid ball of radius 1 has inertia 2/5 of its mass, so a mass of 10 puts 4 on the
            // diagonal.
            body.SetMassInertia(inertia * (0.4f * mass), mass);
        }
    }

    internal void ApplyMotionType(PhysicsBody l)
    {
        if (l.Owner is not { } rb) return;
        l.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Frozen axes do not apply to a kinematic body, since DriveKinematic has to bring it to
        // its transform along all of them.
        l.Body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : ToAxes(rb.Constraints);
        // Drops the speed from its dynamic time; from now on the step sets the velocity from how
        // far the transform moved.
        if (rb.IsKinematic) { l.Body.Velocity = Vector3.Zero; l.Body.AngularVelocity = Vector3.Zero; }
        writeOrderDirty = true;
        CountFilterWork();
    }

    internal void ApplyDamping(PhysicsBody l)
    {
        if (l.Owner is not { } rb) return;
        float dt = runtime.Time.FixedDeltaTime;
        // Jitter is given a fraction per step, not a rate per second: damping 2 at a step of 0.02
        // s becomes 0.04, and 60 would give 1.2 and is held at 1. The value stands until this is
        // called again.
        l.Body.Damping = (Math.Clamp(rb.LinearDamping * dt, 0, 1), Math.Clamp(rb.AngularDamping * dt, 0, 1));
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Starts with all axes free and clears one bit per frozen axis. With nothing frozen the
        // result stays All, which Allowed returns early on.
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void SortWriteOrder()
    {
        writeOrderDirty = false;
        // Depth is the number of ancestors, counted afresh because a reparented transform changes
        // it for all below it. A transform without a parent has 0.
        foreach (var l in moving)
        {
            int depth = 0;
            for (var t = l.Root.Parent; t is not null; t = t.Parent) depth++;
            l.Depth = depth;
        }
        // Insertion sort: stable, and the list is nearly sorted already.
        for (int i = 1; i < moving.Count; i++)
        {
            var item = moving[i];
            int j = i - 1;
            // Depths 0, 2, 1: the 2 shifts right, the 0 stops the loop, and the 1 lands between
            // them. Comparing with > and not >= leaves equal depths in their order.
            while (j >= 0 && moving[j].Depth > item.Depth) { moving[j + 1] = moving[j]; j--; }
            moving[j + 1] = item;
        }
    }

    internal void FilterChanged() => CountFilterWork();

    private void CountFilterWork()
    {
        // Counted from scratch over all bodies, so callers need not track what changed; they call
        // this after a change to bodies, filters or motion type.
        int n = 0, triggers = 0, kinematic = 0;
        foreach (var l in links)
        {
            if (l.HasFilterWork) n++;
            if (l.TriggerShapes > 0) triggers++;
            if (!l.IsStatic && l.IsKinematic) kinematic++;
        }
        filterWork = n;
        triggerLinks = triggers;
        kinematicCount = kinematic;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var l in links)
        {
            l.Removed = true;
            foreach (var c in l.Colliders) { c.Body = null; c.Shapes.Clear(); c.RemoveSurface(null); }
            if (l.Owner is { } rb) rb.Link = null;
            else l.Root.PhysicsWatches = 0;
        }
        links.Clear();
        owned.Clear();
        moving.Clear();
        joints.Clear();
        world.Dispose();
    }
}
