/*
 * Checks where the outcome of a rewarded ad ends up: on the menu or the HUD, chosen by which
 * screen is alive and by the purpose text in RewardedAdFor. Each table row opens its screens,
 * waits for the ads to load, writes the purpose, asks for an ad and compares the calls the fixture
 * recorded with one expected string. The second test changes the purpose while an ad is on screen,
 * which pins that the purpose is read when the reward arrives and not when the ad is requested.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Ads;

public class RewardedRoutingTests
{
    /// <summary>
    /// HudAfterMenuDestroyed opens both screens and then destroys the menu, so a menu that has gone
    /// must count as absent and leave the HUD to answer.
    /// </summary>
    public enum Screens { None, Menu, Hud, Both, HudAfterMenuDestroyed }

    /// <summary>
    /// Columns are earned, screens, purpose and the recorded calls joined by ", "; an empty string
    /// means no call at all. The menu wins when both screens live: SkipLevel with Both gives "",
    /// although the HUD alone would handle it.
    /// </summary>
    public static TheoryData<bool, Screens, string, string> Table => new()
    {
        // Nothing could be shown
        { false, Screens.Menu, "FreeCoinsRV", "Menu.ShowNotificationMsgFromTop(AdNotAvailable)" },
        { false, Screens.Menu, "ExtraTimeRI", "Menu.ShowNotificationMsgFromTop(AdNotAvailable)" },
        { false, Screens.Both, "ExtraTimeRI", "Menu.ShowNotificationMsgFromTop(AdNotAvailable)" },
        { false, Screens.Hud, "ExtraTimeRI", "HUD.OnSkipRewardedInterClick" },
        { false, Screens.Hud, "ExtraTimeRV", "HUD.NoAdAvailableMsg" },
        { false, Screens.Hud, "None", "HUD.NoAdAvailableMsg" },
        { false, Screens.HudAfterMenuDestroyed, "SkipLevel", "HUD.NoAdAvailableMsg" },
        { false, Screens.None, "FreeCoinsRV", "" },
        // Reward earned, menu present
        { true, Screens.Menu, "FreeCoinsRV", "Menu.GiveRewardAfterRewardedVideoAd" },
        { true, Screens.Menu, "FreeCoinsRI", "Menu.GiveRewardAfterRewardedInterAd" },
        { true, Screens.Menu, "TractorUnlock", "Menu.UnlockTractor" },
        { true, Screens.Menu, "TrailerUnlock", "Menu.UnlockTrailer" },
        { true, Screens.Menu, "ExtraTimeRV", "" },
        { true, Screens.Menu, "None", "" },
        { true, Screens.Both, "SkipLevel", "" },
        // Reward earned, HUD present
        { true, Screens.Hud, "ExtraTimeRI", "HUD.GiveExtraSecondsReward" },
        { true, Screens.Hud, "ExtraTimeRV", "HUD.GiveExtraSecondsReward" },
        { true, Screens.Hud, "SkipLevel", "HUD.GiveRewardOfSkipLevel" },
        { true, Screens.Hud, "CoinsMultiplierReward", "HUD.GiveRewardOfCoinsMultiplier" },
        { true, Screens.HudAfterMenuDestroyed, "CoinsMultiplierReward", "HUD.GiveRewardOfCoinsMultiplier" },
        { true, Screens.Hud, "FreeCoinsRV", "" },
        { true, Screens.Hud, "skiplevel", "" },
        { true, Screens.None, "TractorUnlock", "" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Outcome_goes_to_the_live_screen_by_purpose(bool earned, Screens screens, string purpose, string expected)
    {
        // AdFill.Never drives the rows where no ad can be shown, AdFill.Always those where a
        // reward is earned.
        using var f = new AdsFixture(earned ? AdFill.Always : AdFill.Never);
        var ads = f.Open(menu: screens is Screens.Menu or Screens.Both or Screens.HudAfterMenuDestroyed,
            hud: screens is Screens.Hud or Screens.Both or Screens.HudAfterMenuDestroyed);
        f.SettleLoads();
        if (screens == Screens.HudAfterMenuDestroyed) EngineObject.DestroyImmediate(f.Host.Find("MainMenu"));

        // The case-sensitive ending picks the ad kind: "ExtraTimeRI" asks for a rewarded
        // interstitial, while "TractorUnlock" and "None" ask for a rewarded video.
        bool interstitialKind = purpose.EndsWith("RI", StringComparison.Ordinal);
        ads.RewardedAdFor = purpose;
        if (interstitialKind) ads.ShowRewardedInterstitialAd();
        else ads.ShowRewardedVideoAd();
        if (earned)
        {
            Assert.Equal(interstitialKind ? AdFormat.RewardedInterstitial : AdFormat.Rewarded, f.Network.ShownAd?.Format);
            f.Network.WatchToEnd();
        }
        f.Host.AdvanceFrames(3);

        Assert.Equal(expected, string.Join(", ", f.Calls));
        Assert.Equal(purpose, ads.RewardedAdFor); // the manager never resets the purpose
    }

    [Fact]
    public void The_last_purpose_written_routes_the_next_reward()
    {
        using var f = new AdsFixture();
        var ads = f.Open(menu: true);
        f.SettleLoads();
        ads.RewardedAdFor = "TractorUnlock";
        ads.ShowRewardedVideoAd();
        // Written after the ad was asked for but before it is watched to the end, so the trailer
        // is unlocked and the tractor is not.
        ads.RewardedAdFor = "TrailerUnlock";
        f.Network.WatchToEnd();
        f.Host.AdvanceFrames(3);
        Assert.Equal(["Menu.UnlockTrailer"], f.Calls);
    }
}
