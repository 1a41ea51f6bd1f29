using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// A full-screen ad the game chose to show takes no time from the player: from its showing to its
/// close (its "Reward earned / Close" screen too) the clock stands and the rig stays where it was.
/// </summary>
public class FairClockTests
{
    private const string Timeup = "PlayCanvas/TimeupPanel";

    [Theory]
    [InlineData("cargo loading interstitial")]
    [InlineData("extra-time video")]
    [InlineData("time-up rewarded interstitial")]
    public void While_a_full_screen_ad_is_up_the_clock_and_the_rig_stand(string ad)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.Advance(1.5f);
        switch (ad)
        {
            case "cargo loading interstitial":
                f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
                f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
                break;
            case "extra-time video":
                ToTimeUp(f);
                f.Host.Click("PlayCanvas/ExtraSecondsPopup/SkipButton");
                f.CloseAdWhenShown();
                f.Host.Advance(1.1f);
                f.Host.Click(Timeup + "/Card/ExtraTimeButton");
                f.Host.Click("PlayCanvas/ExtraTimePanel/Card/YesButton");
                break;
            case "time-up rewarded interstitial":
                ToTimeUp(f); // the pop-up asks for it after five real seconds
                break;
        }
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Ads.ShownAd is not null, 6f), "no ad came up");

        // A rig that was rolling when the ad came up.
        var body = Player.Instance.GetComponent<Rigidbody>()!;
        body.WakeUp();
        body.Velocity = body.Transform.Forward * 4f;
        var clock = f.Hud.SecondsLeft;
        var place = body.Position;

        // The rewarded kinds pay after ten seconds and stay up on their close screen.
        f.Host.Advance(f.Host.Ads.RewardedDuration + 5f);
        Assert.NotNull(f.Host.Ads.ShownAd);
        if (ad != "cargo loading interstitial") Assert.True(f.Host.Ads.ShownAd!.RewardEarned);
        int expected = ad == "cargo loading interstitial" ? clock : 30; // the reward sets the clock to 30 s
        Assert.Equal(expected, f.Hud.SecondsLeft);
        Assert.True(Vector3.Distance(place, body.Position) < 1e-3f, $"the rig moved {Vector3.Distance(place, body.Position):0.000} m behind the ad");

        // Gone: the clock counts and the rig rolls on from where they stood.
        f.Host.Ads.CloseEarly();
        f.Host.Advance(2.05f);
        Assert.Equal(expected - 2, f.Hud.SecondsLeft);
        Assert.True(Vector3.Distance(place, body.Position) > 0.5f, "the rig did not roll on after the ad");
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void An_ad_that_fails_to_show_holds_nothing()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.Advance(1.5f);
        f.Host.Ads.FailNextShow();
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
        var clock = f.Hud.SecondsLeft;
        f.Host.Advance(6.05f);
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.False(f.Host.Time.IsHeld);
        Assert.Equal(clock - 6, f.Hud.SecondsLeft);
    }

    private static void ToTimeUp(PlayFixture f)
    {
        f.Host.Advance(f.Game.SelectedBumpyTrackLevel!.TimeSeconds);
        Assert.True(f.Active("PlayCanvas/ExtraSecondsPopup"));
    }
}
