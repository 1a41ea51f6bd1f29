using System.Collections;
using System.Xml;
using TractorHaul.Engine;
using Random = TractorHaul.Engine.Random;

namespace TractorHaul.Game;

/// <summary>
/// The game-wide cross-promotion manager: downloads the publisher's list once per run, keeps
/// the complete entries of each placement (never the game itself), and prepares one randomly
/// chosen pop-up picture at a time.
/// </summary>
public sealed class CPManager : Behaviour
{
    private static readonly SharedInstance<CPManager> shared = new();
    private Coroutine? pictureDownload;

    public string CpAdsXmlFileLink = PromoAddress.List(PromoAddress.TestingListPath);
    public XmlDocument? CpAdsXml;
    public XmlNodeList? BannerIconAdsList;
    public bool IsBannerIconAdsNodeReady;
    public XmlNodeList? BannerRectAdsList;
    public bool IsBannerRectAdsNodeReady;
    public XmlNodeList? InterstitialAdsList;
    public bool IsInterstitialAdsNodeReady;
    public bool IsInterstitialAdReadyToDisplay;
    public Texture2D? InterstitialAdTexture;
    public string InterstitialAdStoreLink = "";

    /// <summary>The shared manager; a bare "CPManager" object is created when none is registered.</summary>
    public static CPManager Instance
    {
        get
        {
            return shared.Live ?? new GameObject(nameof(CPManager)).AddComponent<CPManager>();
        }
    }

    public bool BannerIconAdNodeStatus => IsBannerIconAdsNodeReady;
    public XmlNodeList? GetBannerIconAdsList => BannerIconAdsList;
    public bool BannerRectAdNodeStatus => IsBannerRectAdsNodeReady;
    public XmlNodeList? GetBannerRectAdsList => BannerRectAdsList;
    public bool IsInterstitialAdReady => IsInterstitialAdReadyToDisplay;
    public Texture2D? GetInterstitialAdImage => InterstitialAdTexture;
    public string GetInterstitialAdStoreLink => InterstitialAdStoreLink;

    protected override void Awake()
    {
        if (!shared.Claim(this))
        {
            // A second copy (another scene placed one too) must not start a download of its own.
            DestroyImmediate(GameObject);
            return;
        }
        CpAdsXmlFileLink = PromoAddress.List(PromoAddress.LiveListPath);
    }

    protected override void Start()
    {
        CpAdsXml = new XmlDocument { XmlResolver = null };
        StartCoroutine(nameof(LoadCpAdsXmlCo));
    }

    protected override void OnDestroy()
    {
        shared.Clear(this);
    }

    private IEnumerator LoadCpAdsXmlCo()
    {
        using var request = PromoRequest.GetText(CpAdsXmlFileLink);
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Report()) yield break;

        var doc = PromoXml.Parse(request.Text!, CpAdsXmlFileLink);
        if (doc is null) yield break;
        CpAdsXml = doc;
        var root = doc.DocumentElement;
        if (root is null || !root.HasChildNodes) yield break;

        if (root["bannericonads"] is { } icons) IsBannerIconAdsNodeReady = FilterAndSetupAdNode("bannericonads", icons);
        if (root["bannerrectads"] is { } rects) IsBannerRectAdsNodeReady = FilterAndSetupAdNode("bannerrectads", rects);
        if (root["interstitialads"] is { } pops) IsInterstitialAdsNodeReady = FilterAndSetupAdNode("interstitialads", pops);

        if (IsInterstitialAdsNodeReady) LoadInterstitialAd();
    }

    /// <summary>Keeps the complete entries of one placement, not the game itself; true when any is left.</summary>
    public bool FilterAndSetupAdNode(string name, XmlNode node)
    {
        if (!node.HasChildNodes) return false;

        for (int i = 0; i < node.ChildNodes.Count;)
        {
            var child = node.ChildNodes[i]!;
            if (IsCompleteEntry(child)) i++;
            else node.RemoveChild(child);
        }
        if (node.ChildNodes.Count == 0) return false;

        var self = Application.Identifier;
        for (int i = 0; i < node.ChildNodes.Count;)
        {
            var child = node.ChildNodes[i]!;
            var id = PromoXml.ChildText(child, "identifier");
            if (!string.IsNullOrEmpty(id) && id == self) node.RemoveChild(child);
            else i++;
        }
        if (node.ChildNodes.Count == 0) return false;

        switch (name)
        {
            case "bannericonads": BannerIconAdsList = node.ChildNodes; break;
            case "bannerrectads": BannerRectAdsList = node.ChildNodes; break;
            case "interstitialads": InterstitialAdsList = node.ChildNodes; break;
        }
        return true;
    }

    private static bool IsCompleteEntry(XmlNode node) =>
        node is XmlElement { Name: "ad", HasChildNodes: true } ad
        && ad["imagelink"] is not null && ad["storelink"] is not null && ad["identifier"] is not null;

    /// <summary>Picks the next pop-up entry at random and starts downloading its picture.</summary>
    public void LoadInterstitialAd()
    {
        IsInterstitialAdReadyToDisplay = false;
        if (InterstitialAdsList is not { Count: > 0 } list) return;
        var entry = list[Random.LooksRange(0, list.Count)]!;
        InterstitialAdStoreLink = PromoXml.ChildText(entry, "storelink") ?? "";
        // An older download still running would otherwise land a picture that does not match the link.
        StopCoroutine(pictureDownload);
        pictureDownload = StartCoroutine(DownloadInterstitialAdImageCo(PromoXml.ChildText(entry, "imagelink") ?? ""));
    }

    private IEnumerator DownloadInterstitialAdImageCo(string imageLink)
    {
        using var request = PromoRequest.GetTexture(imageLink, CpAdsXmlFileLink);
        yield return new WaitUntil(() => request.IsDone);
        if (!request.Report()) yield break;
        InterstitialAdTexture = request.Texture;
        if (InterstitialAdTexture is not null) IsInterstitialAdReadyToDisplay = true;
    }
}
