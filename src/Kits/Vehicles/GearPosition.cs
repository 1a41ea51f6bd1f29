namespace TractorHaul.Vehicles;

/// <summary>Three positions of the driver's gear selector.</summary>
public enum GearPosition
{
    Forward,
    Neutral,
    Reverse,
}
