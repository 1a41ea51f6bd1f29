/*
 * Checks how loud a source is at a given distance. The first test calls AudioFalloff.Gain directly
 * for both rolloff curves. The second goes through a running host, where each volume is read after
 * a short Advance that follows the moves.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

public class AudioFalloffTests
{
    [Theory]
    [InlineData(AudioRolloff.InverseDistance)]
    [InlineData(AudioRolloff.Linear)]
    public void Volume_is_full_to_min_falls_steadily_between_and_is_silent_from_max(AudioRolloff rolloff)
    {
        const float min = 2f, max = 40f;
        Assert.Equal(1f, AudioFalloff.Gain(0f, min, max, rolloff));
        Assert.Equal(1f, AudioFalloff.Gain(min, min, max, rolloff));
        Assert.Equal(0f, AudioFalloff.Gain(max, min, max, rolloff));
        Assert.Equal(0f, AudioFalloff.Gain(500f, min, max, rolloff));
        // NaN fails every comparison, so range checks alone could let it through; it has to come
        // out as silence.
        Assert.Equal(0f, AudioFalloff.Gain(float.NaN, min, max, rolloff));
        float last = 1f;
        // Runs from 2.5 to 39.5 m, leaving out both ends, where the gain is exactly 1 and 0.
        for (float d = min + 0.5f; d < max; d += 0.5f)
        {
            float g = AudioFalloff.Gain(d, min, max, rolloff);
            Assert.True(g < last && g > 0f, $"{rolloff} at {d} m: {g} after {last}");
            last = g;
        }
        // both are heard halfway; inverse distance falls faster near the source, as in open air
        float half = AudioFalloff.Gain(21f, min, max, rolloff);
        // 21 m is midway between 2 and 40, so the linear gain is 19/38, or 0.5. A plain min /
        // distance would be 2/21, about 0.095.
        Assert.InRange(half, rolloff == AudioRolloff.Linear ? 0.45f : 0.03f, rolloff == AudioRolloff.Linear ? 0.55f : 0.1f);
    }

    [Fact]
    public void A_spatial_source_fades_as_the_camera_moves_away_and_a_flat_one_does_not()
    {
        using var t = new TestHost();
        AudioSource? world = null, flat = null;
        Camera? cam = null;
        t.Load("S", _ =>
        {
            cam = new GameObject("Camera").AddComponent<Camera>();
            world = new GameObject("Knock").AddComponent<AudioSource>();
            world.Spatial = true;
            world.MinDistance = 2f;
            world.MaxDistance = 30f;
            flat = new GameObject("Click").AddComponent<AudioSource>();
        });
        var audio = Runtime.Current.Audio;
        // Starts above the full volume of 1, so the first distance, which is inside MinDistance,
        // passes the strict comparison.
        float last = 2f;
        foreach (var d in new[] { 1f, 5f, 15f, 29f, 31f })
        {
            cam!.Transform.Position = new Vector3(0, 0, d);
            world!.Transform.Position = Vector3.Zero;
            t.Host.Advance(0.02f);
            float v = audio.EffectiveVolume(world);
            Assert.True(v < last, $"at {d} m: {v} after {last}");
            last = v;
            Assert.Equal(1f, audio.EffectiveVolume(flat!));
        }
        Assert.Equal(0f, last);
        // the source moving counts as much as the camera
        world!.Transform.Position = new Vector3(0, 0, 31f);
        t.Host.Advance(0.02f);
        Assert.Equal(1f, audio.EffectiveVolume(world));
    }
}
