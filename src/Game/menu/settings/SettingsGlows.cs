using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The ten highlights of a settings panel, one per choice, as the scene data wired them.</summary>
public readonly record struct SettingsGlows(
    GameObject? SoundOn, GameObject? SoundOff,
    GameObject? TouchControl, GameObject? SteeringControl, GameObject? TiltControl,
    GameObject? RightControl, GameObject? LeftControl,
    GameObject? Low, GameObject? Medium, GameObject? High);
