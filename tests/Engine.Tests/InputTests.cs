/*
 * Drives the host's input as a device or a script would and checks what game code reads from it:
 * keys, axes, pointer movement, gamepad buttons and the device last used. Input changed between
 * frames is seen by the next AdvanceFrames, so each test sets something, advances and compares.
 * Both Make methods run one frame first, which makes frame 2 the first one a test can affect. The
 * key tests read the Journal written by Reader, the others ask Input or the host directly.
 */
namespace TractorHaul.Engine.Tests;

public class InputTests
{
    /// <summary>Writes what game code would see in its Update.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// The order of the checks sets the order of entries within a frame: "2 down" comes before
        /// "2 held".
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) Journal.Add($"{Time.frameCount} down");
            if (Input.GetKey(Key.Space)) Journal.Add($"{Time.frameCount} held");
            if (Input.GetKeyUp(Key.Space)) Journal.Add($"{Time.frameCount} up");
        }
    }

    private static TestHost Make()
    {
        var t = new TestHost();
        t.Load("S", _ => new GameObject("Reader").AddComponent<Reader>());
        // Lets the Reader start, with no key down, so this frame writes nothing.
        t.Host.AdvanceFrames(1);
        return t;
    }

    [Fact]
    public void A_tap_is_down_and_held_for_one_frame_then_up()
    {
        using var t = Make();
        t.Host.Input.Tap(Key.Space);
        t.Host.AdvanceFrames(3);
        // Frames 2, 3 and 4 ran. The key is already up in frame 3, and frame 4 adds nothing.
        Assert.Equal(["2 down", "2 held", "3 up"], Journal.Events);
    }

    [Fact]
    public void A_hold_is_down_once_held_every_frame_and_up_after_release()
    {
        using var t = Make();
        t.Host.Input.Hold(Key.Space);
        t.Host.AdvanceFrames(2);
        // The device holding the same key keeps it down when the injected hold ends.
        t.Host.Input.SetKey(Key.Space, true);
        // Both changes fall between frames 3 and 4, so frame 4 must read "held", with neither an
        // "up" nor a second "down".
        t.Host.Input.Release(Key.Space);
        t.Host.AdvanceFrames(1);
        t.Host.Input.SetKey(Key.Space, false);
        t.Host.AdvanceFrames(2);
        // Frames 2 and 3 are held by the injected key, frame 4 by the device. Frame 5 sees both
        // gone, and frame 6 is silent.
        Assert.Equal(["2 down", "2 held", "3 held", "4 held", "5 up"], Journal.Events);
    }

    /// <summary>
    /// Opposite keys cancel to 0. The stick's 0.6 comes through unscaled, so the dead zone only
    /// cuts small values off. With D held and the stick at -0.8 the result is 1, not the sum 0.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 0f, 1f)]
    [InlineData(new[] { Key.A }, 0f, -1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new Key[0], 0.6f, 0.6f)]
    [InlineData(new Key[0], 0.1f, 0f)]          // stick noise inside the dead zone
    [InlineData(new[] { Key.D }, -0.8f, 1f)]    // keys win over the stick
    public void The_horizontal_axis_joins_keys_and_stick(Key[] keys, float stick, float expected)
    {
        using var t = Make();
        foreach (var k in keys) t.Host.Input.Hold(k);
        t.Host.Input.SetAxis(GamepadAxis.LeftX, stick);
        t.Host.AdvanceFrames(1);
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 1e-5f);
    }

    [Fact]
    public void Pointer_movement_makes_the_mouse_axis_for_one_frame()
    {
        using var t = Make();
        // A starting point: the frame after it uses up the jump to (100, 100), so only the next
        // move is measured.
        t.Host.Input.PointerPosition = new(100, 100);
        t.Host.AdvanceFrames(1);
        t.Host.Input.PointerPosition = new(130, 90);
        t.Host.AdvanceFrames(1);
        // The axis is a tenth of the movement: 130 - 100 = 30 gives 3, and 90 - 100 = -10 gives
        // -1.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 1e-5f);
        t.Host.AdvanceFrames(1);
        // The pointer still rests at (130, 90), so the axis follows movement, not position.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }
}

