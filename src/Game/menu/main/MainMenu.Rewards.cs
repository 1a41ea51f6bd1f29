/*
 * Offers coins for an ad in two ways: a pop-up the player opens and answers, and a countdown that
 * Awake starts when IsHomeClick is set. Both set RewardedAdFor before asking for the ad, and the
 * coins are added in the GiveReward methods rather than at the request.
 */
using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// Coins for watching ads: the free-coins offer, and the countdown to a rewarded interstitial
// that greets a player back from a level through Home.
public sealed partial class MainMenu
{
    public const string FreeCoinsVideoReward = "FreeCoinsRV";
    public const string FreeCoinsInterReward = "FreeCoinsRI";
    public const int FreeCoinsAmount = 500;

    public void OnFreeCoinsButtonClick()
    {
        ShowObjectWithScale(FreeCoinsPanel!);
        ClickSound();
    }

    public void OnFreeCoinsYesNoButtonClick(string FreeCoins)
    {
        if (FreeCoins == "Yes")
        {
            // The pop-up stays open here and is closed by GiveRewardAfterRewardedVideoAd, so
            // without a reward it waits for "No".
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = FreeCoinsVideoReward;
            ads.ShowRewardedVideoAd();
        }
        else if (FreeCoins == "No")
        {
            HideObjectWithScale(FreeCoinsPanel!);
        }
        ClickSound();
    }

    public void GiveRewardAfterRewardedVideoAd()
    {
        HideObjectWithScale(FreeCoinsPanel!);
        GameManager.Instance.UpdateCurrencyStatus(FreeCoinsAmount);
        ShowNotificationMsgFromTop(EarnedCoins!);
    }

    private IEnumerator ShowRewardedInterstitialPopup()
    {
        ShowObjectWithScale(RewardedInterPanel!);
        while (RewardedInterTime > 0)
        {
            if (RewardedInterTimerText is not null)
                RewardedInterTimerText.Value = "Video Starts in 0" + RewardedInterTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Lowered after the text is written, so a start of 5 shows 05 down to 01, a second
            // each.
            RewardedInterTime--;
            yield return new WaitForSeconds(1f);
        }
        // Read only once the count has ended, so a skip at any second before that holds the ad
        // back.
        if (ShowRewardedInterstitialAd)
        {
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = FreeCoinsInterReward;
            ads.ShowRewardedInterstitialAd();
        }
        HideObjectWithScale(RewardedInterPanel!);
    }

    public void OnSkipRewardedInterClick()
    {
        // The coroutine is not stopped: it counts on behind the hidden pop-up, then finds this
        // flag false and asks for no ad.
        ShowRewardedInterstitialAd = false;
        HideObjectWithScale(RewardedInterPanel!);
    }

    public void GiveRewardAfterRewardedInterAd()
    {
        GameManager.Instance.UpdateCurrencyStatus(FreeCoinsAmount);
        ShowNotificationMsgFromTop(EarnedCoins!);
    }

    public void OnDailyRewardButtonClick()
    {
        ShowObjectWithScale(DailyRewardPanel!);
        ClickSound();
    }
}
