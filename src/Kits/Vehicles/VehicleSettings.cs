namespace TractorHaul.Vehicles;

/// <summary>The kit's global settings for game code.</summary>
public static class VehicleSettings
{
    public static MobileController MobileController
    {
        get => DriverControls.Current.Mode;
        set => DriverControls.Current.Mode = value;
    }
}
