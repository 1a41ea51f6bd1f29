using System.Collections;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The game's one wrapper around the ad SDK. It starts the SDK with the player's consent, keeps
/// an interstitial, a rewarded video and a rewarded interstitial loaded (retrying failed loads
/// with a growing delay), runs the interstitial break, shows the numbered banner slots and
/// routes every rewarded outcome to the screen that asked. Ads are always on.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public enum MaximumAdContentRatting
    {
        G = 0,
        PG = 1,
        T = 2,
        MA = 3,
        Unspecified = 4,
    }

    private static readonly SharedInstance<AdsManager> instance = new();
    private bool awoken;

    // Scene data
    private MaximumAdContentRatting Macr = MaximumAdContentRatting.MA;
    private Banner_Admob[]? bannerAd_Admob;
    private string InterstitialAdId_Admob = "";
    private string RewardedAdId_Admob = "";
    private string RewardedInterstitialAdId_Admob = "";

    // The interstitial's close or failure also ends the break waiting on it; the rewarded kinds
    // report nothing on close or failure, only through the reward callback.
    private readonly AdSlot<InterstitialAd> interstitial = new("Interstitial", nameof(LoadInterstitialAd_Admob),
        m => m.InterstitialAdId_Admob, InterstitialAd.Load, (m, ad) => m.RegisterInterstitialAdAdmobEventHandlers(ad), m => m.AfterAd());
    private readonly AdSlot<RewardedAd> rewarded = new("Rewarded video", nameof(LoadRewardedAd_Admob),
        m => m.RewardedAdId_Admob, RewardedAd.Load, (m, ad) => m.RegisterRewardedAdAdmobEventHandlers(ad));
    private readonly AdSlot<RewardedInterstitialAd> rewardedInterstitial = new("Rewarded interstitial", nameof(LoadRewardedInterstitialAd_Admob),
        m => m.RewardedInterstitialAdId_Admob, RewardedInterstitialAd.Load, (m, ad) => m.RegisterRewardedInterstititialAdAdmobEventHandlers(ad));

    // Each format's held ad and its failed loads in a row, by the names the manager has always had.
    private InterstitialAd? interstitialAd_Admob { get => interstitial.Ad; set => interstitial.Ad = value; }
    private RewardedAd? rewardedAd_Admob { get => rewarded.Ad; set => rewarded.Ad = value; }
    private RewardedInterstitialAd? rewardedInterstitialAd_Admob { get => rewardedInterstitial.Ad; set => rewardedInterstitial.Ad = value; }
    private int ReloadInterstitialAdAttempts { get => interstitial.Attempts; set => interstitial.Attempts = value; }
    private int ReloadRewardedAdAttempts { get => rewarded.Attempts; set => rewarded.Attempts = value; }
    private int ReloadRewardedInterstitialAdAttempts { get => rewardedInterstitial.Attempts; set => rewardedInterstitial.Attempts = value; }
    private GameObject? AdMayAppearPanel;
    private bool IsPrivacyPolicyAccepted = true;
    public string RewardedAdFor = "None";
    private bool IsMoveOn;
    private readonly HashSet<FullScreenAd> onScreen = new(ReferenceEqualityComparer.Instance);

    /// <summary>The shared ad manager; a bare one (no unit ids, slots or notice) when none was placed.</summary>
    public static AdsManager Instance
    {
        get
        {
            var live = instance.Live;
            if (live is not null) return live;
            live = new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();
            // While a scene is being built its Awake comes later and claims it; until then it is registered here.
            instance.Adopt(live, live.awoken);
            return live;
        }
    }

    /// <summary>What the boot scene's data fill in; private fields as the manager keeps them.</summary>
    public void Configure(string interstitialId, string rewardedId, string rewardedInterstitialId,
        Banner_Admob[] banners, GameObject? adMayAppearPanel, MaximumAdContentRatting maxRating = MaximumAdContentRatting.MA)
    {
        InterstitialAdId_Admob = interstitialId;
        RewardedAdId_Admob = rewardedId;
        RewardedInterstitialAdId_Admob = rewardedInterstitialId;
        bannerAd_Admob = banners;
        AdMayAppearPanel = adMayAppearPanel;
        Macr = maxRating;
    }

    protected override void Awake()
    {
        awoken = true;
        if (!instance.Claim(this))
        {
            DestroyImmediate(GameObject);
            return;
        }
        IsPrivacyPolicyAccepted = PlayerPrefs.GetString(LoadingGame.PrivacyAcceptedKey, "Yes") == "Yes";
    }

    protected override void OnDestroy() => instance.Clear(this);

    private ContentRating GetMaxAdContentRating() => Macr switch
    {
        MaximumAdContentRatting.G => ContentRating.G,
        MaximumAdContentRatting.PG => ContentRating.PG,
        MaximumAdContentRatting.T => ContentRating.T,
        MaximumAdContentRatting.MA => ContentRating.MA,
        _ => ContentRating.Unspecified,
    };

    protected override void Start()
    {
        AdSdk.RaiseEventsOnMainThread = true;
        AdSdk.SetRequestConfiguration(new RequestConfiguration
        {
            MaxAdContentRating = GetMaxAdContentRating(),
            SameAppKeyEnabled = IsPrivacyPolicyAccepted,
            TagForChildDirectedTreatment = ChildDirectedTreatment.False,
        });
        AdSdk.Initialize(_ =>
        {
            if (IsDestroyed) return;
            // Unlike the manager's own flag, the banners read a missing answer as no consent.
            foreach (var slot in bannerAd_Admob ?? [])
            {
                slot.IsPrivacyPolicyAcceptedBanner = PlayerPrefs.GetString(LoadingGame.PrivacyAcceptedKey, "No") == "Yes";
                slot.LoadBannerAd();
            }
            LoadInterstitialAd_Admob();
            LoadRewardedAd_Admob();
            LoadRewardedInterstitialAd_Admob();
        });
    }

    // --- banner slots

    private Banner_Admob? Slot(int index) =>
        bannerAd_Admob is { Length: > 0 } slots && index >= 0 && index < slots.Length ? slots[index] : null;

    public void ShowBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.ShowBanner();

    public void HideBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.HideBanner();

    public void DestroyBanner_Admob(int BannerIndex) => Slot(BannerIndex)?.DestroyBanner();

    // --- loading

    private AdRequest CreateAdmobAdRequest()
    {
        var request = new AdRequest();
        if (!IsPrivacyPolicyAccepted)
        {
            request.AddExtra("npa", "1");
            request.AddExtra("rdp", "1");
        }
        return request;
    }

    /// <summary>The wait before the n-th retry in a row: 2, 4, 8, 16, 32, then 64 seconds.</summary>
    private static float RetryDelay(int attempts) => MathF.Pow(2, Math.Min(6, attempts));

    /// <summary>
    /// Drops the slot's held ad and loads a fresh one. A failed load asks again after
    /// <see cref="RetryDelay"/> through the slot's named load operation (so a pending retry can be
    /// seen and cancelled by name); a loaded one resets the count, and its close or failed show
    /// runs the slot's after-show step and loads the next.
    /// </summary>
    private void LoadWithRetry<T>(AdSlot<T> slot) where T : FullScreenAd
    {
        if (slot.Ad is not null)
        {
            OffScreen(slot.Ad); // a destroyed ad leaves the screen without a closed event
            slot.Ad.Destroy();
            slot.Ad = null;
        }
        slot.Load(slot.UnitId(this), CreateAdmobAdRequest(), (ad, error) =>
        {
            if (IsDestroyed) return;
            if (IsInvoking(slot.Operation)) CancelInvoke(slot.Operation);
            if (ad is null || error is not null)
            {
                Debug.Log($"{slot.Kind} failed to load: {error}");
                Invoke(slot.Operation, RetryDelay(++slot.Attempts));
                return;
            }
            slot.Attempts = 0;
            slot.Ad = ad;
            slot.Register(this, ad);
        });
    }

    /// <summary>
    /// A loaded ad's events: its close or failed show takes it off the screen, runs the slot's
    /// after-show step and loads the next; paid, impression, click and opened change nothing.
    /// </summary>
    private void RegisterEventHandlers<T>(AdSlot<T> slot, T ad) where T : FullScreenAd
    {
        ad.FullScreenClosed += () => { OffScreen(ad); AfterShow(slot); };
        ad.FullScreenFailed += _ => { OffScreen(ad); AfterShow(slot); };
    }

    private void RegisterInterstitialAdAdmobEventHandlers(InterstitialAd ad) => RegisterEventHandlers(interstitial, ad);

    private void RegisterRewardedAdAdmobEventHandlers(RewardedAd ad) => RegisterEventHandlers(rewarded, ad);

    private void RegisterRewardedInterstititialAdAdmobEventHandlers(RewardedInterstitialAd ad) => RegisterEventHandlers(rewardedInterstitial, ad);

    private void AfterShow<T>(AdSlot<T> slot) where T : FullScreenAd
    {
        slot.AfterShow?.Invoke(this);
        LoadWithRetry(slot);
    }

    /// <summary>One full-screen format: how it loads, the named operations that load it and register its events, the held ad and its failed loads in a row.</summary>
    private sealed class AdSlot<T>(string kind, string operation, Func<AdsManager, string> unitId,
        Action<string, AdRequest, Action<T?, AdError?>> load, Action<AdsManager, T> register, Action<AdsManager>? afterShow = null) where T : FullScreenAd
    {
        public readonly string Kind = kind;
        public readonly string Operation = operation;
        public readonly Func<AdsManager, string> UnitId = unitId;
        public readonly Action<string, AdRequest, Action<T?, AdError?>> Load = load;
        public readonly Action<AdsManager, T> Register = register;
        /// <summary>Runs when a shown ad closes or fails, before the next load.</summary>
        public readonly Action<AdsManager>? AfterShow = afterShow;
        public T? Ad;
        public int Attempts;
    }

    public void LoadInterstitialAd_Admob() => LoadWithRetry(interstitial);

    // --- what is on screen

    /// <summary>True from the show of a full-screen ad until its close (or its failed show).</summary>
    public bool IsFullScreenAdUp => onScreen.Count > 0;

    /// <summary>Raised with true when a full-screen ad goes up over the game, false when the last one is gone.</summary>
    public event Action<bool>? FullScreenAdUpChanged;

    // Counted in from the show call itself, so a screen that reacts holds from that very frame.
    private void OnScreen(FullScreenAd ad)
    {
        if (onScreen.Add(ad) && onScreen.Count == 1) FullScreenAdUpChanged?.Invoke(true);
    }

    private void OffScreen(FullScreenAd ad)
    {
        if (onScreen.Remove(ad) && onScreen.Count == 0) FullScreenAdUpChanged?.Invoke(false);
    }

    // --- the interstitial break

    public void ShowInterstitial() => StartCoroutine(nameof(InterstitialHandler));

    private IEnumerator InterstitialHandler()
    {
        IsMoveOn = false;
        AdMayAppearPanel?.SetActive(true);
        // Real time: breaks also run while the game is paused.
        yield return new WaitForSecondsRealtime(1f);
        if (interstitialAd_Admob is { } ad && ad.CanShowAd())
        {
            OnScreen(ad);
            ad.Show(); // the ad's closed or failed event ends the break
        }
        else
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        }
    }

    private void AfterAd()
    {
        AdMayAppearPanel?.SetActive(false);
        IsMoveOn = true;
    }

    /// <summary>True once the last interstitial break is over; callers wait on it.</summary>
    public bool MoveOnAfterAd() => IsMoveOn;
}
