using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Picks the scale the next frame's scene is drawn at: the player's render scale, or in the
/// automatic mode what the governor finds holds the frame budget (the frame cap, or 60 fps);
/// the log says each change.
/// </summary>
public sealed class SceneScaleControl
{
    private readonly RenderScaleGovernor governor = new();
    private bool wasAuto;
    private float logged = 1f;

    /// <param name="workSeconds">What the frame took to make, without the wait for the cap.</param>
    /// <param name="targetRate">Frames per second the window holds, 0 for no cap.</param>
    public void AfterFrame(Runtime runtime, double workSeconds, int targetRate)
    {
        var d = runtime.Display;
        double budget = 1.0 / (targetRate > 0 ? targetRate : 60);
        float scale;
        if (d.AutoRenderScale)
        {
            if (!wasAuto) governor.Reset();
            wasAuto = true;
            if (governor.Observe(workSeconds, budget))
                runtime.Log.Write(LogLevel.Info, $"Render scale {governor.Scale * 100:0} % (automatic: frames took {governor.LastMedian * 1000:0.0} ms against a budget of {budget * 1000:0.0} ms)");
            scale = governor.Scale;
        }
        else
        {
            wasAuto = false;
            scale = d.RenderScalePercent / 100f;
            if (MathF.Abs(scale - logged) > 1e-3f) runtime.Log.Write(LogLevel.Info, $"Render scale {d.RenderScalePercent} %");
        }
        logged = scale;
        d.SceneScale = scale;
    }
}
