/*
 * Checks when a daily prize can be claimed, what it pays and what is kept of it. Each test drives
 * a KitHost, which pins the clock, collects payments in Paid and can launch again on the same data
 * folder; the test moves the clock or writes to the store, claims, and compares Paid, Errors,
 * ClaimableDay or Status. Progress rests on two stored values, the last claimed day and the time
 * of that claim, so a claim follows from those and the clock. A ClaimableDay of 0 means that
 * nothing can be claimed now. KitHost starts at 10:00 unless a test passes another time.
 */
using TractorHaul.Engine;

namespace TractorHaul.DailyRewards.Tests;

public class ClaimTests
{
    /// <summary>
    /// The amounts paid while no test calls SetRewards; index 0 is day 1. The literal 50, 100 and
    /// 150 in other tests repeat these, so they must change together.
    /// </summary>
    private static readonly int[] Week = [50, 100, 150, 200, 300, 400, 1000];

    [Fact]
    public void A_claim_raises_the_event_then_records_then_pays_then_refreshes()
    {
        using var k = new KitHost();
        var order = new List<string>();
        // Both handlers look in the store at the moment they run, so the strings show on which
        // side of the write each one falls.
        k.Kit.PrizeClaimed += day => order.Add($"event {day}, recorded {k.Host.Prefs.HasKey(DailyRewardSystem.LastClaimedDayKey)}");
        // Replaces the Paid.Add that KitHost connected, so Paid stays empty in this test.
        k.Kit.PayPrize = amount => order.Add($"pay {amount}, recorded {k.Host.Prefs.HasKey(DailyRewardSystem.LastClaimedDayKey)}");
        k.Kit.Changed += () => order.Add("refresh");

        Assert.Equal(1, k.Kit.ClaimableDay);
        Assert.True(k.Claim());

        Assert.Equal(["event 1, recorded False", "pay 50, recorded True", "refresh"], order);
        Assert.Equal(0, k.Kit.ClaimableDay);
    }

    /// <summary>
    /// From the 10:00 start, 13 hours and 59.98 minutes end just short of midnight, the latest a
    /// refusal is still due.
    /// </summary>
    [Theory]
    [InlineData(0)]          // at once
    [InlineData(60)]         // an hour later
    [InlineData(13 * 60 + 59.98)] // 23:59:59 of the same day
    public void A_second_claim_the_same_day_pays_nothing_and_logs_an_error(double minutesLater)
    {
        using var k = new KitHost();
        k.Claim();
        k.Advance(TimeSpan.FromMinutes(minutesLater));

        Assert.False(k.Claim());
        Assert.Equal([50], k.Paid);
        // The error comes from the refused claim, as a successful one logs none.
        Assert.Equal(1, k.Errors);
        Assert.Equal(0, k.Kit.ClaimableDay);
    }

    [Fact]
    public void Each_next_day_pays_the_next_prize_and_after_day_7_the_week_starts_again()
    {
        using var k = new KitHost();
        for (int i = 0; i < 9; i++)
        {
            // Just after midnight, then late at night, on nine days in a row: the calendar day counts, not 24 hours.
            var day = KitHost.Monday.Date.AddDays(i);
            // Claims are in turn 47 h 58 min and 2 min apart (00:01 to 23:59 the next day, then on
            // to 00:01), so a rule based on elapsed hours would fail here.
            k.Host.Clock.Set(i % 2 == 0 ? day.AddMinutes(1) : day.AddHours(23).AddMinutes(59));
            Assert.True(k.Claim());
        }
        Assert.Equal([.. Week, 50, 100], k.Paid);
        Assert.Equal(0, k.Errors);
    }

