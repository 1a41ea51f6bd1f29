namespace TractorHaul.AdNetwork;

/// <summary>
/// What the three full-screen formats share: the events, can-show, destroy. An ad is shown at
/// most once; load a new one afterwards.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly SimulatedAdNetwork Network;

    private protected FullScreenAd(SimulatedAdNetwork network, AdFormat format, string unitId, string responseId)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        ResponseId = responseId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string ResponseId { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; internal set; }
    /// <summary>Set once a show was attempted; an ad is never shown twice.</summary>
    public bool WasShown { get; internal set; }
    /// <summary>Rewarded kinds: set when the viewer has earned the reward.</summary>
    public bool RewardEarned { get; internal set; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    public bool CanShowAd() => !IsDestroyed && !WasShown && Network.IsOwnAd(this);

    /// <summary>Releases the ad; a showing ad is taken off the screen without a closed event.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Network.OnDestroyed(this);
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
        FullScreenOpened = null;
        FullScreenClosed = null;
        FullScreenFailed = null;
    }

    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseOpened() => FullScreenOpened?.Invoke();
    internal void RaiseClosed() => FullScreenClosed?.Invoke();
    internal void RaiseFailed(AdError e) => FullScreenFailed?.Invoke(e);

    public override string ToString() => $"{Format} {UnitId} ({ResponseId})";
}

/// <summary>A full-screen ad the viewer can close after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(SimulatedAdNetwork n, string unitId, string responseId) : base(n, AdFormat.Interstitial, unitId, responseId) { }

    /// <summary>Loads an ad; the callback gets the ad, or null and the error.</summary>
    public static void Load(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        SimulatedAdNetwork.Current.LoadFullScreen(AdFormat.Interstitial, unitId, request,
            (n, id) => new InterstitialAd(n, unitId, id), callback);

    public void Show() => Network.Show(this, null);
}

/// <summary>A video that grants a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(SimulatedAdNetwork n, string unitId, string responseId) : base(n, AdFormat.Rewarded, unitId, responseId) { }

    public static void Load(string unitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        SimulatedAdNetwork.Current.LoadFullScreen(AdFormat.Rewarded, unitId, request,
            (n, id) => new RewardedAd(n, unitId, id), callback);

    public Reward GetRewardItem() => SimulatedAdNetwork.UnitReward;

    /// <summary>Shows the ad; the callback runs when the viewer has earned the reward.</summary>
    public void Show(Action<Reward> onUserEarnedReward) => Network.Show(this, onUserEarnedReward);
}

/// <summary>A rewarded ad shown at a natural break, without an opt-in screen of its own.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(SimulatedAdNetwork n, string unitId, string responseId) : base(n, AdFormat.RewardedInterstitial, unitId, responseId) { }

    public static void Load(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> callback) =>
        SimulatedAdNetwork.Current.LoadFullScreen(AdFormat.RewardedInterstitial, unitId, request,
            (n, id) => new RewardedInterstitialAd(n, unitId, id), callback);

    public Reward GetRewardItem() => SimulatedAdNetwork.UnitReward;

    public void Show(Action<Reward> onUserEarnedReward) => Network.Show(this, onUserEarnedReward);
}
