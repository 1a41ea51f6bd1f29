namespace TractorHaul.Game;

/// <summary>A tractor's cab: an open roll bar, a glass cab, a tall glass cab or a sun canopy.</summary>
public enum CabStyle { RollBar, GlassCab, TallCab, Canopy }
