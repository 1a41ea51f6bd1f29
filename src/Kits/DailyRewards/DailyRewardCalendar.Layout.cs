/*
 * Builds the card of the calendar once, from back to front, and keeps hold of the parts that
 * change later. Build calls Compose after the kit is set and while the object is still switched
 * off; Redraw then fills the cells, the labels and the claim button's state. Texts that depend on
 * the claim status therefore start empty here. Box and Label place a part by its centre, and
 * DayCell draws with the same two helpers.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.DailyRewards;

// The card's parts and where they sit, in canvas units from the card's centre.
public sealed partial class DailyRewardCalendar
{
    internal static readonly Color Paper = Color.Hex("#FFF8E9");
    internal static readonly Color Ink = Color.Hex("#3A2E1E");
    internal static readonly Color Muted = Color.Hex("#8A7A60");
    internal static readonly Color Band = Color.Hex("#E27A1F");
    internal static readonly Color BandTop = Color.Hex("#F6A443");
    internal static readonly Color Go = Color.Hex("#37A047");
    internal static readonly Color GoTop = Color.Hex("#5CCB66");

    /// <summary>
    /// Seven cells and six gaps take 7 * 196 + 6 * 18 = 1480 units, which leaves 60 on each side of
    /// the 1600 wide card. A wider cell or gap has to fit in that margin.
    /// </summary>
    private const float CellWidth = 196, CellHeight = 330, CellGap = 18;

    private void Compose(Action onClose)
    {
        var t = Transform;
        var half = CardSize / 2;

        Box(t, "Shadow", new(0, -12), CardSize + new Vector2(16, 16), new Color(0, 0, 0, 0.3f), radius: 56);
        var card = Box(t, "Card", Vector2.Zero, CardSize, Paper, radius: 48);
        card.OutlineColor = Color.Hex("#EBCB86");
        card.OutlineWidth = 6;
        // Catches clicks so they do not fall through to the menu behind.
        card.RaycastTarget = true;

        // The header band: rounded on top, square where it meets the paper.
        var band = Box(t, "Header", new(0, half.Y - 85), new(CardSize.X, 170), Band, radius: 48);
        band.GradientTop = BandTop;
        // Covers the band's rounded lower corners. Both parts end at half.Y - 170, so a change to
        // the band's height must move this strip too.
        var foot = Box(t, "HeaderFoot", new(0, half.Y - 150), new(CardSize.X, 40), Band);
        // The strip is 40 of the band's 170 units high, so its top takes the band's gradient
        // colour at that height and no seam shows.
        foot.GradientTop = Color.Lerp(Band, BandTop, 40f / 170f);
        Label(t, "Title", "Daily Rewards", 80, Color.White, new(0, half.Y - 82), new(1100, 110), bold: true, shadow: true);

        Label(t, "Subtitle", "Come back every day: each visit opens the next prize of the week.", 34, Muted,
            new(0, half.Y - 212), new(1400, 50));

        var days = new GameObject("Days", t, rectTransform: true);
        days.RectTransform.Place(new(0.5f, 0.5f), new(0, 10), new(7 * CellWidth + 6 * CellGap, CellHeight));
        // OnEnable and Redraw do nothing while this array is empty, so filling it is what lets the
        // calendar start drawing.
        cells = new DayCell[DailyRewardSystem.DaysInWeek];
        for (int d = 1; d <= cells.Length; d++)
        {
            // Day 4 sits in the centre: day 1 lands at -3 * 214 = -642 and day 7 at 642.
            float x = (d - 4) * (CellWidth + CellGap);
            cells[d - 1] = new DayCell(days.Transform, d, new(x, 0), new(CellWidth, CellHeight), bigPrize: d == cells.Length);
        }

        NextClaimText = Label(t, "NextClaimText", "", 40, Ink, new(0, -232), new(1400, 60), bold: true);

        var claim = new GameObject("ClaimButton", t, rectTransform: true);
        claim.RectTransform.Place(new(0.5f, 0.5f), new(0, -335), new(620, 116));
        // Made directly and not through Box, which would switch off RaycastTarget on the image the
        // button needs for its clicks.
        var claimImage = claim.AddComponent<Image>();
        claimImage.Shape = ImageShape.RoundedRectangle;
        // Half of the button's height of 116, which makes its ends full half circles.
        claimImage.CornerRadius = 58;
        claimImage.Color = Go;
        claimImage.GradientTop = GoTop;
        claimImage.OutlineColor = Color.Hex("#2A7A36");
        claimImage.OutlineWidth = 5;
        ClaimButton = claim.AddComponent<Button>();
        // The result is not needed: a successful claim raises Changed, and the calendar redraws on
        // that.
        ClaimButton.OnClick.AddListener(() => kit.ClaimPrize());
        ClaimLabel = Label(claim.Transform, "Label", "", 46, Color.White, Vector2.Zero, new(600, 100), bold: true, shadow: true);

        var close = new GameObject("CloseButton", t, rectTransform: true);
        close.RectTransform.Place(new(0.5f, 0.5f), new(half.X - 78, half.Y - 82), new(96, 96));
        var closeImage = close.AddComponent<Image>();
        closeImage.Shape = ImageShape.Ellipse;
        closeImage.Color = Color.Hex("#B85A12");
        closeImage.OutlineColor = Color.White;
        closeImage.OutlineWidth = 5;
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(onClose);
        Label(close.Transform, "Icon", "✕", 50, Color.White, new(0, 2), new(96, 96), bold: true);
    }

    /// <summary>
    /// Decoration lets clicks through, so a part that should stop them sets RaycastTarget itself,
    /// as the card does. A given shape wins; otherwise a radius above 0 makes a rounded rectangle
    /// and 0 a plain one.
    /// </summary>
    internal static Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius = 0,
        ImageShape? shape = null)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(new(0.5f, 0.5f), at, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape ?? (radius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    internal static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 at, Vector2 box,
        bool bold = false, bool shadow = false)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(new(0.5f, 0.5f), at, box);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Shadow = shadow;
        // Text stays on one line, so the box must be wide enough for the longest value.
        text.Wrap = false;
        return text;
    }
}
