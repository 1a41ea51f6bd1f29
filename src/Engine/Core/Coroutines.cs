/*
 * Lets behaviours spread work over frames as iterators that pause at their yields. Start and Tick
 * both run a sequence through Step, which turns the yielded value into a wait; Tick resumes a
 * sequence once its frame, wait instruction and awaited sequence all allow it. Whatever takes a
 * sequence off the running list also clears IsRunning, which is how sequences waiting on it learn
 * that it ended.
 */
using System.Collections;

namespace TractorHaul.Engine;

/// <summary>Something a timed sequence can yield to wait on.</summary>
public abstract class YieldInstruction
{
    internal abstract void Begin(TimeState time);
    internal abstract bool Done(TimeState time);
}

/// <summary>Waits the given seconds of scaled time: holds while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>
    /// Set when the instruction is yielded, not when it is constructed. An instance holds one
    /// deadline, so two sequences must not wait on the same one at once.
    /// </summary>
    private double until;
    internal override void Begin(TimeState time) => until = time.ScaledTime + seconds;
    /// <summary>
    /// The small tolerance accepts a clock that rounding left just short: with a deadline of 10.5,
    /// a time of 10.4999995 is enough.
    /// </summary>
    internal override bool Done(TimeState time) => time.ScaledTime >= until - 1e-6;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double until;
    internal override void Begin(TimeState time) => until = time.RealTime + seconds;
    internal override bool Done(TimeState time) => time.RealTime >= until - 1e-6;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override void Begin(TimeState time) { }
    internal override bool Done(TimeState time) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override void Begin(TimeState time) { }
    internal override bool Done(TimeState time) => !condition();
}

/// <summary>A running timed sequence; a handle to stop it or to wait for it.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost iterator is on top; those below resume as the ones above them finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal YieldInstruction? Wait;
    internal Coroutine? WaitFor;
    internal int ResumeFrame;

    internal Coroutine(Behaviour owner, string? name)
    {
        Owner = owner;
        MethodName = name;
    }

    public Behaviour Owner { get; }
    public string? MethodName { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs timed sequences once a frame after Update. A sequence runs to its first yield as soon as
/// it starts; yielding null waits one frame.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> buffer = new();

    internal CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, name);
        // Only the object's active state counts here, not the behaviour's Enabled flag. The
        // refused handle is not running, so a sequence that yields it is not held up beyond the
        // next frame.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Coroutine could not start: {owner.GameObject.Name} is inactive");
            co.IsRunning = false;
            return co;
        }
        co.Stack.Push(routine);
        // Listed before its first step, so that a StopAll or StopByName called from inside that
        // step finds it.
        running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsRunning = false;
        running.Remove(co);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        // Stop removes from the running list, so the loop goes over a copy.
        foreach (var co in running.ToArray())
            if (co.Owner == owner && co.MethodName == name) Stop(co);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].Owner == owner) { running[i].IsRunning = false; running.RemoveAt(i); }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].Owner.GameObject == go) { running[i].IsRunning = false; running.RemoveAt(i); }
    }

    internal void Tick()
    {
        // Steps may start or stop sequences, so the pass walks a snapshot. One started meanwhile
        // waits for the next tick, and one stopped meanwhile is skipped by its IsRunning flag.
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var co in buffer)
        {
            if (!co.IsRunning) continue;
            // A sequence that yields in frame 10 gets ResumeFrame 11, so even a wait of zero
            // seconds never resumes within the same frame.
            if (co.ResumeFrame > runtime.Time.FrameCount) continue;
            if (co.Wait is not null && !co.Wait.Done(runtime.Time)) continue;
            if (co.WaitFor is not null && co.WaitFor.IsRunning) continue;
            Step(co);
        }
    }

    private void Step(Coroutine co)
    {
        co.Wait = null;
        co.WaitFor = null;
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            if (runtime.RethrowExceptions) moved = top.MoveNext();
            else
            {
                // A failing sequence is logged and ended alone, and the others in the tick still
                // run.
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Debug.LogException(e, co.Owner);
                    Stop(co);
                    return;
                }
            }
            if (!co.IsRunning) return; // stopped from inside
            if (!moved)
            {
                // The outer iterator goes on in the same frame; finishing a nested one costs no
                // extra wait.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case YieldInstruction wait:
                    wait.Begin(runtime.Time);
                    co.Wait = wait;
                    co.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case Coroutine other:
                    co.WaitFor = other;
                    co.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
        // Reached with an empty stack once the outermost iterator ends. A sequence waiting on this
        // one resumes in the same tick if it comes later in the snapshot, otherwise in the next.
        if (co.Stack.Count == 0) Stop(co);
    }
}
