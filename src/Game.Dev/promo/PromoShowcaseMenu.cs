using TractorHaul.Engine;

namespace TractorHaul.Game.Dev;

/// <summary>
/// Drives the promotion showcase: offers the pop-up once per visit as soon as a picture is
/// ready (as the menu does), lets it be shown again, and reloads the scene to bring back
/// banners that hid themselves after a click.
/// </summary>
public sealed class PromoShowcaseMenu : Behaviour
{
    /// <summary>Pause before the pop-up is offered, so the banners are seen first.</summary>
    public float OfferDelay = 1f;
    public CPInterstitialAd? Popup;
    public Button? ShowPopupButton;
    public Text? ShowPopupLabel;
    public Text? StatusText;
    public bool IsPopupOffered;

    private float readySince = -1f;

    // After the timed sequences, so the button reflects this frame's picture.
    protected override void LateUpdate()
    {
        if (Popup is null) return;
        bool ready = Popup.CanShowAd();
        if (ShowPopupButton is not null) ShowPopupButton.Interactable = ready;
        if (ShowPopupLabel is not null) ShowPopupLabel.Value = ready ? "Show pop-up" : "Preparing pop-up...";
        if (StatusText is not null) StatusText.Value = Describe(CPManager.Instance);

        if (!ready || IsPopupOffered) return;
        if (readySince < 0) readySince = Time.unscaledTime;
        if (Time.unscaledTime - readySince >= OfferDelay)
        {
            IsPopupOffered = true;
            Popup.ShowAd();
        }
    }

    public void OnShowPopupButtonClick()
    {
        if (Popup is null || !Popup.CanShowAd()) return;
        IsPopupOffered = true;
        Popup.ShowAd();
    }

    public void OnReloadButtonClick() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    private static string Describe(CPManager m)
    {
        static string Count(bool ready, System.Xml.XmlNodeList? list) => ready && list is not null ? list.Count.ToString() : "none";
        var source = m.CpAdsXmlFileLink.StartsWith("file:", StringComparison.Ordinal) ? "bundled list" : "publisher's server";
        return $"From the {source}:  icons {Count(m.IsBannerIconAdsNodeReady, m.BannerIconAdsList)}   "
            + $"rectangles {Count(m.IsBannerRectAdsNodeReady, m.BannerRectAdsList)}   "
            + $"pop-ups {Count(m.IsInterstitialAdsNodeReady, m.InterstitialAdsList)}";
    }
}
