/*
 * Drives the daily reward calendar through a headless host whose clock the tests set and move.
 * Open builds a canvas, a panel and the calendar in a scene and returns them in a Stage; tests
 * then claim through the button or directly through KitHost, and read day states, texts and the
 * amounts paid. Moving the clock redraws nothing by itself, so tests advance a frame before they
 * read anything that depends on the time.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.DailyRewards.Tests;

public class CalendarTests
{
    /// <summary>
    /// Paths are made of object names, so this must match the canvas and panel names used in Open.
    /// </summary>
    private const string Root = "Canvas/DailyRewardPanel/DailyRewardCalendar";
    /// <summary>
    /// The week with nothing claimed, expected both at the first opening and again once a full week
    /// has been claimed and the next day begins.
    /// </summary>
    private static readonly DailyRewardDayState[] Fresh =
    [
        DailyRewardDayState.Claimable, DailyRewardDayState.Upcoming, DailyRewardDayState.Upcoming, DailyRewardDayState.Upcoming,
        DailyRewardDayState.Upcoming, DailyRewardDayState.Upcoming, DailyRewardDayState.Upcoming,
    ];

    /// <summary>
    /// The scene callback in Open fills the calendar and the panel, so they are null until the
    /// scene has been built. Closed counts the calls of the close action.
    /// </summary>
    private sealed class Stage
    {
        public DailyRewardCalendar Calendar = null!;
        public GameObject Panel = null!;
        public int Closed;
    }

    /// <summary>A canvas with a pop-up panel of the given size and the calendar built inside it.</summary>
    private static Stage Open(KitHost k, Vector2? panelSize = null)
    {
        var stage = new Stage();
        k.Host.Scenes.Register("Calendar", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            stage.Panel = new GameObject("DailyRewardPanel", canvas.Transform, rectTransform: true);
            // Without a size the panel fills the canvas; a given size is centred on it, which the
            // fitting test uses.
            if (panelSize is { } s) stage.Panel.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, s);
            else stage.Panel.RectTransform.Stretch();
            stage.Calendar = DailyRewardCalendar.Build(stage.Panel.Transform, () => stage.Closed++);
        });
        k.Host.LoadScene("Calendar");
        k.Host.AdvanceFrames(1);
        return stage;
    }

    /// <summary>
    /// Days are numbered from 1, so day 1 is at index 0 of the result.
    /// </summary>
    private static DailyRewardDayState[] States(DailyRewardCalendar c) => Enumerable.Range(1, 7).Select(c.StateOf).ToArray();
    private static string TextAt(KitHost k, string path) => k.Host.Find($"{Root}/{path}")!.GetComponent<Text>()!.Value;

    [Fact]
    public void It_shows_the_week_with_amounts_and_units_and_the_claimable_day()
    {
        using var k = new KitHost();
        var s = Open(k);

        Assert.Equal(Fresh, States(s.Calendar));
        Assert.Equal("1,000", TextAt(k, "Days/Day7/AmountText"));
        Assert.Equal("Coins", TextAt(k, "Days/Day3/UnitText"));
        Assert.Equal("Day 4", TextAt(k, "Days/Day4/DayText"));
        Assert.Equal("Claim 50 Coins", s.Calendar.ClaimLabel.Value);
        Assert.True(s.Calendar.ClaimButton.Interactable);
        // The claimable day stands out of the row.
        Assert.True(k.Host.Find($"{Root}/Days/Day1")!.Transform.LocalScale.X > 1);
    }

    [Fact]
    public void Claiming_by_the_button_pays_marks_the_day_and_counts_down_to_the_next()
    {
        // Starting at 21:30 leaves two and a half hours to midnight, hence 02:30:00 after the
        // claim and 01:00:00 once 90 minutes have passed.
        using var k = new KitHost(new DateTime(2026, 3, 2, 21, 30, 0));
        var s = Open(k);
        k.Host.Click($"{Root}/ClaimButton");

        Assert.Equal([50], k.Paid);
        Assert.Equal(DailyRewardDayState.Claimed, s.Calendar.StateOf(1));
        Assert.Equal(DailyRewardDayState.Next, s.Calendar.StateOf(2));
        Assert.True(k.Host.Find($"{Root}/Days/Day1/Tick")!.ActiveSelf);
        Assert.False(k.Host.Find($"{Root}/Days/Day2/Tick")!.ActiveSelf);
        Assert.False(s.Calendar.ClaimButton.Interactable);
        Assert.Equal("Day 2 prize in 02:30:00", s.Calendar.NextClaimText.Value);

        k.Advance(TimeSpan.FromMinutes(90));
        k.Host.AdvanceFrames(1);
        Assert.Equal("Day 2 prize in 01:00:00", s.Calendar.NextClaimText.Value);
        // Clicking a button that is not interactable throws, which shows that a second claim on
        // the same day can't go through the button.
        Assert.Throws<InvalidOperationException>(() => k.Host.Click($"{Root}/ClaimButton"));
    }

    [Fact]
    public void The_day_turning_over_while_it_is_open_brings_the_next_prize()
    {
        using var k = new KitHost(new DateTime(2026, 3, 2, 23, 59, 0));
        var s = Open(k);
        k.Host.Click($"{Root}/ClaimButton");
        // This lands exactly on midnight, so the test also fixes that 00:00:00 already belongs to
        // the new day.
        k.Advance(TimeSpan.FromMinutes(1));
        k.Host.AdvanceFrames(1);

        Assert.Equal(DailyRewardDayState.Claimable, s.Calendar.StateOf(2));
        Assert.Equal("Claim 100 Coins", s.Calendar.ClaimLabel.Value);
        k.Host.Click($"{Root}/ClaimButton");
        Assert.Equal([50, 100], k.Paid);
    }

    [Fact]
    public void A_claim_made_elsewhere_shows_at_once_and_a_hidden_calendar_stops_listening()
    {
        using var k = new KitHost();
        var s = Open(k);
        // No frame is advanced before the check, so the calendar must react to the claim itself
        // and not wait for its next update.
        k.Claim();
        Assert.Equal(DailyRewardDayState.Claimed, s.Calendar.StateOf(1));

        s.Panel.SetActive(false);
        k.AdvanceDays(1);
        k.Claim();
        // Day 2 has been claimed by now, but StateOf reports what was last drawn, and a hidden
        // calendar is not redrawn. Showing the panel again must refresh it at once, without a
        // frame.
        Assert.Equal(DailyRewardDayState.Next, s.Calendar.StateOf(2)); // as last drawn

        s.Panel.SetActive(true);
        Assert.Equal(DailyRewardDayState.Claimed, s.Calendar.StateOf(2));
    }

    [Fact]
    public void After_day_7_is_claimed_the_whole_week_shows_claimed_until_the_next_day()
    {
        using var k = new KitHost();
        var s = Open(k);
        for (int i = 0; i < 7; i++) { k.Claim(); k.AdvanceDays(1); }
        // The loop ends on the day after the seventh claim, when a new week has begun. One day
        // back is the day of that claim, the only one on which all seven show as claimed.
        k.AdvanceDays(-1);
        k.Host.AdvanceFrames(1);
        Assert.All(States(s.Calendar), st => Assert.Equal(DailyRewardDayState.Claimed, st));
        Assert.StartsWith("Day 1 prize in ", s.Calendar.NextClaimText.Value);

        k.AdvanceDays(1);
        k.Host.AdvanceFrames(1);
        Assert.Equal(Fresh, States(s.Calendar));
    }

    [Fact]
    public void The_close_button_calls_the_close_action()
    {
        using var k = new KitHost();
        var s = Open(k);
        k.Host.Click($"{Root}/CloseButton");
        Assert.Equal(1, s.Closed);
        // Closing must not claim the waiting prize.
        Assert.Empty(k.Paid);
    }

    /// <summary>
    /// The tighter side decides the scale: 800 by 1000 is limited by width and 1600 by 430 by
    /// height, both to 0.5. The first row has room to spare and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 1000, 0.5f)]
    [InlineData(1600, 430, 0.5f)]
    public void The_card_shrinks_to_fit_a_smaller_panel(float w, float h, float scale)
    {
        using var k = new KitHost();
        var s = Open(k, new Vector2(w, h));
        Assert.Equal(scale, s.Calendar.Transform.LocalScale.X, 3);
        var card = s.Calendar.GameObject.RectTransform.CanvasRect;
        var panel = s.Panel.RectTransform.CanvasRect;
        Assert.True(card.Width <= panel.Width + 0.01f && card.Height <= panel.Height + 0.01f);
    }

    /// <summary>
    /// Part seconds round up, so 59.2 reads as a full minute and zero appears only when the time is
    /// up. A negative span reads as zero. 86400 + 61 seconds is one day, one minute and one second,
    /// and the day part appears only then.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.2, "00:01:00")]
    [InlineData(3 * 3600 + 4 * 60 + 5, "03:04:05")]
    [InlineData(86400 + 61, "1d 00:01:01")]
    [InlineData(-5, "00:00:00")]
    public void The_countdown_reads_hours_minutes_seconds_and_days_when_longer(double seconds, string text) =>
        Assert.Equal(text, DailyRewardCalendar.Countdown(TimeSpan.FromSeconds(seconds)));
}
