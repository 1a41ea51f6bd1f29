/*
 * Drives a tractor on the proving ground and checks its cameras from outside, through the number
 * on screen and Camera.Main. One test steps through the camera cycle with the C key; the other
 * switches the chase camera's object off during a drive and on again. Input and switching take
 * effect in later frames, so both advance the host before they check.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Rigs;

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
        foreach (var step in steps)
        {
            // The presses build on each other, so the order of the steps matters. The fourth must
            // restore the starting view with the plain Tps values.
            d.Host.Input.Tap(Key.C);
            d.Frames(2);
            Assert.Equal(step.number, g.CameraNumberText.Value);
            Assert.Same(step.cam.GetComponent<Camera>(), Camera.Main);
            // Height and distance are compared only while the chase camera draws; in the rows for
            // cameras 3 and 4 they go unchecked.
            if (step.cam == chase.GameObject)
            {
                Assert.Equal(step.height, chase.Height);
                Assert.Equal(step.distance, chase.Distance);
            }
        }
    }

    [Fact]
    public void ChaseCamera_ObjectSwitchesOffAndOnAndFollowsAgain()
    {
        using var d = Drive.ProvingGround();
        var chase = d.Ground.MainCamera!;
        // Full throttle for three seconds takes the car away from the inactive camera, whose last
        // position is then out of date.
        chase.GameObject.SetActive(false);
        d.Car.ScriptedInput = new VehicleInput { Throttle = 1 };
        d.Seconds(3);
        var stale = chase.Transform.Position;
        chase.GameObject.SetActive(true);
        // Only two frames are allowed, so a camera that glided slowly back to the car would fail
        // the check.
        d.Frames(2);
        Assert.True(Vector3.Distance(stale, chase.Transform.Position) > 3, "it catches up at once");
        var toCar = d.Position - chase.Transform.Position;
        // The distance is measured on the ground plane, leaving out Y, so the camera's height does
        // not count towards it.
        Assert.InRange(new Vector2(toCar.X, toCar.Z).Length(), chase.Distance - 1.5f, chase.Distance + 1.5f);
    }
}