    [Fact]
    public void The_day_turns_at_local_midnight_not_after_24_hours()
    {
        // Claimed at 23:50, the prize is still closed at 23:59 with one minute to wait, and opens
        // at exactly 00:00, ten minutes after the claim.
        using var k = new KitHost(new DateTime(2026, 3, 2, 23, 50, 0));
        k.Claim();
        k.Advance(TimeSpan.FromMinutes(9));
        Assert.Equal(0, k.Kit.ClaimableDay);
        Assert.Equal(TimeSpan.FromMinutes(1), k.Kit.Status.TimeUntilNextClaim);

        k.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(2, k.Kit.ClaimableDay);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(30)]
    public void A_missed_day_does_not_restart_the_week(int daysLater)
    {
        using var k = new KitHost();
        k.Claim();
        k.AdvanceDays(1);
        k.Claim();
        // Days 1 and 2 are claimed by now; however long the gap, day 3 is next and the two claimed
        // days still count.
        k.AdvanceDays(daysLater);

        Assert.Equal(3, k.Kit.ClaimableDay);
        Assert.Equal(2, k.Kit.Status.ClaimedThisWeek);
        k.Claim();
        Assert.Equal([50, 100, 150], k.Paid);
    }

    [Theory]
    [InlineData(-5)]          // five minutes back
    [InlineData(-60 * 24)]    // a day back
    [InlineData(-60 * 24 * 6)] // six days back
    public void A_clock_set_back_allows_no_second_claim_and_keeps_the_claimed_days(double minutes)
    {
        using var k = new KitHost();
        // Claims on three days in a row and ends on the fourth, with day 4 open.
        for (int i = 0; i < 3; i++) { k.Claim(); k.AdvanceDays(1); }
        k.AdvanceDays(-1); // the day of the third claim
        // Lands five minutes before the third claim, on the day of the second, or several days
        // before the first.
        k.Advance(TimeSpan.FromMinutes(minutes));

        Assert.False(k.Claim());
        var status = k.Kit.Status;
        // Nothing to claim, day 4 next and three days kept: the clock going back locks the prize
        // but takes no progress away.
        Assert.Equal((0, 4, 3), (status.ClaimableDay, status.NextDay, status.ClaimedThisWeek));
        Assert.True(status.TimeUntilNextClaim > TimeSpan.Zero);

        // Once the clock is past the day of the last claim, the next prize comes as before.
        k.Host.Clock.Set(new DateTime(2026, 3, 5, 0, 0, 1));
        Assert.True(k.Claim());
        Assert.Equal([50, 100, 150, 200], k.Paid);
    }

    [Fact]
    public void A_clock_set_far_forward_allows_one_claim_not_a_week_of_them()
    {
        using var k = new KitHost();
        k.Claim();
        k.AdvanceDays(400);

        Assert.True(k.Claim());
        // Six tries are more than the five days left in the week, so paying out skipped days would
        // show in Paid.
        for (int i = 0; i < 6; i++) Assert.False(k.Claim());
        Assert.Equal([50, 100], k.Paid);
    }

    [Fact]
    public void A_restart_between_claims_changes_nothing()
    {
        using var k = new KitHost();
        k.Claim();
        k.Advance(TimeSpan.FromHours(3));
        // The clock reads the same after the restart, so the refusal has to come from what the
        // first claim stored.
        k.Restart();

        Assert.Equal(0, k.Kit.ClaimableDay);
        Assert.False(k.Claim());
        k.AdvanceDays(1);
        k.Restart();
        Assert.Equal(2, k.Kit.ClaimableDay);
        Assert.True(k.Claim());
        Assert.Equal([50, 100], k.Paid);
    }

