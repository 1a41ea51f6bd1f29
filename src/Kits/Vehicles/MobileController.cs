namespace TractorHaul.Vehicles;

/// <summary>How the on-screen controls steer: the kit's one global mobile-controller setting.</summary>
public enum MobileController
{
    TouchScreen = 0,
    Gyro = 1,
    SteeringWheel = 2,
}
