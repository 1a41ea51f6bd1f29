/*
 * Checks coroutines and delayed calls of a Behaviour against simulated time. Make hosts a Waiter
 * in a loaded scene, the test starts sequences or invokes on it, and the host then advances by
 * seconds or frames. Waiter reports through Journal, whose list belongs to the current runtime, so
 * the host must exist before anything is written. Assertions compare the journal's content and
 * order just before and just after a deadline.
 */
using System.Collections;

namespace TractorHaul.Engine.Tests;

public class TimingTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Condition polled by Until; the test sets it between frames.
        /// </summary>
        public bool Flag;

        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); Journal.Add("real done"); }
        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); Journal.Add("scaled done"); }
        public IEnumerator Until() { yield return new WaitUntil(() => Flag); Journal.Add("until done"); }

        public IEnumerator Ticking()
        {
            while (true)
            {
                Journal.Add("tick");
                yield return null;
            }
        }

        /// <summary>
        /// Waits in two ways in turn: a bare enumerator that the engine runs as a child sequence,
        /// then a handle from StartCoroutine. The last entry appears after both waits have
        /// finished.
        /// </summary>
        public IEnumerator Nested()
        {
            yield return Scaled(0.5f);
            yield return StartCoroutine(Real(0.5f));
            Journal.Add("nested done");
        }

        public void Ping() => Journal.Add("ping");
        public void Stop() => CancelInvoke(nameof(Ping));
    }

    /// <summary>
    /// The scene builder has run by the time Load returns, so w is set. The extra frame takes place
    /// before any test starts its timers, and Waiter writes nothing in it, so tests begin with an
    /// empty journal.
    /// </summary>
    private static (TestHost t, Waiter w) Make()
    {
        var t = new TestHost();
        Waiter? w = null;
        t.Load("S", _ => w = new GameObject("W").AddComponent<Waiter>());
        t.Host.AdvanceFrames(1);
        return (t, w!);
    }

    [Fact]
    public void Real_time_waits_run_and_scaled_waits_hold_while_the_time_scale_is_zero()
    {
        var (t, w) = Make();
        using var _ = t;
        w.StartCoroutine(w.Real(1f));
        w.StartCoroutine(w.Scaled(1f));
        Time.timeScale = 0f;

        // The two advances bracket the one second deadline: 0.9 is too early, 1.1 is past it. The
        // scaled wait of the same length must stay silent.
        t.Host.Advance(0.9f);
        Assert.Empty(Journal.Events);
        t.Host.Advance(0.2f);
        Assert.Equal(["real done"], Journal.Events);
        t.Host.Advance(5f);
        Assert.Equal(["real done"], Journal.Events);

        Time.timeScale = 1f;
        // The scaled wait still needs its whole second here, because the 6.1 seconds at scale zero
        // counted for nothing.
        t.Host.Advance(0.9f);
        Assert.DoesNotContain("scaled done", Journal.Events);
        t.Host.Advance(0.2f);
        Assert.Equal(["real done", "scaled done"], Journal.Events);
    }

    [Fact]
    public void WaitUntil_resumes_the_frame_after_the_condition_holds_and_nested_waits_chain()
    {
        var (t, w) = Make();
        using var _ = t;
        w.StartCoroutine(w.Until());
        w.StartCoroutine(w.Nested());
        // Stays below the 0.5 second inner wait while Flag is still false, so neither sequence may
        // have written.
        t.Host.Advance(0.4f);
        Assert.Empty(Journal.Events);
        w.Flag = true;
        t.Host.AdvanceFrames(1);
        Assert.Equal(["until done"], Journal.Events);
        // Passes 0.5 seconds in total, which ends the scaled wait and starts the real one. That
        // second wait ends near 1.0: the next advance of 0.3 stops near 0.9, and the 0.15 after it
        // crosses the end.
        t.Host.Advance(0.2f);
        Assert.Equal(["until done", "scaled done"], Journal.Events);
        t.Host.Advance(0.3f);
        Assert.Equal(2, Journal.Events.Count);
        t.Host.Advance(0.15f);
        Assert.Equal(["until done", "scaled done", "real done", "nested done"], Journal.Events);
    }

    public enum Ending { Handle, Name, All, Deactivate, Destroy, DisableOnly }

    [Theory]
    [InlineData(Ending.Handle, true)]
    [InlineData(Ending.Name, true)]
    [InlineData(Ending.All, true)]
    [InlineData(Ending.Deactivate, true)]
    [InlineData(Ending.Destroy, true)]
    [InlineData(Ending.DisableOnly, false)] // switching off the behaviour alone keeps its sequences
    public void A_sequence_ends_when_stopped_or_when_its_object_goes(Ending how, bool ends)
    {
        var (t, w) = Make();
        using var _ = t;
        // StopCoroutine by name is paired with a start by name; the other cases start from an
        // enumerator.
        var co = how == Ending.Name ? w.StartCoroutine(nameof(Waiter.Ticking)) : w.StartCoroutine(w.Ticking());
        t.Host.AdvanceFrames(2);
        // Two frames give three ticks because StartCoroutine runs the body up to its first yield
        // at once, and each frame then adds one.
        Assert.Equal(3, Journal.Count("tick"));

        switch (how)
        {
            case Ending.Handle: w.StopCoroutine(co); break;
            case Ending.Name: w.StopCoroutine(nameof(Waiter.Ticking)); break;
            case Ending.All: w.StopAllCoroutines(); break;
            case Ending.Deactivate: w.GameObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.DestroyImmediate(w.GameObject); break;
            case Ending.DisableOnly: w.Enabled = false; break;
        }
        t.Host.AdvanceFrames(3);
        // Three more frames add three ticks if the sequence survived, 3 + 3 = 6; otherwise the
        // count stays at 3.
        Assert.Equal(ends ? 3 : 6, Journal.Count("tick"));
        Assert.Equal(!ends, co.IsRunning);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        var (t, w) = Make();
        using var _ = t;
        w.GameObject.SetActive(false);
        var co = w.StartCoroutine(w.Ticking());
        Assert.False(co.IsRunning);
        // An empty journal shows that the body did not run even to its first yield, where an
        // accepted start would have ticked at once.
        Assert.Empty(Journal.Events);
        Assert.Contains(t.Host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Delayed_calls_by_name_count_scaled_time_and_can_be_cancelled()
    {
        var (t, w) = Make();
        using var _ = t;
        w.Invoke(nameof(Waiter.Ping), 1f);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        Assert.False(w.IsInvoking(nameof(Waiter.Stop)));

        Time.timeScale = 0f;
        // Time at scale zero must not count towards the delay, so the call is still a full second
        // away afterwards and fires between 0.9 and 1.05.
        t.Host.Advance(3f);
        Assert.Empty(Journal.Events);
        Time.timeScale = 1f;
        t.Host.Advance(0.9f);
        Assert.Empty(Journal.Events);
        t.Host.Advance(0.15f);
        Assert.Equal(["ping"], Journal.Events);
        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));

        w.Invoke(nameof(Waiter.Ping), 0.5f);
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.False(w.IsInvoking());
        t.Host.Advance(1f);
        // The single entry is the earlier ping; the cancelled call added none.
        Assert.Single(Journal.Events);
    }

    [Fact]
    public void A_repeating_call_fires_at_its_period_until_cancelled_even_from_inside()
    {
        var (t, w) = Make();
        using var _ = t;
        w.InvokeRepeating(nameof(Waiter.Ping), 0.2f, 0.5f);
        t.Host.Advance(0.15f);
        Assert.Empty(Journal.Events);
        t.Host.Advance(1.1f); // 0.2, 0.7, 1.2
        Assert.Equal(3, Journal.Count("ping"));
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));

        // Stop comes due at 1.25 + 0.3 = 1.55 seconds, before the fourth ping at 1.7. It cancels
        // Ping while the engine is running a delayed call, so the pending calls change during
        // their own processing.
        w.Invoke(nameof(Waiter.Stop), 0.3f);
        t.Host.Advance(2f);
        Assert.Equal(3, Journal.Count("ping"));
        // Without a name this covers every pending call, so Stop itself must also be gone after
        // firing.
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_die_with_their_behaviour_and_an_unknown_name_is_logged()
    {
        var (t, w) = Make();
        using var _ = t;
        w.InvokeRepeating(nameof(Waiter.Ping), 0.1f, 0.1f);
        w.Invoke("NoSuchMethod", 0.1f);
        // The unknown name is reported when Invoke is called, before any time passes, and as a log
        // line instead of an exception although this host rethrows.
        Assert.Contains(t.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
        EngineObject.Destroy(w.GameObject);
        t.Host.Advance(1f);
        Assert.Empty(Journal.Events);
        // Counts the runtime's pending calls directly, since a silent journal alone would not show
        // that the repeating entry was removed.
        Assert.Equal(0, t.Runtime.Invokes.Count);
    }
}
