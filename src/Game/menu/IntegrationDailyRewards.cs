using TractorHaul.DailyRewards;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Keeps the running total of claimed daily prizes under <see cref="TotalKey"/> while it is enabled.
/// The coins themselves are paid by the claim (see <see cref="DailyRewardLink"/>).
/// </summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    public const string TotalKey = "MY_REWARD_KEY";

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
        var total = PlayerPrefs.GetInt(TotalKey, 0) + reward.Amount;
        PlayerPrefs.SetInt(TotalKey, total);
        PlayerPrefs.Save();
    }
}
