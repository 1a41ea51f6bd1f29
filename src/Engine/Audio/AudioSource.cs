namespace TractorHaul.Engine;

/// <summary>
/// Plays a clip. The state (playing, position, one-shots) is kept here, in real time, so the game
/// behaves the same with a sound device or without one; the backend only mirrors it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    /// <summary>Which level of the mix it follows: music or effects.</summary>
    public AudioGroup Group { get; set; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, 0.05f, 4f); }

    /// <summary>A sound in the world: it falls off with its distance from the listener. Music and UI stay flat.</summary>
    public bool Spatial { get; set; }
    /// <summary>Within this many metres a spatial source plays at full volume.</summary>
    public float MinDistance { get; set; } = 2f;
    /// <summary>Beyond this many metres a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 60f;
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.InverseDistance;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Counts every Play since creation, so a backend can restart its voice.</summary>
    public int PlayGeneration { get; private set; }

    internal readonly List<(AudioClip clip, float volume, float elapsed)> OneShots = new();

    /// <summary>Clips started by PlayOneShot that are still sounding.</summary>
    public int OneShotCount => OneShots.Count;

    public IEnumerable<AudioClip> PlayingOneShots => OneShots.Select(o => o.clip);

    protected internal override void Awake() => Runtime.Current.Audio.Register(this);

    // "On awake" means each time the source comes alive: an engine sound on an object that is
    // switched off and on again starts again rather than staying silent.
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Time = 0;
        IsPlaying = true;
        PlayGeneration++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    public void Pause() => IsPlaying = false;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShots.Add((clip, Math.Clamp(volumeScale, 0f, 1f), 0f));
        Runtime.Current.Audio.RaiseOneShot(this, clip, volumeScale);
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        OneShots.Clear();
    }

    protected internal override void OnDestroy() => Runtime.Current.Audio.Unregister(this);

    internal void Advance(float dt)
    {
        if (IsPlaying && Clip is not null)
        {
            Time += dt * pitch;
            if (Time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0) Time %= Clip.Length;
                else Stop();
            }
        }
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var (clip, v, elapsed) = OneShots[i];
            elapsed += dt * pitch;
            if (elapsed >= clip.Length) OneShots.RemoveAt(i);
            else OneShots[i] = (clip, v, elapsed);
        }
    }
}
