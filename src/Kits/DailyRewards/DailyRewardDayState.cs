namespace TractorHaul.DailyRewards;

/// <summary>How the calendar shows one day.</summary>
public enum DailyRewardDayState
{
    /// <summary>Later in the week.</summary>
    Upcoming,
    /// <summary>The prize that comes with the next calendar day.</summary>
    Next,
    /// <summary>Waiting to be claimed now.</summary>
    Claimable,
    Claimed,
}
