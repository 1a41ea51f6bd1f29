/*
 * Steps one 120-second level through its countdown and checks the clock text, the time scale and
 * the extra-seconds popup on both sides of each boundary.
 */
namespace TractorHaul.Game.Tests.Play;

public class ClockTests
{
    [Fact]
    public void A_120_second_level_shows_its_time_after_one_scaled_second_and_runs_out_121_seconds_in()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        Assert.Equal(120, f.Game.SelectedImpossibleTrackLevel!.TimeSeconds);
        Assert.Equal("--:--", f.ClockText);

        f.Host.Advance(0.9f);
        Assert.Equal("--:--", f.ClockText);
        // 1.1 s in, so the first scaled second is over.
        f.Host.Advance(0.2f);
        Assert.Equal("02:00", f.ClockText);
        f.Host.Advance(1f);
        Assert.Equal("01:59", f.ClockText);

        f.Host.Advance(118f); // 120.1 s in
        Assert.Equal("00:01", f.ClockText);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Active("PlayCanvas/ExtraSecondsPopup"));

        // Running out freezes scaled time and raises the popup while the play panel stays up.
        f.Host.Advance(1f); // 121.1 s in
        Assert.Equal("00:00", f.ClockText);
        Assert.True(f.Active("PlayCanvas/ExtraSecondsPopup"));
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.True(f.Active("PlayCanvas/PlayPanel"));
    }
}
