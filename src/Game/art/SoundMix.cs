using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The mix in one table: each sound's base level, used where its source is made, and how far the
/// sounds that sit on things in the world carry. The engine's own level follows the throttle in
/// the vehicle kit (0.55 at idle to 1 at full).
/// </summary>
public static class SoundMix
{
    /// <summary>The music bed in the menu.</summary>
    public const float MenuMusic = 0.5f;
    /// <summary>The music bed while driving, under the engine.</summary>
    public const float DrivingMusic = 0.1f;
    public const float Click = 1f;
    public const float Horn = 1f;
    public const float ReverseBeeper = 0.6f;
    public const float GearClunk = 0.5f;
    public const float HitchClunk = 0.8f;
    public const float CargoCreak = 1f;
    public const float CargoKnock = 1f;
    /// <summary>The engine's two voices: pulling, and on the overrun (its loop is made softer).</summary>
    public const float EngineLoad = 1f;
    public const float EngineCoasting = 1f;
    /// <summary>The tyres rolling, at full speed.</summary>
    public const float Tyres = 0.6f;
    public const float Rain = 0.55f;
    /// <summary>The wind in the winter weathers, at full speed; a rain's wind is softer.</summary>
    public const float WinterWind = 0.5f;
    public const float RainWind = 0.35f;

    /// <summary>
    /// Metres within which a sound on the rig plays full: every view of the tractor (the chase
    /// camera, the cab, the top view 22 m up) hears it as it is; it fades only when far away.
    /// </summary>
    public const float RigNear = 25f;
    /// <summary>Metres from which a sound on the rig is no longer heard.</summary>
    public const float RigFar = 150f;

    /// <summary>Makes a source a sound in the world that fades between near and far.</summary>
    public static AudioSource InWorld(AudioSource s, float near = RigNear, float far = RigFar)
    {
        s.Spatial = true;
        s.MinDistance = near;
        s.MaxDistance = far;
        return s;
    }
}
