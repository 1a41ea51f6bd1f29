namespace TractorHaul.Game;

// The menu's settings pop-up: the rows the play scene's panel shares, with this menu's highlights.
// It scales in and out and pauses nothing; the back row "Settings" closes it.
public sealed partial class MainMenu
{
    private SettingsGlows Glows => new(SoundOnGlow, SoundOffGlow, TouchControlGlow, SteeringControlGlow, TiltControlGlow,
        RightControlGlow, LeftControlGlow, LowGlow, MediumGlow, HighGlow);
    public void OnSettingsButtonClicked()
    {
        SettingsPanel!.GetComponentInChildren<SettingsPages>(true)?.Show(0);
        ShowObjectWithScale(SettingsPanel!);
        AdsManager.Instance.ShowBanner_Admob(1);
        ClickSound();
    }

    public void SetDefaultSettings() => SettingsRows.ShowStored(Glows);
    public void OnSetSoundButtonClick(int s) => SettingsRows.Choose(Glows, SettingsRow.Sound, s);
    public void OnSetControlButtonClick(int c) => SettingsRows.Choose(Glows, SettingsRow.ControlType, c);
    public void OnSetControlSideButtonClick(int s) => SettingsRows.Choose(Glows, SettingsRow.ControlSide, s);
    public void OnSetGraphicsButtonClick(int g) => SettingsRows.Choose(Glows, SettingsRow.Graphics, g);
}
