namespace TractorHaul.DailyRewards;

/// <summary>One day's prize: how much, and the unit the calendar writes under the amount.</summary>
public sealed record DailyReward(int Amount, string Unit);
