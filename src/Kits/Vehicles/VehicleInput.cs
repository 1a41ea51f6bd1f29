using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// The driver's actions for one step. Keyboard, gamepad, the on-screen controls and tilt all
/// become these; the vehicle reads nothing else.
/// </summary>
public struct VehicleInput
{
    /// <summary>0..1</summary>
    public float Throttle;
    /// <summary>0..1</summary>
    public float Brake;
    /// <summary>-1 full left .. 1 full right</summary>
    public float Steer;
    public bool Handbrake;
    /// <summary>True when the steer came from an analog source that already sits where it should.</summary>
    public bool AnalogSteer;

    /// <summary>
    /// Reads every source. Keys and gamepad come through the driving actions (by default arrows
    /// or WASD, space for the handbrake; right trigger throttle, left trigger brake, left stick
    /// steer, south button handbrake); both work in every mode. The on-screen pedals always work;
    /// steering comes from the left/right buttons (touch screen), the wheel (steering wheel) or
    /// tilt (gyro), whichever mode is set. On the desktop, tilt is the gamepad's steering axis.
    /// </summary>
    public static VehicleInput Read(InputState input, DriverControls controls)
    {
        var actions = VehicleActions.Ensure(input.Actions);
        var v = new VehicleInput();
        float keySteer = (actions.DigitalHeld(VehicleActions.SteerRight) ? 1f : 0f) - (actions.DigitalHeld(VehicleActions.SteerLeft) ? 1f : 0f);
        float throttle = actions.DigitalHeld(VehicleActions.Gas) ? 1f : 0f;
        float brake = actions.DigitalHeld(VehicleActions.Brake) ? 1f : 0f;
        bool hand = actions.Held(VehicleActions.Handbrake);

        throttle = MathF.Max(throttle, DeadZone(actions.AnalogValue(VehicleActions.Gas)));
        brake = MathF.Max(brake, DeadZone(actions.AnalogValue(VehicleActions.Brake)));
        float stick = StickCurve(actions.AnalogValue(VehicleActions.SteerRight)) - StickCurve(actions.AnalogValue(VehicleActions.SteerLeft));

        if (controls.GasHeld) throttle = 1f;
        if (controls.BrakeHeld) brake = 1f;

        float screenSteer = 0f;
        bool analog = false;
        switch (controls.Mode)
        {
            case MobileController.TouchScreen:
                screenSteer = (controls.RightHeld ? 1f : 0f) - (controls.LeftHeld ? 1f : 0f);
                break;
            case MobileController.SteeringWheel:
                screenSteer = controls.WheelSteer;
                analog = screenSteer != 0;
                break;
            case MobileController.Gyro:
                screenSteer = controls.TiltSteer != 0 ? controls.TiltSteer : stick;
                analog = screenSteer != 0;
                break;
        }

        if (keySteer != 0) v.Steer = keySteer;
        else if (screenSteer != 0) { v.Steer = screenSteer; v.AnalogSteer = analog; }
        else if (stick != 0) { v.Steer = stick; v.AnalogSteer = true; }

        v.Throttle = Math.Clamp(throttle, 0f, 1f);
        v.Brake = Math.Clamp(brake, 0f, 1f);
        v.Steer = Math.Clamp(v.Steer, -1f, 1f);
        v.Handbrake = hand;
        return v;
    }

    /// <summary>Whether a key or button bound to an on-screen control's action is down.</summary>
    public static bool KeyHeld(InputState input, PedalKind kind) =>
        VehicleActions.Of(kind) is { } action && VehicleActions.Ensure(input.Actions).DigitalHeld(action);

    /// <summary>The gear asked for this frame: forward, neutral or reverse, by their bound keys and buttons.</summary>
    public static GearPosition? ReadGear(InputState input)
    {
        var actions = VehicleActions.Ensure(input.Actions);
        if (actions.Pressed(VehicleActions.GearReverse)) return GearPosition.Reverse;
        if (actions.Pressed(VehicleActions.GearNeutral)) return GearPosition.Neutral;
        if (actions.Pressed(VehicleActions.GearForward)) return GearPosition.Forward;
        return null;
    }

    private const float Dead = 0.12f;

    private static float DeadZone(float v) => MathF.Abs(v) < Dead ? 0f : v;

    /// <summary>
    /// A stick's steer: nothing inside the dead zone, the rest of the travel rescaled from 0 so
    /// there is no jump at its edge, on a curve that is gentle near the centre and reaches full
    /// lock at the rim.
    /// </summary>
    public static float StickCurve(float v)
    {
        float a = MathF.Abs(v);
        if (a < Dead) return 0f;
        return MathF.Sign(v) * MathF.Pow(MathF.Min((a - Dead) / (1f - Dead), 1f), 1.6f);
    }
}
