using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The desktop's keys: Esc (or the gamepad's B) is the back button of whatever is on top (the exit
// question on the main panel, "No" on the exit question); the focus (the engine's) moves between
// the buttons of the screen on top and starts on its main button, which Enter presses; Left and
// Right step the garage's stand. A full-screen ad takes the keys while it is up, and the Esc
// that closes it is its own, so it does not also step the menu back; the promotion pop-up takes
// Esc as its close button and holds the screens under it still.
public sealed partial class MainMenu
{
    private readonly Dictionary<GameObject, Action?> screenBacks = new();

    /// <summary>What Esc does while <paramref name="screen"/> (a panel or a pop-up) is on top, and its main button.</summary>
    public void BindKeys(GameObject screen, Action? back, Func<Button?>? primary = null)
    {
        screenBacks[screen] = back;
        var scope = FocusScope.On(screen, primary);
        if (screen == TractorSelectionPanel) scope.Steer = (x, _) => StepStand(x, StepTractor);
        else if (screen == TrailerSelectionPanel) scope.Steer = (x, _) => StepStand(x, StepTrailer);
    }

    /// <summary>The pop-up on top, else the current full-screen panel.</summary>
    public GameObject? TopScreen => openPopups.Count > 0 ? openPopups[^1] : currentPanel;

    private void ReadKeys()
    {
        if (AdSdk.IsShowingFullScreenAd) return;
        if (PromoPopupUp)
        {
            if (Input.BackDown) CPInterAd!.OnAdClose();
            return;
        }
        if (!Input.BackDown) return;
        if (TopScreen is { } top && screenBacks.TryGetValue(top, out var back)) back?.Invoke();
    }

    private bool PromoPopupUp => CPInterAd?.AdHolder is { ActiveInHierarchy: true };

    // Left and Right are the stand's arrows on the garage screens; up and down move the focus.
    private static bool StepStand(int x, Action<int> step)
    {
        if (x == 0) return false;
        step(x);
        return true;
    }
}
