/*
 * Keeps a list of delayed and repeating calls to parameterless methods. Schedule resolves the name
 * through MethodLookup and stores a due time; Tick runs whatever is due in scaled time. Cancel
 * drops entries by target and optional name, and ObjectLifecycle calls it when a behaviour is
 * destroyed.
 */
using System.Reflection;

namespace TractorHaul.Engine;

/// <summary>Delayed calls by operation name, counted in scaled time.</summary>
public sealed class Invoker
{
    private sealed class Pending
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Pending> pending = new();

    internal Invoker(Runtime runtime) => this.runtime = runtime;

    public int Count => pending.Count;

    internal void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        var method = MethodLookup.Find(target.GetType(), name);
        if (method is null)
        {
            Debug.LogError($"Invoke: {target.GetType().Name} has no method \"{name}\"");
            return;
        }
        pending.Add(new Pending
        {
            Target = target,
            Name = name,
            Method = method,
            Due = runtime.Time.ScaledTime + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    internal void Cancel(Behaviour target, string? name)
    {
        // Walks backwards so RemoveAt shifts only entries already checked.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Target == target && (name is null || p.Name == name))
            {
                p.Cancelled = true;
                pending.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Behaviour target, string? name)
    {
        foreach (var p in pending)
            if (p.Target == target && (name is null || p.Name == name)) return true;
        return false;
    }

    internal void Tick()
    {
        if (pending.Count == 0) return;
        var now = runtime.Time.ScaledTime;
        // The snapshot lets a called method schedule or cancel freely: new entries wait for the
        // next Tick, and Cancelled stops removed ones still in the copy.
        foreach (var p in pending.ToArray())
        {
            if (p.Cancelled || p.Due > now + 1e-6) continue;
            if (p.Target.IsDestroyed) { pending.Remove(p); continue; }
            // Advances from the old due time, not from now, so repeats don't drift. Due 1.0 with
            // repeat 0.5 at now 2.2 becomes 1.5 and runs again next Tick. Rescheduling before Call
            // lets the method cancel itself.
            if (p.Repeat > 0f) p.Due += p.Repeat;
            else
            {
                p.Cancelled = true;
                pending.Remove(p);
            }
            Call(p);
        }
    }

    private void Call(Pending p)
    {
        if (runtime.RethrowExceptions)
        {
            try { p.Method.Invoke(p.Target, null); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the method's own exception with its stack trace, without the reflection
                // wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            return;
        }
        try { p.Method.Invoke(p.Target, null); }
        catch (Exception e) { Debug.LogException(e.InnerException ?? e, p.Target); }
    }
}
