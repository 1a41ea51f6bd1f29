/*
 * Counts the level's seconds down and handles what follows when they run out. SetLevelTime starts
 * the TimeLeft coroutine, which ends in TimeUp; that freezes time and runs a five-second pop-up
 * leading to an ad. Skipping the pop-up marks the game ended and leads to the time-up panel, where
 * a video can be asked for. GiveExtraSecondsReward undoes the stop and starts a new countdown.
 * LevelTime, IsGameEnded and Time.timeScale carry the state between these steps.
 */
using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The level clock, time-up with its rewarded-interstitial pop-up, and extra time.
public sealed partial class PlayUI
{
    /// <summary>Rewarded-ad purposes of extra time: the time-up pop-up's interstitial and the panel's video.</summary>
    public const string ExtraTimeInterReward = "ExtraTimeRI";
    public const string ExtraTimeVideoReward = "ExtraTimeRV";

    private Coroutine? clock;

    public void SetLevelTime()
    {
        LevelTime = SelectedLevelItem.TimeSeconds;
        clock = StartCoroutine(TimeLeft());
    }

    /// <summary>
    /// Shows the value first and lowers it after, so 30 runs through 00:30 to 00:00 in 31 waits,
    /// and time is up once LevelTime reaches -1.
    /// </summary>
    private IEnumerator TimeLeft()
    {
        while (true)
        {
            if (LevelTime < 0)
            {
                TimeUp();
                yield break;
            }
            if (GameManager.Instance.IsGameEnded) yield break;
            yield return new WaitForSeconds(1f);

            // 125 seconds give 2 minutes and 125 - 120 = 5 seconds, shown as 02:05.
            int minutes = LevelTime / 60;
            int seconds = LevelTime - 60 * minutes;
            min = minutes;
            sec = seconds;
            LevelTime--;
            if (TimeLeftText is not null) TimeLeftText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        }
    }

    private void StopClock()
    {
        StopCoroutine(clock);
        clock = null;
    }

    private void TimeUp()
    {
        SoundManager.Instance.PlayFailure();
        SetEngineSound(false);
        StartCoroutine(ShowRewardedInterstitialPopup());
        Time.timeScale = 0f;
    }

    /// <summary>
    /// Waits in real time because TimeUp sets the time scale to 0.
    /// </summary>
    private IEnumerator ShowRewardedInterstitialPopup()
    {
        ExtraSecondsPopup?.SetActive(true);
        RewardedInterTime = 5;
        ShowRewardedInterstitialAd = true;
        while (RewardedInterTime > 0)
        {
            if (RewardedInterTimerText is not null)
                RewardedInterTimerText.Value = "Video Starts in 0" + RewardedInterTime.ToString(CultureInfo.InvariantCulture);
            RewardedInterTime--;
            yield return new WaitForSecondsRealtime(1f);
        }
        // The countdown runs on after a skip, so this flag is what keeps the ad from showing then.
        if (ShowRewardedInterstitialAd)
        {
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = ExtraTimeInterReward;
            ads.ShowRewardedInterstitialAd();
        }
        ExtraSecondsPopup?.SetActive(false);
    }

    public void OnSkipRewardedInterClick()
    {
        ShowRewardedInterstitialAd = false;
        ExtraSecondsPopup?.SetActive(false);
        GameManager.Instance.IsGameEnded = true;
        StartCoroutine(ShowAdOnTimeUp());
    }

    private IEnumerator ShowAdOnTimeUp()
    {
        yield return InterstitialBreak();
        yield return new WaitForSecondsRealtime(1f);
        TimeupPanel?.SetActive(true);
        AdsManager.Instance.ShowBanner_Admob(1);
        if (SkipLevelButtonOnTimeup is not null) SkipLevelButtonOnTimeup.Interactable = !IsSelectedLevelPassed;
    }

    public void OnGetExtraTimeButtonClick()
    {
        ExtraTimePanel?.SetActive(true);
        ClickSound();
    }

    public void OnExtraTimeYesOnNoButtonClick(string ExtraTime)
    {
        if (ExtraTime == "Yes")
        {
            var ads = AdsManager.Instance;
            ads.RewardedAdFor = ExtraTimeVideoReward;
            ads.ShowRewardedVideoAd();
        }
        else if (ExtraTime == "No")
        {
            ExtraTimePanel?.SetActive(false);
        }
        ClickSound();
    }

    public void GiveExtraSecondsReward()
    {
        AdsManager.Instance.HideBanner_Admob(1);
        LevelTime = 30;
        ExtraTimePanel?.SetActive(false);
        TimeupPanel?.SetActive(false);
        ExtraSecondsPopup?.SetActive(false);
        // Cleared before the countdown restarts, since TimeLeft quits when it finds the flag set.
        GameManager.Instance.IsGameEnded = false;
        SetEngineSound(true);
        Time.timeScale = 1f;
        clock = StartCoroutine(TimeLeft());
    }
}
