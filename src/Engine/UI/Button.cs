namespace TractorHaul.Engine;

/// <summary>
/// A clickable control. Clicks, presses and releases reach the bound callbacks only while it is
/// interactable. It tints its target image while pressed or switched off.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;

    public UiEvent OnClick { get; } = new();
    /// <summary>Pointer pressed on the control (held pedals and steering buttons use these).</summary>
    public UiEvent OnPressed { get; } = new();
    public UiEvent OnReleased { get; } = new();

    public Graphic? TargetGraphic { get; set; }
    public bool IsPressed { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) EndPress();
            ApplyTint();
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    // A held control that goes away (its panel switched off, the button locked) is released:
    // whoever listens for the release must not stay pressed, like a held pedal on a paused screen.
    protected internal override void OnDisable()
    {
        EndPress();
        ApplyTint();
    }

    private void EndPress()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnReleased.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        IsPressed = true;
        ApplyTint();
        OnPressed.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyTint();
        OnReleased.Invoke();
    }

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Presses the button as a click would (the keys' and gamepad's press of a focused button).</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !interactable ? new Color(0.55f, 0.55f, 0.55f, 0.8f) : IsPressed ? new Color(0.78f, 0.78f, 0.78f) : Color.White;
    }
}
