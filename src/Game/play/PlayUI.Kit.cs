using TractorHaul.Vehicles;

namespace TractorHaul.Game;

// What the HUD asks of the vehicle kit's on-screen controls.
public sealed partial class PlayUI
{
    /// <summary>Sets the on-screen steering wheel up again at its new place.</summary>
    private void ReinitialiseSteeringWheel() => Steering?.GameObject.GetComponent<SteeringWheelControl>()?.Init();
}
