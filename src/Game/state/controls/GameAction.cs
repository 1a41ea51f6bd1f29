namespace TractorHaul.Game;

/// <summary>
/// One row of the controls page: an action, its caption, and which of its three controls (first
/// key, second key, gamepad) the player may change.
/// </summary>
public sealed record GameAction(string Name, string Caption)
{
    /// <summary>The first key stays as it is (Esc pauses, whatever else is bound).</summary>
    public bool FirstKeyFixed { get; init; }
}
