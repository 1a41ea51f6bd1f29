using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.DailyRewards;

/// <summary>
/// A week of daily prizes. One prize per local calendar day, read from the engine's wall clock.
/// Each claim pays the next day of the week; after day 7 the week starts again at day 1.
///
/// A missed day does not restart the week: the next visit pays the next prize, whenever it
/// comes. The calendar promises seven prizes, and a player who skips a weekend should not lose
/// the way to the big one; it also means no clock fault can take away what was earned.
///
/// Faults of the clock: a claim is allowed only on a calendar day after the last claimed one,
/// so a clock set back (by minutes or days) allows nothing until it passes that day again, and
/// the claimed days stay as they are. A clock set far forward is one new day: one claim. A kit
/// key that cannot be read counts as nothing claimed yet, with a warning in the log.
///
/// The record lives in the game's store under <see cref="KeyPrefix"/>: the last claimed day and
/// the local time of that claim.
/// </summary>
public sealed class DailyRewardSystem
{
    public const int DaysInWeek = 7;
    public const string KeyPrefix = "DailyRewards.";
    public const string LastClaimedDayKey = KeyPrefix + "LastClaimedDay";
    public const string LastClaimTimeKey = KeyPrefix + "LastClaimTime";

    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss";

    private DailyReward[] rewards =
    [
        new(50, "Coins"), new(100, "Coins"), new(150, "Coins"), new(200, "Coins"),
        new(300, "Coins"), new(400, "Coins"), new(1000, "Coins"),
    ];

    private bool claiming;
    private bool damageReported;

    /// <summary>The kit of the current runtime, made on first use.</summary>
    public static DailyRewardSystem Instance
    {
        get
        {
            var rt = Runtime.Current;
            var kit = rt.GetService<DailyRewardSystem>();
            if (kit is null)
            {
                kit = new DailyRewardSystem();
                rt.SetService(kit);
            }
            return kit;
        }
    }

    /// <summary>Raised by a claim, first of all, with the claimed day (1-7).</summary>
    public event Action<int>? PrizeClaimed;

    /// <summary>Raised after a claim and by <see cref="Refresh"/>; calendars redraw on it.</summary>
    public event Action? Changed;

    /// <summary>Pays an amount into the game's balance (the game's currency update). A claim without it pays nothing and is refused.</summary>
    public Action<int>? PayPrize { get; set; }

    /// <summary>The seven prizes, day 1 first.</summary>
    public IReadOnlyList<DailyReward> Rewards => rewards;

    /// <summary>Replaces the prize table: seven rows, amounts not negative.</summary>
    public void SetRewards(IEnumerable<DailyReward> rows)
    {
        var list = rows.ToArray();
        if (list.Length != DaysInWeek) throw new ArgumentException($"A week has {DaysInWeek} prizes, got {list.Length}", nameof(rows));
        foreach (var r in list)
        {
            ArgumentNullException.ThrowIfNull(r, nameof(rows));
            ArgumentOutOfRangeException.ThrowIfNegative(r.Amount, nameof(rows));
            ArgumentNullException.ThrowIfNull(r.Unit, nameof(rows));
        }
        rewards = list;
        Refresh();
    }

    /// <summary>The prize of a day, 1 to 7.</summary>
    public DailyReward GetReward(int day)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(day, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(day, DaysInWeek);
        return rewards[day - 1];
    }

    /// <summary>The day that may be claimed now, or 0.</summary>
    public int ClaimableDay => Status.ClaimableDay;

    public DailyRewardStatus Status => StatusAt(WallClock.Current.Now);

    private DailyRewardStatus StatusAt(DateTime now)
    {
        if (ReadRecord() is not var (lastDay, lastTime))
            return new DailyRewardStatus(1, 1, 0, TimeSpan.Zero);
        int next = lastDay % DaysInWeek + 1;
        var lastDate = lastTime.Date;
        if (now.Date > lastDate) return new DailyRewardStatus(next, next, next - 1, TimeSpan.Zero);
        // Same day, or the clock is behind the last claim: wait for the day after it.
        var wait = lastDate == DateTime.MaxValue.Date ? TimeSpan.MaxValue : lastDate.AddDays(1) - now;
        return new DailyRewardStatus(0, next, lastDay, wait);
    }

    /// <summary>
    /// Claims the waiting prize: raises <see cref="PrizeClaimed"/>, records the claim, pays the
    /// amount through <see cref="PayPrize"/> and refreshes the calendars. With nothing to claim it
    /// logs an error and pays nothing. True when a prize was paid.
    /// </summary>
    public bool ClaimPrize()
    {
        if (claiming) return false; // a listener of the claim asking for another
        var now = WallClock.Current.Now;
        int day = StatusAt(now).ClaimableDay;
        if (day < 1)
        {
            Debug.LogError("Daily reward: nothing to claim now");
            return false;
        }
        if (PayPrize is null)
        {
            Debug.LogError("Daily reward: no payment is connected; the claim is refused");
            return false;
        }
        var reward = GetReward(day);
        claiming = true;
        try
        {
            PrizeClaimed?.Invoke(day);
            Record(day, now);
            PayPrize(reward.Amount);
        }
        finally { claiming = false; }
        Refresh();
        return true;
    }

    public void Refresh() => Changed?.Invoke();

    private static void Record(int day, DateTime now)
    {
        PlayerPrefs.SetInt(LastClaimedDayKey, day);
        PlayerPrefs.SetString(LastClaimTimeKey, now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    /// <summary>The last claim, or null when there is none or it cannot be read.</summary>
    private (int day, DateTime time)? ReadRecord()
    {
        bool hasDay = PlayerPrefs.HasKey(LastClaimedDayKey), hasTime = PlayerPrefs.HasKey(LastClaimTimeKey);
        if (!hasDay && !hasTime) return null;
        int day = PlayerPrefs.GetInt(LastClaimedDayKey, 0);
        var text = PlayerPrefs.GetString(LastClaimTimeKey, "");
        if (day is >= 1 and <= DaysInWeek
            && DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            return (day, time);
        if (!damageReported)
        {
            damageReported = true;
            Debug.LogWarning("Daily reward: the saved claim cannot be read; counting from day 1");
        }
        return null;
    }
}
