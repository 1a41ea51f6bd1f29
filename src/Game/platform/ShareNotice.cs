using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Hides the share notice after a few real seconds, so it also goes away while the game is paused.</summary>
public sealed class ShareNotice : Behaviour
{
    private float remaining;

    public void Restart(float seconds) => remaining = seconds;

    protected override void Update()
    {
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f) GameObject.SetActive(false);
    }
}
