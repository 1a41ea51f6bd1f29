namespace TractorHaul.Vehicles;

/// <summary>
/// A diesel's torque curve, its RPM range and the gearbox ratios. Plain data with the curve and
/// shift rules, so it can be checked without a world.
/// </summary>
public sealed class EngineModel
{
    public float IdleRpm { get; set; } = 800f;
    public float MaxRpm { get; set; } = 2400f;
    /// <summary>Newton metres at the peak of the curve.</summary>
    public float PeakTorque { get; set; } = 420f;
    public float PeakTorqueRpm { get; set; } = 1400f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] ForwardRatios { get; set; } = [4.2f, 2.6f, 1.7f, 1.15f];
    public float ReverseRatio { get; set; } = 4.6f;
    public float FinalDrive { get; set; } = 12.5f;
    public float Efficiency { get; set; } = 0.85f;

    public float UpshiftRpm { get; set; } = 2150f;
    public float DownshiftRpm { get; set; } = 1150f;
    /// <summary>Seconds without drive while a shift happens.</summary>
    public float ShiftTime { get; set; } = 0.35f;

    /// <summary>
    /// Torque at full throttle. A diesel pulls hard low down: 80 % at idle, rising to the peak,
    /// falling to 75 % at the governed maximum; nothing past it (the governor cuts fuel).
    /// </summary>
    public float TorqueAt(float rpm)
    {
        if (rpm >= MaxRpm) return 0f;
        if (rpm <= IdleRpm) return PeakTorque * 0.8f;
        if (rpm <= PeakTorqueRpm)
        {
            float t = (rpm - IdleRpm) / (PeakTorqueRpm - IdleRpm);
            return PeakTorque * (0.8f + 0.2f * MathF.Sin(t * MathF.PI / 2));
        }
        float u = (rpm - PeakTorqueRpm) / (MaxRpm - PeakTorqueRpm);
        return PeakTorque * (1f - 0.25f * u * u);
    }

    /// <summary>The ratio of a gear: 1.. forward, -1 reverse, 0 neutral (no drive).</summary>
    public float RatioOf(int gear) => gear switch
    {
        0 => 0f,
        < 0 => -ReverseRatio,
        _ => ForwardRatios[Math.Min(gear, ForwardRatios.Length) - 1],
    };

    /// <summary>
    /// The forward gear the semi-automatic box wants at this engine speed: one up past the
    /// upshift RPM, one down under the downshift RPM.
    /// </summary>
    public int NextForwardGear(int gear, float rpm, float throttle)
    {
        if (gear < 1) return 1;
        if (rpm > UpshiftRpm && gear < ForwardRatios.Length) return gear + 1;
        // Hold the gear when coasting a little above the threshold; drop when lugging.
        float down = throttle > 0.1f ? DownshiftRpm : DownshiftRpm * 0.85f;
        if (rpm < down && gear > 1) return gear - 1;
        return gear;
    }
}
