using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The horn button: sounds for as long as it is held.</summary>
public sealed class Horn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEvent e) => GetComponent<AudioSource>()?.Play();

    public void OnPointerUp(PointerEvent e) => GetComponent<AudioSource>()?.Stop();
}
