/*
 * Checks the easing curves and the tweens that run on them: moves, scales, punches, shakes, loops,
 * fades, kills and completions. The tween tests take a host and a transform from Make, start
 * tweens, move time on with Host.Advance or Sample, and then read the values back. Time passes
 * just in those advance calls, so the order in which a test assigns, advances and reads is part of
 * what it checks. Values in mid-flight are compared with a tolerance, while most end values are
 * compared exactly, because a finished tween has to land on its target and not merely near it.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The box is created inside the load callback, so this relies on Load having run the callback
    /// by the time it returns; otherwise box! would hand out null. Callers dispose the host
    /// themselves. With rethrow left on, an exception inside a frame fails the test; a test that
    /// expects one passes false and reads the log.
    /// </summary>
    private static (TestHost t, Transform box) Make(bool rethrow = true)
    {
        var t = new TestHost(rethrow: rethrow);
        Transform? box = null;
        t.Load("S", _ => box = new GameObject("Box").Transform);
        return (t, box!);
    }

    /// <summary>Runs frames and records the value after each one.</summary>
    private static List<T> Sample<T>(TestHost t, float seconds, Func<T> read)
    {
        var list = new List<T>();
        // Float division can put a whole number of frames slightly too high: 30.00001 would be
        // rounded up to 31 and sample one frame past the end. Taking off 1e-4 first gives 30,
        // while a real fraction such as 30.5 still rounds up to 31.
        int frames = (int)MathF.Ceiling(seconds / EngineHost.FrameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            t.Host.AdvanceFrames(1);
            list.Add(read());
        }
        return list;
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_continuous(Ease ease)
    {
        // The ends are compared exactly, since a tween that finishes at Evaluate(1) must not miss
        // its target by a rounding error. The next two checks catch a curve that special-cases 0
        // and 1 but sits elsewhere just beside them.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 0.0001f), 0.02f);
        Assert.Equal(1f, Easing.Evaluate(ease, 0.9999f), 0.02f);
        // No jumps: neighbouring samples stay close (bounce and elastic move fastest).
        for (int i = 0; i < 1000; i++)
        {
            // Each step is a thousandth of the curve, so the limit of 0.05 allows a slope of up to
            // 50 and still catches a wrong constant at a seam between two pieces of a curve.
            float a = Easing.Evaluate(ease, i / 1000f), b = Easing.Evaluate(ease, (i + 1) / 1000f);
            Assert.True(MathF.Abs(b - a) < 0.05f, $"{ease} jumps at {i / 1000f}: {a} -> {b}");
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.InOutSine, false)]
    public void Only_back_and_elastic_eases_overshoot(Ease ease, bool overshoots)
    {
        // 1001 samples take in both ends, 0/1000 and 1000/1000. An ease that merely arrives has
        // its maximum at 1, and the 1.01 limit keeps rounding there from counting as overshoot.
        float max = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(ease, i / 1000f));
        Assert.Equal(overshoots, max > 1.01f);
    }

    [Fact]
    public void A_move_reaches_its_end_on_time_eases_on_the_way_and_leaves_other_axes_alone()
    {
        var (t, box) = Make();
        using var _ = t;
        box.LocalPosition = new Vector3(-4000, 5, 7);
        bool done = false;
        // Two tweens run on the same position at once. Each must write its own axis alone: if
        // either put back a whole stored vector, it would undo the other's progress or reset Z.
        box.TweenLocalMoveX(0f, 1f).SetEase(Ease.InQuad).OnComplete(() => done = true);
        box.TweenLocalMoveY(200f, 0.5f);

        t.Host.Advance(0.5f);
        // In-quad at half time gives 0.5 * 0.5 = 0.25, so X stands at -4000 + 0.25 * 4000 = -3000.
        // The Y tween lasts half as long and is already at its end here.
        Assert.Equal(-3000f, box.LocalPosition.X, 0.5f); // in-quad: a quarter of the way at half time
        Assert.Equal(200f, box.LocalPosition.Y);
        Assert.Equal(7f, box.LocalPosition.Z);
        Assert.False(done);
        t.Host.Advance(0.5f);
        Assert.Equal(new Vector3(0, 200, 7), box.LocalPosition);
        Assert.True(done);
        // Finished tweens have to leave the runtime's list, or it would grow with each one
        // started.
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void Scale_tweens_go_to_a_vector_or_uniformly_and_start_from_the_scale_they_find()
    {
        var (t, box) = Make();
        using var _ = t;
        box.LocalScale = Vector3.Zero;
        box.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        // The scale is zero when the tween starts, so the samples climb from 0, pass 1 and come
        // back. The last one must be exactly 1 despite the overshoot.
        var seen = Sample(t, 0.5f, () => box.LocalScale.X);
        Assert.True(seen.Max() > 1.02f, "out-back overshoots on the way");
        Assert.Equal(Vector3.One, box.LocalScale);

        // Later tween starts where the value stands at its start, after its delay.
        box.TweenScale(new Vector3(2, 3, 4), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // Set after the tween was created but within its delay. The tween must read its start
        // value when the delay ends, so it runs from 0.5 and not from the scale of 1 that stood
        // when it was made.
        box.LocalScale = new Vector3(1, 1, 1) * 0.5f;
        t.Host.Advance(0.5f);
        Assert.Equal(0.5f, box.LocalScale.X, 3);
        t.Host.Advance(0.25f);
        // Half way through the linear run: X is 0.5 + (2 - 0.5) / 2 = 1.25 and Y is 0.5 + (3 -
        // 0.5) / 2 = 1.75.
        Assert.Equal(1.25f, box.LocalScale.X, 0.05f);
        Assert.Equal(1.75f, box.LocalScale.Y, 0.05f);
        // 0.25 s of the tween are left; 0.3 s goes a little past the end, so the exact comparison
        // does not hang on the last frame's rounding.
        t.Host.Advance(0.3f);
        Assert.Equal(new Vector3(2, 3, 4), box.LocalScale);
    }

    /// <summary>
    /// The cases cover many swings, a single one, and elasticity 0, where the motion may go out and
    /// come back but not cross the start.
    /// </summary>
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(1, 1f)]
    [InlineData(6, 0f)]
    public void A_punch_pushes_towards_the_vector_and_ends_exactly_at_its_start(int vibrato, float elasticity)
    {
        var (t, box) = Make();
        using var _ = t;
        var start = new Vector3(3, 4, 5);
        box.LocalPosition = start;
        box.TweenPunchPosition(new Vector3(10, 0, 0), 0.8f, vibrato, elasticity);

        // Offsets from the start, so the sign tells the side: positive is towards the punch
        // vector, negative is the swing back.
        var xs = Sample(t, 0.8f, () => box.LocalPosition.X - start.X);
        Assert.True(xs.Max() > 5f, $"pushed out only {xs.Max()}");
        Assert.True(xs.Max() <= 10f);
        if (elasticity == 0f) Assert.True(xs.Min() >= -1e-4f, "no swing past the start without elasticity");
        else Assert.True(xs.Min() < -1f, "swings back past the start");
        // The swings die away: the last fifth moves far less than the first.
        int fifth = xs.Count / 5;
        // Magnitudes are compared because the swings go to both sides; a plain maximum would miss
        // a large negative one.
        Assert.True(xs.TakeLast(fifth).Max(MathF.Abs) < xs.Take(fifth).Max(MathF.Abs) * 0.5f);
        Assert.Equal(start, box.LocalPosition);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_scale_punch_ends_at_the_start_scale()
    {
        var (t, box) = Make();
        using var _ = t;
        box.TweenPunchScale(new Vector3(20, 20, 20), 0.2f, 1, 1f);
        var xs = Sample(t, 0.2f, () => box.LocalScale.X);
        // The punch is added to the scale of 1 that the box starts with, so passing 10 means that
        // about half of the 20 was reached.
        Assert.True(xs.Max() > 10f);
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_ends_at_its_start()
    {
        var (t, box) = Make();
        using var _ = t;
        var start = new Vector3(100, 50, 0);
        box.LocalPosition = start;
        // Z has no strength, so the offsets on that axis must be exactly 0, while X and Y get a
        // small tolerance for rounding.
        var strength = new Vector3(8, 2, 0);
        box.TweenShakePosition(2f, strength, vibrato: 10, randomness: 90);

        var offsets = Sample(t, 2f, () => box.LocalPosition - start);
        foreach (var o in offsets)
        {
            Assert.True(MathF.Abs(o.X) <= strength.X + 1e-3f && MathF.Abs(o.Y) <= strength.Y + 1e-3f, o.ToString());
            Assert.Equal(0f, o.Z);
        }
        // measured against the strength on each axis: a jump along the weak axis is as strong a jump
        int fifth = offsets.Count / 5;
        // Dividing by the strength makes the axes comparable: an offset of (4, 1) against (8, 2)
        // becomes (0.5, 0.5), a reach of about 0.71. Z is left out because its strength is 0 and 0
        // / 0 would give NaN.
        float Reach(Vector3 o) => new Vector2(o.X / strength.X, o.Y / strength.Y).Length();
        float early = offsets.Take(fifth).Max(Reach);
        float late = offsets.TakeLast(fifth).Max(Reach);
        Assert.True(early > 0.25f, $"barely moved: {early}");
        Assert.True(late < early * 0.4f, $"no fade: early {early}, late {late}");
        // Not snapped to whole units.
        Assert.Contains(offsets, o => MathF.Abs(o.X - MathF.Round(o.X)) > 0.01f);
        // It shakes: many changes of direction, not one slow drift.
        int turns = 0;
        // A turn is a change of sign between two neighbouring steps: going 0, 3, 1 the steps are
        // +3 and -2, which counts one. Two steps need three samples, so the loop starts at 2.
        for (int i = 2; i < offsets.Count; i++)
            if (MathF.Sign(offsets[i].X - offsets[i - 1].X) != MathF.Sign(offsets[i - 1].X - offsets[i - 2].X)) turns++;
        Assert.True(turns >= 8, $"only {turns} turns");
        Assert.Equal(start, box.LocalPosition);
    }

    [Fact]
    public void Endless_loops_restart_from_the_start_value_every_loop()
    {
        var (t, box) = Make();
        using var _ = t;
        box.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        var xs = Sample(t, 3.5f, () => box.LocalPosition.X);
        Assert.All(xs, x => Assert.InRange(x, 0f, 100f));
        // Three drops back to the start, one per finished loop; between them it only climbs.
        int drops = 0;
        // With linear easing a value below the one before can only come from a restart. The first
        // frame of a new loop may already have moved a little, hence below 5 and not exactly 0.
        for (int i = 1; i < xs.Count; i++)
            if (xs[i] < xs[i - 1]) { drops++; Assert.True(xs[i] < 5f, $"loop restarted at {xs[i]}"); }
        Assert.Equal(3, drops);
        // 3.5 s are three whole loops and half of the fourth, so X stands at half of 100.
        Assert.Equal(50f, box.LocalPosition.X, 1f);
        Assert.Equal(1, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void An_endless_shake_keeps_coming_back_to_its_start_between_loops()
    {
        var (t, box) = Make();
        using var _ = t;
        box.TweenShakeScale(0.5f, 0.1f, 10, 90).SetLoops(-1).SetUpdate(realTime: true);
        // Exactly one loop, so the next check reads the scale at the seam between loops, where it
        // must be back at its start.
        t.Host.Advance(0.5f);
        Assert.Equal(Vector3.One, box.LocalScale);
        var xs = Sample(t, 1.5f, () => box.LocalScale.X);
        // Strength 0.1 around a scale of 1 allows 0.9 to 1.1. If each loop took the scale it found
        // as a new centre, the shake could drift out of this range.
        Assert.All(xs, x => Assert.InRange(x, 0.9f - 1e-4f, 1.1f + 1e-4f));
        Assert.True(xs.Max() - xs.Min() > 0.05f, "the second and third loops shake too");
    }

    [Fact]
    public void Yoyo_loops_go_back_and_a_counted_loop_completes_once()
    {
        var (t, box) = Make();
        using var _ = t;
        int completions = 0;
        // Two yoyo loops are one way out and one way back, 1 s in all, so the tween ends at its
        // start value and not at 10.
        box.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        t.Host.Advance(0.5f);
        Assert.Equal(10f, box.LocalPosition.X, 3);
        t.Host.Advance(0.25f);
        Assert.Equal(5f, box.LocalPosition.X, 0.5f);
        // Runs 0.75 s past the end to show that the completion does not fire a second time.
        t.Host.Advance(1f);
        Assert.Equal(0f, box.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_and_scaled_ones_hold()
    {
        var (t, box) = Make();
        using var _ = t;
        var other = new GameObject("Other").Transform;
        box.TweenLocalMoveX(10f, 1f).SetUpdate(realTime: true);
        other.TweenLocalMoveX(10f, 1f);
        // Time.timeScale is static and reaches beyond this box, so it is put back to 1 before the
        // second advance.
        Time.timeScale = 0f;
        t.Host.Advance(1f);
        Assert.Equal(10f, box.LocalPosition.X);
        Assert.Equal(0f, other.LocalPosition.X);
        Time.timeScale = 1f;
        // None of the stopped second counted for the other tween: it needs this whole second to
        // reach 10.
        t.Host.Advance(1f);
        Assert.Equal(10f, other.LocalPosition.X);
    }

    [Fact]
    public void Killing_a_targets_tweens_leaves_the_value_where_it_stood_and_skips_completion()
    {
        var (t, box) = Make();
        using var _ = t;
        var other = new GameObject("Other").Transform;
        bool completed = false;
        box.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        // An endless tween on another property of the same target, so KillAll has to find both and
        // cannot rely on one of them ending by itself.
        box.TweenShakeScale(1f, 0.5f).SetLoops(-1);
        // The control: a tween on another target must survive the kill and complete on time.
        var keeps = other.TweenLocalMoveX(100f, 1f);
        t.Host.Advance(0.5f);
        var x = box.LocalPosition.X;
        var scale = box.LocalScale;
        Assert.InRange(x, 40f, 60f);

        Assert.Equal(2, Tween.KillAll(box));
        Assert.False(Tween.IsTweening(box));
        // Together with the first half second this is longer than any counted tween here, so a
        // move that had survived the kill would show up at 100.
        t.Host.Advance(1f);
        Assert.Equal(x, box.LocalPosition.X);
        Assert.Equal(scale, box.LocalScale);
        Assert.False(completed);
        Assert.True(keeps.IsComplete);
        Assert.Equal(100f, other.LocalPosition.X);
    }

    [Fact]
    public void Killing_one_tween_or_completing_it()
    {
        var (t, box) = Make();
        using var _ = t;
        var x = box.TweenLocalMoveX(100f, 1f);
        var y = box.TweenLocalMoveY(100f, 1f);
        int done = 0;
        y.OnComplete(() => done++);
        t.Host.Advance(0.25f);
        x.Kill();
        // With complete the tween jumps to its end and runs its callback inside the call: both are
        // checked before any more time passes.
        y.Kill(complete: true);
        var stood = box.LocalPosition.X;
        Assert.InRange(stood, 1f, 99f);
        Assert.Equal(100f, box.LocalPosition.Y);
        Assert.Equal(1, done);
        // Time enough for both tweens to have finished, had they still been running; X must stay
        // put and the callback must not run again.
        t.Host.Advance(1f);
        Assert.Equal(stood, box.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        // Rethrowing host: any exception from the tween would fail the test.
        var (t, box) = Make();
        using var _ = t;
        bool completed = false;
        // Endless, so it cannot have finished by itself: when it is inactive later, the
        // destruction is the reason.
        var tw = box.TweenPunchPosition(Vector3.One, 1f).SetLoops(-1).OnComplete(() => completed = true);
        t.Host.Advance(0.2f);
        EngineObject.Destroy(box.GameObject);
        t.Host.Advance(0.5f);
        Assert.False(tw.IsActive);
        Assert.False(completed);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_other_tweens_go_on()
    {
        var (t, box) = Make(rethrow: false);
        using var _ = t;
        box.TweenLocalMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        // Ends well after the callback that throws at 0.1 s, so reaching 1 shows that the
        // exception did not stop the tweens that were still running.
        box.TweenLocalMoveY(1f, 0.5f);
        t.Host.Advance(0.6f);
        Assert.Equal(1f, box.LocalPosition.Y);
        Assert.Contains(t.Host.Log.Lines, l => l.Text.Contains("bad callback"));
    }

    [Fact]
    public void A_generic_float_tween_and_a_fade()
    {
        var (t, box) = Make();
        using var _ = t;
        float v = 2f;
        // Tweens a captured local through a getter and a setter. From 2 to 8, half time gives 5.
        Tween.To(() => v, x => v = x, 8f, 0.5f).SetEase(Ease.Linear);
        var img = new GameObject("Img", rectTransform: true).AddComponent<Image>();
        img.TweenFade(0f, 0.5f);
        t.Host.Advance(0.25f);
        Assert.Equal(5f, v, 0.2f);
        t.Host.Advance(0.3f);
        Assert.Equal(8f, v);
        Assert.Equal(0f, img.Color.A);
    }

    [Fact]
    public void A_ui_object_shakes_in_its_plane_with_the_full_strength()
    {
        var (t, _) = Make();
        using var __ = t;
        var badge = new GameObject("Badge", rectTransform: true).Transform;
        badge.TweenShakePosition(1f, 10f, 10, 90, fadeOut: false);
        // Stops at 0.9 s of the 1 s run, before the shake returns to its start. Without fading,
        // the reach should come close to the full 10 in the X-Y plane, hence the limit of 9.
        var offsets = Sample(t, 0.9f, () => badge.LocalPosition);
        Assert.All(offsets, o => Assert.Equal(0f, o.Z));
        Assert.True(offsets.Max(o => new Vector2(o.X, o.Y).Length()) > 9f);
    }
}
