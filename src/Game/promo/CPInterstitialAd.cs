/*
 * Cycles a pop-up through waiting, loaded, shown and dismissed. Start hides it and waits for the
 * manager's picture; CheckForInterstitialAdCo copies link and picture and sets IsAdLoaded, which
 * callers read through CanShowAd before calling ShowAd. Closing or clicking resets the view with
 * BeforeAdLoadSetup, then PrepareNext asks the manager for another picture and waits again.
 */
using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The full-screen promotion pop-up. It waits for the manager's picture, shows it on request,
/// and lets the close button work only after a short countdown; a click on the picture opens
/// the promoted game's store page. Either way the next picture is prepared.
/// </summary>
public sealed class CPInterstitialAd : Behaviour
{
    public bool UseCountdownToCloseAd = true;
    public float CountdownTime = 3f;
    public Image? BgImage;
    public GameObject? AdHolder;
    public Image? AdImage;
    public Button? AdBtn;
    public Button? AdCloseBtn;
    public GameObject? CloseIcon;
    public GameObject? CountdownText;
    public string AdStoreLink = "";
    public bool IsAdCloseableNow;
    public bool IsAdLoaded;
    public Coroutine? CountdownCoObj;

    protected override void Start()
    {
        AdCloseBtn?.OnClick.AddListener(OnAdClose);
        AdBtn?.OnClick.AddListener(OnAdClick);
        BeforeAdLoadSetup();
        StartCoroutine(nameof(CheckForInterstitialAdCo));
    }

    /// <summary>
    /// Returns to the hidden, unloaded state, both before the first picture and after each
    /// dismissal.
    /// </summary>
    public void BeforeAdLoadSetup()
    {
        if (BgImage is not null) BgImage.Enabled = false;
        AdHolder?.SetActive(false);
        CloseIcon?.SetActive(false);
        CountdownText?.SetActive(false);
        IsAdCloseableNow = false;
        IsAdLoaded = false;
    }

    private IEnumerator CheckForInterstitialAdCo()
    {
        yield return new WaitUntil(() => CPManager.Instance.IsInterstitialAdReady);
        var manager = CPManager.Instance;
        // The link is copied together with its picture, so a click opens the page of the game on
        // display even after the manager moves on.
        AdStoreLink = manager.GetInterstitialAdStoreLink;
        // Without a texture IsAdLoaded stays false, so CanShowAd keeps answering false.
        if (manager.GetInterstitialAdImage is not { } texture) yield break;
        if (AdImage is not null) AdImage.Sprite = Sprite.Create(texture);
        IsAdLoaded = true;
    }

    public bool CanShowAd() => IsAdLoaded;

    public void ShowAd()
    {
        StopCoroutine(CountdownCoObj); // shown twice: one countdown, not two
        if (UseCountdownToCloseAd) CountdownCoObj = StartCoroutine(CountdownCo());
        else
        {
            IsAdCloseableNow = true;
            CloseIcon?.SetActive(true);
        }
        if (BgImage is not null) BgImage.Enabled = true;
        AdHolder?.SetActive(true);
        // The picture counts as used once shown; CanShowAd turns true again when the next one
        // arrives.
        IsAdLoaded = false;
    }

    private IEnumerator CountdownCo()
    {
        CountdownText?.SetActive(true);
        var label = CountdownText?.GetComponent<Text>();
        float t = CountdownTime;
        // Counts whole seconds: 3 shows 3, 2, 1 and unlocks closing after three seconds, while 2.5
        // shows 2.5, 1.5, 0.5 and also takes three. Zero or less unlocks at once. Real-time
        // waiting keeps it running while game time is paused.
        while (t > 0)
        {
            if (label is not null) label.Value = t.ToString(CultureInfo.InvariantCulture);
            t -= 1;
            yield return new WaitForSecondsRealtime(1f);
        }
        IsAdCloseableNow = true;
        CloseIcon?.SetActive(true);
        CountdownText?.SetActive(false);
        CountdownCoObj = null;
    }

    public void OnAdClose()
    {
        // Presses before the countdown ends are ignored.
        if (!IsAdCloseableNow) return;
        BeforeAdLoadSetup();
        PrepareNext();
    }

    public void OnAdClick()
    {
        // A click is accepted during the countdown, which must stop first; left running, it would
        // turn the close icon and IsAdCloseableNow back on after the reset.
        if (CountdownCoObj is not null)
        {
            StopCoroutine(CountdownCoObj);
            CountdownCoObj = null;
        }
        BeforeAdLoadSetup();
        Application.OpenURL(AdStoreLink);
        PrepareNext();
    }

    private void PrepareNext()
    {
        // Goes first because it clears the manager's ready flag; otherwise the restarted wait
        // would finish at once with the old picture. Stopping the earlier wait by name keeps a
        // single one running.
        CPManager.Instance.LoadInterstitialAd();
        StopCoroutine(nameof(CheckForInterstitialAdCo));
        StartCoroutine(nameof(CheckForInterstitialAdCo));
    }
}
