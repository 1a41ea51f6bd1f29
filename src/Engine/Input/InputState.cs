using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// What the player is pressing this frame. The backend (or a test) writes the held state; the
/// runtime derives pressed-this-frame and released-this-frame edges. Pointer positions are in
/// screen pixels with the origin at the bottom left, y up, like the UI canvas.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> heldLast = new();
    private readonly HashSet<Key> injectedHolds = new();
    private readonly Queue<Key> injectedTaps = new();
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseLast = new bool[3];
    // Presses and releases the device saw since the last frame, even when both fell between two
    // reads of the held state (a tap shorter than a frame): each counts once, in the next frame.
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];
    private readonly HashSet<Key> keysPressed = new();
    private readonly HashSet<Key> keysPressedNow = new();
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly HashSet<GamepadButton> devicePad = new();
    private readonly HashSet<GamepadButton> injectedPad = new();
    private readonly Queue<GamepadButton> injectedPadTaps = new();
    private readonly HashSet<GamepadButton> pad = new();
    private readonly HashSet<GamepadButton> padLast = new();
    private readonly float[] axesLast = new float[Enum.GetValues<GamepadAxis>().Length];
    // A control caught for a new binding is hidden from the game until it is let go, so the key
    // that binds (or Esc that cancels) does nothing else on its way.
    private readonly HashSet<Key> swallowedKeys = new();
    private readonly HashSet<GamepadButton> swallowedButtons = new();
    private readonly bool[] swallowedAxes = new bool[Enum.GetValues<GamepadAxis>().Length];
    private bool capturing;
    private InputBinding? captured;
    private Vector2 lastPointer;
    private bool pointerSeen;

    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>The named actions (drive, shortcuts) and the controls bound to them.</summary>
    public InputActions Actions { get; }

    /// <summary>What a key is labelled on the player's layout, where the backend can tell; null falls back to the key's own name.</summary>
    public Func<Key, string?>? LayoutLabel { get; set; }

    public InputState()
    {
        Actions = new InputActions(this);
        WindowActions.Define(Actions);
    }
    public List<Touch> Touches { get; } = new();

    /// <summary>Pixels of pointer movement that make one unit of the "Mouse X" axis.</summary>
    public float MouseAxisPixelsPerUnit { get; set; } = 10f;

    // Written by the backend from the device.
    public void SetKey(Key key, bool down)
    {
        if (down) deviceHeld.Add(key);
        else deviceHeld.Remove(key);
    }

    public void SetMouseButton(int button, bool down) => mouse[button] = down;

    /// <summary>The device saw the key go down since the last frame (it may be up again already).</summary>
    public void NoteKeyPress(Key key) => keysPressed.Add(key);

    /// <summary>The device saw the button go down since the last frame (it may be up again already).</summary>
    public void NoteMousePress(int button) => mousePressed[button] = true;

    /// <summary>The device saw the button go up since the last frame.</summary>
    public void NoteMouseRelease(int button) => mouseReleased[button] = true;
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) devicePad.Add(button);
        else devicePad.Remove(button);
    }

    /// <summary>The device the player used last: what hints and on-screen controls follow.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The device that was used in this frame, or <see cref="InputDevice.None"/>.</summary>
    public InputDevice DeviceThisFrame { get; private set; }

    // Injection for tests: holds stay until released; a tap is held for one frame.
    public void Hold(Key key) => injectedHolds.Add(key);
    public void Release(Key key) => injectedHolds.Remove(key);
    public void ReleaseAll() => injectedHolds.Clear();
    public void Tap(Key key) => injectedTaps.Enqueue(key);
    public void Hold(GamepadButton button) => injectedPad.Add(button);
    public void Release(GamepadButton button) => injectedPad.Remove(button);
    public void Tap(GamepadButton button) => injectedPadTaps.Enqueue(button);

    internal void BeginFrame()
    {
        held.Clear();
        held.UnionWith(deviceHeld);
        held.UnionWith(injectedHolds);
        if (injectedTaps.Count > 0) held.Add(injectedTaps.Dequeue());
        // A press the device saw counts as this frame's press unless it was already held last frame.
        keysPressedNow.Clear();
        foreach (var k in keysPressed)
            if (!heldLast.Contains(k) || !held.Contains(k)) keysPressedNow.Add(k);
        keysPressed.Clear();
        pad.Clear();
        pad.UnionWith(devicePad);
        pad.UnionWith(injectedPad);
        if (injectedPadTaps.Count > 0) pad.Add(injectedPadTaps.Dequeue());
        Capture();
        PointerDelta = pointerSeen ? PointerPosition - lastPointer : Vector2.Zero;
        lastPointer = PointerPosition;
        pointerSeen = true;
        DeviceThisFrame = DeviceUsed();
        if (DeviceThisFrame != InputDevice.None) LastDevice = DeviceThisFrame;
    }

    // Something pressed or moved, not something held: a key held from before does not take the
    // device back from a mouse that moved since. The pointer is checked last, so a frame with both
    // counts as the pointer's, which is what brings on-screen controls back at once.
    private InputDevice DeviceUsed()
    {
        if (Touches.Count > 0) return InputDevice.Touch;
        if (PointerDelta != Vector2.Zero || ScrollDelta != 0) return InputDevice.Mouse;
        for (int b = 0; b < mouse.Length; b++)
            if (mousePressed[b] || mouse[b] && !mouseLast[b]) return InputDevice.Mouse;
        foreach (var b in pad)
            if (!padLast.Contains(b)) return InputDevice.Gamepad;
        for (int i = 0; i < axes.Length; i++)
            if (MathF.Abs(axes[i]) > AxisUseThreshold && MathF.Abs(axesLast[i]) <= AxisUseThreshold) return InputDevice.Gamepad;
        if (keysPressedNow.Count > 0) return InputDevice.Keyboard;
        foreach (var k in held)
            if (!heldLast.Contains(k)) return InputDevice.Keyboard;
        return InputDevice.None;
    }

    /// <summary>How far a stick or trigger must move to count as the gamepad being used (resting sticks drift a little).</summary>
    public const float AxisUseThreshold = 0.35f;

    internal void EndFrame()
    {
        heldLast.Clear();
        heldLast.UnionWith(held);
        Array.Copy(mouse, mouseLast, mouse.Length);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        keysPressedNow.Clear();
        padLast.Clear();
        padLast.UnionWith(pad);
        padLast.ExceptWith(swallowedButtons);
        Array.Copy(axes, axesLast, axes.Length);
        ScrollDelta = 0;
    }

    /// <summary>
    /// Starts listening for a new binding: the next key, gamepad button or axis pushed past half
    /// way is kept for <see cref="TakeCaptured"/> and hidden from the game until released.
    /// </summary>
    public void BeginCapture()
    {
        capturing = true;
        captured = null;
    }

    public void EndCapture()
    {
        capturing = false;
        captured = null;
    }

    public bool IsCapturing => capturing;

    /// <summary>The control caught since <see cref="BeginCapture"/>, once; listening stops with it.</summary>
    public InputBinding? TakeCaptured()
    {
        if (captured is not { } c) return null;
        EndCapture();
        return c;
    }

    private Predicate<Key>? keyLetGo;
    private Predicate<GamepadButton>? buttonLetGo;

    private void Capture()
    {
        // the tests made once: a lambda here was a new delegate every frame
        if (swallowedKeys.Count > 0) swallowedKeys.RemoveWhere(keyLetGo ??= k => !held.Contains(k) && !keysPressedNow.Contains(k));
        if (swallowedButtons.Count > 0) swallowedButtons.RemoveWhere(buttonLetGo ??= b => !pad.Contains(b));
        for (int i = 0; i < axes.Length; i++)
            if (swallowedAxes[i] && MathF.Abs(axes[i]) < 0.3f) swallowedAxes[i] = false;
        if (capturing && captured is null) captured = FirstNewPress();
        if (captured is { Kind: BindingKind.Key } k2) swallowedKeys.Add(k2.Key);
        else if (captured is { Kind: BindingKind.Button } b2) swallowedButtons.Add(b2.Button);
        else if (captured is { Kind: BindingKind.Axis } a2) swallowedAxes[(int)a2.Axis] = true;
        held.ExceptWith(swallowedKeys);
        keysPressedNow.ExceptWith(swallowedKeys);
    }

    private InputBinding? FirstNewPress()
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && !swallowedKeys.Contains(k) && (held.Contains(k) && !heldLast.Contains(k) || keysPressedNow.Contains(k)))
                return InputBinding.Of(k);
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (pad.Contains(b) && !padLast.Contains(b) && !swallowedButtons.Contains(b)) return InputBinding.Of(b);
        for (int i = 0; i < axes.Length; i++)
            if (!swallowedAxes[i] && MathF.Abs(axes[i]) > InputActions.AxisPress && MathF.Abs(axesLast[i]) <= InputActions.AxisPress)
                return InputBinding.Of((GamepadAxis)i, MathF.Sign(axes[i]));
        return null;
    }

    private readonly HashSet<Key> deviceHeld = new();

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => held.Contains(key) && !heldLast.Contains(key) || keysPressedNow.Contains(key);
    /// <summary>Released this frame: also true in the frame of a tap shorter than a frame.</summary>
    public bool GetKeyUp(Key key) => !held.Contains(key) && (heldLast.Contains(key) || keysPressedNow.Contains(key));
    public bool GetMouseButton(int b) => mouse[b];
    public bool GetMouseButtonDown(int b) => mouse[b] && !mouseLast[b] || mousePressed[b] && !(mouse[b] && mouseLast[b] && !mouseReleased[b]);
    /// <summary>Released this frame: also true in the frame of a tap shorter than a frame.</summary>
    public bool GetMouseButtonUp(int b) => !mouse[b] && (mouseLast[b] || mousePressed[b]) || mouse[b] && mouseReleased[b] && mousePressed[b];
    public float GetAxis(GamepadAxis axis) => swallowedAxes[(int)axis] ? 0f : axes[(int)axis];
    public bool GetButton(GamepadButton b) => pad.Contains(b) && !swallowedButtons.Contains(b);
    public bool GetButtonDown(GamepadButton b) => GetButton(b) && !padLast.Contains(b);
    public bool GetButtonUp(GamepadButton b) => !GetButton(b) && padLast.Contains(b);

    /// <summary>How far a binding is pushed, 0..1: a key or button is all or nothing, an axis its travel in the bound direction.</summary>
    public float Value(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => GetKey(b.Key) ? 1f : 0f,
        BindingKind.Button => GetButton(b.Button) ? 1f : 0f,
        BindingKind.Axis => MathF.Max(0f, GetAxis(b.Axis) * b.Sign),
        _ => 0f,
    };

    public bool IsHeld(InputBinding b) => b.Kind == BindingKind.Axis ? Value(b) > InputActions.AxisPress : Value(b) > 0;

    /// <summary>Went down this frame (a tap shorter than a frame too).</summary>
    public bool IsDown(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => GetKeyDown(b.Key),
        BindingKind.Button => GetButtonDown(b.Button),
        BindingKind.Axis => IsHeld(b) && MathF.Max(0f, axesLast[(int)b.Axis] * b.Sign) <= InputActions.AxisPress,
        _ => false,
    };

    /// <summary>Let go this frame.</summary>
    public bool IsUp(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => GetKeyUp(b.Key),
        BindingKind.Button => GetButtonUp(b.Button),
        BindingKind.Axis => !IsHeld(b) && MathF.Max(0f, axesLast[(int)b.Axis] * b.Sign) > InputActions.AxisPress,
        _ => false,
    };

    /// <summary>The back button of menus and panels this frame: Esc, or the gamepad's east button (B).</summary>
    public bool BackDown => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.East);

    /// <summary>Named axes: "Mouse X" (pointer movement), "Horizontal" and "Vertical" (keys and stick).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / MouseAxisPixelsPerUnit,
        "Mouse Y" => PointerDelta.Y / MouseAxisPixelsPerUnit,
        "Horizontal" => Combine(GetKey(Key.Right) || GetKey(Key.D), GetKey(Key.Left) || GetKey(Key.A), GetAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(GetKey(Key.Up) || GetKey(Key.W), GetKey(Key.Down) || GetKey(Key.S), GetAxis(GamepadAxis.LeftY)),
        _ => 0f,
    };

    private static float Combine(bool plus, bool minus, float stick)
    {
        var keys = (plus ? 1f : 0f) - (minus ? 1f : 0f);
        return keys != 0 ? keys : MathF.Abs(stick) > 0.15f ? stick : 0f;
    }
}

/// <summary>Input for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxis(GamepadAxis axis) => S.GetAxis(axis);
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    /// <summary>The device the player used last (keyboard, gamepad, mouse or touch).</summary>
    public static InputDevice LastDevice => S.LastDevice;
    public static InputDevice DeviceThisFrame => S.DeviceThisFrame;
    /// <summary>Esc or the gamepad's B this frame: back in menus and panels.</summary>
    public static bool BackDown => S.BackDown;
    public static InputActions Actions => S.Actions;
    public static Vector2 MousePosition => S.PointerPosition;
    public static IReadOnlyList<Touch> Touches => S.Touches;
}
