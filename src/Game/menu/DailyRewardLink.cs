using TractorHaul.DailyRewards;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The daily-rewards kit wired to the game: prizes paid as coins, the calendar, the menu badge.</summary>
public static class DailyRewardLink
{
    /// <summary>Claims pay through the game manager's currency update. Safe to call again.</summary>
    public static void Connect() =>
        DailyRewardSystem.Instance.PayPrize = static amount => GameManager.Instance.UpdateCurrencyStatus(amount);

    /// <summary>Connects the payment and draws the calendar inside the daily-reward pop-up.</summary>
    public static DailyRewardCalendar BuildCalendar(Transform panel, Action onClose)
    {
        Connect();
        return DailyRewardCalendar.Build(panel, onClose);
    }

    /// <summary>True while a prize may be claimed: the menu's badge on its daily-reward button.</summary>
    public static bool IsPrizeWaiting => DailyRewardSystem.Instance.Status.CanClaim;
}
