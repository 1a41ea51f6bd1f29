/*
 * Checks how UIActionManager moves, blinks or reveals a badge, with time running, paused, and
 * after the component is disabled. Badge builds a fresh scene around one component with the chosen
 * action and runs its first frame, so the tests begin after it has started. They then set
 * Time.TimeScale, step frames and compare the transform or the image's Enabled flag. Punches and
 * shakes are expected to ignore the pause, while the blinks and the logo's delay wait for scaled
 * time.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>Idle motion of badges and logos, on paused and running screens.</summary>
public sealed class UIActionManagerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-uiam-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host;

    public UIActionManagerTests()
    {
        Directory.CreateDirectory(dir);
        host = GameHost.Headless(new HostOptions { DataDir = dir });
    }

    public void Dispose()
    {
        // The host is disposed before its directory is removed, and a failed delete is ignored so
        // that cleanup cannot fail a test.
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The build action fills m while the scene loads, which is why it can be returned as non-null.
    /// The action type is set before the first frame, in time for the component's start.
    /// </summary>
    private UIActionManager Badge(UIActionManager.ActionType type, bool image = true)
    {
        UIActionManager? m = null;
        host.Scenes.Register("Badges", _ =>
        {
            var canvas = Canvas.Create("C");
            var panel = new GameObject("Panel", canvas.Transform, rectTransform: true);
            var go = new GameObject("Badge", panel.Transform, rectTransform: true);
            go.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            if (image) go.AddComponent<Image>();
            m = go.AddComponent<UIActionManager>();
            m.actionType = type;
        });
        host.LoadScene("Badges");
        host.AdvanceFrames(1);
        return m!;
    }

    [Theory]
    [InlineData(UIActionManager.ActionType.ShakeScale)]
    [InlineData(UIActionManager.ActionType.ShakePosition)]
    [InlineData(UIActionManager.ActionType.PUNCH)]
    public void ShakesAndPunches_KeepMovingWhilePaused_AndStopWhereTheyAreOnDisable(UIActionManager.ActionType type)
    {
        var m = Badge(type);
        host.Time.TimeScale = 0;
        // A set keeps distinct poses only, so a badge that stands still counts once however often
        // it is sampled.
        var seen = new HashSet<(Vector3, Vector3)>();
        for (int i = 0; i < 30; i++)
        {
            host.AdvanceFrames(2);
            seen.Add((m.Transform.LocalPosition, m.Transform.LocalScale));
        }
        Assert.True(seen.Count > 10, $"{type} moved through {seen.Count} poses in a paused second");

        m.Enabled = false;
        var left = (m.Transform.LocalPosition, m.Transform.LocalScale);
        host.AdvanceFrames(30);
        Assert.Equal(left, (m.Transform.LocalPosition, m.Transform.LocalScale));
        // A still pose alone could be a tween resting between moves; this shows that none is left
        // on the transform.
        Assert.False(Tween.IsTweening(m.Transform));
    }

    [Fact]
    public void BlinkFast_FlipsTheImageEvery0Point2Seconds_StopsWhilePaused_GoesOnAfterDisable()
    {
        var m = Badge(UIActionManager.ActionType.BLINKEYEFAST);
        var image = m.GetComponent<Image>()!;
        var flips = 0;
        bool last = image.Enabled;
        for (int i = 0; i < 60; i++)
        {
            host.AdvanceFrames(1);
            if (image.Enabled != last) { flips++; last = image.Enabled; }
        }
        Assert.InRange(flips, 4, 5); // one second: flips at 0.2, 0.4, 0.6, 0.8 and about 1.0

        host.Time.TimeScale = 0;
        // Sampled after the pause begins; sixty paused frames would hold about five flips if the
        // blink ran on unscaled time.
        last = image.Enabled;
        host.AdvanceFrames(60);
        Assert.Equal(last, image.Enabled);
        host.Time.TimeScale = 1;

        m.Enabled = false;
        last = image.Enabled;
        // Fifteen frames are 0.25 s, longer than one 0.2 s interval, so a blink that outlives the
        // disable has to flip here.
        host.AdvanceFrames(15);
        Assert.NotEqual(last, image.Enabled);
    }

    [Fact]
    public void Blink_WithoutAnImage_DoesNothing()
    {
        var m = Badge(UIActionManager.ActionType.BLINKEYESLOW, image: false);
        host.AdvanceFrames(90);
        // The repeating call is still scheduled after 1.5 s, so a missing image neither cancels
        // the blink nor keeps it from starting.
        Assert.True(m.IsInvoking(nameof(UIActionManager.BlinkEye)));
    }

    [Fact]
    public void PunchLogo_HiddenThenShownWithAPunchAfterOneScaledSecond()
    {
        var m = Badge(UIActionManager.ActionType.PUNCHLOGO);
        var image = m.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        host.Time.TimeScale = 0;
        // Two seconds' worth of frames, twice the logo's delay, so a timer on unscaled time would
        // have shown it by now.
        host.AdvanceFrames(120);
        Assert.False(image.Enabled, "paused: the logo waits");
        host.Time.TimeScale = 1;
        host.Advance(1.02f);
        Assert.True(image.Enabled);
        host.AdvanceFrames(3);
        // Three frames after the reveal the punch is still under way, so the scale must be off
        // one; half a second later it has come back.
        Assert.NotEqual(Vector3.One, m.Transform.LocalScale);
        host.Advance(0.5f);
        Assert.Equal(1f, m.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void DoScale_PressedTwice_ParentBackToExactlyOne0Point2SecondsAfterTheSecond()
    {
        var m = Badge(UIActionManager.ActionType.DONOTHING);
        var parent = m.Transform.Parent!;
        // Starting below one makes the swelling visible and shows that the reset sets exactly one
        // rather than restoring the earlier scale.
        parent.LocalScale = new Vector3(0.9f);
        m.DoScale();
        host.AdvanceFrames(6);
        Assert.True(parent.LocalScale.X > 0.9f, "swelling towards 1.01");
        m.DoScale();
        // Frame counts from the first press: the second press comes at 6, the first reset is due
        // at 12 and the second at 18. These two steps end at 13 and 19, just past each.
        host.AdvanceFrames(7); // first reset is due: 0.2 s after the first press
        host.AdvanceFrames(6); // second reset: 0.2 s after the second press
        Assert.Equal(Vector3.One, parent.LocalScale);
        // Another half second, to catch a tween from either press that would still pull the parent
        // away from one.
        host.AdvanceFrames(30);
        Assert.Equal(Vector3.One, parent.LocalScale);
    }
}
