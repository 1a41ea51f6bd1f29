using System.Collections.Concurrent;
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork;

/// <summary>
/// The in-process ad network behind the SDK. It answers loads after a short real-time latency,
/// fills them as <see cref="Fill"/> says, puts full-screen ads and banners on the game's screen,
/// and raises the SDK's events from the engine's frame. Tests steer it: forced load failures, a
/// failing show, and watching or closing the ad on screen.
/// </summary>
public sealed class SimulatedAdNetwork
{
    internal static readonly Reward UnitReward = new("Reward", 1);
    internal static readonly AdValue ImpressionValue = new(12_000, "USD");
    internal static readonly AdValue BannerValue = new(800, "USD");

    private readonly System.Random random;
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly List<(double due, Action answer)> pending = new();
    private readonly List<AdRequestRecord> requests = new();
    private readonly List<BannerView> banners = new();
    private readonly Dictionary<AdFormat, int> failNextByFormat = new();
    private readonly HashSet<FullScreenAd> issued = new(ReferenceEqualityComparer.Instance);
    private readonly List<Action<InitializationStatus>> initCallbacks = new();
    private Runtime? runtime;
    private int failNextLoads;
    private bool failNextShow;
    private bool initializing;
    private int responseCounter;
    private FullScreenAdCanvas? screen;
    private int closedOnFrame = -1;

    public SimulatedAdNetwork(AdFill fill, int seed = 1)
    {
        Fill = fill;
        Seed = seed;
        random = new System.Random(seed);
    }

    public AdFill Fill { get; set; }
    public int Seed { get; }

    /// <summary>Real seconds a load takes to answer, picked evenly in this range.</summary>
    public (float Min, float Max) LoadLatency { get; set; } = (0.3f, 0.8f);
    /// <summary>Chance that a load fills when <see cref="Fill"/> is <see cref="AdFill.Flaky"/>.</summary>
    public double FlakyFillChance { get; set; } = 0.6;
    /// <summary>Real seconds before an interstitial's close button works.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;
    /// <summary>Real seconds a rewarded ad must play before the reward is earned.</summary>
    public float RewardedDuration { get; set; } = 10f;

    public bool RaiseEventsOnMainThread { get; set; }
    public RequestConfiguration Configuration { get; private set; } = new();
    public bool IsInitialized { get; private set; }
    /// <summary>Every load, in order, with its extras and the configuration in force.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;
    /// <summary>Banner views that exist (not destroyed).</summary>
    public IReadOnlyList<BannerView> Banners => banners;
    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? ShownAd { get; private set; }
    /// <summary>A full-screen ad is up, or closed during this frame.</summary>
    public bool OwnsInput => ShownAd is not null || runtime is not null && closedOnFrame == runtime.Time.FrameCount;

    /// <summary>Events waiting for the next frame.</summary>
    public int QueuedEvents => mainThread.Count;

    /// <summary>The network of the current runtime; one filling every load is made when none was set.</summary>
    public static SimulatedAdNetwork Current
    {
        get
        {
            var rt = Runtime.Current;
            var n = rt.GetService<SimulatedAdNetwork>();
            if (n is null)
            {
                n = new SimulatedAdNetwork(AdFill.Always);
                rt.SetService(n);
            }
            n.Attach(rt);
            return n;
        }
    }

    // --- steering, for tests and for trying the ad paths by hand

    /// <summary>The next <paramref name="count"/> loads fail with no fill (of one format, or of any).</summary>
    public void FailNextLoads(int count, AdFormat? format = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (format is { } f) failNextByFormat[f] = failNextByFormat.GetValueOrDefault(f) + count;
        else failNextLoads += count;
    }

    /// <summary>The next show of a full-screen ad fails instead of opening.</summary>
    public void FailNextShow() => failNextShow = true;

    /// <summary>Plays the ad on screen to its end (a rewarded ad grants its reward) and closes it.</summary>
    public void WatchToEnd()
    {
        var view = screen ?? throw new InvalidOperationException("No full-screen ad is showing");
        view.Complete();
        view.Close();
    }

    /// <summary>Closes the ad on screen now; a rewarded ad closed before its end grants nothing.</summary>
    public void CloseEarly()
    {
        var view = screen ?? throw new InvalidOperationException("No full-screen ad is showing");
        view.Close();
    }

    // --- SDK side

    internal void Attach(Runtime rt)
    {
        if (ReferenceEquals(runtime, rt)) return;
        if (runtime is not null) runtime.FrameStarting -= Pump;
        runtime = rt;
        rt.FrameStarting += Pump;
    }

    private double Now => runtime?.Time.RealTime ?? 0;

    internal void Configure(RequestConfiguration configuration) => Configuration = configuration;

