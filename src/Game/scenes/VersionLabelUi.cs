using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>The game's version in small print in a card's bottom right corner, for a player reporting a problem.</summary>
internal static class VersionLabelUi
{
    public static Text Add(Transform card) =>
        Label(card, "VersionLabel", "Version " + GameVersion.Number, 24, Color.Hex("#5A6B55"), new Vector2(1, 0),
            new Vector2(-150, 40), new Vector2(220, 40), align: TextAnchor.MiddleRight);
}
