using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Shows the steering controls of the kit's current mode: the two buttons for touch steering, the
/// wheel for wheel steering, neither for tilt. Pedals and gears are always there.
/// </summary>
public sealed class DrivingControlsView : Behaviour
{
    public GameObject? Steering;
    public GameObject? LeftButton;
    public GameObject? RightButton;

    protected override void LateUpdate()
    {
        var mode = VehicleSettings.MobileController;
        Steering?.SetActive(mode == MobileController.SteeringWheel);
        LeftButton?.SetActive(mode == MobileController.TouchScreen);
        RightButton?.SetActive(mode == MobileController.TouchScreen);
    }
}
