/*
 * Tests the player's views of a vehicle: cycling through the cameras with a key, pulling the chase
 * camera in front of a wall, and catching up after its object was switched off. Each test builds a
 * drive, changes the scene, the input or the camera, then runs frames before it reads positions,
 * since the results show only after the simulation has stepped. Two tests use the proving ground
 * with its ready-made cameras; the wall test puts its own chase camera on flat ground.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Vehicles.Tests;

public sealed class CameraTests
{
    [Fact]
    public void CameraCycle_FourStepsAndBack()
    {
        using var d = Drive.ProvingGround();
        var g = d.Ground;
        var chase = g.MainCamera!;
        var config = g.Config!;
        Assert.Equal("Camera 1", g.CameraNumberText!.Value);
        Assert.Same(chase.GetComponent<Camera>(), Camera.Main);

        // (number shown, camera drawing, chase height, chase distance) after each press
        var steps = new (string number, GameObject cam, float height, float distance)[]
        {
            ("Camera 2", chase.GameObject, config.BodyTpsHeight, config.BodyTpsDistance),
            ("Camera 3", d.Tractor.FpsCamera, config.BodyTpsHeight, config.BodyTpsDistance),
            ("Camera 4", d.Tractor.TopCamera, config.BodyTpsHeight, config.BodyTpsDistance),
            ("Camera 1", chase.GameObject, config.TpsHeight, config.TpsDistance),
        };
        // The steps depend on each other: each press starts from the view the last one left, and
        // the fourth returns to the first.
        foreach (var step in steps)
        {
            d.Host.Input.Tap(Key.C);
            d.Frames(2);
            Assert.Equal(step.number, g.CameraNumberText.Value);
            Assert.Same(step.cam.GetComponent<Camera>(), Camera.Main);
            // Height and distance are checked only while the chase camera draws; for Camera 3 and
            // Camera 4 those two table values go unread.
            if (step.cam == chase.GameObject)
            {
                Assert.Equal(step.height, chase.Height);
                Assert.Equal(step.distance, chase.Distance);
            }
        }
    }

    [Fact]
    public void Occlusion_BringsTheCameraInFrontOfAWall()
    {
        ChaseCamera? chase = null;
        using var d = Drive.Flat(1, drive =>
        {
            var cam = new GameObject("Chase");
            cam.AddComponent<Camera>();
            chase = cam.AddComponent<ChaseCamera>();
            chase.Target = drive.Tractor.Root.Transform;
            chase.Height = 3;
            chase.Distance = 10;
        });
        d.Frames(30);
        var clear = chase!.Transform.Position;
        Assert.False(chase.IsOccluded);
        // 10 m back and 3 m up make a straight line of about 10.4 m, which the range allows for.
        Assert.InRange(Vector3.Distance(clear, d.Position), 9.5f, 11f);

        // a wall across the view, 5 m behind the tractor
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 6, 0.3f);
        d.Frames(2);
        Assert.False(chase.IsOccluded, "occlusion is off until switched on");
        // The wall is 0.3 m thick and centred on z = -5, so its far face is at -5.15 and this puts
        // the camera behind it.
        Assert.True(chase.Transform.Position.Z < -5.2f);

        chase.UseOcclusion = true;
        d.Frames(2);
        Assert.True(chase.IsOccluded);
        Assert.True(chase.Transform.Position.Z > -5f, $"camera at z {chase.Transform.Position.Z:0.00}, wall at -5");
        Assert.True(chase.Transform.Position.Z < 0f, "still behind the tractor");
    }

    [Fact]
    public void ChaseCamera_ObjectSwitchesOffAndOnAndFollowsAgain()
    {
        using var d = Drive.ProvingGround();
        var chase = d.Ground.MainCamera!;
        chase.GameObject.SetActive(false);
        d.Car.ScriptedInput = new VehicleInput { Throttle = 1 };
        // The tractor drives off while the camera object is inactive, which opens the gap that the
        // camera must close afterwards.
        d.Seconds(3);
        var stale = chase.Transform.Position;
        chase.GameObject.SetActive(true);
        d.Frames(2);
        // Two frames are too few to drive 3 m, so a jump this large is the camera closing the gap.
        Assert.True(Vector3.Distance(stale, chase.Transform.Position) > 3, "it catches up at once");
        var toCar = d.Position - chase.Transform.Position;
        // Y is left out so that the camera's height does not add to the distance compared.
        Assert.InRange(new Vector2(toCar.X, toCar.Z).Length(), chase.Distance - 1.5f, chase.Distance + 1.5f);
    }
}
