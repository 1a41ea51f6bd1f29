using TractorHaul.AdNetwork;

namespace TractorHaul.Game;

/// <summary>One banner slot as the scene data describe it, and the banner view made from it.</summary>
public sealed class Banner_Admob
{
    public enum BannerPositions
    {
        TopCentre = 0,
        TopRight = 1,
        TopLeft = 2,
        BottomCentre = 3,
        BottomRight = 4,
        BottomLeft = 5,
        ScreenCentre = 6,
    }

    public enum BannerSizes
    {
        Standard_320x50 = 0,
        Large_320x100 = 1,
        MediumRectangle_300x250 = 2,
        Adaptive_AutoWidthHeight = 3,
    }

    public bool IsPrivacyPolicyAcceptedBanner = true;
    public string BannerAdId_Admob = "";
    public BannerPositions Banner_Position;
    public BannerSizes BannerSize;
    public BannerView? BannerAdView;

    private AdSize GetBannerAdSize() => BannerSize switch
    {
        BannerSizes.Large_320x100 => new AdSize(320, 100),
        BannerSizes.MediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerSizes.Adaptive_AutoWidthHeight => AdSize.AnchoredAdaptiveFullWidth(ScreenOrientation.Current),
        _ => AdSize.Banner,
    };

    private AdPosition GetBannerPosition() => Banner_Position switch
    {
        BannerPositions.TopCentre => AdPosition.Top,
        BannerPositions.TopRight => AdPosition.TopRight,
        BannerPositions.TopLeft => AdPosition.TopLeft,
        BannerPositions.BottomCentre => AdPosition.Bottom,
        BannerPositions.BottomRight => AdPosition.BottomRight,
        BannerPositions.BottomLeft => AdPosition.BottomLeft,
        _ => AdPosition.Center,
    };

    private AdRequest CreateBannerAdRequest()
    {
        var request = new AdRequest();
        if (!IsPrivacyPolicyAcceptedBanner)
        {
            request.AddExtra("npa", "1");
            request.AddExtra("rdp", "1");
        }
        return request;
    }

    private void CreateBannerAdView()
    {
        DestroyBanner();
        BannerAdView = new BannerView(BannerAdId_Admob, GetBannerAdSize(), GetBannerPosition());
    }

    /// <summary>
    /// Creates the view if needed and loads it; the banner stays hidden until shown. A slot that a
    /// scene has already shown stays shown: the network's start can end after the first scene
    /// asked for its banner (a level opened straight away), and hiding then would lose that show.
    /// </summary>
    public void LoadBannerAd()
    {
        bool shown = BannerAdView is { IsVisible: true, IsDestroyed: false };
        if (BannerAdView is null) CreateBannerAdView();
        BannerAdView!.LoadAd(CreateBannerAdRequest());
        if (!shown) BannerAdView.Hide();
    }

    public void HideBanner() => BannerAdView?.Hide();

    public void DestroyBanner()
    {
        if (BannerAdView is null) return;
        BannerAdView.Destroy();
        BannerAdView = null;
    }

    public void ShowBanner()
    {
        if (BannerAdView is null) LoadBannerAd();
        BannerAdView!.Show();
    }
}
