using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The four settings rows that the menu's and the play scene's panels share: sound, control
/// type, control side and graphics. Each choice lights its highlight, applies at once and is
/// stored; a value outside a row's choices changes nothing. The panels differ only in how they
/// open and close.
/// </summary>
public static class SettingsRows
{
    /// <summary>Shows the stored settings on the highlights and applies the control type and quality, writing nothing.</summary>
    public static void ShowStored(in SettingsGlows g)
    {
        switch (SoundManager.Instance.GetSoundStatus())
        {
            case 1: SoundGlows(g, true); break;
            case 0: SoundGlows(g, false); break;
        }
        var game = GameManager.Instance;
        int control = game.GetControlType();
        if (IsControlType(control))
        {
            ApplyControlType(control);
            ControlGlows(g, control);
        }
        int side = game.GetControlSide();
        if (IsSide(side)) SideGlows(g, side);
        int graphics = game.GetGraphics();
        if (IsGraphics(graphics))
        {
            QualitySettings.SetQualityLevel(graphics, true);
            GraphicsGlows(g, graphics);
        }
    }

    /// <summary>A button of a row pressed: the choice applied and stored when the row has it, then the click.</summary>
    public static void Choose(in SettingsGlows g, SettingsRow row, int value)
    {
        switch (row)
        {
            case SettingsRow.Sound: SetSound(g, value); break;
            case SettingsRow.ControlType: SetControlType(g, value); break;
            case SettingsRow.ControlSide: SetControlSide(g, value); break;
            case SettingsRow.Graphics: SetGraphics(g, value); break;
        }
        // After the change, so turning the sound off makes no click and turning it on does.
        SoundManager.Instance.PlayButtonClickSound();
    }

    public static void SetSound(in SettingsGlows g, int s)
    {
        if (s is not (0 or 1)) return;
        SoundGlows(g, s == 1);
        SoundManager.Instance.UpdateSoundStatus(s);
    }

    public static void SetControlType(in SettingsGlows g, int c)
    {
        if (!IsControlType(c)) return;
        ApplyControlType(c);
        ControlGlows(g, c);
        GameManager.Instance.UpdateControlType(c);
    }

    public static void SetControlSide(in SettingsGlows g, int s)
    {
        if (!IsSide(s)) return;
        SideGlows(g, s);
        GameManager.Instance.UpdateControlSide(s);
    }

    public static void SetGraphics(in SettingsGlows g, int q)
    {
        if (!IsGraphics(q)) return;
        QualitySettings.SetQualityLevel(q, true);
        GraphicsGlows(g, q);
        GameManager.Instance.UpdateGraphicsSettings(q);
    }

    /// <summary>Points the kit's one mobile-controller setting at a stored control type (0 buttons, 1 wheel, 2 tilt).</summary>
    public static void ApplyControlType(int controlType) =>
        VehicleSettings.MobileController = controlType switch
        {
            1 => MobileController.SteeringWheel,
            2 => MobileController.Gyro,
            _ => MobileController.TouchScreen,
        };

    private static bool IsControlType(int c) => c is >= 0 and <= 2;
    private static bool IsSide(int s) => s is 0 or 1;
    private static bool IsGraphics(int q) => q is >= 0 and <= 2;

    private static void SoundGlows(in SettingsGlows g, bool on)
    {
        g.SoundOff?.SetActive(!on);
        g.SoundOn?.SetActive(on);
    }

    private static void ControlGlows(in SettingsGlows g, int c)
    {
        g.TouchControl?.SetActive(c == 0);
        g.SteeringControl?.SetActive(c == 1);
        g.TiltControl?.SetActive(c == 2);
    }

    private static void SideGlows(in SettingsGlows g, int s)
    {
        g.LeftControl?.SetActive(s == 0);
        g.RightControl?.SetActive(s == 1);
    }

    private static void GraphicsGlows(in SettingsGlows g, int q)
    {
        g.Low?.SetActive(q == 0);
        g.Medium?.SetActive(q == 1);
        g.High?.SetActive(q == 2);
    }
}

/// <summary>The four rows of a settings panel.</summary>
public enum SettingsRow { Sound, ControlType, ControlSide, Graphics }
