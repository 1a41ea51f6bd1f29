using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// How the menu brings things in and takes them out: slides, scales and drop-in notices, all
// with one duration and two eases.
public sealed partial class MainMenu
{
    private GameObject? currentPanel;
    private readonly List<GameObject> openPopups = new();

    /// <summary>The full-screen panel that was brought in last.</summary>
    public GameObject? CurrentPanel => currentPanel;

    /// <summary>The pop-ups shown and not hidden since, the last shown on top.</summary>
    public IReadOnlyList<GameObject> OpenPopups => openPopups;

    /// <summary>Slides <paramref name="InObj"/> to x = 0 and <paramref name="OutObj"/> out to the left.</summary>
    public void AdjustPanel(GameObject InObj, GameObject OutObj)
    {
        // A slide started while another runs takes the panels over from where they are, so a
        // click in the middle of a slide never leaves two panels on screen.
        Slide(InObj, 0f, EaseInwards);
        Slide(OutObj, PanelOutX, EaseOutwards);
        currentPanel = InObj;
        // Only the panel coming in takes clicks; the one leaving can no longer start anything.
        SetTakesClicks(OutObj, false);
        SetTakesClicks(InObj, true);
    }

    public void ShowObjectWithScale(GameObject InObj)
    {
        InObj.Transform.KillTweens();
        InObj.Transform.TweenScale(Vector3.One, InTime).SetEase(EaseInwards);
        openPopups.Remove(InObj);
        openPopups.Add(InObj);
    }

    public void HideObjectWithScale(GameObject InObj)
    {
        InObj.Transform.KillTweens();
        InObj.Transform.TweenScale(Vector3.Zero, InTime).SetEase(EaseOutwards);
        openPopups.Remove(InObj);
    }

    /// <summary>Drops a notification in from the top; every notification goes up again 2 s later.</summary>
    public void ShowNotificationMsgFromTop(GameObject InObj)
    {
        InObj.Transform.KillTweens();
        InObj.Transform.TweenLocalMoveY(NotificationShownY, InTime).SetEase(EaseInwards);
        Invoke(nameof(HideNotification), NotificationSeconds);
    }

    private void HideNotification()
    {
        foreach (var n in new[] { EarnedCoins, AdNotAvailable, NewTractorUnlocked, NewTrailerUnlocked })
        {
            if (n is null) continue;
            n.Transform.KillTweens();
            n.Transform.TweenLocalMoveY(NotificationRestY, InTime).SetEase(EaseOutwards);
        }
    }

    private void Slide(GameObject panel, float x, Ease ease)
    {
        panel.Transform.KillTweens();
        panel.Transform.TweenLocalMoveX(x, InTime).SetEase(ease);
    }

    private static void SetTakesClicks(GameObject panel, bool on)
    {
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = on;
    }
}
