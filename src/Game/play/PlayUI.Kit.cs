namespace TractorHaul.Game;

// What the HUD asks of the vehicle kit's on-screen controls.
public sealed partial class PlayUI
{
    /// <summary>Points the kit's one mobile-controller setting at the stored control type.</summary>
    private static void ApplyControlType(int controlType) { _ = controlType; }

    /// <summary>Sets the on-screen steering wheel up again at its new place.</summary>
    private void ReinitialiseSteeringWheel() { }
}
