using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A hint in the words of the device in hand: the keys (as bound) and the mouse on a desktop, the
/// gamepad's buttons while a gamepad drives, taps once a touch screen has been used.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public string Desktop = "";
    public string Touch = "";
    /// <summary>The desktop wording from the bindings as they are now; <see cref="Desktop"/> when null.</summary>
    public Func<string>? Keyboard;
    /// <summary>The wording while a gamepad drives; the keyboard's when null.</summary>
    public Func<string>? Gamepad;

    // One mark a runtime, so separate hosts keep their own.
    private sealed class TouchMark;

    /// <summary>True once any touch has reached the game in this run.</summary>
    public static bool TouchSeen => Runtime.Current.GetService<TouchMark>() is not null;

    // what the text was last worded for: the wording is built again only when one of them changes
    private int shownVersion = -1, shownDevice = -1;

    protected override void OnEnable() => Apply(force: true);

    protected override void Update()
    {
        if (Input.Touches.Count > 0 && !TouchSeen) Runtime.Current.SetService(new TouchMark());
        Apply(force: false);
    }

    private void Apply(bool force)
    {
        if (GetComponent<Text>() is not { } text) return;
        int device = TouchSeen ? 2 : KeyHelp.GamepadInUse && Gamepad is not null ? 1 : 0;
        int version = KeyBindings.Current.Version;
        if (!force && device == shownDevice && version == shownVersion) return;
        (shownDevice, shownVersion) = (device, version);
        text.Value = device switch
        {
            2 => Touch,
            1 => Gamepad!(),
            _ => Keyboard?.Invoke() ?? Desktop,
        };
    }

    /// <summary>Puts the two wordings on a text.</summary>
    public static DeviceHint On(Text text, string desktop, string touch, Func<string>? keyboard = null, Func<string>? gamepad = null)
    {
        var hint = text.GameObject.AddComponent<DeviceHint>();
        hint.Desktop = desktop;
        hint.Touch = touch;
        hint.Keyboard = keyboard;
        hint.Gamepad = gamepad;
        hint.Apply(force: true);
        return hint;
    }
}
