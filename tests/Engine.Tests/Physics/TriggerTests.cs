/*
 * Tests when trigger callbacks arrive, to whom, and how often. Most tests share one scene, a crate
 * falling into a zone, and read the event strings that Recorder components gather while the world
 * is advanced. Leaving is provoked by teleporting the crate or by removing it, and the last test
 * moves a body through a marker instead. Counts are mostly exact, because a doubled or missing
 * enter or exit is the failure looked for.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A crate dropped into a trigger volume lying on the ground.</summary>
    private static PhysicsWorld CrateInZone()
    {
        return PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            // The zone fills y from 0 to 2 and reaches 2 m to each side. The crate starts above it
            // and the bystander at x = 8 stays clear of it.
            var zone = PhysicsWorld.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, tag: "Finish");
            zone.AddComponent<Recorder>();
            var crate = PhysicsWorld.Box("Crate", new Vector3(0, 3, 0));
            crate.Tag = "Cargo";
            crate.AddComponent<Recorder>();
            var bystander = PhysicsWorld.Box("Bystander", new Vector3(8, 0.5f, 0));
            bystander.AddComponent<Recorder>();
        });
    }

    [Fact]
    public void Entering_staying_and_leaving_reach_both_objects_with_the_other_collider()
    {
        using var w = CrateInZone();
        var zone = w.Find("Zone").GetComponent<Recorder>()!;
        var crate = w.Find("Crate").GetComponent<Recorder>()!;
        w.Advance(1f);

        Assert.Equal(["enter Crate cargo"], zone.Events.Where(e => e.StartsWith("enter")).ToList());
        Assert.Equal(["enter Zone"], crate.Events.Where(e => e.StartsWith("enter")).ToList());
        Assert.True(zone.Count("stay Crate") > 10);
        // The bystander rests on the ground, so collision events are allowed, but no trigger event
        // is.
        Assert.DoesNotContain(w.Find("Bystander").GetComponent<Recorder>()!.Events, e => !e.StartsWith("hit"));

        // Set down 10 m beyond the zone's edge in one go, so leaving has to be noticed without any
        // movement across the border.
        w.Find("Crate").Transform.Position = new Vector3(12, 0.5f, 0);
        w.Advance(0.2f);
        Assert.Equal(1, zone.Count("exit Crate"));
        Assert.Equal(1, crate.Count("exit Zone"));
        // Taken after the exit: from here on the number must stand still.
        int stays = zone.Count("stay");
        w.Advance(0.5f);
        Assert.Equal(stays, zone.Count("stay"));
    }

    /// <summary>Listens to leaving only.</summary>
    private sealed class ExitOnly : Behaviour
    {
        public int Exits;
        /// <summary>
        /// With no enter or stay handler beside it, this shows that a listener for one callback
        /// alone is still served.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Listens to all three trigger callbacks.</summary>
    private class Listener : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter");
        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay");
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit");
    }

    /// <summary>Declares none itself: it listens through what it inherits.</summary>
    private sealed class InheritedListener : Listener { }

    [Fact]
    public void Callbacks_reach_inherited_listeners_and_listeners_of_one_kind_alike()
    {
        using var w = CrateInZone();
        var crate = w.Find("Crate");
        // Both listeners are added after the scene is built but before the first advance, so they
        // are in place when the crate enters.
        var inherited = crate.AddComponent<InheritedListener>();
        var exitOnly = w.Find("Zone").AddComponent<ExitOnly>();
        w.Advance(1f);
        Assert.Equal(1, inherited.Events.Count(e => e == "enter"));
        Assert.True(inherited.Events.Count(e => e == "stay") > 10);
        // Still zero with the crate inside: entering and staying must not be passed on as leaving.
        Assert.Equal(0, exitOnly.Exits);

        crate.Transform.Position = new Vector3(12, 0.5f, 0);
        w.Advance(0.2f);
        Assert.Equal(1, inherited.Events.Count(e => e == "exit"));
        Assert.Equal(1, exitOnly.Exits);
    }

    [Fact]
    public void A_body_resting_asleep_inside_a_trigger_never_reads_as_leaving()
    {
        using var w = CrateInZone();
        var zone = w.Find("Zone").GetComponent<Recorder>()!;
        // Long enough for the crate to land, settle and fall asleep, which the next check confirms
        // before the counts are trusted.
        w.Advance(6f);

        Assert.True(w.Find("Crate").GetComponent<Rigidbody>()!.IsSleeping, "the crate should have fallen asleep");
        Assert.Equal(1, zone.Count("enter"));
        Assert.Equal(0, zone.Count("exit"));
        // Stay keeps coming every step while it sleeps: about 50 a second.
        int before = zone.Count("stay");
        w.Advance(1f);
        // The margin of 5 either way allows for how the steps fall within the second.
        Assert.InRange(zone.Count("stay") - before, 45, 55);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroyImmediate")]
    [InlineData("deactivate")]
    [InlineData("disableCollider")]
    public void Removing_an_object_inside_a_trigger_gives_the_volume_one_exit_and_no_crash(string how)
    {
        using var w = CrateInZone();
        var zone = w.Find("Zone").GetComponent<Recorder>()!;
        w.Advance(1f);
        var crate = w.Find("Crate");
        // Each way takes the collider out of the world without moving it, so the exit must come
        // from the removal itself.
        switch (how)
        {
            case "destroy": EngineObject.Destroy(crate); break;
            case "destroyImmediate": EngineObject.DestroyImmediate(crate); break;
            case "deactivate": crate.SetActive(false); break;
            case "disableCollider": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        w.Advance(0.5f);

        // The event still has to carry the crate's name, even in the cases where the crate has
        // been destroyed.
        Assert.Equal(1, zone.Count("exit Crate"));
        int stays = zone.Count("stay");
        w.Advance(0.5f);
        Assert.Equal(stays, zone.Count("stay"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_trigger_on_a_moving_body_reports_what_it_sweeps_over_and_touches_nothing(bool kinematic, bool triggerMoves)
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            PhysicsWorld.Ground();
            // Exactly one of the pair is a trigger: the marker when the hitch is solid, otherwise
            // the hitch. The third case thus sends a solid kinematic body through a still volume.
            var marker = PhysicsWorld.StaticBox("Marker", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f), trigger: !triggerMoves, tag: "Gate");
            marker.AddComponent<Recorder>();
            var hitch = new GameObject("Hitch");
            hitch.Transform.Position = new Vector3(-3, 0.6f, 0);
            hitch.AddComponent<SphereCollider>().IsTrigger = triggerMoves;
            var rb = hitch.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = kinematic;
            // A kinematic body is moved by the Driver component, a dynamic one by its starting
            // velocity. Gravity is off, so the dynamic one keeps its height.
            if (kinematic) hitch.AddComponent<Driver>().Velocity = new Vector3(3, 0, 0);
            else rb.Velocity = new Vector3(3, 0, 0);
            hitch.AddComponent<Recorder>();
        });
        w.Advance(2.5f);
        var hitch = w.Find("Hitch");

        Assert.Equal(1, hitch.GetComponent<Recorder>()!.Count("enter Marker"));
        Assert.Equal(1, hitch.GetComponent<Recorder>()!.Count("exit Marker"));
        Assert.Equal(1, w.Find("Marker").GetComponent<Recorder>()!.Count("enter Hitch"));
        Assert.Equal(0, w.Find("Marker").GetComponent<Recorder>()!.Count("hit"));
        // At 3 m/s for 2.5 s the hitch covers 7.5 m, from -3 to about 4.5; being held up at the
        // marker would leave it near 0.
        Assert.True(hitch.Transform.Position.X > 3f, "a trigger must not be stopped by what it passes");
    }
}
