namespace TractorHaul.Game;

/// <summary>The kinds of load the trailers carry.</summary>
public enum CargoKind { HayBales, Crates, Barrels, RoundBales, Sacks, Logs, MilkChurns }
