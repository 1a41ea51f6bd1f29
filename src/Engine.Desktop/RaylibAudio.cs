using System.Buffers.Binary;
using System.Runtime.InteropServices;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Plays the engine's audio state on the sound device. Without a device it does nothing: the
/// engine keeps the state, so the game runs the same, silent. A looping source plays as a stream
/// that wraps inside raylib: a raylib sound does not loop, and starting it again from the frame
/// loop left a gap (and a click) at every wrap.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 4;
    // Frames a stream's half-buffer holds: at 44.1 kHz 1.5 s, at 22 kHz and pitch 2.5 1.2 s, so a
    // long frame (a scene load takes over half a second) does not run a loop dry before its refill.
    // Pitch, volume and stop act at once all the same: they work after the buffer.
    private const int StreamFrames = 65536;

    private readonly Runtime runtime;
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<ClipSounds> clips = new();
    private readonly HashSet<AudioSource> live = new();

    private sealed class Voice
    {
        public AudioClip? Clip;
        public RL.Sound Sound;
        /// <summary>A looping source's stream instead of <see cref="Sound"/>.</summary>
        public RL.Music? Stream;
        public int Generation;
    }

    /// <summary>The clip's sound and a few aliases that let one-shots overlap; its WAV bytes for streams.</summary>
    private sealed class ClipSounds
    {
        public required WeakReference<AudioClip> Owner;
        public RL.Sound Main;
        public RL.Sound[] OneShots = [];
        public int Next;
        public byte* Wav;
        public int WavLength;
        public int Streams;
    }

    // raylib asks the sound server for about 30 ms of buffer, which a busy machine runs dry now and
    // then (5-10 ms of silence, heard as a crackle; 80 ms still did under a load of 100 on 15
    // cores); a horn heard 150 ms after its key is fine for a tractor. PulseAudio's client library
    // reads this variable when a stream opens; a value the user set stays.
    private const string PulseLatencyMs = "150";

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public RaylibAudio(Runtime runtime)
    {
        this.runtime = runtime;
        // .NET keeps its own copy of the environment on Unix: the native library sees only setenv
        if (OperatingSystem.IsLinux()) _ = SetNativeEnvironment("PULSE_LATENCY_MSEC", PulseLatencyMs, 0);
        InitAudioDevice();
        IsDeviceReady = IsAudioDeviceReady();
        if (!IsDeviceReady) runtime.Log.Write(LogLevel.Info, "No sound device: running silent");
        else SetAudioStreamBufferSizeDefault(StreamFrames);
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
            if (v.Clip != src.Clip || (v.Stream is not null) != src.Loop)
            {
                Release(v);
                v.Clip = src.Clip;
                v.Generation = 0;
                if (src.Clip is { } clip && Upload(clip) is { } cs)
                {
                    if (src.Loop) v.Stream = OpenStream(cs);
                    else v.Sound = LoadSoundAlias(cs.Main);
                    if (src.Loop && v.Stream is null) v.Clip = null;
                }
                else v.Clip = null;
            }
            if (v.Clip is null) continue;

            bool shouldPlay = src.IsPlaying && src.IsActiveAndEnabled;
            float volume = runtime.Audio.EffectiveVolume(src);
            if (v.Stream is { } music)
            {
                if (!shouldPlay)
                {
                    if (IsMusicStreamPlaying(music)) StopMusicStream(music);
                    continue;
                }
                SetMusicVolume(music, volume);
                SetMusicPitch(music, src.Pitch);
                if (v.Generation != src.PlayGeneration)
                {
                    v.Generation = src.PlayGeneration;
                    StopMusicStream(music);
                    PlayMusicStream(music);
                }
                else if (!IsMusicStreamPlaying(music)) PlayMusicStream(music);
                UpdateMusicStream(music);
                continue;
            }
            if (!shouldPlay)
            {
                if (IsSoundPlaying(v.Sound)) StopSound(v.Sound);
                continue;
            }
            SetSoundVolume(v.Sound, volume);
            SetSoundPitch(v.Sound, src.Pitch);
            if (v.Generation != src.PlayGeneration)
            {
                v.Generation = src.PlayGeneration;
                PlaySound(v.Sound);
            }
        }
        foreach (var gone in voices.Keys.Where(s => !live.Contains(s)).ToList())
        {
            Release(voices[gone]);
            voices.Remove(gone);
        }
    }

    private void Release(Voice v)
    {
        if (v.Stream is { } music)
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
            if (v.Clip?.BackendHandle is ClipSounds cs) cs.Streams--;
        }
        else if (v.Clip is not null)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
        v.Stream = null;
        v.Clip = null;
    }

    /// <summary>A stream of the clip that loops by itself; null if raylib cannot open it.</summary>
    private static RL.Music? OpenStream(ClipSounds cs)
    {
        if (cs.Wav is null) return null;
        RL.Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, cs.Wav, cs.WavLength);
        if (!IsMusicValid(music)) return null;
        music.Looping = true;
        cs.Streams++;
        return music;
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
        // a stream reads its WAV from memory as it plays, so the bytes live as long as the clip's sounds
        sounds.WavLength = 44 + pcm.Length * 2;
        sounds.Wav = (byte*)NativeMemory.Alloc((nuint)sounds.WavLength);
        WriteWav(new Span<byte>(sounds.Wav, sounds.WavLength), pcm, clip.Frequency, clip.Channels);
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
            if (c.Owner.TryGetTarget(out _) || c.Streams > 0) continue;
            Free(c);
            clips.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        if (!IsDeviceReady) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var c in clips) Free(c);
        clips.Clear();
        CloseAudioDevice();
    }

    private static void Free(ClipSounds c)
    {
        foreach (var alias in c.OneShots) UnloadSoundAlias(alias);
        UnloadSound(c.Main);
        NativeMemory.Free(c.Wav);
        c.Wav = null;
    }

    /// <summary>A 16-bit PCM WAV file of the samples.</summary>
    private static void WriteWav(Span<byte> into, short[] pcm, int rate, int channels)
    {
        int data = pcm.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], data);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(into[44..]);
    }
}
