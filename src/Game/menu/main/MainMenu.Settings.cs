namespace TractorHaul.Game;

// The menu's settings pop-up: the rows the play scene's panel shares, with this menu's highlights.
// It scales in and out and pauses nothing; the back row "Settings" closes it.
public sealed partial class MainMenu
{
    private SettingsGlows Glows => new(SoundOnGlow, SoundOffGlow, TouchControlGlow, SteeringControlGlow, TiltControlGlow,
        RightControlGlow, LeftControlGlow, LowGlow, MediumGlow, HighGlow);

    public void OnSettingsButtonClicked()
    {
        ShowObjectWithScale(SettingsPanel!);
        AdsManager.Instance.ShowBanner_Admob(1);
        ClickSound();
    }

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
