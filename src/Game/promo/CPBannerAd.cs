/*
 * Shows one randomly drawn entry of the promotion list on a button. Start hides the button and
 * starts the coroutine for its placement, which waits until CPManager flags that list ready.
 * SetupAd then keeps the entry's store link and downloads its picture, and only a finished
 * download wires the click and shows the button.
 */
using System.Collections;
using System.Xml;
using TractorHaul.Engine;
using Random = TractorHaul.Engine.Random;

namespace TractorHaul.Game;

/// <summary>
/// A promoted game as a clickable banner. It stays hidden until its list is ready and a picture
/// has arrived; after a click it hides itself until its scene loads again.
/// </summary>
public sealed class CPBannerAd : Behaviour
{
    public BannerAdType bannerAdType;
    public Button? MyAdBtn;
    public GameObject? AdBtnObj;
    public Image? AdImage;
    public string AdStoreLink = "";

    protected override void Start()
    {
        // Without a button that carries an Image nothing starts, and the button is left as it was.
        if (MyAdBtn is null || MyAdBtn.GetComponent<Image>() is not { } image) return;
        AdImage = image;
        AdBtnObj = MyAdBtn.GameObject;
        AdBtnObj.SetActive(false);
        switch (bannerAdType)
        {
            case BannerAdType.Icon: StartCoroutine(nameof(CheckForBannerIconAdCo)); break;
            case BannerAdType.Rect: StartCoroutine(nameof(CheckForBannerRectAdCo)); break;
        }
    }

    private IEnumerator CheckForBannerIconAdCo()
    {
        yield return new WaitUntil(() => CPManager.Instance.BannerIconAdNodeStatus);
        // The flag turns true only after CPManager has stored a list with at least one entry, so
        // the list is neither null nor empty here.
        var list = CPManager.Instance.GetBannerIconAdsList!;
        SetupAd(list[Random.LooksRange(0, list.Count)]!);
    }

    private IEnumerator CheckForBannerRectAdCo()
    {
        yield return new WaitUntil(() => CPManager.Instance.BannerRectAdNodeStatus);
        var list = CPManager.Instance.GetBannerRectAdsList!;
        SetupAd(list[Random.LooksRange(0, list.Count)]!);
    }

    public void SetupAd(XmlNode entry)
    {
        AdStoreLink = PromoXml.ChildText(entry, "storelink") ?? "";
        StartCoroutine(DownloadBannerAdImageCo(PromoXml.ChildText(entry, "imagelink") ?? ""));
    }

    private IEnumerator DownloadBannerAdImageCo(string imageLink)
    {
        using var request = PromoRequest.GetTexture(imageLink, CPManager.Instance.CpAdsXmlFileLink);
        yield return new WaitUntil(() => request.IsDone);
        // Leaving here keeps the button hidden, as it is shown only at the end.
        if (!request.Report() || request.Texture is not { } texture || AdImage is null || MyAdBtn is null) yield break;
        AdImage.Sprite = Sprite.Create(texture);
        MyAdBtn.OnClick.RemoveListener(OnAdClick); // a second setup must not open the store twice
        MyAdBtn.OnClick.AddListener(OnAdClick);
        AdBtnObj?.SetActive(true);
    }

    /// <summary>
    /// The link is read at the click, so the latest SetupAd decides which store page opens.
    /// </summary>
    public void OnAdClick()
    {
        Application.OpenURL(AdStoreLink);
        AdBtnObj?.SetActive(false);
        GameObject.SetActive(false);
    }
}
