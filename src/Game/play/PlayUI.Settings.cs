using TractorHaul.Engine;

namespace TractorHaul.Game;

// The in-play settings panel: sound, control type, control side and graphics, each a row of
// buttons with one highlight per choice. Every choice applies and persists at once.
public sealed partial class PlayUI
{
    public void SetDefaultSettings()
    {
        switch (SoundManager.Instance.GetSoundStatus())
        {
            case 1: SetSoundGlows(true); break;
            case 0: SetSoundGlows(false); break;
        }
        var game = GameManager.Instance;
        int control = game.GetControlType();
        if (control is >= 0 and <= 2)
        {
            ApplyControlType(control);
            SetControlGlows(control);
        }
        int side = game.GetControlSide();
        if (side is 0 or 1) SetSideGlows(side);
        int graphics = game.GetGraphics();
        if (graphics is >= 0 and <= 2)
        {
            QualitySettings.SetQualityLevel(graphics, true);
            SetGraphicsGlows(graphics);
        }
    }

    public void OnSetSoundButtonClick(int s)
    {
        if (s is 0 or 1)
        {
            SetSoundGlows(s == 1);
            SoundManager.Instance.UpdateSoundStatus(s);
        }
        ClickSound();
    }

    public void OnSetControlButtonClick(int c)
    {
        if (c is >= 0 and <= 2)
        {
            ApplyControlType(c);
            SetControlGlows(c);
            GameManager.Instance.UpdateControlType(c);
        }
        ClickSound();
    }

    public void OnSetControlSideButtonClick(int s)
    {
        if (s is 0 or 1)
        {
            SetSideGlows(s);
            GameManager.Instance.UpdateControlSide(s);
        }
        ClickSound();
    }

    public void OnSetGraphicsButtonClick(int g)
    {
        if (g is >= 0 and <= 2)
        {
            QualitySettings.SetQualityLevel(g, true);
            SetGraphicsGlows(g);
            GameManager.Instance.UpdateGraphicsSettings(g);
        }
        ClickSound();
    }

    private void SetSoundGlows(bool on)
    {
        SoundOffGlow?.SetActive(!on);
        SoundOnGlow?.SetActive(on);
    }

    private void SetControlGlows(int c)
    {
        TouchControlGlow?.SetActive(c == 0);
        SteeringControlGlow?.SetActive(c == 1);
        TiltControlGlow?.SetActive(c == 2);
    }

    private void SetSideGlows(int s)
    {
        LeftControlGlow?.SetActive(s == 0);
        RightControlGlow?.SetActive(s == 1);
    }

    private void SetGraphicsGlows(int g)
    {
        LowGlow?.SetActive(g == 0);
        MediumGlow?.SetActive(g == 1);
        HighGlow?.SetActive(g == 2);
    }
}
