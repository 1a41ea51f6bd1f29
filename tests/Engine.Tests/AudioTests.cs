/*
 * Checks how audio sources start, run on and stop, and that synthesized clips keep their samples
 * whole across blocks. The source tests build objects inside t.Load, then switch them or step the
 * host's time and read the source's state. The synthesis test needs no host and works on the clip
 * alone.
 */
namespace TractorHaul.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// At 1000 samples a second, the array holds one silent sample for each millisecond: 0.5 s
    /// gives 500.
    /// </summary>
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
        // One start came from the scene load and one from the object's return.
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
        // The one-shot runs beside the source's own clip: it is over by 0.6 s, while the 1 s clip
        // lasts until the second step, to 1.2 s.
        once.PlayOneShot(Clip(0.5f));
        Time.timeScale = 0f; // sounds go on on a paused screen
        t.Host.Advance(0.6f);
        Assert.Equal(0, once.OneShotCount);
        t.Host.Advance(0.6f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        // After 1.2 s, a 1 s loop stands near 0.2 s; the range leaves room for frame rounding.
        Assert.InRange(looped.Time, 0.15f, 0.25f);

        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        // NaN needs its own case, because its comparisons are all false and a plain clamp would
        // let it through.
        AudioListener.Volume = float.NaN;
        Assert.Equal(0f, AudioListener.Volume);
    }

    /// <summary>
    /// Covers an empty clip, part of a block, exactly one block, and two blocks with 17 samples
    /// over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(AudioClip.BlockSamples)]
    [InlineData(2 * AudioClip.BlockSamples + 17)]
    public void A_synthesized_sound_keeps_every_sample_in_order_across_its_blocks(int count)
    {
        var asked = new List<int>();
        var clip = AudioClip.Synthesize("Tone", count, 22050, i => { asked.Add(i); return MathF.Sin(i * 0.01f); });
        // The generator must be asked for each index once, in rising order.
        Assert.Equal(Enumerable.Range(0, count), asked);
        Assert.Equal(count, clip.SampleCount);
        Assert.Equal(count / 22050f, clip.Length);
        var all = clip.Samples;
        Assert.Equal(Enumerable.Range(0, count).Select(i => MathF.Sin(i * 0.01f)), all);

        // a window that straddles a block's end reads the same as the whole
        if (count < AudioClip.BlockSamples + 10) return;
        var window = new float[20];
        // Takes ten samples from each side of the first block boundary.
        clip.CopyTo(window, AudioClip.BlockSamples - 10);
        Assert.Equal(all.AsSpan(AudioClip.BlockSamples - 10, 20).ToArray(), window);
        // past the end only what is there is copied
        var tail = new float[50];
        // Five samples are left here, so the other 45 places of the buffer keep their zeros.
        clip.CopyTo(tail, count - 5);
        Assert.Equal(all.AsSpan(count - 5).ToArray(), tail[..5]);
        Assert.All(tail[5..], v => Assert.Equal(0f, v));
    }
}
