using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The rows of the key help: what each control does, with the controls as the player bound them,
/// for the keyboard or for a gamepad.
/// </summary>
public static class KeyHelpRows
{
    public static readonly (string Caption, Func<bool, string> Controls)[] All =
    [
        ("Gas", pad => One(VehicleActions.Gas, pad)),
        ("Brake", pad => One(VehicleActions.Brake, pad)),
        ("Steer", Steer),
        ("Handbrake", pad => One(VehicleActions.Handbrake, pad)),
        ("Drive, neutral, reverse", Gears),
        ("Engine on and off", pad => One(GameActions.Engine, pad)),
        ("Horn", pad => One(GameActions.Horn, pad)),
        ("Headlights", pad => One(GameActions.Lights, pad)),
        ("Camera view", pad => One(GameActions.Camera, pad)),
        ("Look around the tractor", _ => "Drag"),
        ("Pause", pad => One(GameActions.Pause, pad)),
        ("This help", pad => One(GameActions.KeyHelp, pad)),
        ("Fullscreen", pad => One(Engine.WindowActions.Fullscreen, pad)),
    ];

    /// <summary>An action's keys ("W / Up"), or its gamepad control; a gamepad without one shows the keys.</summary>
    public static string One(string action, bool pad)
    {
        if (pad && ControlLabels.Pad(action) is { Length: > 0 } button) return button;
        return Or(ControlLabels.Keys(action));
    }

    private static string Steer(bool pad)
    {
        var b = KeyBindings.Current;
        if (pad)
        {
            var left = b.Get(VehicleActions.SteerLeft, GameActions.Gamepad);
            var right = b.Get(VehicleActions.SteerRight, GameActions.Gamepad);
            // one stick both ways reads as the stick
            if (left.Kind == Engine.BindingKind.Axis && right.Kind == Engine.BindingKind.Axis && left.Axis == right.Axis && left.Sign != right.Sign)
                return left.Axis is Engine.GamepadAxis.LeftX or Engine.GamepadAxis.LeftY ? "Left stick" : "Right stick";
            if (!left.IsNone || !right.IsNone) return Pair(ControlLabels.Of(left), ControlLabels.Of(right), "  ");
        }
        var first = Pair(ControlLabels.Of(b.Get(VehicleActions.SteerLeft, GameActions.FirstKey)), ControlLabels.Of(b.Get(VehicleActions.SteerRight, GameActions.FirstKey)), " ");
        var second = Pair(ControlLabels.Of(b.Get(VehicleActions.SteerLeft, GameActions.SecondKey)), ControlLabels.Of(b.Get(VehicleActions.SteerRight, GameActions.SecondKey)), " ");
        return Or(first.Length == 0 ? second : second.Length == 0 ? first : first + " / " + second);
    }

    private static string Gears(bool pad)
    {
        string[] actions = [VehicleActions.GearForward, VehicleActions.GearNeutral, VehicleActions.GearReverse];
        if (pad)
        {
            var buttons = actions.Select(ControlLabels.Pad).ToArray();
            if (buttons.All(l => l.StartsWith("D-pad ", StringComparison.Ordinal))) return "D-pad " + string.Join(" ", buttons.Select(l => l[6..]));
            if (buttons.Any(l => l.Length > 0)) return string.Join("  ", buttons.Select(Or));
        }
        return string.Join("  ", actions.Select(a => Or(ControlLabels.FirstKey(a))));
    }

    private static string Pair(string a, string b, string gap) => a.Length == 0 ? b : b.Length == 0 ? a : a + gap + b;

    /// <summary>A control nobody bound reads as a dash, so the row still says it has none.</summary>
    private static string Or(string label) => label.Length == 0 ? "-" : label;
}
