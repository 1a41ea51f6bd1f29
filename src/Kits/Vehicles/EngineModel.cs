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
    /// <summary>
    /// Seconds a shift takes. The box shifts under load, as a tractor's powershift does: drive
    /// drops to <see cref="ShiftDrive"/> for this long, never to nothing.
    /// </summary>
    public float ShiftTime { get; set; } = 0.3f;
    /// <summary>Share of the drive kept while a shift happens.</summary>
    public float ShiftDrive { get; set; } = 0.45f;
    /// <summary>m/s² the vehicle must be gaining under a heavy foot before it may shift up.</summary>
    public float UpshiftAccel { get; set; } = 0.35f;
    /// <summary>Slope (rise over distance) above which a heavy foot holds the gear instead of shifting up.</summary>
    public float ClimbHold { get; set; } = 0.07f;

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

    /// <summary>Fuel the governor lets through at this engine speed: all of it, fading out over the last few percent.</summary>
    public float Governor(float rpm) => Math.Clamp((MaxRpm - rpm) / (MaxRpm * 0.04f), 0f, 1f);

    /// <summary>Torque at the axle a gear gives at this engine speed and pedal, before losses.</summary>
    public float AxleTorque(int gear, float rpm, float throttle) =>
        throttle * TorqueAt(MathF.Min(rpm, MaxRpm - 1f)) * Governor(rpm) * MathF.Abs(RatioOf(gear)) * FinalDrive;

    /// <summary>Engine speed in another forward gear at the same road speed.</summary>
    public float RpmIn(int gear, float rpm, int other) => rpm * RatioOf(other) / RatioOf(gear);

    /// <summary>
    /// The forward gear the box wants, as a tractor driver picks it. <paramref name="accel"/> is
    /// the road speed's recent change (m/s²), <paramref name="climb"/> the steepest slope the rig
    /// has been on lately (rise over distance). Up past the upshift RPM, but never under a heavy
    /// foot while the rig is not gaining speed or is on a climb: the next gear pulls a third less
    /// and would leave it stalled half way up. Down under the downshift RPM, and early, near the
    /// torque peak, when a heavy foot is losing speed. Nearly stopped, straight to the gear that
    /// keeps the engine above idle (first, at a standstill). A gear held against the governor
    /// shifts up whenever the next one pulls harder there.
    /// </summary>
    public int NextForwardGear(int gear, float rpm, float throttle, float accel = 0f, float climb = 0f)
    {
        if (gear < 1) return 1;
        int top = ForwardRatios.Length;
        if (gear > top) return top;
        bool heavyFoot = throttle > 0.5f;
        if (rpm > UpshiftRpm && gear < top)
        {
            // against the governor the next gear may pull harder than this one: always take it
            bool pullsHarder = AxleTorque(gear + 1, RpmIn(gear, rpm, gear + 1), 1f) > AxleTorque(gear, rpm, 1f) * 1.05f;
            if (!heavyFoot || pullsHarder || (accel > UpshiftAccel && climb < ClimbHold)) return gear + 1;
        }
        if (gear == 1) return 1;
        if (rpm < IdleRpm)
        {
            int g = gear - 1;
            while (g > 1 && RpmIn(gear, rpm, g) < IdleRpm) g--;
            return g;
        }
        // Hold the gear when coasting a little above the threshold; drop when lugging.
        float down = throttle > 0.1f ? DownshiftRpm : DownshiftRpm * 0.85f;
        if (rpm < down) return gear - 1;
        if (heavyFoot && accel < -0.15f && rpm < PeakTorqueRpm + 100f && RpmIn(gear, rpm, gear - 1) < MaxRpm * 0.92f)
            return gear - 1;
        return gear;
    }
}
