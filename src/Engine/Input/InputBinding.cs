namespace TractorHaul.Engine;

public enum BindingKind { None, Key, Button, Axis }

/// <summary>
/// One physical control an action listens to: a key, a gamepad button, or one direction of a
/// gamepad axis. Written to a store as a short token ("Key.W", "Button.South", "Axis.LeftX-").
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, int Sign = 1)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => key == Engine.Key.None ? None : new(BindingKind.Key, (int)key);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.Button, (int)button);
    public static InputBinding Of(GamepadAxis axis, int sign) => new(BindingKind.Axis, (int)axis, sign < 0 ? -1 : 1);

    public bool IsNone => Kind == BindingKind.None;
    public bool IsKeyboard => Kind == BindingKind.Key;
    public bool IsGamepad => Kind is BindingKind.Button or BindingKind.Axis;
    public Key Key => Kind == BindingKind.Key ? (Key)Code : Engine.Key.None;
    public GamepadButton Button => (GamepadButton)Code;
    public GamepadAxis Axis => (GamepadAxis)Code;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key." + (Key)Code,
        BindingKind.Button => "Button." + (GamepadButton)Code,
        BindingKind.Axis => "Axis." + (GamepadAxis)Code + (Sign < 0 ? "-" : "+"),
        _ => "",
    };

    /// <summary>Reads a token as <see cref="ToString"/> writes it; "" is no binding. False for anything else.</summary>
    public static bool TryParse(string? token, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(token)) return true;
        int dot = token.IndexOf('.');
        if (dot <= 0) return false;
        var kind = token[..dot];
        var name = token[(dot + 1)..];
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) && k != Engine.Key.None && !IsNumber(name):
                binding = Of(k);
                return true;
            case "Button" when Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b) && !IsNumber(name):
                binding = Of(b);
                return true;
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-'
                && Enum.TryParse<GamepadAxis>(name[..^1], out var a) && Enum.IsDefined(a) && !IsNumber(name[..^1]):
                binding = Of(a, name[^1] == '-' ? -1 : 1);
                return true;
        }
        return false;
    }

    // Enum.TryParse takes "3" as a value; a stored token names its control.
    private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-');
}
