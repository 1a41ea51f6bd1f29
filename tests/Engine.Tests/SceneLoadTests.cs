/*
 * Checks when scene loads take effect, what survives them and when objects awake. Small behaviours
 * note their callbacks in the shared Journal or count them, and the tests compare order and
 * totals. A test registers scenes by name with a builder, loads one, and moves time on with
 * AdvanceFrames. A load asked for through SceneManager during a frame is carried out when that
 * frame ends, so its effects are checked only after advancing.
 */
namespace TractorHaul.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>A game-wide manager written the way the game's managers are.</summary>
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Static fields outlive a test, so the test that uses them resets both before it loads a
        /// scene.
        /// </summary>
        public static Manager? Instance;
        public static int Starts;
        public int Updates;

        protected internal override void Awake()
        {
            // A later copy finds Instance taken, destroys its own object and returns before
            // claiming anything. It never reaches Start, which is why Starts stays at 1.
            if (Instance is not null && Instance != this)
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }

        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Only the survivor equals Instance, so the entry tells whether it or a copy was
        /// destroyed.
        /// </summary>
        protected internal override void OnDestroy() => Journal.Add(Instance == this ? "first destroyed" : "copy destroyed");
    }

    private static void PlaceManager(Scene _) => new GameObject("Manager").AddComponent<Manager>();

    [Fact]
    public void A_second_copy_of_a_survive_load_manager_destroys_itself_before_it_starts()
    {
        // With a manager left here from an earlier run, the first copy would take itself for a
        // duplicate and destroy itself.
        Manager.Instance = null;
        Manager.Starts = 0;
        using var t = new TestHost();
        t.Scene("Menu", s => { PlaceManager(s); new GameObject("MenuThing"); });
        t.Load("Boot", PlaceManager);
        var first = Manager.Instance;
        t.Host.AdvanceFrames(2);

        // Enter the menu twice: each visit brings its own copy.
        t.Host.LoadScene("Menu");
        t.Host.AdvanceFrames(2);
        SceneManager.LoadScene("Menu");
        t.Host.AdvanceFrames(3);

        Assert.Same(first, Manager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
        Assert.Equal(1, Manager.Starts);
        // The first manager updates in each of the 2 + 2 + 3 = 7 frames, across both visits to the
        // menu. Each visit adds one destroyed copy.
        Assert.Equal(7, first!.Updates);
        Assert.Equal(2, Journal.Count("copy destroyed"));
        Assert.Equal(0, Journal.Count("first destroyed"));
        Assert.True(first.GameObject.Scene!.IsPersistent);
        Assert.NotNull(t.Host.Find("MenuThing"));
    }

    private sealed class Loader : Probe
    {
        protected internal override void Update()
        {
            base.Update();
            // The request comes in the middle of the second frame. The name logged right after it
            // shows that the old scene is still the active one.
            if (Time.frameCount == 2)
            {
                SceneManager.LoadScene("Next");
                Journal.Add("asked in " + SceneManager.ActiveSceneName);
            }
        }
    }

    private sealed class Keeper : Behaviour
    {
        public int Count;
        protected internal override void Awake() => DontDestroyOnLoad(this);
        protected internal override void Update() => Count++;
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_only_persistent_objects()
    {
        using var t = new TestHost();
        t.Scene("Next", _ => new GameObject("Fresh").AddComponent<Probe>());
        Keeper? keeper = null;
        t.Load("First", _ =>
        {
            new GameObject("Loader").AddComponent<Loader>();
            // Comes after the loader: it must still run its Update and LateUpdate of that frame.
            new GameObject("Later").AddComponent<Probe>();
            keeper = new GameObject("Keeper").AddComponent<Keeper>();
        });
        t.Host.AdvanceFrames(1);
        // Clearing the journal after the first frame leaves just the events of the frame that asks
        // for the load.
        Journal.Clear();
        t.Host.AdvanceFrames(1);

        var e = Journal.Events;
        // This check comes first because IndexOf gives -1 for a missing entry, which would pass
        // the comparison below it.
        Assert.Contains("asked in First", e);
        Assert.True(e.IndexOf("asked in First") < e.IndexOf("Later.Update"));
        Assert.True(e.IndexOf("Later.LateUpdate") < e.IndexOf("Later.OnDestroy"));
        Assert.True(e.IndexOf("Loader.OnDestroy") < e.IndexOf("Fresh.Awake"));
        Assert.Equal("Next", t.Host.SceneName);
        Assert.Null(t.Host.Find("Later"));
        Assert.Null(t.Host.Find("Loader"));
        Assert.Same(keeper, t.Host.Get<Keeper>());
        // The keeper counted both frames, and the next one takes it to 3: the same object goes on,
        // neither rebuilt nor reset.
        Assert.Equal(2, keeper!.Count);

        t.Host.AdvanceFrames(1);
        Assert.Equal(3, keeper.Count);
        Assert.Contains("Fresh.Update", Journal.Events);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_the_call()
    {
        using var t = new TestHost();
        t.Load("Only", _ => { });
        // The unknown name is refused at the call, not at the end of the frame, and the running
        // scene stays as it was.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        t.Host.AdvanceFrames(1);
        Assert.Equal("Only", t.Host.SceneName);
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// This creates an object while its scene is being torn down, when the new object could
        /// slip into the next scene.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Debris").AddComponent<Probe>();
    }

    [Fact]
    public void What_an_old_scene_creates_while_it_is_destroyed_goes_with_it()
    {
        using var t = new TestHost();
        t.Scene("Next", _ => { });
        t.Load("Old", _ => new GameObject("Spawner").AddComponent<Spawner>());
        SceneManager.LoadScene("Next");
        t.Host.AdvanceFrames(1);
        // The switch is done by now, so any update from the debris in the next two frames would be
        // a leak.
        Journal.Clear();
        t.Host.AdvanceFrames(2);
        Assert.Null(t.Host.Find("Debris"));
        Assert.DoesNotContain("Debris.Update", Journal.Events);
    }

    [Fact]
    public void A_persistent_object_switched_on_while_a_scene_builds_awakes_at_once()
    {
        using var t = new TestHost();
        GameObject? hidden = null, manager = null;
        t.Load("Boot", _ =>
        {
            manager = new GameObject("Manager");
            hidden = new GameObject("Hidden", manager.Transform);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
        });
        // Marking the parent takes the hidden child along. The child was switched off inside the
        // builder, so it has not awoken yet and the journal is still empty.
        EngineObject.DontDestroyOnLoad(manager!);
        Assert.Empty(Journal.Events);
        // The object belongs to the persistent scene and not to the one being built, so it must
        // not depend on Menu's own objects being woken.
        t.Load("Menu", _ => hidden!.SetActive(true));
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], Journal.Events);
        t.Host.AdvanceFrames(1);
        Assert.Contains("Hidden.Update", Journal.Events);
    }

    [Fact]
    public void An_object_the_builder_marks_persistent_still_awakes_with_its_scene()
    {
        using var t = new TestHost();
        t.Load("Boot", _ =>
        {
            var go = new GameObject("Kept");
            go.AddComponent<Probe>();
            EngineObject.DontDestroyOnLoad(go);
            new GameObject("Other").AddComponent<Probe>();
        });
        // Kept was created first but awakes after Other: marking it persistent takes it out of the
        // order in which the scene's own objects awake.
        Assert.Equal(["Other.Awake", "Other.OnEnable", "Kept.Awake", "Kept.OnEnable"], Journal.Events);
        t.Load("Next", _ => { });
        t.Host.AdvanceFrames(1);
        // Another load must not wake the surviving object a second time.
        Assert.Equal(1, Journal.Count("Kept.Awake"));
        Assert.Equal(1, Journal.Count("Kept.OnEnable"));
        Assert.Contains("Kept.Update", Journal.Events);
    }
}
