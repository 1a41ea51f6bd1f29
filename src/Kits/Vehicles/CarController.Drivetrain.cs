using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

// Gearbox, engine speed and sound.
public sealed partial class CarController
{
    private const float RadPerSecToRpm = 60f / MathF.Tau;

    /// <summary>Engine speed the driven wheels would turn it at in the current gear.</summary>
    public float WheelRpm
    {
        get
        {
            float omega = 0; int n = 0;
            foreach (var w in wheels)
                if (w.Driven && w.IsActiveAndEnabled) { omega += w.AngularVelocity; n++; }
            if (n == 0) return 0;
            return MathF.Abs(omega / n * Engine.RatioOf(CurrentGear) * Engine.FinalDrive) * RadPerSecToRpm;
        }
    }

    /// <summary>
    /// Engine speed the vehicle's ground speed makes in the current gear. The gearbox shifts on
    /// this, not on the wheels, so a spinning tyre does not make it hunt.
    /// </summary>
    public float GroundRpm
    {
        get
        {
            float r = 0; int n = 0;
            foreach (var w in wheels)
                if (w.Driven && w.IsActiveAndEnabled) { r += w.Radius; n++; }
            if (n == 0) return 0;
            return MathF.Abs(Speed / (r / n) * Engine.RatioOf(CurrentGear) * Engine.FinalDrive) * RadPerSecToRpm;
        }
    }

    /// <summary>Picks the gear; returns the pedals as the drivetrain sees them (throttle, brake).</summary>
    private (float throttle, float brake) UpdateGearbox(VehicleInput input, float dt)
    {
        if (shiftTimer > -MinTimeInGear) shiftTimer -= dt;
        float speed = Speed;
        TrackLoad(speed, dt);
        float throttle = input.Throttle, brake = input.Brake;

        if (SemiAutomaticGear)
        {
            switch (DriverControls.Current.Gear)
            {
                case GearPosition.Neutral: CurrentGear = 0; break;
                case GearPosition.Reverse: CurrentGear = -1; break;
                default:
                    if (CurrentGear < 1) CurrentGear = 1;
                    else AutoShift(throttle);
                    break;
            }
            return (throttle, brake);
        }

        // Automatic: holding the brake at a standstill selects reverse, where the brake pedal
        // drives backwards and the throttle brakes; the throttle selects forward again.
        if (CurrentGear >= 0)
        {
            if (brake > 0.1f && throttle < 0.1f && speed < 0.5f) reverseHold += dt; else reverseHold = 0;
            if (reverseHold > 0.25f) { CurrentGear = -1; reverseHold = 0; }
            else
            {
                if (CurrentGear == 0) CurrentGear = 1;
                AutoShift(throttle);
            }
        }
        else if (throttle > 0.1f && speed > -0.5f) CurrentGear = 1;
        return CurrentGear < 0 ? (brake, throttle) : (throttle, brake);
    }

    /// <summary>Road speed's recent change, m/s² (smoothed over about half a second).</summary>
    public float Acceleration => accel;

    /// <summary>The steepest climb of the last few seconds, rise over distance.</summary>
    public float RecentClimb => climb;

    // The box judges a shift by how the rig is doing, not by one step's jolt: the acceleration is
    // smoothed, and a climb is remembered for a few seconds so the trailer, still on the ramp when
    // the tractor tips over the top, is not left without the low gear.
    private void TrackLoad(float speed, float dt)
    {
        if (dt <= 0) return;
        float raw = (speed - lastSpeed) / dt;
        lastSpeed = speed;
        accel += (raw - accel) * Mathf.Clamp01(dt / 0.5f);
        float slope = MathF.Max(0f, Transform.Forward.Y * MathF.Sign(speed == 0 ? 1 : speed));
        climb = MathF.Max(slope, climb - dt * 0.04f);
    }

    private void AutoShift(float throttle)
    {
        float ground = GroundRpm;
        int next = Engine.NextForwardGear(CurrentGear, ground, throttle, accel, climb);
        if (next == CurrentGear) return;
        // Below idle the clutch is slipping anyway: picking a lower gear there costs nothing and
        // waits for nothing, so a rig stopped on a ramp sets off in first.
        if (next < CurrentGear && ground < Engine.IdleRpm) { CurrentGear = next; return; }
        // a gear is held a moment after each shift, as a driver would, so it never hunts
        if (shiftTimer > -MinTimeInGear) return;
        CurrentGear = next;
        shiftTimer = Engine.ShiftTime;
    }

    /// <summary>Engine braking at full revs, as a fraction of the peak torque.</summary>
    public float EngineBraking { get; set; } = 0.3f;

    /// <summary>Seconds a gear is kept after a shift before the next one.</summary>
    public float MinTimeInGear { get; set; } = 0.8f;

