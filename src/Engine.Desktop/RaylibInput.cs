using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Copies the devices into the engine's input state once a frame: keys, the mouse as pointer -1
/// and button 0, touches, and the first gamepad. Positions become y-up pixels from the bottom left.
/// Presses between two frames count even when released before the next one: keys through
/// raylib's queue of pressed keys, mouse buttons through <see cref="GlfwEvents"/>.
/// </summary>
public sealed class RaylibInput
{
    private readonly HashSet<int> touchesDown = new();

    /// <summary>Engine keys and the device keys that hold them (the keypad Enter counts as Enter).</summary>
    public static readonly IReadOnlyList<(Key key, RL.KeyboardKey device)> KeyMap = BuildKeyMap();

    private static readonly (GamepadButton button, RL.GamepadButton device)[] ButtonMap =
    [
        (GamepadButton.South, RL.GamepadButton.RightFaceDown),
        (GamepadButton.East, RL.GamepadButton.RightFaceRight),
        (GamepadButton.West, RL.GamepadButton.RightFaceLeft),
        (GamepadButton.North, RL.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, RL.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, RL.GamepadButton.RightTrigger1),
        (GamepadButton.Start, RL.GamepadButton.MiddleRight),
        (GamepadButton.Back, RL.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, RL.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, RL.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RL.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RL.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, RL.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, RL.GamepadButton.RightThumb),
    ];

    private static List<(Key, RL.KeyboardKey)> BuildKeyMap()
    {
        var map = new List<(Key, RL.KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, RL.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, RL.KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
            (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right),
            (Key.Space, RL.KeyboardKey.Space), (Key.Enter, RL.KeyboardKey.Enter), (Key.Enter, RL.KeyboardKey.KpEnter),
            (Key.Escape, RL.KeyboardKey.Escape), (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
            (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
            (Key.Minus, RL.KeyboardKey.Minus), (Key.Equal, RL.KeyboardKey.Equal),
            (Key.LeftBracket, RL.KeyboardKey.LeftBracket), (Key.RightBracket, RL.KeyboardKey.RightBracket),
            (Key.Backslash, RL.KeyboardKey.Backslash), (Key.Semicolon, RL.KeyboardKey.Semicolon), (Key.Apostrophe, RL.KeyboardKey.Apostrophe),
            (Key.Comma, RL.KeyboardKey.Comma), (Key.Period, RL.KeyboardKey.Period), (Key.Slash, RL.KeyboardKey.Slash), (Key.Grave, RL.KeyboardKey.Grave),
            (Key.Insert, RL.KeyboardKey.Insert), (Key.Delete, RL.KeyboardKey.Delete), (Key.Home, RL.KeyboardKey.Home), (Key.End, RL.KeyboardKey.End),
            (Key.PageUp, RL.KeyboardKey.PageUp), (Key.PageDown, RL.KeyboardKey.PageDown),
            (Key.LeftAlt, RL.KeyboardKey.LeftAlt), (Key.RightAlt, RL.KeyboardKey.RightAlt), (Key.CapsLock, RL.KeyboardKey.CapsLock),
            (Key.KeypadDecimal, RL.KeyboardKey.KpDecimal), (Key.KeypadDivide, RL.KeyboardKey.KpDivide), (Key.KeypadMultiply, RL.KeyboardKey.KpMultiply),
            (Key.KeypadSubtract, RL.KeyboardKey.KpSubtract), (Key.KeypadAdd, RL.KeyboardKey.KpAdd),
        ]);
        for (int i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, RL.KeyboardKey.Kp0 + i));
        return map;
    }

    private static readonly Dictionary<RL.KeyboardKey, Key> ByDevice = KeyMap.ToDictionary(m => m.device, m => m.key);
    private readonly HashSet<Key> down = new();

    public void Poll(InputState input, int screenHeight)
    {
        // a key held through either of its device keys stays held
        down.Clear();
        foreach (var (key, device) in KeyMap)
            if (IsKeyDown(device)) down.Add(key);
        foreach (var (key, _) in KeyMap) input.SetKey(key, down.Contains(key));
        // every key that went down since the last frame, held or already released
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (ByDevice.TryGetValue((RL.KeyboardKey)k, out var key)) input.NoteKeyPress(key);

        var mouse = GetMousePosition();
        input.PointerPosition = ToYUp(mouse, screenHeight);
        PollButton(input, 0, RL.MouseButton.Left);
        PollButton(input, 1, RL.MouseButton.Right);
        PollButton(input, 2, RL.MouseButton.Middle);
        input.ScrollDelta = GetMouseWheelMove();

        PollTouches(input, screenHeight);
        PollGamepad(input);
    }

    private static void PollButton(InputState input, int button, RL.MouseButton device)
    {
        bool held = IsMouseButtonDown(device);
        input.SetMouseButton(button, held);
        var (pressed, released) = GlfwEvents.Take((int)device);
        if (pressed || IsMouseButtonPressed(device)) input.NoteMousePress(button);
        if (released || IsMouseButtonReleased(device)) input.NoteMouseRelease(button);
    }

    public static Vector2 ToYUp(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    private void PollTouches(InputState input, int screenHeight)
    {
        input.Touches.Clear();
        // The desktop reports the held left mouse button as a touch too; the mouse already
        // drives pointer -1, so only real touches go through here.
        int count = IsMouseButtonDown(RL.MouseButton.Left) ? 0 : GetTouchPointCount();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = GetTouchPointId(i);
            seen.Add(id);
            bool began = touchesDown.Add(id);
            input.Touches.Add(new Touch(id, ToYUp(GetTouchPosition(i), screenHeight), began, false));
        }
        foreach (var id in touchesDown.Where(id => !seen.Contains(id)).ToList())
        {
            touchesDown.Remove(id);
            input.Touches.Add(new Touch(id, input.PointerPosition, false, true));
        }
    }

    private static void PollGamepad(InputState input)
    {
        bool connected = IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            foreach (var axis in Enum.GetValues<GamepadAxis>()) input.SetAxis(axis, 0);
            foreach (var (button, _) in ButtonMap) input.SetGamepadButton(button, false);
            return;
        }
        // the device's sticks read down as positive; the engine's axes read up as positive
        input.SetAxis(GamepadAxis.LeftX, GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX));
        input.SetAxis(GamepadAxis.LeftY, -GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY));
        input.SetAxis(GamepadAxis.RightX, GetGamepadAxisMovement(0, RL.GamepadAxis.RightX));
        input.SetAxis(GamepadAxis.RightY, -GetGamepadAxisMovement(0, RL.GamepadAxis.RightY));
        // triggers rest at -1 and read 1 when fully pulled
        input.SetAxis(GamepadAxis.LeftTrigger, (GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger) + 1) / 2);
        input.SetAxis(GamepadAxis.RightTrigger, (GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger) + 1) / 2);
        foreach (var (button, device) in ButtonMap) input.SetGamepadButton(button, IsGamepadButtonDown(0, device));
    }
}
