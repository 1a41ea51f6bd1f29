/*
 * Pins down when behaviours awake, enable, start, update and go, as scenes load, objects are
 * switched or moved, and things are destroyed or throw. Load builds a scene in its callback,
 * AdvanceFrames or Advance runs it, and the behaviours write "name.Callback" entries to the shared
 * Journal, whose order the tests compare. Journal.Clear between steps limits a comparison to what
 * the last step caused. Classes derived from Probe call the base method first in their overrides,
 * which keeps those entries coming.
 */
namespace TractorHaul.Engine.Tests;

public class LifecycleTests
{
    /// <summary>Reads in Awake what another object set in its Awake... only in Start.</summary>
    private sealed class Reader : Probe
    {
        public Writer? Other;
        /// <summary>
        /// Tells the outcomes apart: -1 means Start never ran, 0 that it ran before the writer's
        /// Awake, 42 that it ran after.
        /// </summary>
        public int SeenInStart = -1;

        protected internal override void Start()
        {
            base.Start();
            SeenInStart = Other!.Value;
        }
    }

    private sealed class Writer : Probe
    {
        /// <summary>
        /// Stays 0 until Awake, which is how a Start that came too early would be noticed.
        /// </summary>
        public int Value;
        protected internal override void Awake()
        {
            base.Awake();
            Value = 42;
        }
    }

    [Fact]
    public void A_loading_scene_awakes_everything_before_any_start_and_starts_before_the_first_update()
    {
        using var t = new TestHost();
        Reader? reader = null;
        t.Load("S", _ =>
        {
            // The reader comes first in the scene, so its Start would miss the writer's Awake
            // if a whole scene were not awoken before anything starts.
            reader = new GameObject("R").AddComponent<Reader>();
            var parent = new GameObject("P");
            parent.AddComponent<Probe>();
            new GameObject("P1", parent.Transform).AddComponent<Probe>();
            var w = new GameObject("W").AddComponent<Writer>();
            // Set after both components were added, yet in time, because no Start runs while the
            // callback is still building the scene.
            reader.Other = w;
            // Switched off before the callback ends, it must not even awake, although its
            // component was added while it was active.
            var off = new GameObject("Off");
            off.AddComponent<Probe>();
            off.SetActive(false);
        });
        t.Host.AdvanceFrames(1);

        var e = Journal.Events;
        int lastAwake = e.FindLastIndex(x => x.EndsWith(".Awake"));
        int firstStart = e.FindIndex(x => x.EndsWith(".Start"));
        Assert.True(lastAwake < firstStart, string.Join(", ", e));
        Assert.Equal(42, reader!.SeenInStart);
        // Within one object, enabling follows its Awake and updating follows its Start.
        foreach (var n in new[] { "R", "P", "P1", "W" })
        {
            Assert.True(Journal.IndexOf($"{n}.Awake") < Journal.IndexOf($"{n}.OnEnable"));
            Assert.True(Journal.IndexOf($"{n}.Start") < Journal.IndexOf($"{n}.Update"), n);
        }
        Assert.DoesNotContain(e, x => x.StartsWith("Off."));
    }

    [Fact]
    public void An_object_activated_later_awakes_then_and_starts_before_its_first_update()
    {
        using var t = new TestHost();
        GameObject? off = null;
        t.Load("S", _ =>
        {
            off = new GameObject("Late");
            off.AddComponent<Probe>();
            off.SetActive(false);
        });
        t.Host.AdvanceFrames(3);
        Assert.Empty(Journal.Events);

        // Awake and OnEnable run inside this call, before any frame. Start waits for the next
        // frame, where it comes just ahead of Update.
        off!.SetActive(true);
        Assert.Equal(["Late.Awake", "Late.OnEnable"], Journal.Events);
        t.Host.AdvanceFrames(1);
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate"], Journal.Events);

        // Off and on again: no second Awake or Start.
        off.SetActive(false);
        // Enabled twice in all, here and at the first activation, but disabled only once.
        off.SetActive(true);
        t.Host.AdvanceFrames(1);
        Assert.Equal(1, Journal.Count("Late.Awake"));
        Assert.Equal(1, Journal.Count("Late.Start"));
        Assert.Equal(2, Journal.Count("Late.OnEnable"));
        Assert.Equal(1, Journal.Count("Late.OnDisable"));
    }

