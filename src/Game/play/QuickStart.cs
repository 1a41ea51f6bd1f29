namespace TractorHaul.Game;

/// <summary>
/// A level to open straight away, skipping the menu, as the command line asked for it: the mode
/// and its 1-based level, the 1-based tractor and trailer (the stored garage choice when null),
/// the weather, for screenshots a HUD panel to open once the level runs, and for recordings of
/// the game's sound a log of the engine's speed.
/// </summary>
public sealed record QuickStart(bool Impossible, int Level)
{
    public const int Levels = 20;
    public const int Tractors = 4;
    public const int Trailers = 3;

    public int? Tractor { get; init; }
    public int? Trailer { get; init; }
    public QuickWeather Weather { get; init; } = QuickWeather.Summer;
    public QuickStartPanel? Panel { get; init; }
    /// <summary>The tractor writes its engine's RPM and gear to the log while the engine runs (<see cref="EngineLog"/>).</summary>
    public bool LogEngine { get; init; }
}
