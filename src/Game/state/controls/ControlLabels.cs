using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// What the player reads for a control: a key as the player's layout prints it where the
/// backend can tell (a French board shows "A" on the key a US board calls Q), else by its US
/// name; gamepad controls by the usual pad's names (A, B, X, Y, LB, RT, ...).
/// </summary>
public static class ControlLabels
{
    public static string Of(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => Of(b.Key),
        BindingKind.Button => Of(b.Button),
        BindingKind.Axis => Of(b.Axis, b.Sign),
        _ => "",
    };

    public static string Of(Key key)
    {
        if (IsPrintable(key) && Runtime.HasCurrent && Runtime.Current.Input.LayoutLabel?.Invoke(key) is { Length: > 0 } printed)
            return printed.ToUpperInvariant();
        return key switch
        {
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
            >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
            Key.Escape => "Esc",
            Key.LeftShift => "Left Shift",
            Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt",
            Key.RightAlt => "Right Alt",
            Key.CapsLock => "Caps Lock",
            Key.PageUp => "Page Up",
            Key.PageDown => "Page Down",
            Key.Minus => "-",
            Key.Equal => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Grave => "`",
            Key.KeypadDecimal => "Num .",
            Key.KeypadDivide => "Num /",
            Key.KeypadMultiply => "Num *",
            Key.KeypadSubtract => "Num -",
            Key.KeypadAdd => "Num +",
            _ => key.ToString(),
        };
    }

    /// <summary>Keys whose print depends on the layout: letters, digits and punctuation of the main block.</summary>
    public static bool IsPrintable(Key key) => key is >= Key.A and <= Key.Alpha9 or >= Key.Minus and <= Key.Grave;

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftStick => "Left stick press",
        GamepadButton.RightStick => "Right stick press",
        _ => button.ToString(),
    };

    public static string Of(GamepadAxis axis, int sign) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX => sign < 0 ? "Left stick left" : "Left stick right",
        GamepadAxis.LeftY => sign < 0 ? "Left stick down" : "Left stick up",
        GamepadAxis.RightX => sign < 0 ? "Right stick left" : "Right stick right",
        GamepadAxis.RightY => sign < 0 ? "Right stick down" : "Right stick up",
        _ => axis.ToString(),
    };

    /// <summary>The keys of an action for a hint: "W / Up", or the one that is bound; "" when none is.</summary>
    public static string Keys(string action)
    {
        var b = KeyBindings.Current;
        var first = b.Get(action, GameActions.FirstKey);
        var second = b.Get(action, GameActions.SecondKey);
        if (first.IsNone) return Of(second);
        return second.IsNone ? Of(first) : Of(first) + " / " + Of(second);
    }

    /// <summary>The first key of an action bound to one, else its second: the one a short hint names.</summary>
    public static string FirstKey(string action)
    {
        var b = KeyBindings.Current;
        var first = b.Get(action, GameActions.FirstKey);
        return Of(first.IsNone ? b.Get(action, GameActions.SecondKey) : first);
    }

    public static string Pad(string action) => Of(KeyBindings.Current.Get(action, GameActions.Gamepad));
}
