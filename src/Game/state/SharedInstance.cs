using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The one game-wide copy of a manager. The reference is static, as the game's callers expect,
/// but it only counts inside the runtime that set it and while its component lives, so a new
/// run (a test, a restarted host) never sees a manager left over from an old one. Both are held
/// weakly: a destroyed component (or an old runtime) that nothing else keeps is freed, so a
/// static never holds the scene it came from.
/// </summary>
public sealed class SharedInstance<T> where T : Component
{
    private WeakReference<T>? value;
    private WeakReference<Runtime>? owner;

    private T? Value => value is not null && value.TryGetTarget(out var v) ? v : null;

    /// <summary>The registered component, or null when none lives in the current runtime.</summary>
    public T? Live =>
        Value is { IsDestroyed: false } v && Runtime.HasCurrent && owner is not null && owner.TryGetTarget(out var o) && ReferenceEquals(o, Runtime.Current) ? v : null;

    public void Set(T component)
    {
        value = new WeakReference<T>(component);
        owner = new WeakReference<Runtime>(Runtime.Current);
    }

    /// <summary>Forgets the component if it is the registered one.</summary>
    public void Clear(T component)
    {
        if (!ReferenceEquals(Value, component)) return;
        value = null;
        owner = null;
    }

    /// <summary>
    /// The rule every game-wide manager applies when it is created: the first becomes the shared
    /// copy and survives scene loads; true when <paramref name="component"/> is (now) the shared one.
    /// </summary>
    public bool Claim(T component)
    {
        var live = Live;
        if (live is not null && !ReferenceEquals(live, component)) return false;
        Set(component);
        EngineObject.DontDestroyOnLoad(component.GameObject);
        return true;
    }

    /// <summary>
    /// Adopts a component found by a lookup. One whose Awake has not run yet (its scene is still
    /// being built) is only registered: moving it out of its scene now would keep it out of the
    /// scene's awake pass, and its own Awake claims it a moment later.
    /// </summary>
    public void Adopt(T component, bool awoken)
    {
        if (awoken) Claim(component);
        else Set(component);
    }
}