public class LastDeviceTests
{
    private static TestHost Make()
    {
        var t = new TestHost();
        t.Load("S", _ => { });
        // Placing the pointer is itself a movement. The frame below uses it up before the test
        // begins.
        t.Host.Input.PointerPosition = new(500, 500);
        t.Host.AdvanceFrames(1);
        return t;
    }

    /// <summary>
    /// Each name needs a case in Use. Without one the switch does nothing and the test finds no
    /// device used in that frame.
    /// </summary>
    public static TheoryData<string, InputDevice> Uses => new()
    {
        { "key", InputDevice.Keyboard },
        { "pad", InputDevice.Gamepad },
        { "stick", InputDevice.Gamepad },
        { "move", InputDevice.Mouse },
        { "click", InputDevice.Mouse },
        { "touch", InputDevice.Touch },
    };

    private static void Use(TestHost t, string what)
    {
        var input = t.Host.Input;
        switch (what)
        {
            case "key": input.Tap(Key.Up); break;
            case "pad": input.Tap(GamepadButton.South); break;
            // The stick is left at 0.9, so this case also needs a resting stick not to count as
            // use in the idle frames that follow.
            case "stick": input.SetAxis(GamepadAxis.LeftX, 0.9f); break;
            case "move": input.PointerPosition += new System.Numerics.Vector2(4, 0); break;
            // Pressed and released between two frames, the click must still count.
            case "click": input.NoteMousePress(0); input.NoteMouseRelease(0); break;
            case "touch": input.Touches.Add(new Touch(1, new(300, 300), true, false)); break;
        }
        t.Host.AdvanceFrames(1);
        // Emptied after its one frame, so the touch cannot count again in later frames.
        input.Touches.Clear();
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_device_last_used_is_the_one_remembered(string what, InputDevice expected)
    {
        using var t = Make();
        // start from another device, so each case shows a change
        Use(t, what == "key" ? "move" : "key");
        Use(t, what);
        Assert.Equal(expected, t.Host.Input.LastDevice);
        Assert.Equal(expected, t.Host.Input.DeviceThisFrame);
        // nothing new in the next frames: the device stays, the frame's use is gone
        t.Host.AdvanceFrames(3);
        Assert.Equal(expected, t.Host.Input.LastDevice);
        Assert.Equal(InputDevice.None, t.Host.Input.DeviceThisFrame);
    }

    /// <summary>
    /// Only a change counts as use. The key and the stick stay on through the five frames after the
    /// pointer moves, and the mouse must still be the last device.
    /// </summary>
    [Fact]
    public void Holding_a_key_or_resting_a_stick_does_not_take_the_device_back_from_the_mouse()
    {
        using var t = Make();
        var input = t.Host.Input;
        input.Hold(Key.W);
        input.SetAxis(GamepadAxis.LeftX, 0.9f);
        t.Host.AdvanceFrames(2);
        input.PointerPosition += new System.Numerics.Vector2(0, 3);
        t.Host.AdvanceFrames(5);
        Assert.Equal(InputDevice.Mouse, input.LastDevice);
        // Shows the key really was held all along, or the check above would prove nothing.
        Assert.True(input.GetKey(Key.W));
    }

    /// <summary>
    /// A tap lasts exactly one frame, a hold lasts through three, and a release shows in the next
    /// frame.
    /// </summary>
    [Fact]
    public void Injected_gamepad_buttons_are_held_tapped_and_released_like_keys()
    {
        using var t = Make();
        var input = t.Host.Input;
        input.Tap(GamepadButton.East);
        t.Host.AdvanceFrames(1);
        Assert.True(input.GetButton(GamepadButton.East));
        t.Host.AdvanceFrames(1);
        Assert.False(input.GetButton(GamepadButton.East));
        input.Hold(GamepadButton.DpadDown);
        t.Host.AdvanceFrames(3);
        Assert.True(input.GetButton(GamepadButton.DpadDown));
        input.Release(GamepadButton.DpadDown);
        t.Host.AdvanceFrames(1);
        Assert.False(input.GetButton(GamepadButton.DpadDown));
    }
}
