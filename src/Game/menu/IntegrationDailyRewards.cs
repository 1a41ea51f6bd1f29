using TractorHaul.DailyRewards;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Keeps the running total of claimed daily prizes under "MY_REWARD_KEY" while it is enabled.
/// The coins themselves are paid by the claim (see <see cref="DailyRewardLink"/>).
/// </summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    // The kit it subscribed to, so the unsubscribe reaches the same one.
    private DailyRewardSystem? subscribed;

    protected override void OnEnable()
    {
        subscribed = DailyRewardSystem.Instance;
        subscribed.PrizeClaimed += OnClaimPrizeDailyRewards;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.PrizeClaimed -= OnClaimPrizeDailyRewards;
        subscribed = null;
    }

    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = DailyRewardSystem.Instance.GetReward(day);
        Debug.Log(reward.Unit);
        Debug.Log(reward.Amount);
        var total = PlayerPrefs.GetInt("MY_REWARD_KEY", 0) + reward.Amount;
        PlayerPrefs.SetInt("MY_REWARD_KEY", total);
        PlayerPrefs.Save();
    }
}
