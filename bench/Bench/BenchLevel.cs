/*
 * Boots a headless game with privacy already marked as accepted, then writes the menu's choices
 * straight into the GameManager singleton, leaving the caller to load the play scene and dispose
 * the host.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>A booted headless game with the a level of a mode chosen (the third unless told), the way the menu would choose it.</summary>
public static class BenchLevel
{
    public static GameHost Boot(string dataDir, bool impossible, string weather = "Summer", int? width = null, int? height = null, int level = 3, AdFill ads = AdFill.Always)
    {
        var host = GameHost.Headless(new HostOptions { DataDir = dataDir, RethrowExceptions = true, Ads = ads });
        if (width is { } w) host.Runtime.ScreenWidth = w;
        if (height is { } h) host.Runtime.ScreenHeight = h;
        host.Prefs.SetString(LoadingGame.PrivacyAcceptedKey, "Yes");
        host.Boot();
        host.Advance(1.5f);
        var game = GameManager.Instance;
        game.IsImpossibleTrackMode = impossible;
        game.SelectedTractor = game.TractorsDataList[0];
        game.SelectedTrailer = game.TrailersDataList[0];
        // Levels count from 1 and the lists from 0, so level 3 reads index 2. Both lists are
        // indexed whatever the mode, so the number must exist in each.
        game.SelectedImpossibleTrackLevel = game.ImpossibleTracksLevelsDataList[level - 1];
        game.SelectedBumpyTrackLevel = game.BumpyTracksLevelsDataList[level - 1];
        // Names match exactly, case included: "rain" would leave all three flags false.
        game.IsSummer = weather == "Summer";
        game.IsRainy = weather == "Rain";
        game.IsWinterNight = weather == "WinterNight";
        return host;
    }
}
