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
        foreach (var root in Active.roots.ToArray()) runtime.Objects.DestroyNow(root);
        Active = new Scene(name);
        runtime.Objects.DeferAwake = true;
        try { build(Active); }
        finally { runtime.Objects.DeferAwake = false; }
        runtime.Objects.AwakeScene(Active.roots.ToArray());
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

    /// <summary>Every loaded object, persistent ones first, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in new[] { persistent, Active })
            foreach (var root in scene.roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;

        static IEnumerable<GameObject> Walk(GameObject go, bool inactive)
        {
            if (go.IsDestroyed || (!inactive && !go.ActiveSelf)) yield break;
            yield return go;
            foreach (var c in go.Transform.Children.ToArray())
                foreach (var d in Walk(c.GameObject, inactive))
                    yield return d;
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
        foreach (var go in AllObjects(includeInactive))
        {
            if (go.Name != parts[^1]) continue;
            if (Matches(go, parts, anchored)) return go;
        }
        return null;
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

    public List<GameObject> FindWithTag(string tag) =>
        AllObjects(false).Where(g => g.ActiveInHierarchy && g.Tag == tag).ToList();

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects(includeInactive))
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            list.AddRange(go.GetComponents<T>());
        }
        return list;
    }
}
