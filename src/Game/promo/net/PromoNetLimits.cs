namespace TractorHaul.Game;

/// <summary>
/// Bounds on what the promotion downloads may cost. Hang an instance on the runtime as a
/// service to change them (tests shorten the time limit); otherwise <see cref="Default"/> holds.
/// </summary>
public sealed record PromoNetLimits
{
    public static readonly PromoNetLimits Default = new();

    /// <summary>A promotion list is a few entries; anything larger is not one.</summary>
    public int ListMaxBytes { get; init; } = 256 * 1024;

    public int PictureMaxBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest side of a promoted picture; a banner or a pop-up never needs more.</summary>
    public int PictureMaxSide { get; init; } = 2048;

    /// <summary>The whole request, from connecting to the last byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public static PromoNetLimits Current =>
        TractorHaul.Engine.Runtime.HasCurrent && TractorHaul.Engine.Runtime.Current.GetService<PromoNetLimits>() is { } l ? l : Default;
}
