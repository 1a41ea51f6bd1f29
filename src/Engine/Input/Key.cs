namespace TractorHaul.Engine;

/// <summary>
/// Keyboard keys the game and the backend know, by where they sit on the board (named after a US
/// layout): a binding to <see cref="Q"/> stays on that key whatever the player's layout prints on it.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // added later, so the numbers of the keys above stay as they were
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown, LeftAlt, RightAlt, CapsLock,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }

/// <summary>The kinds of device a player uses; <see cref="None"/> before any was used.</summary>
public enum InputDevice { None, Keyboard, Gamepad, Mouse, Touch }

/// <summary>One finger (or the mouse's left button, which the desktop treats as a touch).</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, bool Began, bool Ended);
