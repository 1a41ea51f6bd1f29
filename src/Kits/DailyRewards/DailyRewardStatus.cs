namespace TractorHaul.DailyRewards;

/// <summary>What the calendar shows at one moment.</summary>
/// <param name="ClaimableDay">The day (1-7) that may be claimed now, or 0 when nothing may.</param>
/// <param name="NextDay">The day whose prize comes next: the claimable one, or the one waiting for tomorrow.</param>
/// <param name="ClaimedThisWeek">Days 1 to this number of the shown week are claimed.</param>
/// <param name="TimeUntilNextClaim">Zero while a prize is waiting.</param>
public readonly record struct DailyRewardStatus(int ClaimableDay, int NextDay, int ClaimedThisWeek, TimeSpan TimeUntilNextClaim)
{
    public bool CanClaim => ClaimableDay > 0;

    public DailyRewardDayState StateOf(int day) =>
        day == ClaimableDay ? DailyRewardDayState.Claimable
        : day <= ClaimedThisWeek ? DailyRewardDayState.Claimed
        : day == NextDay ? DailyRewardDayState.Next
        : DailyRewardDayState.Upcoming;
}
