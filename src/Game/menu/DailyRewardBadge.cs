using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Shows its badge object (the dot on "DailyRewardButton") while a daily prize is waiting.</summary>
public sealed class DailyRewardBadge : Behaviour
{
    public GameObject? Badge;

    protected override void Update()
    {
        if (Badge is not null && Badge.ActiveSelf != DailyRewardLink.IsPrizeWaiting) Badge.SetActive(!Badge.ActiveSelf);
    }
}
