using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>One trailer's size, colours, axles and sides. Lengths in metres.</summary>
public sealed record TrailerLook
{
    public required string Name { get; init; }
    public required Color Body { get; init; }
    public required Color Trim { get; init; }
    public required float Mass { get; init; }
    public required float BedWidth { get; init; }
    public required float BedLength { get; init; }
    /// <summary>Height of the bed's top above the ground.</summary>
    public required float BedHeight { get; init; }
    public required float SideHeight { get; init; }
    /// <summary>Upright stakes along the sides instead of boards.</summary>
    public required bool Stakes { get; init; }
    public required float WheelRadius { get; init; }
    public required float HalfTrack { get; init; }
    /// <summary>Axle positions along the trailer (one for a cart, two for a tandem).</summary>
    public required float[] AxleZ { get; init; }
    public required float DrawbarLength { get; init; }

    public static readonly TrailerLook[] All =
    [
        new()
        {
            Name = "Cart", Body = Color.Hex("#8B5A2B"), Trim = Color.Hex("#C8281E"), Mass = 900,
            BedWidth = 2.0f, BedLength = 3.2f, BedHeight = 1.0f, SideHeight = 0.5f, Stakes = false,
            WheelRadius = 0.45f, HalfTrack = 1.15f, AxleZ = [0f], DrawbarLength = 1.7f,
        },
        new()
        {
            Name = "Flatbed", Body = Color.Hex("#5C6066"), Trim = Color.Hex("#F2C230"), Mass = 1400,
            BedWidth = 2.4f, BedLength = 5.0f, BedHeight = 1.0f, SideHeight = 0.2f, Stakes = false,
            WheelRadius = 0.42f, HalfTrack = 1.0f, AxleZ = [0.55f, -0.55f], DrawbarLength = 1.8f,
        },
        new()
        {
            Name = "Timber", Body = Color.Hex("#2D2D30"), Trim = Color.Hex("#B51E1E"), Mass = 1700,
            BedWidth = 2.3f, BedLength = 5.5f, BedHeight = 1.1f, SideHeight = 1.0f, Stakes = true,
            WheelRadius = 0.5f, HalfTrack = 1.0f, AxleZ = [0.6f, -0.6f], DrawbarLength = 1.9f,
        },
    ];
}
