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
