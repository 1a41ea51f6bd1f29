using System.Text;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Each text's lines, wrapped and measured once per change of its words, size or width, and kept
/// as the zero-ended bytes raylib draws, so drawing it again costs no garbage.
/// </summary>
public sealed class UiTextCache
{
    public sealed class Layout
    {
        internal string? Value;
        internal float Px, Width;
        internal bool Bold, Wrap;
        public byte[][] Lines { get; internal set; } = [];
        public float[] Widths { get; internal set; } = [];
    }

    private readonly FrameSweptCache<Text, Layout> layouts = new();

    /// <summary>Layouts made since start: stays put while nothing on screen changes.</summary>
    public int Builds { get; private set; }

    public void BeginFrame() => layouts.BeginFrame();

    /// <summary>Layouts held now (one per text drawn lately).</summary>
    public int Count => layouts.Count;

    public void ForgetDestroyed() => layouts.Forget(static text => text.IsDestroyed);

    public Layout Get(Text text, RL.Font font, float px, float spacing, float width)
    {
        var l = layouts.Get(text, static () => new Layout(), out _);
        // the same string object is the same words: setters that assign an unchanged text cost nothing
        if (ReferenceEquals(l.Value, text.Value) && l.Px == px && l.Width == width && l.Bold == text.Bold && l.Wrap == text.Wrap)
            return l;
        if (l.Value != text.Value || l.Px != px || l.Width != width || l.Bold != text.Bold || l.Wrap != text.Wrap)
            Build(l, text, font, px, spacing, width);
        l.Value = text.Value;
        return l;
    }

    // apart from Get: the measuring closure would otherwise be allocated on every call
    private void Build(Layout l, Text text, RL.Font font, float px, float spacing, float width)
    {
        var lines = TextLayout.Wrap(text.Value, width, s => MeasureTextEx(font, s, px, spacing).X, text.Wrap);
        l.Lines = new byte[lines.Count][];
        l.Widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], bytes);
            l.Lines[i] = bytes;
            l.Widths[i] = MeasureTextEx(font, lines[i], px, spacing).X;
        }
        l.Px = px;
        l.Width = width;
        l.Bold = text.Bold;
        l.Wrap = text.Wrap;
        Builds++;
    }
}
