using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A hint in the words of the device in hand: the keys and the mouse on a desktop, taps once a
/// touch screen has been used.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public string Desktop = "";
    public string Touch = "";

    // One mark a runtime, so separate hosts keep their own.
    private sealed class TouchMark;

    /// <summary>True once any touch has reached the game in this run.</summary>
    public static bool TouchSeen => Runtime.Current.GetService<TouchMark>() is not null;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (Input.Touches.Count > 0 && !TouchSeen) Runtime.Current.SetService(new TouchMark());
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<Text>() is { } text) text.Value = TouchSeen ? Touch : Desktop;
    }

    /// <summary>Puts the two wordings on a text.</summary>
    public static DeviceHint On(Text text, string desktop, string touch)
    {
        var hint = text.GameObject.AddComponent<DeviceHint>();
        hint.Desktop = desktop;
        hint.Touch = touch;
        hint.Apply();
        return hint;
    }
}
