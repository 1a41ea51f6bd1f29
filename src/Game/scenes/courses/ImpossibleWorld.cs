namespace TractorHaul.Game;

/// <summary>Heights of the impossible-track world: the valley floor, the game-over layer over it, the decks.</summary>
public static class ImpossibleWorld
{
    /// <summary>The valley floor, far under the game-over layer: a fall reads as a long way down.</summary>
    public const float FloorHeight = -70f;
    /// <summary>Top of the game-over volume that fills the drop under every course.</summary>
    public const float GameOverTop = 14f;
    /// <summary>No deck may sink this low, so a tractor on a deck is never inside the game-over volume.</summary>
    public const float LowestDeck = 22f;
    /// <summary>Half the side of the square the courses and the drop cover.</summary>
    public const float HalfSize = 700f;
}
