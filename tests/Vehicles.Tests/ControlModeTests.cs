using TractorHaul.Engine;

namespace TractorHaul.Vehicles.Tests;

/// <summary>Every input source becomes the same vehicle input; the control mode picks the steering source.</summary>
public sealed class ControlModeTests
{
    [Theory]
    [InlineData(MobileController.TouchScreen, 1f)]
    [InlineData(MobileController.SteeringWheel, 0.5f)]
    [InlineData(MobileController.Gyro, 0.75f)]
    public void EachMode_SteersFromItsOwnControl_AndKeysAlwaysWork(MobileController mode, float expected)
    {
        using var d = KitDrive.Flat();
        var input = d.Host.Input;
        var c = DriverControls.Current;
        c.Mode = mode;
        // every source at once, each with its own value: the mode decides which one steers
        c.RightHeld = true;
        c.WheelSteer = 0.5f;
        c.TiltSteer = 0.75f;
        Assert.Equal(expected, VehicleInput.Read(input, c).Steer, 3);

        input.Hold(Key.A);
        input.Hold(Key.W);
        d.Frames(1);
        var v = VehicleInput.Read(input, c);
        Assert.Equal(-1f, v.Steer);
        Assert.Equal(1f, v.Throttle);
    }

    [Fact]
    public void Gamepad_TriggersAndStick()
    {
        using var d = KitDrive.Flat();
        var input = d.Host.Input;
        input.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        input.SetAxis(GamepadAxis.LeftTrigger, 0.5f);
        input.SetAxis(GamepadAxis.LeftX, -0.6f);
        input.SetGamepadButton(GamepadButton.South, true);
        d.Frames(1);
        var v = VehicleInput.Read(input, DriverControls.Current);
        Assert.Equal(0.8f, v.Throttle, 3);
        Assert.Equal(0.5f, v.Brake, 3);
        Assert.True(v.Handbrake);
        // the stick steers gently near the centre, fully at the rim, not at all in its dead zone
        Assert.InRange(v.Steer, -0.5f, -0.25f);
        Assert.True(v.AnalogSteer);
        Assert.Equal(-1f, Steer(-1f), 3);
        Assert.Equal(0f, Steer(0.1f));
        Assert.InRange(Steer(0.15f), 0.001f, 0.02f);

        float Steer(float x)
        {
            input.SetAxis(GamepadAxis.LeftX, x);
            return VehicleInput.Read(input, DriverControls.Current).Steer;
        }
    }
}