    [Fact]
    public void Switching_a_parent_enables_and_disables_the_children_that_are_on_themselves()
    {
        using var t = new TestHost();
        GameObject? parent = null;
        t.Load("S", _ =>
        {
            parent = new GameObject("Parent");
            new GameObject("On", parent.Transform).AddComponent<Probe>();
            var own = new GameObject("OwnOff", parent.Transform);
            own.AddComponent<Probe>();
            own.SetActive(false);
        });
        // Loading has already awoken and enabled On, without a frame, so those entries are dropped
        // here.
        Journal.Clear();

        parent!.SetActive(false);
        Assert.Equal(["On.OnDisable"], Journal.Events);
        Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["On.OnEnable"], Journal.Events);
        // The parent coming on leaves the child's own switch alone: active in the hierarchy needs
        // both.
        Assert.False(parent.Transform.Find("OwnOff")!.GameObject.ActiveInHierarchy);

        // A child switched on while its parent is off waits for the parent.
        parent.SetActive(false);
        Journal.Clear();
        parent.Transform.Find("OwnOff")!.GameObject.SetActive(true);
        Assert.Empty(Journal.Events);
        parent.SetActive(true);
        // Contains rather than an exact list, as the same call also enables On and journals that.
        // OwnOff awakes only now, having never been active before.
        Assert.Contains("OwnOff.Awake", Journal.Events);
        Assert.Contains("OwnOff.OnEnable", Journal.Events);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_and_back_switches_it_off_and_on_again()
    {
        using var t = new TestHost();
        GameObject? shelf = null, off = null, item = null;
        t.Load("S", _ =>
        {
            shelf = new GameObject("Shelf");
            off = new GameObject("Off");
            off.SetActive(false);
            // The item hangs two levels below the shelf, and the tests move the box between them,
            // so the change must reach objects further down than the one moved.
            item = new GameObject("Item", new GameObject("Box", shelf.Transform).Transform);
            item.AddComponent<Probe>();
        });
        t.Host.AdvanceFrames(1);
        Assert.True(item!.ActiveInHierarchy); // asked once, so any kept answer is the active one
        var box = item.Transform.Parent!;
        Journal.Clear();

        box.SetParent(off!.Transform);
        Assert.False(item.ActiveInHierarchy);
        // Two frames that must add nothing: the item gets no Update while it is under the inactive
        // parent.
        t.Host.AdvanceFrames(2);
        Assert.Equal(["Item.OnDisable"], Journal.Events);

        Journal.Clear();
        box.SetParent(shelf!.Transform);
        Assert.True(item.ActiveInHierarchy);
        t.Host.AdvanceFrames(1);
        // No second Awake or Start: the item only picks up where it left off, in the first frame
        // after the move.
        Assert.Equal(["Item.OnEnable", "Item.Update", "Item.LateUpdate"], Journal.Events);
    }

    /// <summary>
    /// Destroys its Victim from inside an Update, in the way Immediate chooses, and journals
    /// whether the object counts as destroyed straight after the call.
    /// </summary>
    private sealed class Killer : Probe
    {
        public GameObject? Victim;
        public bool Immediate;

