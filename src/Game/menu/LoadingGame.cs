using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The boot scene's controller: asks a first-time player to accept the privacy policy, fills the
/// loading bar, lets the ad manager put up its banners and opens the main menu.
/// </summary>
public sealed class LoadingGame : Behaviour
{
    public Image? LoadingFillBar;
    public GameObject? LoadingPanel;
    public GameObject? PrivacyPanel;

    /// <summary>Store key of the privacy answer: "Yes" once the player has accepted the policy.</summary>
    public const string PrivacyAcceptedKey = "IsPrivacyPolicyAccepted";

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (PlayerPrefs.GetString(PrivacyAcceptedKey, "No") == "Yes")
        {
            StartCoroutine(nameof(LoadingMain));
            return;
        }
        PrivacyPanel?.SetActive(true);
        LoadingPanel?.SetActive(false);
    }

    public void OnPrivacyPolicyButtonClick()
    {
        Application.OpenURL(FeedbackMoreGamesGenericShareManager.Instance.PrivacyPolicyLink);
        PlayClick();
    }

    public void OnPrivacyPolicyAcceptButtonClick()
    {
        // No save here: the next save by anyone, or the store's flush at exit, keeps it.
        PlayerPrefs.SetString(PrivacyAcceptedKey, "Yes");
        PlayClick();
        StartCoroutine(nameof(LoadingMain));
    }

    private static void PlayClick() => SoundManager.Instance.PlayButtonClickSound();

    public IEnumerator LoadingMain()
    {
        PrivacyPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);

        // The bar holds 0..1, so the last step lands on exactly 1: 51 steps from empty.
        while (LoadingFillBar is not null && LoadingFillBar.FillAmount < 1f)
        {
            LoadingFillBar.FillAmount += 0.02f;
            yield return new WaitForSecondsRealtime(0.1f);
        }

        var ads = AdsManager.Instance;
        yield return new WaitForSeconds(1f);
        ads.ShowBanner_Admob(0);
        ads.ShowBanner_Admob(1);

        var game = GameManager.Instance;
        if (game.IsGameFirstLoop)
        {
            game.IsGameFirstLoop = false;
            yield return new WaitForSecondsRealtime(5f);
        }
        else
        {
            ads.ShowInterstitial();
            yield return new WaitUntil(ads.MoveOnAfterAd);
            yield return new WaitForSecondsRealtime(5f);
        }

        ads.HideBanner_Admob(1);
        Debug.Log("Boot done: loading MainMenu");
        SceneManager.LoadScene("MainMenu");
    }
}
