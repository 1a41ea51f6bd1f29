/*
 * Passes the settings panel's clicks to SettingsRows, together with this HUD's highlight objects,
 * so the rules for each row stay in one place.
 */
namespace TractorHaul.Game;

// The in-play settings panel: the rows the menu's panel shares, with this HUD's highlights.
public sealed partial class PlayUI
{
    /// <summary>
    /// Built anew on each read, so it holds whatever objects the fields refer to at that moment.
    /// </summary>
    private SettingsGlows Glows => new(SoundOnGlow, SoundOffGlow, TouchControlGlow, SteeringControlGlow, TiltControlGlow,
        RightControlGlow, LeftControlGlow, LowGlow, MediumGlow, HighGlow);

    public void SetDefaultSettings() => SettingsRows.ShowStored(Glows);
    public void OnSetSoundButtonClick(int s) => SettingsRows.Choose(Glows, SettingsRow.Sound, s);
    public void OnSetControlButtonClick(int c) => SettingsRows.Choose(Glows, SettingsRow.ControlType, c);
    public void OnSetControlSideButtonClick(int s) => SettingsRows.Choose(Glows, SettingsRow.ControlSide, s);
    public void OnSetGraphicsButtonClick(int g) => SettingsRows.Choose(Glows, SettingsRow.Graphics, g);
}
