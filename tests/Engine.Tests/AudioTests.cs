namespace TractorHaul.Engine.Tests;

public class AudioTests
{
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], frequency: 1000);

    [Fact]
    public void A_play_on_awake_source_plays_again_each_time_its_object_comes_back()
    {
        using var t = new TestHost();
        AudioSource? s = null;
        t.Load("S", _ =>
        {
            s = new GameObject("Engine").AddComponent<AudioSource>();
            s.Clip = Clip(2f);
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        Assert.True(s!.IsPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.PlayGeneration);
    }

    [Fact]
    public void Sources_keep_real_time_loop_or_stop_at_the_end_and_one_shots_expire()
    {
        using var t = new TestHost();
        AudioSource? looped = null, once = null;
        t.Load("S", _ =>
        {
            looped = new GameObject("Loop").AddComponent<AudioSource>();
            looped.Clip = Clip(1f);
            looped.Loop = true;
            once = new GameObject("Once").AddComponent<AudioSource>();
            once.Clip = Clip(1f);
        });
        looped!.Play();
        once!.Play();
        once.PlayOneShot(Clip(0.5f));
        Time.timeScale = 0f; // sounds go on on a paused screen
        t.Host.Advance(0.6f);
        Assert.Equal(0, once.OneShotCount);
        t.Host.Advance(0.6f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0.15f, 0.25f);

        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = float.NaN;
        Assert.Equal(0f, AudioListener.Volume);
    }
}
