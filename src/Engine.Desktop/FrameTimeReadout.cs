using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The frame-time readout the display settings switch on: the mean and the worst frame of the
/// last half second and the frames per second, small in the top-left corner over everything.
/// </summary>
public sealed class FrameTimeReadout
{
    private readonly float[] frames = new float[30];
    private int count, next;
    private string text = "";
    private double shownAt = double.NegativeInfinity;

    public void Record(float seconds)
    {
        frames[next] = seconds;
        next = (next + 1) % frames.Length;
        count = Math.Min(count + 1, frames.Length);
    }

    /// <summary>What it shows now, e.g. "16.7 ms (worst 18.2)  60 fps".</summary>
    public string Text
    {
        get
        {
            if (count == 0) return "";
            float sum = 0, worst = 0;
            for (int i = 0; i < count; i++)
            {
                sum += frames[i];
                worst = MathF.Max(worst, frames[i]);
            }
            float mean = sum / count;
            return $"{mean * 1000:0.0} ms (worst {worst * 1000:0.0})  {(mean > 0 ? 1 / mean : 0):0} fps";
        }
    }

    public void Draw(DisplayState display, double now)
    {
        if (!display.ShowFrameTime) return;
        // twice a second, so the figures can be read
        if (now - shownAt >= 0.5)
        {
            text = Text;
            shownAt = now;
        }
        int size = Math.Max(14, GetScreenHeight() / 45);
        int width = MeasureText(text, size);
        DrawRectangle(0, 0, width + 12, size + 8, new RL.Color(0, 0, 0, 170));
        DrawText(text, 6, 4, size, new RL.Color(255, 240, 160, 255));
        // out of raylib's batch now, so a screenshot taken before the frame ends has it
        RL.Rlgl.DrawRenderBatchActive();
    }
}
