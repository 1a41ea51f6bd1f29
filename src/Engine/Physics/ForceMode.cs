namespace TractorHaul.Engine;

/// <summary>How an added force (or, in the turning units, a torque) is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next physics step.</summary>
    Force,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second squared whatever the mass, over the next physics step.</summary>
    Acceleration,
    /// <summary>Metres per second whatever the mass, at once.</summary>
    VelocityChange,
}
