namespace TractorHaul.Engine.Tests;

/// <summary>
/// The frame passes visit only started, enabled behaviours with the callback, kept in step as
/// they enable, disable and go, and in the order the full walk had: creation order, one enabled
/// further down the order during a pass runs in it, one created during a pass waits.
/// </summary>
public class FramePassTests
{
    private sealed class Ticker : Behaviour
    {
        public Action<Ticker>? OnUpdate;
        protected internal override void Update()
        {
            Journal.Add(Name + ".Update");
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Journal.Add(Name + ".Late");
    }

    private sealed class Physical : Behaviour
    {
        protected internal override void FixedUpdate() => Journal.Add(Name + ".Fixed");
    }

    private sealed class Idle : Behaviour { }

    /// <summary>Puts its Update to sleep after the frames it is given, until woken.</summary>
    private sealed class Dozer : Behaviour
    {
        public int AwakeFor;
        public void Wake(int frames) { AwakeFor = frames; UpdateAsleep = false; }
        protected internal override void Update()
        {
            Journal.Add(Name + ".Update");
            if (--AwakeFor <= 0) UpdateAsleep = true;
        }
        protected internal override void LateUpdate() => Journal.Add(Name + ".Late");
    }

    private static Ticker Make(string name) => new GameObject(name).AddComponent<Ticker>();

    [Fact]
    public void Only_started_enabled_behaviours_with_the_callback_are_in_a_pass_and_it_follows_enable_disable_and_destroy()
    {
        using var t = new TestHost();
        Ticker? a = null, b = null;
        GameObject? off = null;
        Physical? p = null;
        t.Load("S", _ =>
        {
            a = Make("A");
            b = Make("B");
            for (int i = 0; i < 100; i++) new GameObject("Idle" + i).AddComponent<Idle>();
            off = new GameObject("Off");
            off.AddComponent<Ticker>();
            off.SetActive(false);
            p = new GameObject("P").AddComponent<Physical>();
        });
        var objects = t.Runtime.Objects;
        Assert.Equal(0, objects.PassCount(FrameCallback.Update)); // nothing has started yet
        t.Host.AdvanceFrames(1);
        Assert.Equal(2, objects.PassCount(FrameCallback.Update));
        Assert.Equal(2, objects.PassCount(FrameCallback.LateUpdate));
        Assert.Equal(1, objects.PassCount(FrameCallback.FixedUpdate));

        b!.Enabled = false;
        Assert.Equal(1, objects.PassCount(FrameCallback.Update));
        off!.SetActive(true); // awakes, enables; starts at the next frame
        Assert.Equal(1, objects.PassCount(FrameCallback.Update));
        t.Host.AdvanceFrames(1);
        Assert.Equal(2, objects.PassCount(FrameCallback.Update));
        b.Enabled = true;
        Assert.Equal(3, objects.PassCount(FrameCallback.Update));
        EngineObject.DestroyImmediate(a!.GameObject);
        Assert.Equal(2, objects.PassCount(FrameCallback.Update));
        EngineObject.Destroy(p!);
        t.Host.AdvanceFrames(1);
        Assert.Equal(0, objects.PassCount(FrameCallback.FixedUpdate));

        // Creation order, whatever order they joined the pass in: B (enabled again last) before Off.
        Journal.Clear();
        t.Host.AdvanceFrames(1);
        Assert.Equal(["B.Update", "Off.Update", "B.Late", "Off.Late"], Journal.Events);
    }

    [Fact]
    public void Changes_during_a_pass_keep_the_order_of_the_full_walk()
    {
        using var t = new TestHost();
        Ticker? a = null, b = null, c = null, d = null;
        t.Load("S", _ =>
        {
            a = Make("A");
            b = Make("B");
            c = Make("C");
            d = Make("D");
        });
        t.Host.AdvanceFrames(1);
        c!.Enabled = false;
        Journal.Clear();

        // A switches C back on (further down: it runs in this pass) and D off (before its turn:
        // it does not); B creates E, which waits for its Start and the next frame.
        a!.OnUpdate = _ => { c.Enabled = true; d!.Enabled = false; };
        b!.OnUpdate = _ => Make("E");
        t.Host.AdvanceFrames(1);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "A.Late", "B.Late", "C.Late"], Journal.Events);

        // B destroys itself and A during the pass: C still runs after it.
        a.OnUpdate = null;
        b.OnUpdate = self => { EngineObject.DestroyImmediate(self.GameObject); EngineObject.DestroyImmediate(a.GameObject); };
        d!.Enabled = true;
        Journal.Clear();
        t.Host.AdvanceFrames(1);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "D.Update", "E.Update", "C.Late", "D.Late", "E.Late"], Journal.Events);
    }

    [Fact]
    public void A_sleeping_update_leaves_the_pass_until_woken_and_keeps_its_place_and_other_callbacks()
    {
        using var t = new TestHost();
        Ticker? a = null, c = null;
        Dozer? b = null;
        t.Load("S", _ =>
        {
            a = Make("A");
            b = new GameObject("B").AddComponent<Dozer>();
            b.AwakeFor = 1;
            c = Make("C");
        });
        var objects = t.Runtime.Objects;
        t.Host.AdvanceFrames(1);
        Journal.Clear();
        t.Host.AdvanceFrames(2);
        Assert.Equal(["A.Update", "C.Update", "A.Late", "B.Late", "C.Late", "A.Update", "C.Update", "A.Late", "B.Late", "C.Late"], Journal.Events);
        Assert.Equal(2, objects.PassCount(FrameCallback.Update));

        // woken, it runs in its place again; disabled and enabled while asleep, it stays asleep
        b!.Wake(2);
        Journal.Clear();
        t.Host.AdvanceFrames(1);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "A.Late", "B.Late", "C.Late"], Journal.Events);
        t.Host.AdvanceFrames(1);
        b.Enabled = false;
        b.Enabled = true;
        Journal.Clear();
        t.Host.AdvanceFrames(1);
        Assert.Equal(["A.Update", "C.Update", "A.Late", "B.Late", "C.Late"], Journal.Events);
    }
}
