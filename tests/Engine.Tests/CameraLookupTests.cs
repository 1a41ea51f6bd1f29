namespace TractorHaul.Engine.Tests;

/// <summary>The main camera comes from an index of cameras that starts at the first look-up.</summary>
public class CameraLookupTests
{
    [Fact]
    public void The_main_camera_counts_cameras_made_before_the_first_look_up_and_after_it_and_drops_destroyed_ones()
    {
        using var t = new TestHost();
        t.Load("Cameras", _ =>
        {
            var parent = new GameObject("Rig");
            new GameObject("Low", parent.Transform).AddComponent<Camera>().Depth = 1;
            var off = new GameObject("Off", parent.Transform);
            off.AddComponent<Camera>().Depth = 9;
            off.SetActive(false);
        });
        t.Host.AdvanceFrames(1);
        Assert.Equal("Low", Camera.Main!.Name);

        var high = new GameObject("High").AddComponent<Camera>();
        high.Depth = 5;
        Assert.Same(high, Camera.Main);
        t.Host.Find("Rig/Off")!.SetActive(true);
        Assert.Equal("Off", Camera.Main!.Name);

        EngineObject.Destroy(t.Host.Find("Rig"));
        t.Host.AdvanceFrames(1);
        Assert.Same(high, Camera.Main);

        // a new scene's cameras, none looked up before it loaded
        t.Load("Other", _ => new GameObject("Fresh").AddComponent<Camera>());
        t.Host.AdvanceFrames(1);
        Assert.Equal("Fresh", Camera.Main!.Name);
    }
}