    internal void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (IsInitialized)
        {
            if (onComplete is not null) Post(() => onComplete(Ready));
            return;
        }
        if (onComplete is not null) initCallbacks.Add(onComplete);
        if (initializing) return;
        initializing = true;
        After(0.15f, () =>
        {
            IsInitialized = true;
            initializing = false;
            var callbacks = initCallbacks.ToArray();
            initCallbacks.Clear();
            foreach (var cb in callbacks) Post(() => cb(Ready));
        });
    }

    private static InitializationStatus Ready => new(true, "Simulated network ready");

    /// <summary>Queues an event for the frame, or raises it now when main-thread delivery is off.</summary>
    internal void Post(Action e)
    {
        if (RaiseEventsOnMainThread) mainThread.Enqueue(e);
        else e();
    }

    private void After(float seconds, Action answer) => pending.Add((Now + seconds, answer));

    /// <summary>Once a frame, on the main thread: answers what is due, then raises queued events.</summary>
    private void Pump()
    {
        if (pending.Count > 0)
        {
            var now = Now;
            var due = pending.Where(p => p.due <= now + 1e-9).ToList();
            foreach (var p in due) pending.Remove(p);
            foreach (var p in due) p.answer();
        }
        // Events raised while draining wait for the next frame, so a handler never recurses.
        for (int n = mainThread.Count; n > 0 && mainThread.TryDequeue(out var e); n--) e();
    }

    private float Latency() => LoadLatency.Min + (float)random.NextDouble() * Math.Max(0f, LoadLatency.Max - LoadLatency.Min);

    private AdRequestRecord Record(AdFormat format, string unitId, AdRequest request)
    {
        var rec = new AdRequestRecord(format, unitId ?? "",
            new Dictionary<string, string>(request?.Extras ?? new Dictionary<string, string>()), Configuration, Now);
        requests.Add(rec);
        return rec;
    }

    /// <summary>Decides at request time whether a load fills, so forced failures follow request order.</summary>
    private AdError? Decide(AdFormat format, string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return new AdError(AdError.InvalidRequest, "Missing ad unit id");
        if (failNextByFormat.GetValueOrDefault(format) > 0)
        {
            failNextByFormat[format]--;
            return NoFill;
        }
        if (failNextLoads > 0)
        {
            failNextLoads--;
            return NoFill;
        }
        return Fill switch
        {
            AdFill.Always => null,
            AdFill.Never => NoFill,
            _ => random.NextDouble() < FlakyFillChance ? null : NoFill,
        };
    }

    private static AdError NoFill => new(AdError.NoFill, "No fill");

    internal void LoadFullScreen<T>(AdFormat format, string unitId, AdRequest request,
        Func<SimulatedAdNetwork, string, T> make, Action<T?, AdError?> callback) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(callback);
        var rec = Record(format, unitId, request);
        var error = Decide(format, rec.UnitId);
        After(Latency(), () =>
        {
            rec.AnsweredAt = Now;
            rec.Filled = error is null;
            if (error is not null)
            {
                Post(() => callback(null, error));
                return;
            }
            var ad = make(this, $"sim-{++responseCounter}");
            issued.Add(ad);
            Post(() => callback(ad, null));
        });
    }

    internal void LoadBanner(BannerView view, AdRequest request, Action<bool, AdError?> answer)
    {
        var rec = Record(AdFormat.Banner, view.UnitId, request);
        var error = Decide(AdFormat.Banner, rec.UnitId);
        After(Latency(), () =>
        {
            rec.AnsweredAt = Now;
            rec.Filled = error is null;
            Post(() => answer(error is null, error));
        });
    }

    internal bool IsOwnAd(FullScreenAd ad) => issued.Contains(ad);

    internal void Show(FullScreenAd ad, Action<Reward>? onEarned)
    {
        if (!ad.CanShowAd())
        {
            var reason = ad.IsDestroyed ? "The ad was destroyed" : ad.WasShown ? "The ad was already shown" : "The ad is not ready";
            Post(() => ad.RaiseFailed(new AdError(ad.WasShown ? AdError.AlreadyUsed : AdError.NotReady, reason)));
            return;
        }
        ad.WasShown = true;
        if (failNextShow || ShownAd is not null)
        {
            var error = failNextShow
                ? new AdError(AdError.InternalError, "The ad could not be presented")
                : new AdError(AdError.NotReady, "Another full-screen ad is showing");
            failNextShow = false;
            Post(() => ad.RaiseFailed(error));
            return;
        }
        ShownAd = ad;
        ad.IsShowing = true;
        float closeAfter = ad.Format == AdFormat.Interstitial ? InterstitialCloseDelay : 0f;
        float rewardAfter = ad.Format == AdFormat.Interstitial ? 0f : RewardedDuration;
        screen = FullScreenAdCanvas.Create(ad, closeAfter, rewardAfter,
            earned: () =>
            {
                if (ad.RewardEarned) return;
                ad.RewardEarned = true;
                if (onEarned is not null) Post(() => onEarned(UnitReward));
            },
            closed: () => OnScreenClosed(ad),
            clicked: () => Post(ad.RaiseClicked));
        Post(ad.RaiseOpened);
        Post(ad.RaiseImpression);
        Post(() => ad.RaisePaid(ImpressionValue));
    }

    private void OnScreenClosed(FullScreenAd ad)
    {
        closedOnFrame = runtime?.Time.FrameCount ?? -1;
        screen = null;
        ShownAd = null;
        ad.IsShowing = false;
        Post(ad.RaiseClosed);
    }

    internal void OnDestroyed(FullScreenAd ad)
    {
        issued.Remove(ad);
        if (ReferenceEquals(ShownAd, ad))
        {
            screen?.Remove();
            screen = null;
            ShownAd = null;
            ad.IsShowing = false;
        }
    }

    internal void OnBannerCreated(BannerView view) => banners.Add(view);
    internal void OnBannerDestroyed(BannerView view) => banners.Remove(view);
}
