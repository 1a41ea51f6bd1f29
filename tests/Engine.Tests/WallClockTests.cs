/*
 * Checks the host's clock in its two modes: pinned to a set time, or following the system clock
 * plus an offset. Advance works in both.
 */
namespace TractorHaul.Engine.Tests;

public class WallClockTests
{
    [Fact]
    public void A_pinned_clock_stands_still_through_frames_and_moves_only_when_told()
    {
        using var t = new TestHost().Load("Empty", _ => { });
        var clock = t.Host.Clock;
        clock.Set(new DateTime(2026, 3, 2, 23, 30, 0));
        t.Host.Advance(2);
        Assert.Equal(new DateTime(2026, 3, 2, 23, 30, 0), clock.Now);
        Assert.Same(clock, WallClock.Current);

        clock.Advance(TimeSpan.FromMinutes(45));
        // 23:30 plus 45 minutes is 00:15 on the next day, so Today must roll over as well.
        Assert.Equal(new DateOnly(2026, 3, 3), clock.Today);
        clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(new DateTime(2026, 2, 28, 0, 15, 0), clock.Now);
        // DateTime equality ignores Kind, so the comparisons above would not notice a wrong one.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void An_unpinned_clock_follows_the_system_clock_plus_any_move()
    {
        using var t = new TestHost();
        var clock = t.Host.Clock;
        Assert.False(clock.IsPinned);
        // The two clocks are read at slightly different moments, hence a range and not equality.
        Assert.InRange(clock.Now - DateTime.Now, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));

        clock.Advance(TimeSpan.FromDays(10));
        Assert.InRange(clock.Now - DateTime.Now, TimeSpan.FromDays(10) - TimeSpan.FromSeconds(5), TimeSpan.FromDays(10) + TimeSpan.FromSeconds(5));

        clock.Set(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime(), clock.Now);
        clock.FollowSystem();
        // FollowSystem drops the earlier ten-day move as well as the pinned time.
        Assert.InRange(clock.Now - DateTime.Now, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Each_host_has_its_own_clock()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        a.Host.Clock.Set(new DateTime(2030, 5, 5));
        Assert.False(b.Host.Clock.IsPinned);
    }
}
