using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// On a pop-up that opens over another panel (skip over level failed, extra time over time's
/// up): while it is up, the panel underneath keeps only its dimmed backdrop, so two cards never
/// show at once; it comes back as it was when the pop-up closes.
/// </summary>
public sealed class PopupCover : Behaviour
{
    public GameObject[] Under = [];
    private readonly List<GameObject> hidden = new();

    protected override void OnEnable() => Cover();

    // a panel underneath that opens after the pop-up (a failure shown after its ad) is covered too
    protected override void LateUpdate() => Cover();

    private void Cover()
    {
        foreach (var panel in Under)
        {
            if (!panel.ActiveSelf) continue;
            foreach (var child in panel.Transform.Children)
                if (child.GameObject.ActiveSelf) { child.GameObject.SetActive(false); hidden.Add(child.GameObject); }
        }
    }

    protected override void OnDisable()
    {
        foreach (var go in hidden)
            if (!go.IsDestroyed) go.SetActive(true);
        hidden.Clear();
    }
}
