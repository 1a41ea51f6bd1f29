/*
 * Checks that FrameSweptCache keeps returning the same object for a key asked for in each frame
 * and drops one left unasked, here within 25 frames at a sweep setting of 10.
 */
using TractorHaul.Desktop;

namespace TractorHaul.App.Tests;

public class FrameSweptCacheTests
{
    [Fact]
    public void An_entry_asked_for_each_frame_stays_the_same_and_one_no_longer_asked_for_is_dropped()
    {
        var cache = new FrameSweptCache<string, object>(sweepFrames: 10);
        var kept = cache.Get("drawn", static () => new object(), out bool created);
        Assert.True(created);
        cache.Get("gone", static () => new object(), out _);

        for (int i = 0; i < 25; i++)
        {
            cache.BeginFrame();
            Assert.Same(kept, cache.Get("drawn", static () => new object(), out created));
            Assert.False(created);
        }

        // Count is read first, because asking for "gone" again adds it back.
        Assert.Equal(1, cache.Count);
        cache.Get("gone", static () => new object(), out created);
        Assert.True(created);
    }
}
