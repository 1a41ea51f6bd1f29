namespace TractorHaul.Engine;

/// <summary>
/// A value animated over time. A tween takes its start value when it starts playing (after its
/// delay), runs once a frame on scaled time unless <see cref="SetUpdate"/> asks for real time,
/// and stops quietly when its target is destroyed. Settings chain:
/// <c>t.TweenLocalMoveX(0, 0.4f).SetEase(Ease.OutBack).SetUpdate(realTime: true)</c>.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween gets unless it sets one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Guards against a tiny duration spinning thousands of loops in one long frame.
    private const int MaxLoopsPerFrame = 64;
    // Frame times summed in floats fall a hair short of round durations; that hair counts as done.
    private const double EndSlack = 1e-5;

    private Action? onComplete;
    private double elapsed;
    private float delayLeft;
    private bool started;
    private bool killed;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Runtime.Current.Tweens.Add(this);
    }

    /// <summary>What the tween moves (a transform for the transform tweens); kills go by it.</summary>
    public object? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = DefaultEase;
    /// <summary>Plays in all; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsRealTime { get; private set; }
    public float Delay { get; private set; }

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => (float)elapsed;
    public int CompletedLoops { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled => killed;
    public bool IsActive => !killed && !IsComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays the tween this many times in all (-1: endlessly).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>With real time the tween keeps playing while the time scale is 0 (paused screens).</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = delayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Called once when the last loop ends; never for an endless or killed tween.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it stood; with
    /// it the value jumps to its end and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetGone)
        {
            if (!started) Start();
            ApplyAt(1f, LastLoopIndex);
            IsComplete = true;
            onComplete?.Invoke();
        }
        killed = true;
    }

    /// <summary>Kills every live tween of the target (a transform, or its object); the count killed.</summary>
    public static int KillAll(object target, bool complete = false) => Runtime.Current.Tweens.KillAll(target, complete);

    /// <summary>Kills every live tween of the running game.</summary>
    public static int KillAll() => Runtime.Current.Tweens.KillAll(null, false);

    public static bool IsTweening(object target) => Runtime.Current.Tweens.IsTweening(target);

    /// <summary>A tween of any float, read and written through the two functions.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        new FloatTween(target, getter, setter, endValue, duration);

    private bool TargetGone => Target is EngineObject { IsDestroyed: true };
    private int LastLoopIndex => Loops < 0 ? 0 : Loops - 1;

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for eased progress p (0 = start, 1 = end; it may overshoot).</summary>
    protected abstract void Apply(float p);

    /// <summary>Called as each loop begins, with its index; shakes pick new directions here.</summary>
    protected virtual void BeginLoop(int loop) { }

    /// <summary>The ease this kind of tween starts with; punches and shakes set Linear.</summary>
    protected void SetDefaultEase(Ease ease) => Ease = ease;

    private void Start()
    {
        started = true;
        Begin();
        BeginLoop(0);
    }

    private void ApplyAt(float t, int loop)
    {
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t));
    }

    /// <summary>One frame. False once the tween is finished, killed or its target is gone.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            killed = true;
            return false;
        }
        float dt = IsRealTime ? unscaledDelta : scaledDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) Start();
        if (killed) return false;

        elapsed += dt;
        for (int spins = 0; ; spins++)
        {
            if (Duration > 0f && elapsed < Duration - EndSlack)
            {
                ApplyAt((float)(elapsed / Duration), CompletedLoops);
                return !killed;
            }
            ApplyAt(1f, CompletedLoops);
            if (killed) return false;
            CompletedLoops++;
            if (Loops > 0 && CompletedLoops >= Loops)
            {
                IsComplete = true;
                elapsed = Duration;
                onComplete?.Invoke();
                return false;
            }
            // An endless tween without duration, or one that spun too often this frame, waits.
            if (Duration <= 0f || spins >= MaxLoopsPerFrame)
            {
                elapsed = 0;
                BeginLoop(CompletedLoops);
                return true;
            }
            elapsed = Math.Max(0, elapsed - Duration);
            BeginLoop(CompletedLoops);
        }
    }
}
