/*
 * Runs a sound manager inside a headless host and checks the listener volume, the playing sources
 * and the stored "GameSound" value. Each test makes a StateTestHost, seeds the store if it needs
 * to, then calls Launch, which builds the manager in a scene of its own. Launch leaves the volume
 * at zero, so tests that care about the setting first advance 2.1 s to get past the delayed check.
 * Time moves only through the host's Advance.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class SoundManagerTests
{
    private static SoundManager Launch(GameHost host)
    {
        StateTestHost.Open(host, "SoundScene", _ => SoundManagerFactory.Create(null));
        return host.Get<SoundManager>()!;
    }

    /// <summary>
    /// A missing key counts as on, and of the stored values tried only 1 does: 2 stays silent just
    /// like 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, true)]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(2, 0f, false)]
    public void The_game_is_silent_for_two_scaled_seconds_then_follows_the_stored_setting(int? stored, float volume, bool on)
    {
        using var t = new StateTestHost();
        // Seeding comes before NewHost because it writes the store through a host of its own; a
        // null row leaves the key absent.
        if (stored is { } v) t.Seed([new("GameSound", v)]);
        var host = t.NewHost();
        // Full volume beforehand means the zero read after Launch must come from the manager.
        host.Runtime.Audio.ListenerVolume = 1f;
        var sound = Launch(host);

        Assert.Equal(0f, AudioListener.Volume);
        host.Time.TimeScale = 0f; // a paused clock holds the check back
        host.Advance(5f);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        host.Time.TimeScale = 1f;
        // 1.9 s and then 0.2 s put the change between 1.9 and 2.1 scaled seconds; the 5 s spent at
        // scale 0 add nothing.
        host.Advance(1.9f);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        host.Advance(0.2f);
        Assert.Equal(volume, host.Runtime.Audio.ListenerVolume);
        Assert.Equal(on, sound.IsSoundOn);
    }

    [Fact]
    public void With_sound_stored_off_resume_does_nothing_and_clicks_stay_inaudible()
    {
        using var t = new StateTestHost();
        t.Seed([new("GameSound", 0)]);
        var host = t.NewHost();
        var sound = Launch(host);
        // Past the check, so the zero volume below comes from the stored setting and not from the
        // silence at launch.
        host.Advance(2.1f);

        sound.ResumeSound();
        sound.PlayButtonClickSound();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(sound.IsSoundOn);
    }

    [Fact]
    public void The_settings_switch_changes_the_volume_at_once_and_stores_it()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var sound = Launch(host);
        host.Advance(2.1f);

        sound.UpdateSoundStatus(0);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, sound.GetSoundStatus());
        Assert.True(sound.IsSoundOn); // still the value of the check at start
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, t.ReadSaved().GetInt("GameSound", -1));

        // ReadSaved has just created another host, so the first host's runtime is made current
        // again before the static AudioListener is used.
        Runtime.Current = host.Runtime;
        sound.UpdateSoundStatus(1);
        Assert.Equal(1f, AudioListener.Volume);
        sound.StopSound();
        Assert.Equal(0f, AudioListener.Volume);
        sound.ResumeSound();
        Assert.Equal(1f, AudioListener.Volume);
    }

    public static TheoryData<string> PlayOperations => new() { "click", "success", "failure" };

    /// <summary>
    /// The clip is read when the tuple is built, while play and clear run only when called. The
    /// test can therefore still use the clip's length after clear has emptied the field.
    /// </summary>
    private static (Action play, Action clear, AudioClip? clip) Op(SoundManager s, string name) => name switch
    {
        "click" => (s.PlayButtonClickSound, () => s.buttonClick = null, s.buttonClick),
        "success" => (s.PlaySuccess, () => s.Success = null, s.Success),
        _ => (s.PlayFailure, () => s.Failure = null, s.Failure),
    };

    [Theory]
    [MemberData(nameof(PlayOperations))]
    public void A_play_operation_sounds_its_clip_once_on_the_own_source_and_nothing_without_one(string operation)
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var sound = Launch(host);
        var own = sound.GetComponent<AudioSource>()!;
        var (play, clear, clip) = Op(sound, operation);

        play();
        Assert.Equal([clip], own.PlayingOneShots);
        Assert.False(sound.BackgroundLoop!.PlayingOneShots.Any() || sound.BeepSound!.PlayingOneShots.Any());
        // A little longer than the clip, so the one-shot has run out and the count must be back at
        // zero before the second half of the test.
        host.Advance(clip!.Length + 0.1f);
        Assert.Equal(0, own.OneShotCount);

        clear();
        play();
        Assert.Equal(0, own.OneShotCount);
    }

    [Fact]
    public void The_reverse_beep_loops_until_stopped_and_stopping_it_idle_is_harmless()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var sound = Launch(host);
        var beep = sound.BeepSound!;

        sound.StopReverseBeep();
        Assert.False(beep.IsPlaying);

        sound.PlayReverseBeep();
        // After three clip lengths a source that does not loop would have stopped by itself.
        host.Advance(beep.Clip!.Length * 3);
        Assert.True(beep.IsPlaying);
        sound.StopReverseBeep();
        sound.StopReverseBeep();
        Assert.False(beep.IsPlaying);
    }

    [Fact]
    public void The_built_manager_plays_its_music_bed_in_a_loop_and_keeps_it_across_loads()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var sound = Launch(host);
        var music = sound.BackgroundLoop!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);

        StateTestHost.Open(host, "Next", _ => { });
        // Waiting longer than the whole clip shows that the music still loops after the scene
        // change, not merely that it was playing out its first pass.
        host.Advance(music.Clip!.Length + 1f);

        Assert.Same(sound, SoundManager.Instance);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself_without_muting_the_running_game()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var first = Launch(host);
        host.Advance(2.1f);
        Assert.Equal(1f, AudioListener.Volume);

        SoundManager? second = null;
        StateTestHost.Open(host, "MenuAgain", _ => second = SoundManagerFactory.Create(null));
        Assert.False(second!.BackgroundLoop!.IsPlaying); // not even for the frame before it goes
        // Longer than the two-second start check, so one left pending by the second manager would
        // have come due before the volume is read.
        host.Advance(3f);

        Assert.True(second!.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(1f, AudioListener.Volume);
        // Exactly one looping music source may be left; two would mean that both managers' beds
        // are playing.
        Assert.Single(host.Runtime.Audio.Sources, s => s.Loop && s.IsPlaying && s.Clip?.Name == "MusicLoop");
    }
}
