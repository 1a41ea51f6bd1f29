/*
 * Plays the daily reward through real clicks, from the calendar's claim button to the coins and
 * the running prize total in the prefs. Launch sets the host's clock and builds a small scene with
 * the game manager, the integration and the calendar; tests then click, move the clock and read
 * both balances. The prizes seen here are 50, 100 and 150 for the first three claims, on top of a
 * start grant of 100. Time comes from the host's clock alone, so a test must move it to reach
 * another day.
 */
using TractorHaul.DailyRewards;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class DailyRewardIntegrationTests
{
    private const string Claim = "Canvas/DailyRewardPanel/DailyRewardCalendar/ClaimButton";
    /// <summary>
    /// An evening hour, so that a few hours are enough to cross midnight.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 2, 18, 0, 0);

    /// <summary>A launch into a menu-like scene: the game manager, the integration and the calendar in its pop-up.</summary>
    private static GameHost Launch(StateTestHost t, DateTime now)
    {
        var host = t.NewHost();
        // The clock is set before the scene opens, so the calendar starts out on the intended day.
        host.Clock.Set(now);
        StateTestHost.Open(host, "DailyMenu", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Integration").AddComponent<IntegrationDailyRewards>();
            var canvas = Canvas.Create("Canvas");
            var panel = new GameObject("DailyRewardPanel", canvas.Transform, rectTransform: true);
            panel.RectTransform.Stretch();
            DailyRewardLink.BuildCalendar(panel.Transform, () => panel.Transform.LocalScale = System.Numerics.Vector3.Zero);
        });
        host.AdvanceFrames(1);
        return host;
    }

    private static (int coins, int total) Balances(GameHost host) => Balances(host.Prefs);

    /// <summary>
    /// The first number is the spendable coins, the second the sum of the prizes counted by the
    /// integration; a missing total reads as 0.
    /// </summary>
    private static (int coins, int total) Balances(PrefsStore store) => (store.GetInt("Currency"), store.GetInt("MY_REWARD_KEY"));

    [Fact]
    public void Claims_pay_the_day_into_the_coins_and_the_running_total_once_a_day()
    {
        using var t = new StateTestHost();
        var host = Launch(t, Monday);
        Assert.Equal((100, 0), Balances(host)); // the start grant

        host.Click(Claim);
        Assert.Equal((150, 50), Balances(host));
        Assert.Equal(150, GameManager.Instance.Currency);
        Assert.True(GameManager.Instance.IsCurrencyUpdated);
        Assert.True(host.Log.Contains("Coins") && host.Log.Contains("50"));

        // Same day: the button is off and a direct claim pays nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click(Claim));
        Assert.False(DailyRewardSystem.Instance.ClaimPrize());
        Assert.Equal((150, 50), Balances(host));

        // A new day is enough for the next prize; 24 hours need not pass. The second claim pays
        // 100, so the coins go from 150 to 250 and the total from 50 to 150.
        host.Clock.Advance(TimeSpan.FromHours(7)); // 01:00 on Tuesday
        host.AdvanceFrames(1);
        host.Click(Claim);
        Assert.Equal((250, 150), Balances(host));

        // What was paid is saved: a second run reads it from the file.
        Assert.Equal((250, 150), Balances(t.ReadSaved()));
    }

    [Fact]
    public void The_running_total_follows_only_while_the_integration_is_enabled()
    {
        using var t = new StateTestHost();
        var host = Launch(t, Monday);
        var integration = host.Get<IntegrationDailyRewards>()!;

        // The coins do not depend on the integration: the claim still pays 50, and only the total
        // stays at 0.
        integration.Enabled = false;
        host.Click(Claim);
        Assert.Equal((150, 0), Balances(host));

        integration.Enabled = true;
        host.Clock.Advance(TimeSpan.FromDays(1));
        host.AdvanceFrames(1);
        host.Click(Claim);
        // The second prize of 100 is counted, but the 50 paid while disabled is not made up, so
        // the total is 100 and not 150.
        Assert.Equal((250, 100), Balances(host));

        // Disabled and enabled again: one subscription, so one claim adds once.
        integration.GameObject.SetActive(false);
        integration.GameObject.SetActive(true);
        host.Clock.Advance(TimeSpan.FromDays(1));
        host.AdvanceFrames(1);
        host.Click(Claim);
        // The third prize is 150. A leftover second subscription would count it twice and give a
        // total of 400 instead of 250.
        Assert.Equal((400, 250), Balances(host));
    }

    [Fact]
    public void A_restart_between_claims_changes_nothing()
    {
        using var t = new StateTestHost();
        var host = Launch(t, Monday);
        host.Click(Claim);
        // The first run ends before the next begins, so the second can know of the claim only from
        // what was saved.
        host.Dispose();

        // Five hours later is 23:00 on the same Monday, so no prize is waiting.
        host = Launch(t, Monday.AddHours(5));
        Assert.False(DailyRewardLink.IsPrizeWaiting);
        Assert.False(DailyRewardSystem.Instance.ClaimPrize());
        Assert.Equal((150, 50), Balances(host));
        host.Dispose();

        host = Launch(t, Monday.AddDays(1));
        Assert.True(DailyRewardLink.IsPrizeWaiting);
        host.Click(Claim);
        Assert.Equal((250, 150), Balances(host));
    }

    [Fact]
    public void The_clock_set_back_pays_nothing_more_and_far_forward_pays_one_prize()
    {
        using var t = new StateTestHost();
        var host = Launch(t, Monday);
        host.Click(Claim);

        // A day before the last claimed one counts as already claimed.
        host.Clock.Advance(TimeSpan.FromDays(-3));
        Assert.False(DailyRewardSystem.Instance.ClaimPrize());
        Assert.Equal((150, 50), Balances(host));

        host.Clock.Set(Monday.AddDays(90));
        host.AdvanceFrames(1);
        host.Click(Claim);
        Assert.False(DailyRewardSystem.Instance.ClaimPrize());
        // The skipped days pay nothing and do not start the calendar over: the claim brings the
        // second prize, 100, and 150 becomes 250.
        Assert.Equal((250, 150), Balances(host));
    }

    [Fact]
    public void A_damaged_record_reads_as_nothing_claimed_and_leaves_the_coins_alone()
    {
        using var t = new StateTestHost();
        // Puts a plain number where the last claimed day is kept. The record is ignored and the
        // calendar begins at day 1, while the two seeded balances are kept.
        t.Seed([new("Currency", 700), new("MY_REWARD_KEY", 300), new(DailyRewardSystem.LastClaimedDayKey, 42)]);
        var host = Launch(t, Monday);

        Assert.Equal((700, 300), Balances(host));
        Assert.True(DailyRewardLink.IsPrizeWaiting);
        Assert.Equal(1, DailyRewardSystem.Instance.ClaimableDay);
    }

    [Fact]
    public void The_badge_shows_while_a_prize_waits()
    {
        using var t = new StateTestHost();
        var host = Launch(t, Monday);
        var badge = new GameObject("Badge");
        new GameObject("DailyRewardButton").AddComponent<DailyRewardBadge>().Badge = badge;
        // Hidden by hand so that the next frame has to turn it on. The component sits on the
        // button and not on the badge, so it still runs while the badge is inactive.
        badge.SetActive(false);
        host.AdvanceFrames(1);
        Assert.True(badge.ActiveSelf);

        host.Click(Claim);
        host.AdvanceFrames(1);
        Assert.False(badge.ActiveSelf);

        host.Clock.Advance(TimeSpan.FromDays(1));
        host.AdvanceFrames(1);
        Assert.True(badge.ActiveSelf);
    }
}
