using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The horn button: sounds for as long as it is held, or its key is.</summary>
public sealed class Horn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A key that works the horn as the button does (H on the play HUD); none when null.</summary>
    public Key? HornKey;

    public void OnPointerDown(PointerEvent e) => GetComponent<AudioSource>()?.Play();

    public void OnPointerUp(PointerEvent e) => GetComponent<AudioSource>()?.Stop();

    protected override void Update()
    {
        if (HornKey is not { } key) return;
        if (Input.GetKeyDown(key)) GetComponent<AudioSource>()?.Play();
        else if (Input.GetKeyUp(key)) GetComponent<AudioSource>()?.Stop();
    }

    protected override void OnDisable() => GetComponent<AudioSource>()?.Stop();
}
