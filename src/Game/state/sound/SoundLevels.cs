using TractorHaul.Engine;

namespace TractorHaul.Game;

public enum SoundLevel { Master, Music, Effects }

/// <summary>
/// The master, music and effects levels, in percent by tens, kept in the store under
/// "Sound.Master", "Sound.Music" and "Sound.Effects" and applied to the runtime's audio levels.
/// They sit under the sound row's on and off: off silences everything whatever the levels.
/// </summary>
public static class SoundLevels
{
    public const int Step = 10, Default = 100;

    public static string KeyOf(SoundLevel level) => "Sound." + level;

    /// <summary>The stored levels onto the audio system; a stored value outside 0..100 is ignored.</summary>
    public static void Load(Runtime runtime)
    {
        foreach (var level in Enum.GetValues<SoundLevel>())
            Apply(runtime.Audio, level, Get(runtime.Prefs, level));
    }

    public static int Get(PrefsStore store, SoundLevel level) => store.GetInt(KeyOf(level), Default) is var v and >= 0 and <= 100 ? v : Default;

    /// <summary>Sets a level (kept within 0..100), applies and stores it; returns the level now.</summary>
    public static int Set(Runtime runtime, SoundLevel level, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Apply(runtime.Audio, level, percent);
        runtime.Prefs.SetInt(KeyOf(level), percent);
        runtime.Prefs.Save();
        return percent;
    }

    private static void Apply(AudioSystem audio, SoundLevel level, int percent)
    {
        float v = percent / 100f;
        switch (level)
        {
            case SoundLevel.Master: audio.MasterLevel = v; break;
            case SoundLevel.Music: audio.MusicLevel = v; break;
            case SoundLevel.Effects: audio.EffectsLevel = v; break;
        }
    }
}
