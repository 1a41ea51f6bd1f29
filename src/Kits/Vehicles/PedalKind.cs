namespace TractorHaul.Vehicles;

/// <summary>What an on-screen pedal or button does while held.</summary>
public enum PedalKind { Gas, Brake, Left, Right }
