using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// An on-screen pedal or steering button: held while a pointer presses it. Needs a graphic on
/// its object to catch the pointer.
/// </summary>
public sealed class PedalControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private int presses;

    public PedalKind Kind { get; set; }
    public bool IsHeld => presses > 0;

    /// <summary>Shown pressed: held by a pointer or by its key.</summary>
    public bool LooksPressed { get; private set; }

    // A pressed control sinks a little and darkens, whether the pointer or the key holds it.
    protected override void Update()
    {
        bool pressed = IsHeld || VehicleInput.KeyHeld(Runtime.Current.Input, Kind);
        if (pressed == LooksPressed) return;
        LooksPressed = pressed;
        float s = LooksPressed ? 0.92f : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        if (GetComponent<Image>() is { } img) img.Tint = LooksPressed ? new Color(0.72f, 0.72f, 0.72f) : Color.White;
    }

    public void OnPointerDown(PointerEvent e)
    {
        presses++;
        Write(true);
    }

    public void OnPointerUp(PointerEvent e)
    {
        presses = Math.Max(0, presses - 1);
        if (presses == 0) Write(false);
    }

    protected override void OnDisable()
    {
        presses = 0;
        Write(false);
    }

    private void Write(bool held)
    {
        var c = DriverControls.Current;
        switch (Kind)
        {
            case PedalKind.Gas: c.GasHeld = held; break;
            case PedalKind.Brake: c.BrakeHeld = held; break;
            case PedalKind.Left: c.LeftHeld = held; break;
            case PedalKind.Right: c.RightHeld = held; break;
        }
    }
}
