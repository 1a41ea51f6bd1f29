using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>Everything about one drawn element that changes its pixels: equal keys, equal pixels.</summary>
public readonly record struct UiDrawKey(
    Rect Rect, Matrix3x2 ToCanvas, float Scale, Color A, Color B, Color C, object? Content, int Version, Vector4 Sizes, int Flags);

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct PixelBox(float X0, float Y0, float X1, float Y1)
{
    public bool Overlaps(PixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// Splits the interface's draws, in their order, into a still layer kept in a picture and the
/// live draws made again each frame. A draw is still once its key has held for
/// <see cref="SettleFrames"/> frames; one that must keep its place over a live draw it overlaps
/// is live too, so the layer under the live draws never covers one of them. The picture is
/// drawn again only when a draw in it changed or went away (or the window's size did), and to
/// take in newly still draws at most every <see cref="RedrawGap"/> frames. The picture goes on
/// the window in <see cref="Tile"/>-pixel tiles, only where still draws are.
/// </summary>
public sealed class UiLayerPlan
{
    public const int SettleFrames = 90, RedrawGap = 30, Tile = 16;

    private readonly record struct Draw(object Id, UiDrawKey Key, PixelBox Box, bool AlwaysLive);

    private readonly List<Draw> draws = new();
    private readonly List<bool> live = new();
    private Dictionary<object, (UiDrawKey Key, int Still)> seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, (UiDrawKey Key, int Still)> seenBefore = new(ReferenceEqualityComparer.Instance);
    // what the picture holds now, in order
    private readonly List<(object Id, UiDrawKey Key)> inPicture = new();
    private readonly List<PixelBox> liveBoxes = new();
    private readonly List<(int X, int Y, int W, int H)> tiles = new();
    private bool[] tileMarks = [];
    private int width, height, pictureWidth = -1, pictureHeight = -1, sinceRedraw = int.MaxValue / 2;

    /// <summary>Whether the picture must be drawn again this frame, from the draws not live.</summary>
    public bool Redraw { get; private set; }

    /// <summary>Draws in the picture.</summary>
    public int Still => inPicture.Count;

    /// <summary>Times the picture was drawn, since start.</summary>
    public int Redraws { get; private set; }

    /// <summary>Where the picture goes on the window: runs of tiles, in pixels.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Tiles => tiles;

    public void Begin(int screenWidth, int screenHeight)
    {
        draws.Clear();
        live.Clear();
        width = screenWidth;
        height = screenHeight;
        (seen, seenBefore) = (seenBefore, seen);
        seen.Clear();
    }

    /// <summary>The next draw in order; <paramref name="id"/> is what it draws (the same from frame to frame).</summary>
    public void Add(object id, in UiDrawKey key, PixelBox box, bool alwaysLive = false)
    {
        int still = seenBefore.TryGetValue(id, out var before) && before.Key == key ? before.Still + 1 : 0;
        seen[id] = (key, still);
        draws.Add(new Draw(id, key, box, alwaysLive || still < SettleFrames));
    }

    /// <summary>Whether draw <paramref name="index"/> (in the order added) is made this frame rather than taken from the picture.</summary>
    public bool IsLive(int index) => live[index];

    public void Finish()
    {
        sinceRedraw++;
        bool sameSize = width == pictureWidth && height == pictureHeight;
        bool keep = sameSize && Decide(fromPicture: true, out bool waiting) && !(waiting && sinceRedraw >= RedrawGap);
        Redraw = !keep;
        if (Redraw)
        {
            Decide(fromPicture: false, out _);
            inPicture.Clear();
            for (int i = 0; i < draws.Count; i++)
                if (!live[i]) inPicture.Add((draws[i].Id, draws[i].Key));
            // an empty layer needs no picture: nothing is drawn into it or put on the window
            if (inPicture.Count > 0)
            {
                Redraws++;
                sinceRedraw = 0;
            }
            else Redraw = false;
            pictureWidth = width;
            pictureHeight = height;
            // a kept picture holds the same draws with the same keys, so the same tiles
            PlaceTiles();
        }
    }

    /// <summary>
    /// Marks each draw live or still. From the picture, a draw is still only when the picture
    /// holds it as it is now; false when the picture holds a draw that is gone, changed or must
    /// now be live. <paramref name="waiting"/>: draws that could join the picture.
    /// </summary>
    private bool Decide(bool fromPicture, out bool waiting)
    {
        waiting = false;
        live.Clear();
        liveBoxes.Clear();
        int next = 0;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            bool held = fromPicture && next < inPicture.Count && ReferenceEquals(inPicture[next].Id, d.Id) && inPicture[next].Key == d.Key;
            bool mustLive = d.AlwaysLive || Covers(d.Box);
            if (held)
            {
                if (mustLive) return false;
                next++;
                live.Add(false);
                continue;
            }
            bool isLive = mustLive || fromPicture;
            if (!mustLive) waiting = true;
            live.Add(isLive);
            if (isLive) liveBoxes.Add(d.Box);
        }
        return !fromPicture || next == inPicture.Count;
    }

    private bool Covers(PixelBox box)
    {
        foreach (var b in liveBoxes)
            if (b.Overlaps(box)) return true;
        return false;
    }

    private void PlaceTiles()
    {
        tiles.Clear();
        if (inPicture.Count == 0) return;
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tileMarks.Length < cols * rows) tileMarks = new bool[cols * rows];
        Array.Clear(tileMarks, 0, cols * rows);
        for (int i = 0; i < draws.Count; i++)
        {
            if (live[i]) continue;
            var b = draws[i].Box;
            int x0 = Math.Max(0, (int)MathF.Floor(b.X0) / Tile), x1 = Math.Min(cols - 1, (int)MathF.Ceiling(b.X1) / Tile);
            int y0 = Math.Max(0, (int)MathF.Floor(b.Y0) / Tile), y1 = Math.Min(rows - 1, (int)MathF.Ceiling(b.Y1) / Tile);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) tileMarks[y * cols + x] = true;
        }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                if (!tileMarks[y * cols + x]) continue;
                int start = x;
                while (x + 1 < cols && tileMarks[y * cols + x + 1]) x++;
                int px = start * Tile, py = y * Tile;
                tiles.Add((px, py, Math.Min(width, (x + 1) * Tile) - px, Math.Min(height, py + Tile) - py));
            }
    }

    /// <summary>Lets go of what the elements of an unloaded scene were.</summary>
    public void Forget(Func<object, bool> gone)
    {
        foreach (var map in new[] { seen, seenBefore })
            foreach (var id in map.Keys.Where(gone).ToList()) map.Remove(id);
        if (inPicture.Any(p => gone(p.Id)))
        {
            inPicture.Clear();
            pictureWidth = -1;
        }
    }
}
