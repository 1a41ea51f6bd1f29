namespace TractorHaul.Engine;

/// <summary>
/// Scenes by name, and the loaded objects. A load asked for during a frame happens at the end of
/// that frame: every object of the current scene is destroyed except those marked persistent,
/// then the new scene's builder runs and all its objects awake together.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Scene persistent = new("DontDestroyOnLoad", persistent: true);
    private string? pendingLoad;

    internal SceneRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled");
    }

    public Scene Active { get; private set; }
    public Scene Persistent => persistent;
    public string ActiveName => Active.Name;
    public IEnumerable<string> RegisteredNames => builders.Keys;
    public string? PendingLoad => pendingLoad;

    /// <summary>Raised after a scene was built and awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a load at the end of the frame. The last request of a frame wins.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\"");
        pendingLoad = name;
    }

    /// <summary>Loads now; the host uses it to boot and tests to open a screen directly.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named \"{name}\"");
        pendingLoad = null;
        // An OnDestroy may create objects in the old scene; they go too.
        for (int pass = 0; pass < 8 && Active.roots.Count > 0; pass++)
            foreach (var root in Active.roots.ToArray()) runtime.Objects.DestroyNow(root);
        runtime.Objects.SweepDestroyed();
        Active = new Scene(name);
        runtime.Objects.DeferAwake = true;
        try { build(Active); }
        finally { runtime.Objects.DeferAwake = false; }
        // Persistent roots too: what the builder itself marked to survive left the scene's list
        // before it could awake. Objects that are awake already are passed over.
        runtime.Objects.AwakeScene([.. Active.roots, .. persistent.roots]);
        // A load is the end of a frame: what the awake pass destroyed (a second copy of a
        // game-wide manager) goes now, before any Start or Update reaches it.
        runtime.Objects.FlushDestroyQueue();
        SceneLoaded?.Invoke(Active);
    }

    internal void FlushPendingLoad()
    {
        if (pendingLoad is { } name) LoadNow(name);
    }

    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= go.Scene ?? Active;
        go.Scene = scene;
        if (!scene.roots.Contains(go)) scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.Scene?.roots.Remove(go);

    internal void Reassign(GameObject go, Scene? scene)
    {
        if (scene is null) return;
        SetScene(go, scene);

        static void SetScene(GameObject g, Scene s)
        {
            g.Scene = s;
            foreach (var c in g.Transform.Children) SetScene(c.GameObject, s);
        }
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.Scene == persistent) return;
        RemoveRoot(root);
        Reassign(root, persistent);
        persistent.roots.Add(root);
    }

    /// <summary>
    /// Every loaded object, persistent ones first, depth-first in hierarchy order. A snapshot:
    /// the caller may create, move or destroy objects while it walks the list.
    /// </summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // The snapshot list is pooled: a walk per frame (a camera lookup) costs no garbage.
        var list = snapshots.Count > 0 ? snapshots.Pop() : new List<GameObject>();
        try
        {
            Visit(includeInactive, list, static (go, l) => { l.Add(go); return false; });
            foreach (var go in list) yield return go;
        }
        finally
        {
            list.Clear();
            if (snapshots.Count < 4) snapshots.Push(list);
        }
    }

    private readonly Stack<List<GameObject>> snapshots = new();

    /// <summary>
    /// Walks the loaded objects in the order of <see cref="AllObjects"/> without copying, until
    /// the visitor returns true. The visitor must not create, move or destroy objects.
    /// </summary>
    internal GameObject? Visit<TState>(bool includeInactive, TState state, Func<GameObject, TState, bool> visit)
    {
        return Roots(persistent) ?? Roots(Active);

        GameObject? Roots(Scene scene)
        {
            var roots = scene.roots;
            for (int i = 0; i < roots.Count; i++)
                if (Walk(roots[i]) is { } hit) return hit;
            return null;
        }

        GameObject? Walk(GameObject go)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf)) return null;
            if (visit(go, state)) return go;
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (Walk(children[i].GameObject) is { } hit) return hit;
            return null;
        }
    }

    /// <summary>Root scenes for drawing: the active scene's roots then the persistent ones.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var r in Active.roots) yield return r;
        foreach (var r in persistent.roots) yield return r;
    }

    public GameObject? Find(string path, bool includeInactive)
    {
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        return Visit(includeInactive, (parts, anchored), static (go, q) => go.Name == q.parts[^1] && Matches(go, q.parts, q.anchored));
    }

    private static bool Matches(GameObject go, string[] parts, bool anchored)
    {
        var t = go.Transform;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (t is null || t.GameObject.Name != parts[i]) return false;
            t = t.Parent!;
        }
        return !anchored || t is null;
    }

    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        Visit(false, (list, tag), static (g, q) =>
        {
            if (g.Tag == q.tag) q.list.Add(g);
            return false;
        });
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        T? found = null;
        // Without inactive objects the walk never enters an inactive branch, so every visited
        // object is active in the hierarchy.
        Visit(includeInactive, 0, (go, _) => (found = go.GetComponent<T>()) is not null);
        return found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        Visit(includeInactive, list, static (go, l) =>
        {
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) l.Add(t);
            return false;
        });
        return list;
    }
}
