namespace TractorHaul.Engine;

/// <summary>
/// Runs the component callbacks at the right moments: awake, enable and disable as objects
/// activate and deactivate, start before the first update, destroy now or at the end of the frame.
/// </summary>
public sealed class ObjectLifecycle
{
    private readonly Runtime runtime;
    private readonly List<Behaviour> pendingStart = new();
    // Each queued destroy with the scaled time it is due at.
    private readonly List<(EngineObject obj, double dueAt)> destroyQueue = new();
    private readonly List<EngineObject> dueBuffer = new();
    private int liveBehaviours;
    private long nextSequence;
    // Live behaviours of the types someone looks up by type (a camera): only those, since a list
    // of every renderer would outgrow the small-object heap on a large scene's first load.
    private readonly Dictionary<Type, TypeList> byType = new();
    // Per-type lists that hold destroyed behaviours until the next sweep (end of frame or load).
    private readonly List<TypeList> dirtyTypes = new();

    // The frame passes: for each callback kind, the started, enabled behaviours whose class
    // overrides it, in creation order. Kept in step as behaviours start, enable, disable and go.
    private readonly PassList updates = new(), lateUpdates = new(), fixedUpdates = new();

    private sealed class TypeList
    {
        public readonly List<Behaviour> Items = new();
        public int Destroyed;
    }

    private sealed class PassList
    {
        public readonly List<Behaviour> Items = new();
        /// <summary>Changes on every insert and removal, so a pass in progress finds its place again.</summary>
        public int Version;

        /// <summary>Index of the first behaviour created after <paramref name="sequence"/>.</summary>
        public int FirstAfter(long sequence)
        {
            int lo = 0, hi = Items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Items[mid].Sequence <= sequence) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }

        public void Add(Behaviour b)
        {
            // Nearly always the newest: the append is the common case.
            int at = Items.Count > 0 && Items[^1].Sequence > b.Sequence ? FirstAfter(b.Sequence) : Items.Count;
            Items.Insert(at, b);
            Version++;
        }

