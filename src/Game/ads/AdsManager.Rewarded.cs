using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Rewarded video, rewarded interstitial and where their outcome goes.
public sealed partial class AdsManager
{
    private void LoadRewardedAd_Admob()
    {
        if (rewardedAd_Admob is not null)
        {
            rewardedAd_Admob.Destroy();
            rewardedAd_Admob = null;
        }
        RewardedAd.Load(RewardedAdId_Admob, CreateAdmobAdRequest(), (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad is null || error is not null)
            {
                Debug.Log($"Rewarded video failed to load: {error}");
                if (IsInvoking(nameof(LoadRewardedAd_Admob))) CancelInvoke(nameof(LoadRewardedAd_Admob));
                Invoke(nameof(LoadRewardedAd_Admob), RetryDelay(++ReloadRewardedAdAttempts));
                return;
            }
            ReloadRewardedAdAttempts = 0;
            if (IsInvoking(nameof(LoadRewardedAd_Admob))) CancelInvoke(nameof(LoadRewardedAd_Admob));
            rewardedAd_Admob = ad;
            RegisterRewardedAdAdmobEventHandlers(ad);
        });
    }

    private void RegisterRewardedAdAdmobEventHandlers(RewardedAd ad)
    {
        ad.Paid += _ => { };
        ad.ImpressionRecorded += () => { };
        ad.Clicked += () => { };
        ad.FullScreenOpened += () => { };
        // Closing or failing reports nothing to the caller; only the reward callback does.
        ad.FullScreenClosed += LoadRewardedAd_Admob;
        ad.FullScreenFailed += _ => LoadRewardedAd_Admob();
    }

    public void ShowRewardedVideoAd()
    {
        if (rewardedAd_Admob is not null && rewardedAd_Admob.CanShowAd())
        {
            rewardedAd_Admob.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedAd_Admob();
    }

    private void LoadRewardedInterstitialAd_Admob()
    {
        if (rewardedInterstitialAd_Admob is not null)
        {
            rewardedInterstitialAd_Admob.Destroy();
            rewardedInterstitialAd_Admob = null;
        }
        RewardedInterstitialAd.Load(RewardedInterstitialAdId_Admob, CreateAdmobAdRequest(), (ad, error) =>
        {
            if (IsDestroyed) return;
            if (ad is null || error is not null)
            {
                Debug.Log($"Rewarded interstitial failed to load: {error}");
                if (IsInvoking(nameof(LoadRewardedInterstitialAd_Admob))) CancelInvoke(nameof(LoadRewardedInterstitialAd_Admob));
                Invoke(nameof(LoadRewardedInterstitialAd_Admob), RetryDelay(++ReloadRewardedInterstitialAdAttempts));
                return;
            }
            ReloadRewardedInterstitialAdAttempts = 0;
            if (IsInvoking(nameof(LoadRewardedInterstitialAd_Admob))) CancelInvoke(nameof(LoadRewardedInterstitialAd_Admob));
            rewardedInterstitialAd_Admob = ad;
            RegisterRewardedInterstititialAdAdmobEventHandlers(ad);
        });
    }

    private void RegisterRewardedInterstititialAdAdmobEventHandlers(RewardedInterstitialAd ad)
    {
        ad.Paid += _ => { };
        ad.ImpressionRecorded += () => { };
        ad.Clicked += () => { };
        ad.FullScreenOpened += () => { };
        ad.FullScreenClosed += LoadRewardedInterstitialAd_Admob;
        ad.FullScreenFailed += _ => LoadRewardedInterstitialAd_Admob();
    }

    public bool IsRewardedInterstitialAdNull() => rewardedInterstitialAd_Admob is null;

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd_Admob is not null && rewardedInterstitialAd_Admob.CanShowAd())
        {
            rewardedInterstitialAd_Admob.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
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
                case PlayUI.ExtraTimeInterReward or PlayUI.ExtraTimeVideoReward: hud.GiveExtraSecondsReward(); break;
                case PlayUI.SkipLevelReward: hud.GiveRewardOfSkipLevel(); break;
                case PlayUI.CoinsMultiplierReward: hud.GiveRewardOfCoinsMultiplier(); break;
            }
        }
    }
}
