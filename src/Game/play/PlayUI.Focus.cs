using TractorHaul.Engine;

namespace TractorHaul.Game;

// A level stops when the window loses focus (another window in front, alt-tab): time stands, so
// the clock does not run out while the player is away, and the pause panel is up on return.
// No interstitial on the way: the player did not ask to pause.
public sealed partial class PlayUI
{
    private bool pausedByFocus;
    // Only a loss the game saw counts: a window that has not had the focus yet (it is still
    // arriving as the level starts) is not one the player has left.
    private bool hadFocus;

    /// <summary>True while the level stands because the window lost focus, until it comes back.</summary>
    public bool IsPausedByFocus => pausedByFocus;

    private void WatchFocus()
    {
        bool focused = Runtime.Current.Display.Focused;
        bool lost = hadFocus && !focused;
        hadFocus = focused;
        if (lost && !pausedByFocus && IsRunning)
        {
            pausedByFocus = true;
            SetEngineSound(false);
            PlayPanel?.SetActive(false);
            Time.timeScale = 0f;
        }
        else if (focused && pausedByFocus)
        {
            pausedByFocus = false;
            PausePanel?.SetActive(true);
            AdsManager.Instance.ShowBanner_Admob(1);
        }
    }

    /// <summary>Time runs in a level still being played, with nothing else holding it (a panel, an ad).</summary>
    private bool IsRunning =>
        PlayPanel is { ActiveSelf: true } && Time.timeScale > 0 && !GameManager.Instance.IsGameEnded && Player.HasInstance
        && SettingsPanel is not { ActiveSelf: true } && ExtraSecondsPopup is not { ActiveSelf: true } && !AdsManager.Instance.IsFullScreenAdUp;
}
