/*
 * Draws one day of the week as a fixed set of parts that are built once and then only recoloured,
 * scaled or hidden. The calendar calls Show on each redraw, which can be every frame, so the
 * amount and unit are written each time but the styling runs only when the state differs from the
 * last one shown. State holds that last state, and the calendar's StateOf reads it back.
 */
using System.Globalization;
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.DailyRewards.DailyRewardCalendar;

namespace TractorHaul.DailyRewards;

/// <summary>One day of the calendar: its parts, and the looks of its four states.</summary>
internal sealed class DayCell
{
    private static readonly Color Coin = Color.Hex("#F5B82E");
    private static readonly Color CoinRim = Color.Hex("#C98A10");
    private static readonly Color CoinFace = Color.Hex("#FFD866");
    private static readonly Color Tick = Color.Hex("#37A047");

    private readonly RectTransform root;
    private readonly Image background, coin, coinFace, ribbon, tick;
    private readonly Text dayText, amountText, unitText, ribbonText;
    /// <summary>
    /// Matters only while the day is Next or Upcoming, since the claimable and claimed looks are
    /// chosen first. A big prize that is Next keeps its gold background, but its ribbon says
    /// "NEXT".
    /// </summary>
    private readonly bool bigPrize;

    /// <summary>
    /// Starts outside the enum so the first Show always styles the cell. Starting at Upcoming,
    /// which is 0, would make a first Upcoming look like no change and leave the tick visible.
    /// </summary>
    public DailyRewardDayState State { get; private set; } = (DailyRewardDayState)(-1);

    /// <summary>
    /// The offsets and heights of the parts suit a cell 330 high; only the widths follow the given
    /// size.
    /// </summary>
    public DayCell(Transform parent, int day, Vector2 at, Vector2 size, bool bigPrize)
    {
        this.bigPrize = bigPrize;
        var go = new GameObject("Day" + day, parent, rectTransform: true);
        root = go.RectTransform;
        root.Place(new(0.5f, 0.5f), at, size);
        var t = go.Transform;
        background = Box(t, "Background", Vector2.Zero, size, Color.White, radius: 30);
        dayText = Label(t, "DayText", $"Day {day}", 34, Ink, new(0, 128), new(size.X, 50), bold: true);
        coin = Box(t, "Coin", new(0, 42), new(100, 100), Coin, shape: ImageShape.Ellipse);
        coin.OutlineColor = CoinRim;
        coin.OutlineWidth = 6;
        coinFace = Box(t, "CoinFace", new(0, 42), new(62, 62), CoinFace, shape: ImageShape.Ellipse);
        amountText = Label(t, "AmountText", "", 52, Ink, new(0, -42), new(size.X, 64), bold: true);
        unitText = Label(t, "UnitText", "", 30, Muted, new(0, -86), new(size.X, 40));
        ribbon = Box(t, "Ribbon", new(0, -136), new(size.X - 28, 44), Color.Clear, radius: 22);
        ribbonText = Label(t, "RibbonText", "", 27, Color.White, new(0, -136), new(size.X - 28, 44), bold: true);
        // The tick sits on the faded coin of a claimed day.
        tick = Box(t, "Tick", new(0, 42), new(76, 76), Tick, shape: ImageShape.Ellipse);
        tick.OutlineColor = Color.White;
        tick.OutlineWidth = 5;
        Label(tick.Transform, "Mark", "✓", 52, Color.White, new(0, 2), new(76, 76), bold: true);
    }

    public void Show(DailyReward reward, DailyRewardDayState state)
    {
        // Written before the early return because SetRewards can change a prize while the day's
        // state stays the same. 1000 shows as "1,000".
        amountText.Value = reward.Amount.ToString("N0", CultureInfo.InvariantCulture);
        unitText.Value = reward.Unit;
        if (state == State) return;
        State = state;

        bool claimed = state == DailyRewardDayState.Claimed;
        bool now = state == DailyRewardDayState.Claimable;
        // At 1.08 a 196 wide cell grows by about 8 units on each side, which stays inside the 18
        // unit gap to its neighbour.
        float lift = now ? 1.08f : 1f;
        root.LocalScale = new Vector3(lift, lift, 1);

        (background.Color, background.GradientTop, background.OutlineColor, background.OutlineWidth) = state switch
        {
            DailyRewardDayState.Claimable => (Color.Hex("#FFD04D"), Color.Hex("#FFF0A8"), Color.Hex("#E06A00"), 7f),
            DailyRewardDayState.Claimed => (Color.Hex("#E3EFDA"), (Color?)null, Color.Hex("#9CC78E"), 3f),
            _ when bigPrize => (Color.Hex("#FFE9B8"), Color.Hex("#FFF6DD"), Color.Hex("#E9A93A"), 4f),
            _ => (Color.White, (Color?)null, Color.Hex("#E6D6B0"), 3f),
        };

        // The alpha is applied to the constant colours, not the current ones, so the coin returns
        // to full strength when a new week begins.
        float fade = claimed ? 0.45f : 1f;
        coin.Color = Coin.WithAlpha(fade);
        coin.OutlineColor = CoinRim.WithAlpha(fade);
        coinFace.Color = CoinFace.WithAlpha(fade);
        amountText.Color = claimed ? Muted : Ink;
        dayText.Color = now ? Color.Hex("#8A3B00") : claimed ? Muted : Ink;
        // The check mark is a child of the tick, so it shows and hides with it.
        tick.GameObject.SetActive(claimed);

        (ribbon.Color, ribbonText.Value) = state switch
        {
            DailyRewardDayState.Claimable => (Color.Hex("#E06A00"), "TODAY"),
            DailyRewardDayState.Claimed => (Tick, "CLAIMED"),
            DailyRewardDayState.Next => (Color.Hex("#B9A27A"), "NEXT"),
            _ when bigPrize => (Color.Hex("#E9A93A"), "BIG PRIZE"),
            _ => (Color.Clear, ""),
        };
    }
}
