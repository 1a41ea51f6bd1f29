/*
 * Keeps weak references to the objects of a scene, removes the scene or the objects, forces
 * garbage collection and expects every reference to be dead. The objects are created and the
 * scenes switched in methods that are not inlined, so no leftover local in the test's own stack
 * frame keeps an object alive during the collection. The engine's own BehaviourCount is checked as
 * well.
 */
using System.Runtime.CompilerServices;

namespace TractorHaul.Engine.Tests;

/// <summary>A scene load frees what the scene before it built: no engine index keeps it.</summary>
public class SceneMemoryTests
{
    /// <summary>
    /// These four differ in the frame callback they override: none, Update, LateUpdate or
    /// FixedUpdate. A list the engine keeps for any one of them would be caught holding on to its
    /// entries.
    /// </summary>
    private sealed class Quiet : Behaviour { }
    private sealed class Ticking : Behaviour { protected internal override void Update() { } }
    private sealed class Late : Behaviour { protected internal override void LateUpdate() { } }
    private sealed class Fixed : Behaviour { protected internal override void FixedUpdate() { } }

    /// <summary>A holder the way game code writes one: a static to "the" instance, never cleared.</summary>
    private sealed class Held : Behaviour
    {
        public static Held? Instance;
        protected internal override void Awake() => Instance = this;
    }

    /// <summary>
    /// Fills refs with 252 entries: the root, five for each of the 50 parts, and the camera.
    /// </summary>
    private static void Build(List<WeakReference> refs)
    {
        // The holder's own ancestors stay reachable through its parent link (its last pose
        // still reads), so it hangs off a root of its own; everything under Root must go.
        var root = new GameObject("Root");
        refs.Add(new WeakReference(root));
        var holderRoot = new GameObject("HolderRoot");
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Part" + i, root.Transform);
            // Odd-numbered parts are switched off before they get their components, so inactive
            // objects have to be freed too.
            if (i % 2 == 1) go.SetActive(false);
            refs.Add(new WeakReference(go.AddComponent<Quiet>()));
            refs.Add(new WeakReference(go.AddComponent<Ticking>()));
            refs.Add(new WeakReference(go.AddComponent<Late>()));
            refs.Add(new WeakReference(go.AddComponent<Fixed>()));
            refs.Add(new WeakReference(new GameObject("Child", go.Transform)));
        }
        // The holder's branch is left out of refs because the static may keep it reachable. Its
        // behaviours are still covered by the final BehaviourCount.
        new GameObject("Holder", holderRoot.Transform).AddComponent<Held>();
        new GameObject("Sibling", holderRoot.Transform).AddComponent<Ticking>();
        var cam = new GameObject("Cam");
        refs.Add(new WeakReference(cam.AddComponent<Camera>()));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> LoadAndLeave(TestHost t, int rounds)
    {
        var refs = new List<WeakReference>();
        // These rounds use the builder that fills the caller's scratch list and load Level over
        // itself several times, so leftovers from repeated loads would show in the final count.
        for (int r = 0; r < rounds; r++)
        {
            refs.Clear();
            t.Host.LoadScene("Level");
            t.Host.AdvanceFrames(3);
            _ = Camera.Main; // the per-type index is read
        }
        t.Scene("Level", _ => { });
        // This replaces the builder of Level with one that writes to this method's list, so the
        // result describes the last load alone.
        t.Host.Scenes.Register("Level", _ => Build(refs));
        t.Host.LoadScene("Level");
        t.Host.AdvanceFrames(3);
        t.Host.LoadScene("Empty");
        t.Host.AdvanceFrames(2);
        return refs;
    }

    [Fact]
    public void Nothing_of_a_scene_outlives_the_load_of_the_next_one_even_with_a_static_holding_one_part()
    {
        using var t = new TestHost();
        var scratch = new List<WeakReference>();
        t.Scene("Level", _ => Build(scratch)).Scene("Empty", _ => new GameObject("Nothing"));
        var refs = LoadAndLeave(t, rounds: 3);
        // An empty list would pass the check for living objects without proving anything.
        Assert.NotEmpty(refs);
        // An object with a finalizer is freed only by a collection after the finalizer has run, so
        // collecting and waiting are repeated.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }

        // The static still holds its one destroyed behaviour, and that is all it keeps.
        Assert.True(Held.Instance is { IsDestroyed: true });
        int alive = refs.Count(r => r.IsAlive);
        Assert.True(alive == 0, $"{alive} of {refs.Count} objects of the unloaded scene are still reachable (first: {refs.FindIndex(r => r.IsAlive)})");
        // The Empty scene holds one object without behaviours, so nothing may be left in the
        // count.
        Assert.Equal(0, t.Runtime.Objects.BehaviourCount);
        Held.Instance = null;
    }

    [Fact]
    public void Objects_destroyed_during_play_are_dropped_from_the_indexes_by_the_end_of_the_frame()
    {
        using var t = new TestHost();
        var refs = new List<WeakReference>();
        t.Load("S", _ => new GameObject("Cam").AddComponent<Camera>());
        t.Host.AdvanceFrames(1);
        Spawn(refs);
        t.Host.AdvanceFrames(2);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.DoesNotContain(refs, r => r.IsAlive);
        // The one behaviour left is the scene's own camera; the 40 spawned ones are gone.
        Assert.Equal(1, t.Runtime.Objects.BehaviourCount);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static void Spawn(List<WeakReference> into)
        {
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("Temp" + i);
                into.Add(new WeakReference(go.AddComponent<Ticking>()));
                into.Add(new WeakReference(go.AddComponent<Camera>()));
                // Even-numbered objects go through Destroy and odd ones through DestroyImmediate,
                // so both ways have to clear the indexes.
                if (i % 2 == 0) EngineObject.Destroy(go);
                else EngineObject.DestroyImmediate(go);
            }
        }
    }
}
