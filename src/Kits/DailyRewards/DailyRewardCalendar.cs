using System.Globalization;
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.DailyRewards;

/// <summary>
/// The week drawn as a card inside a panel the game gives: seven day cells with their prizes,
/// the claimable day lifted and lit, claimed days ticked, the wait until the next prize, a
/// "ClaimButton" and a "CloseButton". It redraws every frame it is shown (the day can turn over
/// while it is open) and after each claim. The card is laid out for a 1920x1080 canvas and
/// shrinks to fit a smaller panel.
/// </summary>
public sealed partial class DailyRewardCalendar : Behaviour
{
    public const string ObjectName = "DailyRewardCalendar";
    public static readonly Vector2 CardSize = new(1600, 860);

    private DailyRewardSystem kit = null!;
    private DayCell[] cells = [];
    private bool subscribed;

    public Button ClaimButton { get; private set; } = null!;
    public Text ClaimLabel { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    /// <summary>"Next prize in 05:12:33", or that a prize is waiting.</summary>
    public Text NextClaimText { get; private set; } = null!;

    /// <summary>What the calendar shows for a day, 1 to 7, as of its last redraw.</summary>
    public DailyRewardDayState StateOf(int day) => cells[day - 1].State;

    /// <summary>
    /// Builds the calendar under <paramref name="parent"/> (a UI object) for the given kit, the
    /// runtime's own when none is given. The close button calls <paramref name="onClose"/>.
    /// </summary>
    public static DailyRewardCalendar Build(Transform parent, Action onClose, DailyRewardSystem? system = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onClose);
        var root = new GameObject(ObjectName, parent, rectTransform: true);
        root.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, CardSize);
        // Switched off while it is put together, so its first redraw sees every part.
        root.SetActive(false);
        var calendar = root.AddComponent<DailyRewardCalendar>();
        calendar.kit = system ?? DailyRewardSystem.Instance;
        calendar.Compose(onClose);
        root.SetActive(true);
        return calendar;
    }

    protected override void OnEnable()
    {
        if (cells.Length == 0) return;
        if (!subscribed) kit.Changed += Redraw;
        subscribed = true;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (subscribed) kit.Changed -= Redraw;
        subscribed = false;
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Update() => Redraw();

    private void Redraw()
    {
        if (cells.Length == 0) return;
        FitToParent();
        var status = kit.Status;
        for (int d = 1; d <= cells.Length; d++)
            cells[d - 1].Show(kit.GetReward(d), status.StateOf(d));

        if (status.CanClaim)
        {
            var prize = kit.GetReward(status.ClaimableDay);
            NextClaimText.Value = $"Your Day {status.ClaimableDay} prize is waiting!";
            ClaimLabel.Value = $"Claim {prize.Amount.ToString("N0", CultureInfo.InvariantCulture)} {prize.Unit}";
            ClaimButton.Interactable = true;
        }
        else
        {
            NextClaimText.Value = $"Day {status.NextDay} prize in {Countdown(status.TimeUntilNextClaim)}";
            ClaimLabel.Value = status.TimeUntilNextClaim <= TimeSpan.FromDays(1) ? "Come back tomorrow" : "Come back later";
            ClaimButton.Interactable = false;
        }
    }

    /// <summary>hh:mm:ss, with whole days in front when the wait is longer (a clock set back).</summary>
    public static string Countdown(TimeSpan wait)
    {
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        var s = (long)Math.Ceiling(wait.TotalSeconds);
        long days = s / 86400, h = s / 3600 % 24, m = s / 60 % 60, sec = s % 60;
        var clock = string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{sec:00}");
        return days > 0 ? string.Create(CultureInfo.InvariantCulture, $"{days}d {clock}") : clock;
    }

    private void FitToParent()
    {
        if (Transform.Parent is not RectTransform parent) return;
        var room = parent.Size;
        var k = Math.Clamp(Math.Min(room.X / CardSize.X, room.Y / CardSize.Y), 0.1f, 1f);
        if (Transform.LocalScale.X != k) Transform.LocalScale = new Vector3(k, k, 1);
    }
}
