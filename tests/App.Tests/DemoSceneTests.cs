/*
 * Runs the developer scene "Demo" without a window and checks its button animation, its title
 * slide and its falling crates. Each test calls Boot for a host with its own data folder, steps
 * time by hand with Advance (seconds) or AdvanceFrames (frames), and compares transforms found by
 * scene path. Once Boot has returned, the finally block deletes the folder even when an assertion
 * fails.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Dev;

namespace TractorHaul.App.Tests;

public class DemoSceneTests
{
    private static GameHost Boot(out string dir)
    {
        // Eight hex digits of a new GUID give each host its own folder, so no test reads data
        // saved by another.
        dir = Path.Combine(Path.GetTempPath(), "th-demo-" + Guid.NewGuid().ToString("N")[..8]);
        var host = GameHost.Headless(new HostOptions { DataDir = dir, DeveloperScenes = DevScenes.All() });
        host.LoadScene("Demo"); // a developer scene: the game opens on its boot scene
        return host;
    }

    [Fact]
    public void Play_button_knocks_punches_and_settles_back()
    {
        using var host = Boot(out var dir);
        try
        {
            Assert.Equal("Demo", host.SceneName);
            host.Advance(1.5f); // past the title's slide
            var button = host.Find("Canvas/PlayButton")!;
            Assert.Equal(Vector3.One, button.Transform.LocalScale);
            host.Click("Canvas/PlayButton");
            Assert.Equal(1, button.GetComponent<AudioSource>()!.OneShotCount);
            // The swell is brief, so the scale is sampled after each of 30 frames; a single later
            // read could miss the peak.
            var scales = new List<float>();
            for (int i = 0; i < 30; i++) { host.AdvanceFrames(1); scales.Add(button.Transform.LocalScale.X); }
            Assert.True(scales.Max() > 1.1f, $"largest scale {scales.Max()}");
            host.Advance(1);
            Assert.Equal(Vector3.One, button.Transform.LocalScale);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Title_slides_into_place()
    {
        using var host = Boot(out var dir);
        try
        {
            var title = host.Find("Canvas/Title")!.RectTransform;
            host.AdvanceFrames(1);
            // Read after one frame, this must lie more than 100 above the resting -60, so above
            // about 40.
            var early = title.AnchoredPosition.Y;
            host.Advance(2);
            Assert.Equal(-60f, title.AnchoredPosition.Y, 2);
            Assert.True(early > title.AnchoredPosition.Y + 100, $"started at {early}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Crates_fall_and_come_to_rest_on_the_ground()
    {
        using var host = Boot(out var dir);
        try
        {
            var crate = host.Find("Crate3")!.Transform;
            host.AdvanceFrames(2);
            var start = crate.Position.Y;
            host.Advance(4);
            // The drop alone would also pass for a crate that went through the ground, hence the
            // lower limit of -1 as well.
            Assert.True(crate.Position.Y < start - 2, $"from {start} to {crate.Position.Y}");
            Assert.True(crate.Position.Y > -1, $"fell through the ground to {crate.Position.Y}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
