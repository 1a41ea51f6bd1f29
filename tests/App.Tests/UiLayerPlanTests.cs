/*
 * Drives UiLayerPlan frame by frame with a made-up screen of four draws and no window. Frame makes
 * the calls in the order the plan is used: Begin with the window size, Add for each shown draw
 * from bottom to top, Finish, and only then IsLive. Settle repeats that until the whole screen is
 * in the picture, which is where most tests start their change. The plan and the items are
 * instance fields, and xUnit makes a new instance for each case, so a change made in one does not
 * reach another.
 */
using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class UiLayerPlanTests
{
    private const int W = 640, H = 360;

    /// <summary>A draw of the little screen below: its id, its key's words and colour, where it is.</summary>
    private sealed record Item(string Name, PixelBox Box)
    {
        /// <summary>
        /// Settable between frames: Key is built anew at each read, so the next Add sees the new
        /// words or colour as a different key.
        /// </summary>
        public string Words = "";
        public Color Color = Color.White;
        public bool AlwaysLive;
        public bool Shown = true;
        public UiDrawKey Key => new(new Rect(Box.X0, Box.Y0, Box.X1 - Box.X0, Box.Y1 - Box.Y0), Matrix3x2.Identity, 1f, Color, default, default, Words, 0, Vector4.Zero, 0);
    }

    private readonly UiLayerPlan plan = new();
    private readonly Item panel = new("panel", new PixelBox(10, 10, 300, 200));
    private readonly Item label = new("label", new PixelBox(20, 20, 200, 60)) { Words = "Paused" };
    private readonly Item clock = new("clock", new PixelBox(400, 10, 500, 50)) { Words = "03:18" };
    private readonly Item chip = new("chip", new PixelBox(400, 300, 600, 350));

    /// <summary>
    /// The order is the drawing order, with later draws on top. The label lies on the panel, while
    /// the clock and the chip overlap nothing.
    /// </summary>
    private Item[] Screen => [panel, label, clock, chip];
    private int width = W, height = H;

    /// <summary>One frame of the screen: which draws were live.</summary>
    private HashSet<string> Frame(params Item[] items)
    {
        plan.Begin(width, height);
        var shown = items.Where(i => i.Shown).ToList();
        foreach (var i in shown) plan.Add(i, i.Key, i.Box, i.AlwaysLive);
        plan.Finish();
        // IsLive takes the position in which a draw was added, so the index must run over the
        // shown items and not over all that were passed in.
        return shown.Where((_, n) => plan.IsLive(n)).Select(i => i.Name).ToHashSet();
    }

    /// <summary>
    /// Long enough for each draw to count as still and for a picture held back by the gap to be
    /// drawn, with two frames to spare.
    /// </summary>
    private void Settle(int frames = UiLayerPlan.SettleFrames + UiLayerPlan.RedrawGap + 2)
    {
        for (int f = 0; f < frames; f++) Frame(Screen);
    }

    [Fact]
    public void Draws_join_the_picture_once_still_and_it_is_not_drawn_again_while_nothing_changes()
    {
        for (int f = 0; f < UiLayerPlan.SettleFrames; f++)
            Assert.Equal(4, Frame(Screen).Count);
        // The loop above covers frames 0 to SettleFrames - 1, all live. This is the next frame,
        // the first one in which the picture serves all four draws.
        Assert.Empty(Frame(Screen));
        Assert.True(plan.Redraw);
        int redraws = plan.Redraws;
        for (int f = 0; f < 200; f++)
        {
            Assert.Empty(Frame(Screen));
            Assert.False(plan.Redraw);
        }
        Assert.Equal(redraws, plan.Redraws);
        Assert.Equal(4, plan.Still);
    }

    public static TheoryData<string> Changes => new() { "words", "colour", "window size", "gone" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_draw_in_the_picture_draws_the_picture_again_without_it(string change)
    {
        Settle();
        switch (change)
        {
            case "words": clock.Words = "03:17"; break;
            case "colour": clock.Color = Color.Hex("#FFD23F"); break;
            case "window size": width = 800; break;
            case "gone": chip.Shown = false; break;
        }
        // The very first frame after the change must already be right, since a stale picture would
        // show the old state for a frame.
        var live = Frame(Screen);
        Assert.True(plan.Redraw);
        // a new size: the same draws in a new picture; else the picture leaves the clock out
        Assert.Equal(change == "window size" ? 4 : 3, plan.Still);
        // A chip that is gone is not among the shown draws, so the live set is empty in that case
        // although Still drops to 3 as well.
        Assert.Equal(change is "words" or "colour" ? new[] { "clock" } : [], live.ToArray());
        // the changed draw stays out until it holds still again, and the picture is left alone meanwhile
        for (int f = 0; f < UiLayerPlan.SettleFrames - 1; f++)
        {
            Frame(Screen);
            Assert.False(plan.Redraw);
        }
    }

    [Fact]
    public void A_draw_over_a_live_one_is_live_too_so_the_picture_never_covers_it()
    {
        Settle();
        // the label changes every frame: the panel under it stays in the picture, the chip over nothing too
        var over = new Item("badge", new PixelBox(150, 40, 260, 90));
        for (int f = 0; f < 3 * UiLayerPlan.SettleFrames; f++)
        {
            // New words each frame give a new key, so the label never holds still. The badge does,
            // but its box (from 150, 40) overlaps the label's (up to 200, 60) and it is added
            // later, so it has to stay live as well.
            label.Words = $"{f}";
            Assert.Equal(new[] { "badge", "label" }, Frame(panel, label, over, clock, chip).Order());
        }
        Assert.Equal(3, plan.Still);
    }

    [Fact]
    public void The_focus_ring_is_always_live_and_keeps_what_it_overlaps_live_until_it_moves_on()
    {
        // The ring's box encloses the clock's, and the clock is added after it, so the clock would
        // be hidden under the ring if it were in the picture.
        var ring = new Item("focus", new PixelBox(390, 0, 510, 60)) { AlwaysLive = true };
        Item[] Shown() => [panel, label, ring, clock, chip];
        for (int f = 0; f < 3 * UiLayerPlan.SettleFrames; f++) Frame(Shown());
        Assert.Equal(new[] { "clock", "focus" }, Frame(Shown()).Order());
        Assert.Equal(3, plan.Still);
        // the focus moves on to the chip, which must leave the picture at once; the clock joins it
        ring = ring with { Box = new PixelBox(390, 290, 610, 360) };
        Assert.Equal(new[] { "chip", "focus" }, Frame(Shown()).Order());
        Assert.True(plan.Redraw);
        // The count stays at 3 but its members change: panel, label and chip before, panel, label
        // and clock now. The clock has long been still and only waited for the ring to leave.
        Assert.Equal(3, plan.Still);
        for (int f = 0; f < 2 * UiLayerPlan.SettleFrames; f++)
        {
            Assert.Equal(new[] { "chip", "focus" }, Frame(Shown()).Order());
            Assert.False(plan.Redraw);
        }
    }

    [Fact]
    public void The_picture_goes_on_the_window_in_tiles_that_cover_every_still_draw_once()
    {
        Settle();
        var tiles = plan.Tiles;
        // Samples points 7 pixels apart with half-open tile edges. A count of 0 would be a hole,
        // and 2 an overlap where translucent parts are blended twice.
        foreach (var item in Screen)
            for (float y = item.Box.Y0; y < item.Box.Y1; y += 7)
                for (float x = item.Box.X0; x < item.Box.X1; x += 7)
                    Assert.Equal(1, tiles.Count(t => x >= t.X && x < t.X + t.W && y >= t.Y && y < t.Y + t.H));
        // nothing still there: the empty middle of the window is not put on again
        Assert.DoesNotContain(tiles, t => t.X <= 350 && t.X + t.W > 350 && t.Y <= 250 && t.Y + t.H > 250);
        Assert.All(tiles, t => Assert.True(t.X + t.W <= W && t.Y + t.H <= H));
    }

    [Fact]
    public void Newly_still_draws_wait_for_the_next_picture_at_most_the_gap()
    {
        Settle();
        int redraws = plan.Redraws;
        var badge = new Item("badge", new PixelBox(400, 100, 500, 150));
        // Stays at -1 if the badge never leaves the live set, which then fails the range check
        // below.
        int joined = -1;
        for (int f = 0; f < UiLayerPlan.SettleFrames + UiLayerPlan.RedrawGap + 2 && joined < 0; f++)
            if (!Frame(panel, label, clock, chip, badge).Contains("badge")) joined = f;
        Assert.InRange(joined, UiLayerPlan.SettleFrames, UiLayerPlan.SettleFrames + UiLayerPlan.RedrawGap);
        // One redraw takes the badge in; the wait itself must not cost further ones.
        Assert.Equal(redraws + 1, plan.Redraws);
    }
}
