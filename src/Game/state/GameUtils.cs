/*
 * Names the PlayerPrefs entries in one place; changing a string orphans the values players already
 * saved under it.
 */
namespace TractorHaul.Game;

/// <summary>The fixed store keys and the start balance.</summary>
public static class GameUtils
{
    public const string TAG_CONTROL_TYPE = "ControlType";
    public const string TAG_CONTROL_SIDE = "ControlSide";
    public const string TAG_GRAPHICS = "Graphics";
    public const string TAG_SOUND = "GameSound";
    public const string TAG_CURRENCY = "Currency";
    public const string SELECTED_TRACTOR = "SelectedTractor";
    public const string SELECTED_TRAILER = "SelectedTrailer";
    /// <summary>
    /// Suffix put after a record's name, as in "Tractor2IsLocked"; a stored 0 means unlocked.
    /// </summary>
    public const string TAG_IS_LOCKED = "IsLocked";
    public const string TAG_IS_PASSED = "IsPassed";
    public const string TAG_EARNED_STARS = "EarnedStars";
    public const int START_CURRENCY = 100;
}
