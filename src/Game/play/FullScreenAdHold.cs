using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// While a full-screen ad covers the level (an interstitial break, a rewarded video or rewarded
/// interstitial, up to its close), the level's time stands: the clock does not count and the rig
/// does not move. The time scale the HUD sets meanwhile (extra time sets 1 when the reward is
/// earned, with the ad's close screen still up) takes effect once the ad is gone.
/// </summary>
public sealed class FullScreenAdHold : Behaviour
{
    private AdsManager? ads;
    private TimeState? time;

    protected override void Awake()
    {
        time = Runtime.Current.Time;
        ads = AdsManager.Instance;
        ads.FullScreenAdUpChanged += OnAdUpChanged;
        OnAdUpChanged(ads.IsFullScreenAdUp);
    }

    protected override void OnDestroy()
    {
        if (ads is not null) ads.FullScreenAdUpChanged -= OnAdUpChanged;
        time?.Release(this);
    }

    private void OnAdUpChanged(bool up)
    {
        if (up) time?.Hold(this);
        else time?.Release(this);
    }
}
