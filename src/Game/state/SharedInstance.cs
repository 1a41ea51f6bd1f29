using System.Runtime.CompilerServices;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The one game-wide copy of a manager. The slot is static, as the game's callers expect, but it
/// holds one component per runtime and only while that component lives, so a new run (a test, a
/// restarted host) never sees a manager left over from an old one, and two hosts side by side
/// each see their own.
/// </summary>
public sealed class SharedInstance<T> where T : Component
{
    private readonly ConditionalWeakTable<Runtime, T> byRuntime = new();

    /// <summary>The registered component, or null when none lives in the current runtime.</summary>
    public T? Live =>
        Runtime.CurrentOrNull is { } runtime && byRuntime.TryGetValue(runtime, out var value) && !value.IsDestroyed ? value : null;

    public void Set(T component) => byRuntime.AddOrUpdate(Runtime.Current, component);

    /// <summary>Forgets the component if it is the registered one.</summary>
    public void Clear(T component)
    {
        if (Runtime.HasCurrent && byRuntime.TryGetValue(Runtime.Current, out var value) && ReferenceEquals(value, component))
            byRuntime.Remove(Runtime.Current);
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
