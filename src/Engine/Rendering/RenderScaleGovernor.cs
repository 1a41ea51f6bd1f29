namespace TractorHaul.Engine;

/// <summary>
/// The automatic render scale: watches how long frames take to make against the frame budget
/// and lowers the 3D scene's resolution while they overrun it, then raises it again once there
/// is room. Decides on the median of the last frames so a single slow frame changes nothing, and
/// waits a while after each change so the scale does not swing back and forth.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Lowest = 0.5f, Highest = 1f;
    private const int Window = 30;
    private const float StepDown = 0.1f, StepUp = 0.05f;
    // room to raise: the frame at the next scale up is about as much dearer as it has more pixels
    private const double RaiseBelow = 0.7;
    private readonly double[] recent = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int count, next;

    /// <summary>The scale the scene is drawn at now.</summary>
    public float Scale { get; private set; } = Highest;

    /// <summary>The median of the frames behind the last change, seconds (for the log).</summary>
    public double LastMedian { get; private set; }

    /// <summary>Counts one frame's work (without any wait for the frame cap); true when the scale changed.</summary>
    public bool Observe(double workSeconds, double budgetSeconds)
    {
        if (!double.IsFinite(workSeconds) || !(budgetSeconds > 0)) return false;
        recent[next] = workSeconds;
        next = (next + 1) % Window;
        if (++count < Window) return false;
        Array.Copy(recent, sorted, Window);
        Array.Sort(sorted);
        double median = sorted[Window / 2];
        float to = Scale;
        if (median > budgetSeconds) to = MathF.Max(Lowest, Scale - StepDown);
        else if (median < budgetSeconds * RaiseBelow) to = MathF.Min(Highest, Scale + StepUp);
        if (MathF.Abs(to - Scale) < 1e-4f) return false;
        Scale = MathF.Round(to * 100f) / 100f;
        LastMedian = median;
        count = 0; // a fresh window of frames at the new scale
        return true;
    }

    /// <summary>Back to full scale with no history (the mode was switched on again).</summary>
    public void Reset()
    {
        Scale = Highest;
        count = 0;
        next = 0;
    }
}
