using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The desktop's keys: Esc is the back button of whatever is on top (the exit question on the
// main panel, "No" on the exit question), Enter presses that screen's primary button, Left and
// Right step the garage's stand. A full-screen ad takes the keys while it is up, and the Esc
// that closes it is its own, so it does not also step the menu back; the promotion pop-up takes
// Esc as its close button and holds the screens under it still.
public sealed partial class MainMenu
{
    private readonly Dictionary<GameObject, (Action? Back, Func<Button?>? Primary)> screenKeys = new();

    /// <summary>What Esc and Enter do while <paramref name="screen"/> (a panel or a pop-up) is on top.</summary>
    public void BindKeys(GameObject screen, Action? back, Func<Button?>? primary = null) => screenKeys[screen] = (back, primary);

    /// <summary>The pop-up on top, else the current full-screen panel.</summary>
    public GameObject? TopScreen => openPopups.Count > 0 ? openPopups[^1] : currentPanel;

    private void ReadKeys()
    {
        if (AdSdk.IsShowingFullScreenAd) return;
        if (PromoPopupUp)
        {
            if (Input.GetKeyDown(Key.Escape)) CPInterAd!.OnAdClose();
            return;
        }
        StepStandByKeys();
        bool back = Input.GetKeyDown(Key.Escape);
        bool enter = Input.GetKeyDown(Key.Enter);
        if (!back && !enter) return;
        if (TopScreen is not { } top || !screenKeys.TryGetValue(top, out var keys)) return;
        if (back) keys.Back?.Invoke();
        else if (keys.Primary?.Invoke() is { } b && b.IsActiveAndEnabled && b.Interactable) b.OnClick.Invoke();
    }

    private bool PromoPopupUp => CPInterAd?.AdHolder is { ActiveInHierarchy: true };

    // Left and Right are the stand's arrows, on the garage screens only and not under a pop-up.
    private void StepStandByKeys()
    {
        int step = (Input.GetKeyDown(Key.Right) ? 1 : 0) - (Input.GetKeyDown(Key.Left) ? 1 : 0);
        if (step == 0 || TopScreen is not { } top) return;
        if (top == TractorSelectionPanel) StepTractor(step);
        else if (top == TrailerSelectionPanel) StepTrailer(step);
    }
}
