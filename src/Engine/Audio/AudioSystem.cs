using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>Backend side of audio: mirrors the sources' state onto a device.</summary>
public interface IAudioBackend
{
    bool IsDeviceReady { get; }
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>Once a frame: follow each source's clip, play state, volume and pitch.</summary>
    void Sync(IReadOnlyList<AudioSource> sources, float listenerVolume);
}

/// <summary>The two parts of the mix a player sets apart: music, and every other sound.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>
/// The audio state of a runtime: its sources, the global listener volume (sound on or off) and
/// the player's levels (master, music, effects), which scale every source on top of it.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private float listenerVolume = 1f;
    private float master = 1f, music = 1f, effects = 1f;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Where the listener is: the drawing camera's position, taken each frame; null with no camera (spatial sources then play flat).</summary>
    public Vector3? ListenerPosition { get; set; }
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The global volume, 0..1, applied over every source.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public float MasterLevel { get => master; set => master = Level(value); }
    public float MusicLevel { get => music; set => music = Level(value); }
    public float EffectsLevel { get => effects; set => effects = Level(value); }

    /// <summary>The levels' share of a source's loudness: master times its group's level.</summary>
    public float Gain(AudioSource s) => master * (s.Group == AudioGroup.Music ? music : effects);

    /// <summary>How loud a source plays now, 0..1: its volume, the listener volume and the levels; 0 when muted.</summary>
    public float EffectiveVolume(AudioSource s) => s.Mute ? 0f : s.Volume * listenerVolume * Gain(s) * DistanceGain(s);

    /// <summary>A spatial source's share of its volume at its distance from the listener; 1 for a flat one.</summary>
    public float DistanceGain(AudioSource s)
    {
        if (!s.Spatial || ListenerPosition is not { } ear) return 1f;
        return AudioFalloff.Gain(Vector3.Distance(ear, s.Transform.Position), s.MinDistance, s.MaxDistance, s.Rolloff);
    }

    private static float Level(float v) => Math.Clamp(float.IsFinite(v) ? v : 1f, 0f, 1f);

    public bool HasDevice => Backend?.IsDeviceReady ?? false;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void RaiseOneShot(AudioSource s, AudioClip clip, float volume)
    {
        if (s.IsActiveAndEnabled) Backend?.PlayOneShot(s, clip, volume);
    }

    internal void Tick(float unscaledDelta)
    {
        foreach (var s in sources)
            if (s.IsActiveAndEnabled) s.Advance(unscaledDelta);
        ListenerPosition = Camera.Main?.Transform.Position;
        Backend?.Sync(sources, listenerVolume);
    }
}

/// <summary>The global listener volume for game code.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.ListenerVolume;
        set => Runtime.Current.Audio.ListenerVolume = value;
    }
}
