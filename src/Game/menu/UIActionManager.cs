using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Idle motion for a button, badge or logo: each time it is enabled it starts one looping
/// attention effect (a shake, a punch, a blink, or a one-off logo punch). It also offers a small
/// press pulse for buttons.
/// </summary>
public sealed class UIActionManager : Behaviour
{
    public enum ActionType
    {
        DONOTHING = 0,
        ShakeScale = 1,
        ShakePosition = 2,
        PUNCH = 3,
        BLINKEYEFAST = 4,
        BLINKEYESLOW = 5,
        PUNCHLOGO = 6,
    }

    public ActionType actionType = ActionType.DONOTHING;
    public float Duration = 2f;
    public float Strength = 0.1f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public float PDuration = 0.8f;
    public int PVibrato = 10;
    public float PElasticity = 1f;

    protected override void OnEnable()
    {
        switch (actionType)
        {
            case ActionType.ShakeScale:
                // real time, so the badge keeps moving on a paused screen
                Transform.TweenShakeScale(Duration, new Vector3(Strength), Vibrato, Randomness, fadeOut: true).SetLoops(-1).SetUpdate(true);
                break;
            case ActionType.ShakePosition:
                Transform.TweenShakePosition(Duration, new Vector3(Strength), Vibrato, Randomness, fadeOut: true).SetLoops(-1).SetUpdate(true);
                break;
            case ActionType.PUNCH:
                Transform.TweenPunchPosition(new Vector3(10, 0, 0), PDuration, PVibrato, PElasticity).SetLoops(-1).SetUpdate(true);
                break;
            case ActionType.BLINKEYEFAST:
                InvokeRepeating(nameof(BlinkEye), 0.2f, 0.2f);
                break;
            case ActionType.BLINKEYESLOW:
                InvokeRepeating(nameof(BlinkEye), 0.5f, 0.5f);
                break;
            case ActionType.PUNCHLOGO:
                if (GetComponent<Image>() is { } image) image.Enabled = false;
                Invoke(nameof(PunchLogo), 1f);
                break;
        }
    }

    // Delayed calls stay scheduled: only the tweens stop with the object.
    protected override void OnDisable() => Transform.KillTweens(complete: false);

    /// <summary>The press pulse: the parent swells to 1.01 and is set back to 1 0.2 s later.</summary>
    public void DoScale()
    {
        if (Transform.Parent is { } parent) parent.TweenScale(1.01f, 0.1f);
        Invoke(nameof(ResetScale), 0.2f);
    }

    public void ResetScale()
    {
        if (Transform.Parent is { } parent) parent.LocalScale = Vector3.One;
    }

    public void BlinkEye()
    {
        if (GetComponent<Image>() is { } image) image.Enabled = !image.Enabled;
    }

    public void PunchLogo()
    {
        if (GetComponent<Image>() is { } image) image.Enabled = true;
        Transform.TweenPunchScale(new Vector3(20, 20, 20), 0.2f, 1, 1f);
    }
}
