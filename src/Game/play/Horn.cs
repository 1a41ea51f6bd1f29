using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The horn button: sounds for as long as it is held, or its key or gamepad button is.</summary>
public sealed class Horn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>An action whose controls work the horn as the button does (the horn's keys on the play HUD); none when null.</summary>
    public string? HornAction;

    public void OnPointerDown(PointerEvent e) => GetComponent<AudioSource>()?.Play();

    public void OnPointerUp(PointerEvent e) => GetComponent<AudioSource>()?.Stop();

    protected override void Update()
    {
        if (HornAction is not { } action) return;
        var actions = KeyBindings.Current.Actions;
        if (actions.Pressed(action)) GetComponent<AudioSource>()?.Play();
        else if (actions.Released(action)) GetComponent<AudioSource>()?.Stop();
    }

    protected override void OnDisable() => GetComponent<AudioSource>()?.Stop();
}
