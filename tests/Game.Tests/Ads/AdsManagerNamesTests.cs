/*
 * Drives the ads manager against a fake network and reaches its private properties and methods by
 * name through reflection. For each format it lets two loads fail and a third succeed, empties the
 * held ad, and then registers an ad that the manager did not load. The request counts tell whether
 * the named member really is the one that the manager works with.
 */
using System.Reflection;
using TractorHaul.AdNetwork;

namespace TractorHaul.Game.Tests.Ads;

/// <summary>Each format's held ad, failed-load counter and event registration, under the names the manager keeps for them.</summary>
public class AdsManagerNamesTests
{
    /// <summary>
    /// The names are looked up as strings, so they must match the manager's members letter by
    /// letter, including the unusual spelling in the last registration name; the compiler does not
    /// notice a rename.
    /// </summary>
    public static TheoryData<AdFormat, string, string, string> Formats => new()
    {
        { AdFormat.Interstitial, "interstitialAd_Admob", "ReloadInterstitialAdAttempts", "RegisterInterstitialAdAdmobEventHandlers" },
        { AdFormat.Rewarded, "rewardedAd_Admob", "ReloadRewardedAdAttempts", "RegisterRewardedAdAdmobEventHandlers" },
        { AdFormat.RewardedInterstitial, "rewardedInterstitialAd_Admob", "ReloadRewardedInterstitialAdAttempts", "RegisterRewardedInterstititialAdAdmobEventHandlers" },
    };

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>
    /// Throws with the missing name, so a renamed property fails with a clear message and not with
    /// a null reference.
    /// </summary>
    private static PropertyInfo Named(string name) =>
        typeof(AdsManager).GetProperty(name, Private) ?? throw new MissingMemberException(nameof(AdsManager), name);

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_formats_named_ad_counter_and_registration_are_its_slot(AdFormat format, string adName, string attemptsName, string registerName)
    {
        using var f = new AdsFixture();
        // Set before the manager opens, because opening it starts the first load.
        f.Network.FailNextLoads(2, format);
        var m = f.Open();
        // Counts requests that got an answer, whether an ad or a failure; one still under way does
        // not count.
        bool Answered(int n) => f.RequestsOf(format).Count(r => r.AnsweredAt is not null) >= n;

        Assert.True(f.Host.AdvanceUntil(() => Answered(2), 5f));
        Assert.Equal(2, Named(attemptsName).GetValue(m));
        Assert.Null(Named(adName).GetValue(m));
        Assert.True(f.Host.AdvanceUntil(() => Answered(3), 6f));
        // The third load succeeds, which must put the counter back to 0 and fill the named
        // property.
        Assert.Equal(0, Named(attemptsName).GetValue(m));
        var held = Assert.IsAssignableFrom<FullScreenAd>(Named(adName).GetValue(m));
        Assert.True(held.CanShowAd());

        // emptied through its name, the format's show finds nothing: no ad goes up, a load starts
        Named(adName).SetValue(m, null);
        // Counted before the show, so the one extra request can be put down to the show that found
        // no ad.
        int requests = f.RequestsOf(format).Count;
        Show(m, format);
        f.Host.Advance(1.1f);
        Assert.Null(f.Network.ShownAd);
        Assert.Equal(requests + 1, f.RequestsOf(format).Count);

        // an ad registered through the format's operation reloads that format when it closes
        var other = LoadDirect(f, format);
        // The manager does not hold this ad, so a reload after it closes can only come from the
        // handlers attached here.
        typeof(AdsManager).GetMethod(registerName, Private)!.Invoke(m, [other]);
        // Counted anew, since the empty show above and the direct load may have added requests of
        // this format.
        requests = f.RequestsOf(format).Count;
        if (other is InterstitialAd i) i.Show();
        else if (other is RewardedAd r) r.Show(_ => { });
        else ((RewardedInterstitialAd)other).Show(_ => { });
        f.Host.AdvanceFrames(2);
        f.Network.CloseEarly();
        f.Host.AdvanceFrames(2);
        Assert.Equal(requests + 1, f.RequestsOf(format).Count);
    }

    private static void Show(AdsManager m, AdFormat format)
    {
        if (format == AdFormat.Interstitial) m.ShowInterstitial();
        else if (format == AdFormat.Rewarded) m.ShowRewardedVideoAd();
        else m.ShowRewardedInterstitialAd();
    }

    /// <summary>
    /// Loads an ad from the network without the manager. A failed load leaves the variable null, so
    /// the wait runs out after 3 s and the assert fails with its message.
    /// </summary>
    private static FullScreenAd LoadDirect(AdsFixture f, AdFormat format)
    {
        FullScreenAd? got = null;
        if (format == AdFormat.Interstitial) InterstitialAd.Load(AdsFixture.Interstitial, new AdRequest(), (ad, _) => got = ad);
        else if (format == AdFormat.Rewarded) RewardedAd.Load(AdsFixture.Rewarded, new AdRequest(), (ad, _) => got = ad);
        else RewardedInterstitialAd.Load(AdsFixture.RewardedInterstitial, new AdRequest(), (ad, _) => got = ad);
        Assert.True(f.Host.AdvanceUntil(() => got is not null, 3f), "the network filled no ad");
        return got!;
    }
}