    /// <summary>
    /// In each row one half is enough to spoil the record: a day outside 1 to 7, a day or time that
    /// does not parse, a date that is not in the calendar, a value that is absent, or a number
    /// where the time text belongs.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        // what the store holds under the kit's keys
        { "day=0", "time=2026-03-02T09:00:00" },
        { "day=8", "time=2026-03-02T09:00:00" },
        { "day=-3", "time=2026-03-02T09:00:00" },
        { "day=text", "time=2026-03-02T09:00:00" },
        { "day=3", "time=yesterday" },
        { "day=3", "time=2026-02-30T09:00:00" },
        { "day=3", "time=(missing)" },
        { "day=(missing)", "time=2026-03-02T09:00:00" },
        { "day=3", "time=int" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_reads_as_nothing_claimed_yet(string day, string time)
    {
        using var k = new KitHost();
        // Store saves and then restarts, so the values are read by a fresh host as at launch.
        k.Store(p =>
        {
            var d = day["day=".Length..];
            // Numbers are stored as integers and other text as a string, so "day=text" also puts
            // the wrong type under the key.
            if (int.TryParse(d, out var n)) p.SetInt(DailyRewardSystem.LastClaimedDayKey, n);
            else if (d != "(missing)") p.SetString(DailyRewardSystem.LastClaimedDayKey, d);
            var t = time["time=".Length..];
            if (t == "int") p.SetInt(DailyRewardSystem.LastClaimTimeKey, 20260302);
            else if (t != "(missing)") p.SetString(DailyRewardSystem.LastClaimTimeKey, t);
        });

        // Day 1 is open at once, with no days claimed and no wait, even in the rows whose day, 3,
        // would be valid by itself.
        Assert.Equal(new DailyRewardStatus(1, 1, 0, TimeSpan.Zero), k.Kit.Status);
        Assert.Empty(k.Paid);
        Assert.Equal(1, k.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Daily reward")));

        // The next claim pays day 1 and writes a sound record over the damaged one.
        Assert.True(k.Claim());
        // If the new record could not be read back, day 1 would be open again after this restart.
        k.Restart();
        Assert.Equal(0, k.Kit.ClaimableDay);
        Assert.Equal(1, k.Host.Prefs.GetInt(DailyRewardSystem.LastClaimedDayKey));
        Assert.Equal([50], k.Paid);
    }

    [Fact]
    public void Without_a_payment_connected_the_claim_is_refused_and_nothing_is_recorded()
    {
        using var k = new KitHost();
        int events = 0;
        k.Kit.PrizeClaimed += _ => events++;
        k.Kit.PayPrize = null;

        Assert.False(k.Claim());
        // No event, one error, and day 1 still open, so the player loses nothing by the refusal.
        Assert.Equal((0, 1, 1), (events, k.Errors, k.Kit.ClaimableDay));
        Assert.False(k.Host.Prefs.HasKey(DailyRewardSystem.LastClaimedDayKey));
    }

    [Fact]
    public void A_listener_that_claims_again_inside_the_claim_gets_nothing()
    {
        using var k = new KitHost();
        // Starts as true so that the test also fails if the listener does not run.
        bool inner = true;
        // The event comes before the claim is recorded, so the stored day cannot be what turns
        // this inner call away.
        k.Kit.PrizeClaimed += _ => inner = k.Kit.ClaimPrize();

        Assert.True(k.Claim());
        Assert.False(inner);
        Assert.Equal([50], k.Paid);
    }

    [Fact]
    public void Configured_rows_are_what_the_lookup_returns_and_what_claims_pay()
    {
        using var k = new KitHost();
        // Gives amounts 7, 14 and so on up to 49, with gems on the last day, so each row can be
        // told from the others.
        k.Kit.SetRewards(Enumerable.Range(1, 7).Select(d => new DailyReward(d * 7, d == 7 ? "Gems" : "Coins")));

        Assert.Equal(new DailyReward(49, "Gems"), k.Kit.GetReward(7));
        Assert.Equal(new DailyReward(7, "Coins"), k.Kit.GetReward(1));
        k.Claim();
        Assert.Equal([7], k.Paid);

        // Assert.Throws wants the exact type: a wrong number of rows gives ArgumentException
        // itself, while seven rows with a negative amount give the out-of-range kind.
        Assert.Throws<ArgumentException>(() => k.Kit.SetRewards([new DailyReward(1, "Coins")]));
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Kit.SetRewards(Enumerable.Repeat(new DailyReward(-1, "Coins"), 7)));
        // Days count from 1 to 7, so 0 and 8 are the nearest values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Kit.GetReward(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Kit.GetReward(8));
    }
}
