namespace TractorHaul.Engine;

/// <summary>A named scene object: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    // Any activation or reparenting anywhere moves this stamp, so a cached ActiveInHierarchy is
    // good while it stands: the frame passes ask it of every behaviour each frame, and a deep
    // HUD object's answer took a walk to the root each time. Shared by every runtime of the
    // process (tests run several at once); a change elsewhere only costs a fresh walk here.
    private static long hierarchyStamp;
    private long activeStamp = -1;
    private bool activeCached;

    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyStamp);

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    /// <summary>Set once every behaviour got its Awake (first activation).</summary>
    internal bool Awakened { get; set; }

    /// <summary>Creates the object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject", bool rectTransform = false)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Runtime.Current.Scenes.AddRoot(this);
    }

    /// <summary>Creates the object as a child of the given parent, at the parent's origin.</summary>
    public GameObject(string name, Transform parent, bool rectTransform = false) : this(name, rectTransform)
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} has no RectTransform");

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            long stamp = Volatile.Read(ref hierarchyStamp);
            if (stamp == activeStamp) return activeCached;
            bool active = true;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) { active = false; break; }
            activeCached = active;
            activeStamp = stamp;
            return active;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        activeSelf = value;
        HierarchyChanged();
        if (!parentActive) return; // nothing below changes its hierarchy state
        Runtime.Current.Objects.OnHierarchyActiveChanged(this, value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        if (c is Canvas cv) canvas ??= cv;
        Runtime.Current.Objects.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        if (c == canvas) canvas = GetComponent<Canvas>();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The object's canvas component, kept at hand: every UI layout asks for it on each level.</summary>
    internal Canvas? Canvas => canvas is { IsDestroyed: false } ? canvas : null;
    private Canvas? canvas;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// The active object at a path such as "Canvas/PausePanel/ResumeButton". The path may start at
    /// any depth; a leading '/' anchors it at a root. Null when nothing matches.
    /// </summary>
    public static GameObject? Find(string path) => Runtime.Current.Scenes.Find(path, includeInactive: false);

    /// <summary>Every active object with the tag.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    /// <summary>The path from the root, names joined by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;
}
