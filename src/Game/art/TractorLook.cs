/*
 * Describes each tractor as an immutable record of measurements, colours and drive figures, and
 * keeps the finished descriptions in one static table. The table is filled once, when the type is
 * initialised, and is then read by index. Since the properties are required and init-only, an
 * entry that leaves one out does not compile, and a variant is made by copying with a with
 * expression. A position in the table stands for a tractor, so inserting or reordering entries
 * changes which tractor an existing index gives.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// What sets one tractor apart: size, colours, cab, wheels, exhausts and its engine. Plain data
/// the factory builds from. Lengths in metres, x positive to the tractor's left.
/// </summary>
public sealed record TractorLook
{
    public required string Name { get; init; }
    public required Color Body { get; init; }
    public required Color Accent { get; init; }
    public required Color Rim { get; init; }
    public required CabStyle Cab { get; init; }
    public required float Mass { get; init; }
    /// <summary>
    /// Larger than FrontRadius in all four entries, so the two axles sit at different heights when
    /// the wheels rest on level ground.
    /// </summary>
    public required float RearRadius { get; init; }
    public required float RearWidth { get; init; }
    public required float FrontRadius { get; init; }
    public required float FrontWidth { get; init; }
    /// <summary>
    /// Negative in the table because z grows towards the nose; the wheelbase is FrontZ - RearZ.
    /// </summary>
    public required float RearZ { get; init; }
    public required float FrontZ { get; init; }
    /// <summary>
    /// Measured from the centre line to one side, so a value of 0.8 puts the wheels 1.6 m apart.
    /// </summary>
    public required float RearHalfTrack { get; init; }
    public required float FrontHalfTrack { get; init; }
    /// <summary>Width of the bonnet and chassis.</summary>
    public required float BodyWidth { get; init; }
    public required int Exhausts { get; init; }
    public required float PeakTorque { get; init; }
    /// <summary>
    /// A reduction ratio: raising it trades top speed for pull at the wheels, so tune it together
    /// with PeakTorque and RearRadius.
    /// </summary>
    public required float FinalDrive { get; init; }
    /// <summary>Fundamental of the engine sound at pitch 1, Hz: bigger engines thrum lower.</summary>
    public required float EngineTone { get; init; }

    /// <summary>The four tractors of the catalog, in catalog order.</summary>
    public static readonly TractorLook[] All =
    [
        new()
        {
            // Wheelbase here is 1.35 + 0.9 = 2.25 m. The rear tyre's inner face lies at 0.8 - 0.38
            // / 2 = 0.61 m, outside the bonnet's half width of 0.4 m; keep that gap when widening
            // tyres or body.
            Name = "Farmhand", Body = Color.Hex("#C8281E"), Accent = Color.Hex("#2B2B2B"), Rim = Color.Hex("#E8E2D0"),
            Cab = CabStyle.RollBar, Mass = 2800, RearRadius = 0.68f, RearWidth = 0.38f, FrontRadius = 0.40f, FrontWidth = 0.22f,
            RearZ = -0.9f, FrontZ = 1.35f, RearHalfTrack = 0.8f, FrontHalfTrack = 0.72f, BodyWidth = 0.8f, Exhausts = 1,
            PeakTorque = 175, FinalDrive = 16.5f, EngineTone = 46f,
        },
        new()
        {
            Name = "Fieldmaster", Body = Color.Hex("#2E8B3A"), Accent = Color.Hex("#F2C230"), Rim = Color.Hex("#F2C230"),
            Cab = CabStyle.GlassCab, Mass = 4200, RearRadius = 0.80f, RearWidth = 0.48f, FrontRadius = 0.50f, FrontWidth = 0.30f,
            RearZ = -1.0f, FrontZ = 1.6f, RearHalfTrack = 0.95f, FrontHalfTrack = 0.85f, BodyWidth = 0.95f, Exhausts = 1,
            PeakTorque = 300, FinalDrive = 15.7f, EngineTone = 38f,
        },
        new()
        {
            Name = "Hauler", Body = Color.Hex("#1F5FB4"), Accent = Color.Hex("#D9DDE3"), Rim = Color.Hex("#D9DDE3"),
            Cab = CabStyle.TallCab, Mass = 6000, RearRadius = 0.88f, RearWidth = 0.60f, FrontRadius = 0.68f, FrontWidth = 0.45f,
            RearZ = -1.2f, FrontZ = 1.85f, RearHalfTrack = 1.05f, FrontHalfTrack = 1.0f, BodyWidth = 1.1f, Exhausts = 2,
            PeakTorque = 470, FinalDrive = 17.3f, EngineTone = 32f,
        },
        new()
        {
            Name = "Vintage", Body = Color.Hex("#E8731C"), Accent = Color.Hex("#F3E9D2"), Rim = Color.Hex("#B51E1E"),
            Cab = CabStyle.Canopy, Mass = 3400, RearRadius = 0.72f, RearWidth = 0.36f, FrontRadius = 0.38f, FrontWidth = 0.20f,
            RearZ = -1.0f, FrontZ = 1.75f, RearHalfTrack = 0.85f, FrontHalfTrack = 0.70f, BodyWidth = 0.75f, Exhausts = 1,
            PeakTorque = 225, FinalDrive = 18.5f, EngineTone = 42f,
        },
    ];
}
