using System.Collections;

namespace TractorHaul.Engine;

/// <summary>
/// A component with the lifecycle callbacks. Override only what you use. Order: Awake (at first
/// activation; for a loading scene, every Awake before any Start), OnEnable, Start (before the
/// first Update), then every frame FixedUpdate (per physics step), Update, LateUpdate.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Creation order among behaviours; the frame passes run in it.</summary>
    internal long Sequence { get; set; }

    /// <summary>The frame passes that hold this behaviour now.</summary>
    internal FrameCallback InPasses { get; set; }

    /// <summary>Which frame callbacks this class overrides; the frame skips the others.</summary>
    internal FrameCallback Overrides => overrides ??= FrameCallbacks.Of(GetType());
    private FrameCallback? overrides;
    internal ContactCallback ContactOverrides => contactOverrides ??= FrameCallbacks.ContactsOf(GetType());
    private ContactCallback? contactOverrides;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Switched off in a constructor, before it has an object: Awake sees the flag.
            if (IsAttached) Runtime.Current.Objects.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// While set, Update is not called; every other callback still is. A behaviour with nothing
    /// to do until a trigger or a call wakes it (a roadside post standing upright) keeps out of
    /// the frame's pass that long: a level has dozens of them.
    /// </summary>
    protected bool UpdateAsleep
    {
        get => updateAsleep;
        set
        {
            if (updateAsleep == value) return;
            updateAsleep = value;
            if (IsAttached) Runtime.Current.Objects.OnPassesChanged(this);
        }
    }
    private bool updateAsleep;

    /// <summary>The frame callbacks this behaviour takes now: the overridden ones less a sleeping Update.</summary>
    internal FrameCallback WantedPasses => updateAsleep ? Overrides & ~FrameCallback.Update : Overrides;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks; the other collider is the one of the other body or volume.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // Timed sequences
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine, null);

    /// <summary>Starts the iterator method of this name, so it can also be stopped by name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var method = MethodLookup.Find(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = (IEnumerator)(method.Invoke(this, null) ?? throw new InvalidOperationException(methodName));
        return Runtime.Current.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Runtime.Current.Coroutines.Stop(routine);
    }

    public void StopCoroutine(string methodName) => Runtime.Current.Coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    // Delayed calls by operation name, in scaled time
    public void Invoke(string methodName, float delaySeconds) => Runtime.Current.Invokes.Schedule(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => Runtime.Current.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsPending(this, null);
}

[Flags]
internal enum FrameCallback
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    All = Update | LateUpdate | FixedUpdate,
}

/// <summary>The trigger and collision callbacks a behaviour's type overrides.</summary>
[Flags]
internal enum ContactCallback
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
}

internal static class FrameCallbacks
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCallback> cache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ContactCallback> contactCache = new();

    /// <summary>
    /// A body resting in a trigger is told so every step: only the behaviours that listen are
    /// called, not every component of both objects.
    /// </summary>
    public static ContactCallback ContactsOf(Type type) => contactCache.GetOrAdd(type, static t =>
    {
        var found = ContactCallback.None;
        Type[] collider = [typeof(Collider)];
        if (Overridden(t, nameof(Behaviour.OnTriggerEnter), collider)) found |= ContactCallback.TriggerEnter;
        if (Overridden(t, nameof(Behaviour.OnTriggerStay), collider)) found |= ContactCallback.TriggerStay;
        if (Overridden(t, nameof(Behaviour.OnTriggerExit), collider)) found |= ContactCallback.TriggerExit;
        if (Overridden(t, nameof(Behaviour.OnCollisionEnter), [typeof(Collision)])) found |= ContactCallback.CollisionEnter;
        return found;
    });

    public static FrameCallback Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var found = FrameCallback.None;
        if (Overridden(t, nameof(Behaviour.Update))) found |= FrameCallback.Update;
        if (Overridden(t, nameof(Behaviour.LateUpdate))) found |= FrameCallback.LateUpdate;
        if (Overridden(t, nameof(Behaviour.FixedUpdate))) found |= FrameCallback.FixedUpdate;
        return found;
    });

    private static bool Overridden(Type t, string name, Type[]? parameters = null)
    {
        // Anything unusual (a hiding "new" method, an ambiguity) counts as overridden: calling
        // an empty callback is harmless, skipping a real one is not.
        try
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
            return m is null || m.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException) { return true; }
    }
}