        public void Remove(Behaviour b)
        {
            int at = FirstAfter(b.Sequence) - 1;
            if (at >= 0 && ReferenceEquals(Items[at], b)) Items.RemoveAt(at);
            else Items.Remove(b);
            Version++;
        }
    }

    /// <summary>While a scene is being built, Awake waits until the whole scene exists.</summary>
    internal bool DeferAwake { get; set; }

    internal ObjectLifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Live behaviours in the loaded scenes, active or not.</summary>
    public int BehaviourCount => liveBehaviours;

    /// <summary>Behaviours each frame pass visits now (started, enabled, with that callback).</summary>
    internal int PassCount(FrameCallback kind) => Pass(kind).Items.Count;

    private PassList Pass(FrameCallback kind) => kind switch
    {
        FrameCallback.Update => updates,
        FrameCallback.LateUpdate => lateUpdates,
        FrameCallback.FixedUpdate => fixedUpdates,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Puts the behaviour in the passes it belongs to and takes it out of the others: a pass
    /// holds a behaviour once it has started and while it is enabled on an active object.
    /// </summary>
    private void SyncPasses(Behaviour b)
    {
        var want = b.Started && b.EnabledCalled && !b.IsDestroyed ? b.WantedPasses : FrameCallback.None;
        var have = b.InPasses;
        if (want == have) return;
        Sync(FrameCallback.Update, updates);
        Sync(FrameCallback.LateUpdate, lateUpdates);
        Sync(FrameCallback.FixedUpdate, fixedUpdates);
        b.InPasses = want;

        void Sync(FrameCallback kind, PassList list)
        {
            bool w = (want & kind) != 0, h = (have & kind) != 0;
            if (w && !h) list.Add(b);
            else if (h && !w) list.Remove(b);
        }
    }

    /// <summary>
    /// True while the scene being built may not awake this object yet. Objects of the persistent
    /// scene touched during a build are not part of it and awake at once.
    /// </summary>
    private bool Deferred(GameObject go) => DeferAwake && go.Scene == runtime.Scenes.Active;

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Sequence = nextSequence++;
        liveBehaviours++;
        if (byType.Count > 0 && byType.TryGetValue(b.GetType(), out var list)) list.Items.Add(b);
        if (Deferred(c.GameObject)) return;
        var go = c.GameObject;
        if (go.ActiveInHierarchy)
        {
            go.Awakened = true;
            AwakeAndEnable(b);
        }
    }

    /// <summary>Called once a scene is built: Awake and OnEnable for every active object in it.</summary>
    internal void AwakeScene(IEnumerable<GameObject> roots)
    {
        var order = new List<GameObject>();
        foreach (var r in roots) CollectActive(r, order);
        foreach (var go in order)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            go.Awakened = true;
            foreach (var b in go.GetComponents<Behaviour>())
                AwakeAndEnable(b);
        }
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveSelf) return;
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectActive(child.GameObject, into);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, b.Awake);
        }
        if (b.IsActiveAndEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            SyncPasses(b);
            Guard(b, b.OnEnable);
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStart.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        SyncPasses(b);
        Guard(b, b.OnDisable);
    }

    internal void OnPassesChanged(Behaviour b) => SyncPasses(b);

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || Deferred(b.GameObject) && !b.Awoken) return;
        if (b.Enabled) AwakeAndEnable(b);
        else Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (Deferred(root) && !root.Awakened) return; // the scene's awake pass will see it
        Walk(root, isRoot: true);

        void Walk(GameObject go, bool isRoot)
        {
            // Children whose own flag is off are unaffected by a parent's change. The root's own
            // flag is what just changed (or it moved under a new parent), so it always counts.
            if (!isRoot && !go.ActiveSelf) return;
            if (active)
            {
                // An Awake or OnEnable above may have switched this part off again.
                if (!go.ActiveInHierarchy) return;
                go.Awakened = true;
                foreach (var b in go.GetComponents<Behaviour>()) AwakeAndEnable(b);
            }
            else
            {
                runtime.Coroutines.StopAllOn(go);
                foreach (var b in go.GetComponents<Behaviour>()) Disable(b);
            }
            foreach (var child in go.Transform.Children.ToArray()) Walk(child.GameObject, isRoot: false);
        }
    }

    /// <summary>
    /// The live behaviours of exactly this type (active or not) in creation order, without a
    /// walk over the scene: for per-frame lookups such as the main camera. Read it, do not keep it.
    /// </summary>
    public IReadOnlyList<Behaviour> LiveOfType(Type exactType)
    {
        if (!byType.TryGetValue(exactType, out var list)) byType[exactType] = list = Gather(exactType);
        if (list.Destroyed > 0) Sweep(list);
        return list.Items;
    }

    /// <summary>The first look-up of a type finds what is loaded of it already; from then on the list is kept in step.</summary>
    private TypeList Gather(Type exactType)
    {
        var list = new TypeList();
        runtime.Scenes.Visit(includeInactive: true, (exactType, list.Items), static (go, state) =>
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { IsDestroyed: false } b && b.GetType() == state.exactType) state.Items.Add(b);
            return false;
        });
        list.Items.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return list;
    }

    private static void Sweep(TypeList list)
    {
        list.Items.RemoveAll(static b => b.IsDestroyed);
        list.Destroyed = 0;
    }

    /// <summary>Drops destroyed behaviours from the per-type lists, so nothing keeps them alive.</summary>
    internal void SweepDestroyed()
    {
        foreach (var list in dirtyTypes)
            if (list.Destroyed > 0) Sweep(list);
        dirtyTypes.Clear();
    }

    /// <summary>Start for each enabled behaviour that has not started yet.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // picked up again at its next enable
                b.Started = true;
                SyncPasses(b);
                Guard(b, b.Start);
            }
        }
    }

    /// <summary>
    /// Calls each started, active and enabled behaviour whose class overrides the callback, in
    /// creation order. Behaviours created during the pass wait for the next one; one enabled
    /// during the pass further down the order is called in it, one disabled before its turn is
    /// not; an exception is logged and the pass goes on.
    /// </summary>
    internal void ForEachActive(FrameCallback kind, Action<Behaviour> call)
    {
        var pass = Pass(kind);
        var items = pass.Items;
        if (items.Count == 0) return;
        long end = nextSequence;
        long last = long.MinValue;
        int version = pass.Version, i = 0;
        var rethrow = runtime.RethrowExceptions;
        while (true)
        {
            // A callback changed the list: go on after the last one called.
            if (version != pass.Version)
            {
                i = pass.FirstAfter(last);
                version = pass.Version;
            }
            if (i >= items.Count) break;
            var b = items[i++];
            if (b.Sequence >= end) break;
            last = b.Sequence;
            if (!b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
            if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            if (rethrow) call(b);
            else
            {
                try { call(b); }
                catch (Exception e) { Debug.LogException(e, b); }
            }
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        foreach (var (o, _) in destroyQueue)
            if (ReferenceEquals(o, obj)) return;
        var wait = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        destroyQueue.Add((obj, runtime.Time.ScaledTime + wait));
    }

    /// <summary>
    /// End of frame (and end of a scene load): destroy what was queued and is due; delays count
    /// scaled time. What an OnDestroy queues without delay goes in the same flush.
    /// </summary>
    internal void FlushDestroyQueue()
    {
        var now = runtime.Time.ScaledTime + 1e-6;
        for (int pass = 0; pass < 16 && destroyQueue.Count > 0; pass++)
        {
            dueBuffer.Clear();
            for (int i = 0; i < destroyQueue.Count; i++)
                if (destroyQueue[i].dueAt <= now) dueBuffer.Add(destroyQueue[i].obj);
            if (dueBuffer.Count == 0) break;
            destroyQueue.RemoveAll(e => e.dueAt <= now);
            foreach (var obj in dueBuffer.ToArray()) DestroyNow(obj);
        }
        dueBuffer.Clear();
        SweepDestroyed();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go, detach: true);
                break;
            case Transform t:
                DestroyObject(t.GameObject, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy)
        {
            runtime.Coroutines.StopAllOn(go);
            foreach (var b in go.GetComponents<Behaviour>()) Disable(b);
        }
        foreach (var child in go.Transform.Children.ToArray()) DestroyObject(child.GameObject, detach: false);
        foreach (var c in go.Components.ToArray())
            if (c is not Transform) DestroyComponent(c);
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        if (detach)
        {
            if (go.Transform.Parent is null) runtime.Scenes.RemoveRoot(go);
            go.Transform.DetachFromParentForDestroy();
        }
        go.Transform.ForgetChildrenForDestroy();
        go.Scene = null;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            runtime.Coroutines.StopAll(b);
            if (b.GameObject.ActiveInHierarchy) Disable(b);
            if (b.Awoken) Guard(b, b.OnDestroy);
            runtime.Invokes.Cancel(b, null);
            liveBehaviours--;
            if (byType.TryGetValue(b.GetType(), out var list) && list.Destroyed++ == 0) dirtyTypes.Add(list);
        }
        c.IsDestroyed = true;
        if (c is Behaviour gone) SyncPasses(gone);
        c.OnRemoved();
    }

    /// <summary>
    /// An exception in one component is logged and the frame goes on, as an engine would:
    /// one faulty callback must not stop the game.
    /// </summary>
    internal void Guard(Behaviour b, Action call)
    {
        if (runtime.RethrowExceptions) { call(); return; }
        try { call(); }
        catch (Exception e) { Debug.LogException(e, b); }
    }
}
