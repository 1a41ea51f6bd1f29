namespace TractorHaul.Engine;

/// <summary>
/// Base of everything that lives in a scene. Carries the static helpers game code calls
/// unqualified from its components (Destroy, DontDestroyOnLoad, FindObjectOfType).
/// </summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object was destroyed; references to it should be dropped.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys at the end of the current frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Objects.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now: callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps the object's topmost ancestor alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is not null) Runtime.Current.Scenes.MarkPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>The first live component of the type on an object active in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>True when the reference is set and the object still lives.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({Name})";
}
