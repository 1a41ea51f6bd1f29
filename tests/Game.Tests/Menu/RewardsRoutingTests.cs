/*
 * Sets a reward purpose on the ads manager, shows an ad, and checks which of the menu's effects
 * followed. The rows cover filled and unfilled ads, and each run checks the effects that must not
 * happen along with the expected one. Coins, locks and the no-ad notice are read from the stored
 * values, the game data and the notice's position.
 */
using TractorHaul.AdNetwork;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>Each purpose the menu asks for reaches the real menu's handler, seen by what it does.</summary>
public sealed class RewardsRoutingTests
{
    /// <summary>
    /// Nothing is for purposes the menu has no reward for: the ad is watched, yet coins, locks and
    /// notice stay as they were.
    /// </summary>
    public enum Effect { Nothing, Coins500, TractorUnlocked, TrailerUnlocked, NoAdNotice }

    [Theory]
    [InlineData(true, "FreeCoinsRV", Effect.Coins500)]
    [InlineData(true, "FreeCoinsRI", Effect.Coins500)]
    [InlineData(true, "TractorUnlock", Effect.TractorUnlocked)]
    [InlineData(true, "TrailerUnlock", Effect.TrailerUnlocked)]
    [InlineData(true, "ExtraTimeRV", Effect.Nothing)]
    [InlineData(true, "None", Effect.Nothing)]
    [InlineData(false, "FreeCoinsRV", Effect.NoAdNotice)]
    [InlineData(false, "TractorUnlock", Effect.NoAdNotice)]
    [InlineData(false, "FreeCoinsRI", Effect.NoAdNotice)]
    public void A_rewarded_outcome_reaches_the_menu_by_purpose(bool filled, string purpose, Effect effect)
    {
        using var f = new MenuFixture(filled ? AdFill.Always : AdFill.Never);
        var game = f.Game;
        // The stand shows the second tractor and trailer, both locked, as a buyer would see them.
        f.Menu.OnTractorSelectionRightArrowButtonClicked();
        f.Menu.OnTrailerSelectionRightArrowButtonClicked();
        // Guards the unlock checks below: if either item were already open, an unlock could not be
        // told from the starting state.
        Assert.True(game.TractorsDataList[1].IsLocked && game.TrailersDataList[1].IsLocked);

        var ads = AdsManager.Instance;
        ads.RewardedAdFor = purpose;
        // Only FreeCoinsRI ends in RI and takes the rewarded interstitial; the other purposes go
        // through the rewarded video.
        if (purpose.EndsWith("RI", StringComparison.Ordinal)) ads.ShowRewardedInterstitialAd();
        else ads.ShowRewardedVideoAd();
        // Without fill no ad comes up, so there is nothing to watch.
        if (filled) f.WatchAdWhenShown();
        f.Settle();

        // The starting 100 plus 500 gives 600; every other row must leave 100.
        Assert.Equal(effect == Effect.Coins500 ? 600 : 100, f.Host.Prefs.GetInt("Currency"));
        Assert.Equal(effect == Effect.TractorUnlocked, !game.TractorsDataList[1].IsLocked);
        Assert.Equal(effect == Effect.TrailerUnlocked, !game.TrailersDataList[1].IsLocked);
        // The default of 1 makes a key that was never written read as locked, so only a stored 0
        // proves that the unlock was saved.
        Assert.Equal(effect == Effect.TractorUnlocked ? 0 : 1, f.Host.Prefs.GetInt(game.TractorsDataList[1].Name + "IsLocked", 1));
        // A shown notice sits lower than its resting place, so a smaller Y means it dropped in.
        // The margin of 1 keeps rounding from counting as a drop.
        Assert.Equal(effect == Effect.NoAdNotice, f.Menu.AdNotAvailable!.Transform.LocalPosition.Y < MainMenu.NotificationRestY - 1);
    }
}
