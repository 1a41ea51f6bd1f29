using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// What the on-screen controls and the global settings hold for the driven vehicle: pedals and
/// steering buttons held, the steering wheel's and tilt's steer, the gear selector's position
/// and the mobile-controller mode. One per runtime, so it lasts across scene loads as a
/// process-wide setting would, and tests each start clean.
/// </summary>
public sealed class DriverControls
{
    private GearPosition gear = GearPosition.Forward;

    /// <summary>The runtime's controls, created on first use.</summary>
    public static DriverControls Current
    {
        get
        {
            var rt = Runtime.Current;
            var c = rt.GetService<DriverControls>();
            if (c is null)
            {
                c = new DriverControls();
                rt.SetService(c);
            }
            return c;
        }
    }

    /// <summary>The global mobile-controller setting (touch screen 0, gyro 1, steering wheel 2).</summary>
    public MobileController Mode { get; set; } = MobileController.TouchScreen;

    public bool GasHeld { get; set; }
    public bool BrakeHeld { get; set; }
    public bool LeftHeld { get; set; }
    public bool RightHeld { get; set; }

    /// <summary>The on-screen steering wheel, -1 (full left) to 1 (full right).</summary>
    public float WheelSteer { get; set; }

    /// <summary>
    /// Tilt steer, -1..1. A phone's backend writes its tilt here; on the desktop the gamepad's left
    /// stick stands in for it (see <see cref="VehicleInput"/>).
    /// </summary>
    public float TiltSteer { get; set; }

    public GearPosition Gear => gear;

    /// <summary>Raised whenever the selector is set, also to the position it already had.</summary>
    public event Action<GearPosition>? GearSet;

    public void SetGear(GearPosition position)
    {
        gear = position;
        GearSet?.Invoke(position);
    }

    /// <summary>Lets go of every held control (a control that is switched off cannot stay held).</summary>
    public void ReleaseAll()
    {
        GasHeld = BrakeHeld = LeftHeld = RightHeld = false;
        WheelSteer = 0;
    }
}
