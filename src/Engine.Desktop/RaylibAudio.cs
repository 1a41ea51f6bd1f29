using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Plays the engine's audio state on the sound device. Without a device it does nothing: the
/// engine keeps the state, so the game runs the same, silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 4;

    private readonly Runtime runtime;
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<ClipSounds> clips = new();
    private readonly HashSet<AudioSource> live = new();

    private sealed class Voice
    {
        public AudioClip? Clip;
        public RL.Sound Sound;
        public int Generation;
    }

    /// <summary>The clip's sound and a few aliases that let one-shots overlap.</summary>
    private sealed class ClipSounds
    {
        public required WeakReference<AudioClip> Owner;
        public RL.Sound Main;
        public RL.Sound[] OneShots = [];
        public int Next;
    }

    public RaylibAudio(Runtime runtime)
    {
        this.runtime = runtime;
        InitAudioDevice();
        IsDeviceReady = IsAudioDeviceReady();
        if (!IsDeviceReady) runtime.Log.Write(LogLevel.Info, "No sound device: running silent");
    }

    public bool IsDeviceReady { get; }

    /// <summary>Clips loaded on the sound device now.</summary>
    public int ClipCount => clips.Count;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!IsDeviceReady || source.Mute) return;
        var sounds = Upload(clip);
        if (sounds is null) return;
        var s = sounds.OneShots[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.OneShots.Length;
        SetSoundVolume(s, Math.Clamp(volume, 0, 1) * runtime.Audio.EffectiveVolume(source));
        SetSoundPitch(s, source.Pitch);
        PlaySound(s);
    }

    public void Sync(IReadOnlyList<AudioSource> sources, float listenerVolume)
    {
        if (!IsDeviceReady) return;
        live.Clear();
        foreach (var src in sources)
        {
            live.Add(src);
            if (!voices.TryGetValue(src, out var v)) voices[src] = v = new Voice();
            if (v.Clip != src.Clip)
            {
                if (v.Clip is not null) { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
                v.Clip = src.Clip;
                v.Generation = 0;
                if (src.Clip is { } clip && Upload(clip) is { } cs) v.Sound = LoadSoundAlias(cs.Main);
                else v.Clip = null;
            }
            if (v.Clip is null) continue;

            bool shouldPlay = src.IsPlaying && src.IsActiveAndEnabled;
            if (!shouldPlay)
            {
                if (IsSoundPlaying(v.Sound)) StopSound(v.Sound);
                continue;
            }
            SetSoundVolume(v.Sound, runtime.Audio.EffectiveVolume(src));
            SetSoundPitch(v.Sound, src.Pitch);
            // a new Play restarts the voice; a loop that ran out starts over
            if (v.Generation != src.PlayGeneration || (src.Loop && !IsSoundPlaying(v.Sound)))
            {
                v.Generation = src.PlayGeneration;
                PlaySound(v.Sound);
            }
        }
        foreach (var gone in voices.Keys.Where(s => !live.Contains(s)).ToList())
        {
            var v = voices[gone];
            if (v.Clip is not null) { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
            voices.Remove(gone);
        }
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds done) return done;
        if (clip.SampleFrames == 0) return null;
        var pcm = new short[clip.SampleFrames * clip.Channels];
        Span<float> chunk = stackalloc float[1024];
        for (int at = 0; at < pcm.Length; at += chunk.Length)
        {
            int n = Math.Min(chunk.Length, pcm.Length - at);
            clip.CopyTo(chunk[..n], at);
            for (int i = 0; i < n; i++) pcm[at + i] = (short)(Math.Clamp(chunk[i], -1f, 1f) * short.MaxValue);
        }
        RL.Sound main;
        fixed (short* data = pcm)
        {
            var wave = new RL.Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            main = LoadSoundFromWave(wave); // copies the samples
        }
        if (!IsSoundValid(main)) return null;
        var sounds = new ClipSounds { Owner = new(clip), Main = main, OneShots = new RL.Sound[OneShotVoices] };
        for (int i = 0; i < OneShotVoices; i++) sounds.OneShots[i] = LoadSoundAlias(main);
        clips.Add(sounds);
        clip.BackendHandle = sounds;
        return sounds;
    }

    /// <summary>Frees the sounds of clips the game no longer holds. Returns how many.</summary>
    public int ReleaseUnused()
    {
        int freed = 0;
        for (int i = clips.Count - 1; i >= 0; i--)
        {
            var c = clips[i];
            if (c.Owner.TryGetTarget(out _)) continue;
            foreach (var alias in c.OneShots) UnloadSoundAlias(alias);
            UnloadSound(c.Main);
            clips.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        if (!IsDeviceReady) return;
        foreach (var v in voices.Values)
            if (v.Clip is not null) UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var c in clips)
        {
            foreach (var alias in c.OneShots) UnloadSoundAlias(alias);
            UnloadSound(c.Main);
        }
        clips.Clear();
        CloseAudioDevice();
    }
}
