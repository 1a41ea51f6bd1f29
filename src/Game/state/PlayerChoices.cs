namespace TractorHaul.Game;

/// <summary>
/// Writes the player's choices into the game manager the way the menu does, for the play scene
/// to read: the mode with its level, the tractor and trailer records, and the five weather flags.
/// The menu, the quick start and the tests all choose through here.
/// </summary>
public static class PlayerChoices
{
    /// <summary>Sets exactly one weather flag; false (and nothing changed) for a value outside the five.</summary>
    public static bool ChooseWeather(this GameManager game, int weather)
    {
        if (weather is < 0 or > 4) return false;
        game.IsSummer = weather == (int)QuickWeather.Summer;
        game.IsSummerNight = weather == (int)QuickWeather.SummerNight;
        game.IsRainy = weather == (int)QuickWeather.Rain;
        game.IsWinter = weather == (int)QuickWeather.Winter;
        game.IsWinterNight = weather == (int)QuickWeather.WinterNight;
        return true;
    }

    public static void ChooseWeather(this GameManager game, QuickWeather weather) => game.ChooseWeather((int)weather);

    /// <summary>The mode and its selected level, by the level's 1-based number (clamped into the list).</summary>
    public static LevelItem ChooseLevel(this GameManager game, bool impossible, int level)
    {
        game.IsImpossibleTrackMode = impossible;
        var list = impossible ? game.ImpossibleTracksLevelsDataList : game.BumpyTracksLevelsDataList;
        var item = list[Math.Clamp(level - 1, 0, list.Count - 1)];
        if (impossible) game.SelectedImpossibleTrackLevel = item;
        else game.SelectedBumpyTrackLevel = item;
        return item;
    }

    /// <summary>The tractor and trailer records the play scene builds, by 0-based index (clamped into the lists).</summary>
    public static void ChooseRig(this GameManager game, int tractorIndex, int trailerIndex)
    {
        game.SelectedTractor = game.TractorsDataList[Math.Clamp(tractorIndex, 0, game.TractorsDataList.Count - 1)];
        game.SelectedTrailer = game.TrailersDataList[Math.Clamp(trailerIndex, 0, game.TrailersDataList.Count - 1)];
    }
}
