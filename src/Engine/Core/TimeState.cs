namespace TractorHaul.Engine;

/// <summary>The clock of one runtime. <see cref="Time"/> reads the current one.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private readonly HashSet<object> holds = new(ReferenceEqualityComparer.Instance);

    /// <summary>Largest frame time taken in one step, so a stall does not tunnel physics or timers.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Scaled time stands still while anything holds it (something covering the game, such as a
    /// full-screen overlay), whatever <see cref="TimeScale"/> says; the scale the game set is kept
    /// and counts again once the last hold is released.
    /// </summary>
    public bool IsHeld => holds.Count > 0;

    public void Hold(object owner) => holds.Add(owner);

    public void Release(object owner) => holds.Remove(owner);

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double ScaledTime { get; internal set; }
    public double RealTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Where between the last two physics steps this frame is drawn, 0..1.</summary>
    public float FixedInterpolation { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        DeltaTime = IsHeld ? 0f : UnscaledDeltaTime * timeScale;
        ScaledTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}

/// <summary>Time for game code: scaled unless it says unscaled or real.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }

    /// <summary>Scaled frame time; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime
    {
        get
        {
            var s = S; // one look-up of the current runtime, not four
            return s.InFixedStep ? s.FixedDeltaTime * (s.TimeScale > 0 && !s.IsHeld ? 1 : 0) : s.DeltaTime;
        }
    }
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float time => (float)S.ScaledTime;
    public static float unscaledTime => (float)S.RealTime;
    public static float realtimeSinceStartup => (float)S.RealTime;
    public static int frameCount => S.FrameCount;
}
