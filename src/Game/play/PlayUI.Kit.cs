using TractorHaul.Vehicles;

namespace TractorHaul.Game;

// What the HUD asks of the vehicle kit's on-screen controls.
public sealed partial class PlayUI
{
    /// <summary>Points the kit's one mobile-controller setting at a stored control type (0 buttons, 1 wheel, 2 tilt).</summary>
    private static void ApplyControlType(int controlType) =>
        VehicleSettings.MobileController = controlType switch
        {
            1 => MobileController.SteeringWheel,
            2 => MobileController.Gyro,
            _ => MobileController.TouchScreen,
        };

    /// <summary>Sets the on-screen steering wheel up again at its new place.</summary>
    private void ReinitialiseSteeringWheel() => Steering?.GameObject.GetComponent<SteeringWheelControl>()?.Init();
}
