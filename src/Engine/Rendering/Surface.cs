namespace TractorHaul.Engine;

/// <summary>
/// The texture a mesh's surface is drawn with, tinted by its colours. The backend generates
/// the pictures; <see cref="Terrain"/> blends grass, dirt and snow by slope and height.
/// </summary>
public enum Surface
{
    Plain,
    Terrain,
    Grass,
    Dirt,
    Gravel,
    Concrete,
    Asphalt,
    Planks,
    PaintedMetal,
    Tread,
    Hay,
    CrateWood,
    Bark,
    Leaves,
    Water,
}
