using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests;

public class RenderScaleGovernorTests
{
    private const double Budget = 1 / 60.0;

    /// <summary>Feeds frames of the given length until the scale settles; the scales it went through.</summary>
    private static List<float> Run(RenderScaleGovernor g, double frameSeconds, int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
            if (g.Observe(frameSeconds, Budget)) scales.Add(g.Scale);
        return scales;
    }

    [Theory]
    [InlineData(0.030, 0.5f)]  // far over: down to the floor and no further
    [InlineData(0.0175, 0.5f)] // just over: a frame that stays dear keeps lowering
    [InlineData(0.014, 1f)]    // inside the budget without room to spare: held
    [InlineData(0.005, 1f)]    // plenty of room: full scale
    public void Frames_over_the_budget_lower_the_scale_step_by_step_to_its_floor(double frame, float settled)
    {
        var g = new RenderScaleGovernor();
        var scales = Run(g, frame, 600);
        Assert.Equal(settled, g.Scale);
        Assert.All(scales, s => Assert.InRange(s, RenderScaleGovernor.Lowest, RenderScaleGovernor.Highest));
        if (settled < 1f) Assert.Equal(0.9f, scales[0]);
    }

    [Fact]
    public void Room_raises_it_again_and_a_single_slow_frame_changes_nothing()
    {
        var g = new RenderScaleGovernor();
        Run(g, 0.030, 600);
        Assert.Equal(0.5f, g.Scale);
        var up = Run(g, 0.006, 600);
        Assert.Equal(1f, g.Scale);
        Assert.Equal(0.55f, up[0]); // back up by smaller steps than it came down
        // a hitch among quick frames: the median does not move
        for (int i = 0; i < 300; i++) Assert.False(g.Observe(i % 40 == 0 ? 0.2 : 0.012, Budget));
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void It_waits_a_whole_window_of_frames_at_a_new_scale_before_the_next_change()
    {
        var g = new RenderScaleGovernor();
        int changes = 0, frames = 0;
        while (g.Scale > 0.5f && frames < 1000)
        {
            frames++;
            if (g.Observe(0.03, Budget)) changes++;
        }
        Assert.Equal(5, changes);
        Assert.True(frames >= 5 * 30, $"reached the floor after {frames} frames");
    }
}
