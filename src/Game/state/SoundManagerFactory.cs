using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Builds the sound manager's object as a scene holds it: its own source for the one-shots, a
/// looping music source that starts at once and a looping beep source for the reverse gear.
/// </summary>
public static class SoundManagerFactory
{
    /// <summary>Menu loudness of the music bed; the play HUD turns it down itself.</summary>
    public const float MusicVolume = SoundMix.MenuMusic;

    public static SoundManager Create(Transform? parent = null)
    {
        var go = parent is null ? new GameObject("SoundManager") : new GameObject("SoundManager", parent);
        // Configured while inactive, so every source wakes with its settings in place.
        go.SetActive(false);
        go.AddComponent<AudioSource>();

        var music = new GameObject("BackgroundLoop", go.Transform).AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        music.Clip = GameSounds.MusicLoop();
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = MusicVolume;

        var beep = new GameObject("BeepSound", go.Transform).AddComponent<AudioSource>();
        beep.Clip = GameSounds.ReverseBeep();
        beep.Loop = true;
        beep.Volume = SoundMix.ReverseBeeper;

        var manager = go.AddComponent<SoundManager>();
        manager.BackgroundLoop = music;
        manager.BeepSound = beep;
        manager.buttonClick = GameSounds.ButtonClick();
        manager.Failure = GameSounds.Failure();
        manager.Success = GameSounds.Success();
        go.SetActive(true);
        return manager;
    }
}