        protected internal override void Update()
        {
            base.Update();
            if (Victim is null) return;
            if (Immediate)
            {
                DestroyImmediate(Victim);
                Journal.Add(Victim.IsDestroyed ? "gone now" : "still there");
            }
            else
            {
                Destroy(Victim);
                Journal.Add(Victim.IsDestroyed ? "gone now" : "still there");
            }
            // One shot: later frames find null and return, so the victim is not destroyed again.
            Victim = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not(bool immediate)
    {
        using var t = new TestHost();
        Killer? killer = null;
        GameObject? victim = null, child = null, grandchild = null;
        t.Load("S", _ =>
        {
            killer = new GameObject("K").AddComponent<Killer>();
            victim = new GameObject("V");
            victim.AddComponent<Probe>();
            child = new GameObject("VC", victim.Transform);
            child.AddComponent<Probe>();
            // Has no Probe, so it leaves no journal entries and only its IsDestroyed flag can show
            // that it went.
            grandchild = new GameObject("VCG", child.Transform);
        });
        t.Host.AdvanceFrames(1);
        // Handed over after a full frame, so the victim and its child have started and would
        // normally get every callback of the next one.
        killer!.Victim = victim;
        killer.Immediate = immediate;
        Journal.Clear();
        t.Host.AdvanceFrames(1);

        var e = Journal.Events;
        Assert.Contains(immediate ? "gone now" : "still there", e);
        if (immediate)
        {
            // The callbacks of the destroyed object run inside the DestroyImmediate call, before
            // it returns to the Killer.
            Assert.True(e.IndexOf("V.OnDestroy") < e.IndexOf("gone now"));
            Assert.DoesNotContain("V.LateUpdate", e);
        }
        else
        {
            // The rest of the frame still sees the object; it goes after the last callback.
            Assert.True(e.IndexOf("V.LateUpdate") < e.IndexOf("V.OnDestroy"));
        }
        Assert.Contains("VC.OnDestroy", e);
        Assert.True(e.IndexOf("V.OnDisable") < e.IndexOf("V.OnDestroy"));
        Assert.True(victim!.IsDestroyed);
        Assert.True(child!.IsDestroyed);
        // Destroyed objects can no longer be found by name either.
        Assert.Null(t.Host.Find("V"));
        Assert.Null(t.Host.Find("VC"));
        // nothing below a destroyed object can be reached through it any more
        Assert.True(grandchild!.IsDestroyed);
        Assert.Equal(0, victim.Transform.ChildCount);
        Assert.Null(victim.Transform.Find("VC"));
        Assert.Null(victim.Transform.Find("VC/VCG"));
        Assert.Null(child.Transform.Find("VCG"));
        Assert.Empty(child.Transform.Children);

        Journal.Clear();
        t.Host.AdvanceFrames(2);
        // The prefix covers the victim and its child alike: neither gets a callback in the frames
        // after.
        Assert.DoesNotContain(Journal.Events, x => x.StartsWith("V"));
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken update");
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_other_behaviours_still_run()
    {
        // With rethrow off the exception ends in the log, which the last check reads, instead of
        // failing the test.
        using var t = new TestHost(rethrow: false);
        t.Load("S", _ =>
        {
            // Created first, so in each frame it throws before Good has its turn.
            new GameObject("Bad").AddComponent<Faulty>();
            new GameObject("Good").AddComponent<Probe>();
        });
        t.Host.AdvanceFrames(2);
        // Two frames, two updates: a throw costs Good nothing, neither in its own frame nor in the
        // next.
        Assert.Equal(2, Journal.Count("Good.Update"));
        Assert.Equal(2, Journal.Count("Good.LateUpdate"));
        Assert.Contains(t.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken update"));
    }

    private class Counts : Behaviour
    {
        protected internal override void FixedUpdate() => Journal.Add($"{Name}.Fixed");
    }

    /// <summary>
    /// Declares only LateUpdate itself and takes FixedUpdate from Counts. A lookup limited to the
    /// methods a class declares would miss the inherited one.
    /// </summary>
    private sealed class InheritsCounts : Counts
    {
        protected internal override void LateUpdate() => Journal.Add($"{Name}.Late");
    }

    [Fact]
    public void Frame_callbacks_reach_overrides_declared_on_a_base_class()
    {
        using var t = new TestHost();
        t.Load("S", _ =>
        {
            new GameObject("Base").AddComponent<Counts>();
            new GameObject("Derived").AddComponent<InheritsCounts>();
        });
        t.Host.Advance(1f); // 50 physics steps a second
        // One second at 50 steps should give 50. The range leaves room for one step more or less
        // at the edges, while the line below demands the same count for both objects.
        Assert.InRange(Journal.Count("Base.Fixed"), 49, 51);
        Assert.Equal(Journal.Count("Base.Fixed"), Journal.Count("Derived.Fixed"));
        // One second is 60 frames, and each has one LateUpdate.
        Assert.Equal(60, Journal.Count("Derived.Late"));
    }

    private sealed class StartsOff : Probe
    {
        /// <summary>
        /// The constructor runs before any callback, so the behaviour is off by the time its object
        /// awakes.
        /// </summary>
        public StartsOff() => Enabled = false;
    }

    [Fact]
    public void A_behaviour_switched_off_in_its_constructor_awakes_but_waits_to_be_enabled()
    {
        using var t = new TestHost();
        StartsOff? b = null;
        t.Load("S", _ => b = new GameObject("Off").AddComponent<StartsOff>());
        t.Host.AdvanceFrames(2);
        // Awake depends on the object being active, not on the behaviour being enabled. OnEnable
        // and Start wait for the latter.
        Assert.Equal(["Off.Awake"], Journal.Events);
        b!.Enabled = true;
        t.Host.AdvanceFrames(1);
        Assert.Equal(["Off.Awake", "Off.OnEnable", "Off.Start", "Off.Update", "Off.LateUpdate"], Journal.Events);
    }

    [Fact]
    public void A_delayed_destroy_counts_scaled_seconds_and_holds_while_paused()
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.Load("S", _ => go = new GameObject("Smoke"));
        t.Host.AdvanceFrames(1);
        EngineObject.Destroy(go, 1f);
        // At scale 0 the three seconds below add nothing to the one second of delay.
        Time.timeScale = 0f;
        t.Host.Advance(3f);
        Assert.False(go!.IsDestroyed);
        Time.timeScale = 1f;
        // At 60 frames a second this reaches 59/60 of the delay, one frame short. The next frame
        // completes it, which shows that the paused time was not counted.
        t.Host.AdvanceFrames(59);
        Assert.False(go.IsDestroyed);
        t.Host.AdvanceFrames(1);
        Assert.True(go.IsDestroyed);
    }
}
