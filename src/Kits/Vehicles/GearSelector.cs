using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// The three-position gear selector: forward, neutral, reverse. Its position is the driver's
/// (keys set it too); every time it is set, <see cref="OnReverse"/> fires for reverse and
/// <see cref="OnForwardOrNeutral"/> for either other position, so the game can start and stop
/// its reverse beep. The positions are child objects named "Forward", "Neutral" and "Reverse"
/// with a <see cref="GearSelectorPosition"/> each; the selected one is highlighted.
/// </summary>
public sealed class GearSelector : Behaviour
{
    private DriverControls? controls;

    public UiEvent OnReverse { get; } = new();
    public UiEvent OnForwardOrNeutral { get; } = new();

    public Color SelectedColor { get; set; } = new(1f, 0.78f, 0.15f);
    public Color IdleColor { get; set; } = new(0.2f, 0.2f, 0.22f, 0.85f);
    // white on the pale selected face would not read: its letter goes dark
    public Color SelectedLabelColor { get; set; } = new(0.12f, 0.12f, 0.14f);
    public Color IdleLabelColor { get; set; } = Color.White;

    public GearPosition Position => DriverControls.Current.Gear;

    protected override void OnEnable()
    {
        controls = DriverControls.Current;
        controls.GearSet += OnGearSet;
        Highlight(controls.Gear);
    }

    protected override void OnDisable()
    {
        if (controls is not null) controls.GearSet -= OnGearSet;
        controls = null;
    }

    /// <summary>Sets the selector, as a press on one of its positions does.</summary>
    public void SetPosition(GearPosition position) => DriverControls.Current.SetGear(position);

    private void OnGearSet(GearPosition p)
    {
        Highlight(p);
        if (p == GearPosition.Reverse) OnReverse.Invoke();
        else OnForwardOrNeutral.Invoke();
    }

    private void Highlight(GearPosition p)
    {
        foreach (var pos in GetComponentsInChildren<GearSelectorPosition>(includeInactive: true))
        {
            bool chosen = pos.Position == p;
            if (pos.GetComponent<Image>() is { } img) img.Color = chosen ? SelectedColor : IdleColor;
            if (pos.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Color = chosen ? SelectedLabelColor : IdleLabelColor;
                label.Shadow = !chosen;
            }
        }
    }
}
