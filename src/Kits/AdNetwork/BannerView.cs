namespace TractorHaul.AdNetwork;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, TopLeft, TopRight, Bottom, BottomLeft, BottomRight, Center }

public enum ScreenOrientation { Current, Landscape, Portrait }

/// <summary>
/// A banner size in density-independent units (dp). The full-width adaptive size takes the
/// screen's width and a height that suits it, worked out when the banner is laid out.
/// </summary>
public sealed record AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    public bool IsFullWidthAdaptive { get; private init; }
    public ScreenOrientation Orientation { get; private init; }

    /// <summary>The anchored adaptive banner at the full width of the screen.</summary>
    public static AdSize AnchoredAdaptiveFullWidth(ScreenOrientation orientation) =>
        new(0, 0) { IsFullWidthAdaptive = true, Orientation = orientation };

    /// <summary>Height of an adaptive banner for a screen height: 15 % of it, within 50..90 dp.</summary>
    public static int AdaptiveHeight(float screenHeightDp) => (int)Math.Clamp(MathF.Round(screenHeightDp * 0.15f), 50, 90);
}

/// <summary>
/// A banner slot on the screen. Load fills it (or fails); show and hide switch it on and off;
/// a hidden banner keeps its ad. Drawn above the game's own UI.
/// </summary>
public sealed class BannerView
{
    private readonly SimulatedAdNetwork network;
    private BannerCanvas? canvas;
    private int loadGeneration;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        network = SimulatedAdNetwork.Current;
        UnitId = unitId ?? "";
        Size = size ?? AdSize.Banner;
        Position = position;
        network.OnBannerCreated(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsLoading { get; private set; }
    /// <summary>Asked to be on screen; it appears once an ad is loaded.</summary>
    public bool IsVisible { get; private set; } = true;
    public bool IsDestroyed { get; private set; }
    /// <summary>Shown and holding an ad: what the player sees.</summary>
    public bool IsOnScreen => IsVisible && IsLoaded && !IsDestroyed;

    public event Action? AdLoaded;
    public event Action<AdError>? AdLoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        IsLoading = true;
        var generation = ++loadGeneration;
        network.LoadBanner(this, request, (filled, error) =>
        {
            if (IsDestroyed || generation != loadGeneration) return;
            IsLoading = false;
            if (filled)
            {
                bool first = !IsLoaded;
                IsLoaded = true;
                Refresh();
                AdLoaded?.Invoke();
                if (first && IsVisible) RecordImpression();
            }
            else AdLoadFailed?.Invoke(error!);
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        bool was = IsOnScreen;
        IsVisible = true;
        Refresh();
        if (!was && IsOnScreen) RecordImpression();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        canvas?.Remove();
        canvas = null;
        network.OnBannerDestroyed(this);
        AdLoaded = null;
        AdLoadFailed = null;
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
    }

    internal void RaiseClicked() => network.Post(() => Clicked?.Invoke());

    private void RecordImpression()
    {
        network.Post(() => ImpressionRecorded?.Invoke());
        network.Post(() => Paid?.Invoke(SimulatedAdNetwork.BannerValue));
    }

    private void Refresh()
    {
        if (IsOnScreen) (canvas ??= BannerCanvas.Create(this)).SetVisible(true);
        else canvas?.SetVisible(false);
    }

    public override string ToString() => $"Banner {UnitId} {Position} {(IsOnScreen ? "on screen" : IsLoaded ? "hidden" : "empty")}";
}
