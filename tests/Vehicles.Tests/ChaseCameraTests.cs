/*
 * Checks on a kit-built car that a chase camera stays behind a wall while occlusion is off and
 * moves between wall and car once it is on; frames run after each change, so the camera has
 * updated before its position is read.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles.Tests;

public sealed class ChaseCameraTests
{
    [Fact]
    public void Occlusion_BringsTheCameraInFrontOfAWall()
    {
        ChaseCamera? chase = null;
        using var d = KitDrive.Flat(drive =>
        {
            var cam = new GameObject("Chase");
            cam.AddComponent<Camera>();
            chase = cam.AddComponent<ChaseCamera>();
            chase.Target = drive.Car.Transform;
            chase.Height = 3;
            chase.Distance = 10;
        });
        d.Frames(30);
        var clear = chase!.Transform.Position;
        Assert.False(chase.IsOccluded);
        // The set 10 m back and 3 m up give about 10.4 m in a straight line.
        Assert.InRange(Vector3.Distance(clear, d.Position), 9.5f, 11f);

        // a wall across the view, 5 m behind the tractor
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 6, 0.3f);
        d.Frames(2);
        Assert.False(chase.IsOccluded, "occlusion is off until switched on");
        Assert.True(chase.Transform.Position.Z < -5.2f);

        chase.UseOcclusion = true;
        d.Frames(2);
        Assert.True(chase.IsOccluded);
        // Together with the next check this keeps z between -5 and 0, so a camera that jumped past
        // the car would fail too.
        Assert.True(chase.Transform.Position.Z > -5f, $"camera at z {chase.Transform.Position.Z:0.00}, wall at -5");
        Assert.True(chase.Transform.Position.Z < 0f, "still behind the tractor");
    }
}
