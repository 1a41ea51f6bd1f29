namespace TractorHaul.Engine;

/// <summary>
/// Runs the live tweens once a frame, after the timed sequences. A tween made during this pass
/// (in a completion callback) first moves next frame. A faulty callback is logged and drops
/// only its own tween.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Runtime? runtime;

    internal TweenRunner(Runtime? runtime = null) => this.runtime = runtime;

    /// <summary>Tweens still playing or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween t) => tweens.Add(t);

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        int n = tweens.Count, kept = 0;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (Step(t, scaledDelta, unscaledDelta)) tweens[kept++] = t;
        }
        for (int i = n; i < tweens.Count; i++) tweens[kept++] = tweens[i];
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private bool Step(Tween t, float scaled, float unscaled)
    {
        if (runtime is null || runtime.RethrowExceptions) return t.Advance(scaled, unscaled);
        try { return t.Advance(scaled, unscaled); }
        catch (Exception e)
        {
            runtime.Log.Write(LogLevel.Error, $"Tween on {t.Target}: {e}");
            t.Kill();
            return false;
        }
    }

    /// <summary>Kills the live tweens of the target, or of everything when it is null.</summary>
    internal int KillAll(object? target, bool complete)
    {
        var transform = (target as GameObject)?.Transform;
        int killed = 0;
        // Copy: a completion callback may start or kill tweens.
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive) continue;
            if (target is not null && !ReferenceEquals(t.Target, target) && (transform is null || !ReferenceEquals(t.Target, transform))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        var transform = (target as GameObject)?.Transform;
        foreach (var t in tweens)
            if (t.IsActive && (ReferenceEquals(t.Target, target) || transform is not null && ReferenceEquals(t.Target, transform))) return true;
        return false;
    }
}