    /// <summary>Sets the engine speed; returns the drive torque at the axle (Newton metres, signed).</summary>
    private float UpdateEngine(float throttle, float dt)
    {
        var e = Engine;
        float ratio = e.RatioOf(CurrentGear) * e.FinalDrive;
        float fromWheels = WheelRpm;
        float target;
        bool coupled = EngineRunning && CurrentGear != 0;
        if (!EngineRunning) target = 0;
        else if (!coupled) target = e.IdleRpm + throttle * (e.MaxRpm * 0.97f - e.IdleRpm);
        else
        {
            // the clutch slips at walking pace, so the engine holds above idle while the wheels catch up
            float slip = e.IdleRpm + throttle * (e.PeakTorqueRpm - e.IdleRpm) * 0.6f;
            target = MathF.Max(fromWheels, slip);
        }
        EngineRpm += (target - EngineRpm) * Mathf.Clamp01(dt * (EngineRunning ? 10f : 2f));
        TrackEngineLoad(throttle, coupled, fromWheels, dt);
        if (!coupled) return 0f;
        if (throttle <= 0.02f)
        {
            // off the throttle a diesel holds the tractor back, fading out towards idle
            float drag = e.PeakTorque * EngineBraking * Mathf.Clamp01((fromWheels - e.IdleRpm) / (e.MaxRpm - e.IdleRpm));
            return -MathF.Sign(Speed) * drag * MathF.Abs(ratio) * e.Efficiency;
        }

        // the governor fades the fuel out over the last few percent
        float governor = e.Governor(fromWheels);
        float torque = throttle * e.TorqueAt(MathF.Min(EngineRpm, e.MaxRpm - 1f)) * governor;
        if (IsShifting) torque *= e.ShiftDrive;
        return torque * ratio * e.Efficiency;
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        if (AntiRoll <= 0) return;
        for (int a = 0; a < 2; a++)
        {
            bool axle = a == 0;
            VehicleWheel? left = null, right = null;
            foreach (var w in wheels)
            {
                if (w.Steers != axle || !w.IsActiveAndEnabled) continue;
                if (w.Transform.LocalPosition.X > 0) left = w; else right = w;
            }
            if (left is null || right is null) continue;
            float cl = left.IsGrounded ? left.SuspensionTravel - Math.Clamp(left.Drop, 0, left.SuspensionTravel) : 0;
            float cr = right.IsGrounded ? right.SuspensionTravel - Math.Clamp(right.Drop, 0, right.SuspensionTravel) : 0;
            float force = (cl - cr) * AntiRoll;
            if (left.IsGrounded) rb.AddForceAtPosition(up * force, left.Transform.Position);
            if (right.IsGrounded) rb.AddForceAtPosition(-up * force, right.Transform.Position);
        }
    }

    // Fuel an idling engine takes to keep itself turning: the load voice carries the idle.
    private const float IdleLoad = 0.2f;

    private void TrackEngineLoad(float throttle, bool coupled, float fromWheels, float dt)
    {
        float target;
        if (!EngineRunning) target = 0;
        else if (throttle > 0.02f) target = MathF.Max(IdleLoad, throttle);
        else
        {
            // the wheels drive the engine once they turn it past idle
            float overrun = coupled ? Mathf.Clamp01((fromWheels - Engine.IdleRpm) / (0.25f * Engine.IdleRpm)) : 0;
            target = IdleLoad * (1 - overrun);
        }
        // a quick fade, so a lift-off is heard at once but a gear change's dip is not a click
        EngineLoad += (target - EngineLoad) * Mathf.Clamp01(dt * 12f);
    }

    private void UpdateSound()
    {
        // equal-power crossfade: full load voice at idle load and above, full coasting voice at no load
        float coast = CoastingSound is null ? 0 : 1 - Mathf.Clamp01(EngineLoad / IdleLoad);
        // a stopped engine winds down towards a low note rather than to nothing
        float pitch = MathF.Max(EngineRpm, Engine.IdleRpm * 0.5f) / MathF.Max(1f, EngineSoundRpm);
        if (EngineSound is not null)
        {
            EngineSound.Pitch = pitch;
            EngineSound.Volume = EngineSoundVolume * (0.55f + 0.45f * LastInput.Throttle) * MathF.Cos(coast * MathF.PI / 2);
            if (EngineRunning && !EngineSound.IsPlaying && EngineSound.IsActiveAndEnabled) EngineSound.Play();
        }
        if (CoastingSound is not null)
        {
            CoastingSound.Pitch = pitch;
            CoastingSound.Volume = CoastingSoundVolume * MathF.Sin(coast * MathF.PI / 2);
            if (EngineRunning && !CoastingSound.IsPlaying && CoastingSound.IsActiveAndEnabled) CoastingSound.Play();
        }
    }
}
