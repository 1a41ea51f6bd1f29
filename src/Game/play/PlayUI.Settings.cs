namespace TractorHaul.Game;

// The in-play settings panel: the rows the menu's panel shares, with this HUD's highlights.
public sealed partial class PlayUI
{
    private SettingsGlows Glows => new(SoundOnGlow, SoundOffGlow, TouchControlGlow, SteeringControlGlow, TiltControlGlow,
        RightControlGlow, LeftControlGlow, LowGlow, MediumGlow, HighGlow);

    public void SetDefaultSettings() => SettingsRows.ShowStored(Glows);

    public void OnSetSoundButtonClick(int s)
    {
        SettingsRows.SetSound(Glows, s);
        ClickSound();
    }

    public void OnSetControlButtonClick(int c)
    {
        SettingsRows.SetControlType(Glows, c);
        ClickSound();
    }

    public void OnSetControlSideButtonClick(int s)
    {
        SettingsRows.SetControlSide(Glows, s);
        ClickSound();
    }

    public void OnSetGraphicsButtonClick(int g)
    {
        SettingsRows.SetGraphics(Glows, g);
        ClickSound();
    }
}
