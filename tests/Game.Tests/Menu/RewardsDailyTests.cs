/*
 * Drives the daily reward calendar through the booted menu while the test moves the host's clock,
 * and reads the outcome from stored balances and the badge on the menu button. One test walks over
 * midnight to show that a claim belongs to a calendar day. The other restarts on the same data
 * folder with an earlier date to show that the claim is remembered.
 */
namespace TractorHaul.Game.Tests.Menu;

/// <summary>The daily calendar as a player meets it in the menu, on a wall clock the test moves.</summary>
public sealed class RewardsDailyTests
{
    private const string Calendar = "Canvas/DailyRewardPanel/DailyRewardCalendar/";
    /// <summary>
    /// Late enough that four hours more stays on the 23rd (23:30) and another 40 minutes crosses
    /// midnight (00:10 on the 24th).
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 23, 19, 30, 0);

    /// <summary>
    /// Reads the stored values, not the labels, so a prize that only reached the screen would not
    /// count.
    /// </summary>
    private static (int Coins, int Total) Balances(MenuFixture f) => (f.Host.Prefs.GetInt("Currency"), f.Host.Prefs.GetInt("MY_REWARD_KEY"));

    private static bool BadgeShown(MenuFixture f) => f.Host.Find("Canvas/MainMenuPanel/DailyRewardButton/Badge")!.ActiveSelf;

    [Fact]
    public void A_day_pays_once_into_the_coins_and_the_total_and_the_next_day_pays_the_next_prize()
    {
        using var f = new MenuFixture(beforeBoot: h => h.Clock.Set(Evening));
        Assert.True(BadgeShown(f));
        f.Click("Canvas/MainMenuPanel/DailyRewardButton");
        Assert.True(MenuFixture.IsShown(f.Menu.DailyRewardPanel!));

        f.Host.Click(Calendar + "ClaimButton");
        f.Host.AdvanceFrames(2);
        // The prize is read from the reward table, so the test holds for other amounts; 100 is the
        // balance a new player starts with.
        var day1 = DailyRewards.DailyRewardSystem.Instance.GetReward(1).Amount;
        Assert.Equal((100 + day1, day1), Balances(f));
        Assert.Equal((100 + day1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.CoinsText!.Value);
        Assert.False(BadgeShown(f));

        // Later the same day the claim gives nothing more, however it is pressed.
        f.Host.Clock.Advance(TimeSpan.FromHours(4));
        f.Host.AdvanceFrames(2);
        f.Menu.OnDailyRewardButtonClick();
        // Calls the claim directly as well, so the refusal must come from the reward system and
        // not just from a disabled button.
        DailyRewards.DailyRewardSystem.Instance.ClaimPrize();
        Assert.Equal((100 + day1, day1), Balances(f));

        // Just past midnight it is day 2's prize.
        f.Click(Calendar + "CloseButton");
        Assert.True(MenuFixture.IsHidden(f.Menu.DailyRewardPanel!));
        // Only 4 hours and 40 minutes have passed since the claim, so the new prize depends on the
        // date changing and not on 24 hours going by.
        f.Host.Clock.Advance(TimeSpan.FromMinutes(40));
        f.Host.AdvanceFrames(2);
        Assert.True(BadgeShown(f));
        f.Click("Canvas/MainMenuPanel/DailyRewardButton");
        f.Host.Click(Calendar + "ClaimButton");
        f.Host.AdvanceFrames(2);
        var day2 = DailyRewards.DailyRewardSystem.Instance.GetReward(2).Amount;
        Assert.Equal((100 + day1 + day2, day1 + day2), Balances(f));
    }

    [Fact]
    public void A_restart_and_a_clock_set_back_give_no_second_claim()
    {
        using (var f = new MenuFixture(beforeBoot: h => h.Clock.Set(Evening)))
        {
            var dir = f.DataDir;
            f.Click("Canvas/MainMenuPanel/DailyRewardButton");
            f.Host.Click(Calendar + "ClaimButton");
            f.Host.AdvanceFrames(2);
            int claimed = f.Host.Prefs.GetInt("Currency");
            // The first host must be closed before a second one opens the same folder.
            f.Host.Dispose();
            // Three days back is the 20th, before the stored claim. A check that only asked
            // whether the date differs from the last claim would pay again here.
            using var again = new MenuFixture(dataDir: dir, beforeBoot: h => h.Clock.Set(Evening.AddDays(-3)));
            Assert.False(BadgeShown(again));
            DailyRewards.DailyRewardSystem.Instance.ClaimPrize();
            Assert.Equal(claimed, again.Host.Prefs.GetInt("Currency"));
        }
    }
}
