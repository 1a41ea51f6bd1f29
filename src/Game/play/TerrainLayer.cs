using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>One paint of the terrain: grass, rock, snow, mud.</summary>
public sealed record TerrainLayer(string Name, Color Color);
