using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The on-screen driving controls follow the device in hand: once the keyboard or a gamepad
/// drives, they fade away (they would only cover the road); a mouse moved over the lower half
/// of the screen, a click or a touch brings them back at once. Faded, they are still there and
/// still work: a press on one both shows them and presses it.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>Seconds from fully shown to gone.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>What fades: the controls' canvas and the engine button.</summary>
    public GameObject[] Targets = [];

    private readonly List<CanvasGroup> groups = new();

    /// <summary>True while the controls are away (fading or gone).</summary>
    public bool Hidden { get; private set; }

    /// <summary>How much of the controls shows, 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    protected override void Awake()
    {
        foreach (var t in Targets) groups.Add(t.GetComponent<CanvasGroup>() ?? t.AddComponent<CanvasGroup>());
    }

    protected override void LateUpdate()
    {
        var input = Runtime.Current.Input;
        if (PointerWantsThem(input)) Hidden = false;
        else if (input.DeviceThisFrame is InputDevice.Keyboard or InputDevice.Gamepad) Hidden = true;
        // back at once, away over a moment, on real time so a paused game keeps the look it had
        Alpha = Hidden ? Math.Max(0f, Alpha - Time.unscaledDeltaTime / FadeSeconds) : 1f;
        foreach (var g in groups) g.Alpha = Alpha;
    }

    private static bool PointerWantsThem(InputState input)
    {
        if (input.DeviceThisFrame == InputDevice.Touch) return true;
        if (input.DeviceThisFrame != InputDevice.Mouse) return false;
        // a click anywhere, or the pointer moving where the controls are
        if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1)) return true;
        return input.PointerDelta != System.Numerics.Vector2.Zero && input.PointerPosition.Y < Runtime.Current.ScreenHeight / 2f;
    }
}
