/*
 * Shows the two rewarded ad formats and turns each outcome into a call on the menu or the play
 * HUD. A caller sets RewardedAdFor first, because the purpose is read when the outcome arrives,
 * not when the ad is shown. An earned reward arrives through the callback given to Show; with no
 * showable ad, failure is reported at once and a new load starts.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Rewarded video, rewarded interstitial and where their outcome goes.
public sealed partial class AdsManager
{
    private void LoadRewardedAd_Admob() => LoadWithRetry(rewarded);

    public void ShowRewardedVideoAd()
    {
        if (rewardedAd_Admob is { } ad && ad.CanShowAd())
        {
            // Must precede Show: if the ad closed or failed before Show returned, adding it
            // afterwards would leave it counted as up.
            OnScreen(ad);
            ad.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedAd_Admob();
    }

    private void LoadRewardedInterstitialAd_Admob() => LoadWithRetry(rewardedInterstitial);

    /// <summary>
    /// False means only that an ad is held; CanShowAd may still refuse it.
    /// </summary>
    public bool IsRewardedInterstitialAdNull() => rewardedInterstitialAd_Admob is null;

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd_Admob is { } ad && ad.CanShowAd())
        {
            OnScreen(ad);
            ad.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        // Also discards a held ad that could not be shown.
        LoadRewardedInterstitialAd_Admob();
    }

    /// <summary>
    /// Passes a rewarded outcome to the screen that asked, by the purpose in
    /// <see cref="RewardedAdFor"/>. The menu is asked first; with neither screen alive nothing happens.
    /// </summary>
    private void RewardedVideoAdResult(bool result)
    {
        var menu = AdScreens.MainMenu;
        var hud = menu is null ? AdScreens.PlayUI : null;
        if (!result)
        {
            if (menu is not null) menu.ShowNotificationMsgFromTop(menu.AdNotAvailable);
            else if (hud is not null)
            {
                // The time-up pop-up's own ad falls back to its skip path.
                if (RewardedAdFor == PlayUI.ExtraTimeInterReward) hud.OnSkipRewardedInterClick();
                else hud.NoAdAvailableMsg();
            }
            return;
        }
        if (menu is not null)
        {
            // A purpose not listed here gives no reward and no message.
            switch (RewardedAdFor)
            {
                case MainMenu.FreeCoinsVideoReward: menu.GiveRewardAfterRewardedVideoAd(); break;
                case MainMenu.FreeCoinsInterReward: menu.GiveRewardAfterRewardedInterAd(); break;
                case MainMenu.TractorUnlockReward: menu.UnlockTractor(); break;
                case MainMenu.TrailerUnlockReward: menu.UnlockTrailer(); break;
            }
        }
        else if (hud is not null)
        {
            switch (RewardedAdFor)
            {
                // Both purposes earn the same seconds; only their failure paths differ.
                case PlayUI.ExtraTimeInterReward or PlayUI.ExtraTimeVideoReward: hud.GiveExtraSecondsReward(); break;
                case PlayUI.SkipLevelReward: hud.GiveRewardOfSkipLevel(); break;
                case PlayUI.CoinsMultiplierReward: hud.GiveRewardOfCoinsMultiplier(); break;
            }
        }
    }
}
