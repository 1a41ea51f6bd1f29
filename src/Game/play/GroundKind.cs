namespace TractorHaul.Game;

/// <summary>What a tyre rolls on, as far as its sound goes.</summary>
public enum GroundKind
{
    Deck,
    Planks,
    Gravel,
    Grass,
    Mud,
    Snow,
}
