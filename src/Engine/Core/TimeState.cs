namespace TractorHaul.Engine;

/// <summary>The clock of one runtime. <see cref="Time"/> reads the current one.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    /// <summary>Largest frame time taken in one step, so a stall does not tunnel physics or timers.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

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
        DeltaTime = UnscaledDeltaTime * timeScale;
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
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime * (S.TimeScale > 0 ? 1 : 0) : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float time => (float)S.ScaledTime;
    public static float unscaledTime => (float)S.RealTime;
    public static float realtimeSinceStartup => (float)S.RealTime;
    public static int frameCount => S.FrameCount;
}
