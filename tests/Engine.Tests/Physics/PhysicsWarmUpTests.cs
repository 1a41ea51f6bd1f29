/*
 * Runs PhysicsWarmUp beside a live game and checks that the game cannot tell. Two worlds are built
 * from the same Drop scene and stepped alike; the warm-up runs between two stretches of stepping.
 * Afterwards the worlds must still agree exactly, so the twin serves as the record of what would
 * have happened anyway.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    private static void Drop(Scene _)
    {
        PhysicsWorld.Ground();
        var crate = PhysicsWorld.Box("Crate", new Vector3(0.3f, 3, 0), new Vector3(1, 0.6f, 0.8f), mass: 2);
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.1f);
        PhysicsWorld.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).AddComponent<Recorder>();
    }

    // It runs on the warm-up thread while the player's game loads and plays: it must go through
    // the paths it is there for, and leave the game's runtime exactly as it would have been.
    [Fact]
    public void It_goes_through_contacts_triggers_and_rays_and_a_game_beside_it_steps_as_one_without_it()
    {
        // The order matters: the game is built last, which makes its runtime the current one, as
        // asserted below.
        using var twin = PhysicsWorld.Build(Drop);
        using var game = PhysicsWorld.Build(Drop);
        twin.Advance(0.3f);
        game.Advance(0.3f);
        var runtime = Runtime.Current;
        Assert.Same(game.Host.Runtime, runtime);
        int behaviours = runtime.Objects.BehaviourCount, bodies = game.Physics.BodyCount;

        var outcome = PhysicsWarmUp.Run();

        Assert.True(outcome.TriggerEnters >= 2 && outcome.TriggerExits >= 2, $"{outcome}");
        // Steps / 2 is integer division: of 101 steps, at least 51 ray hits are needed.
        Assert.True(outcome.Collisions > 0 && outcome.RayHits > outcome.Steps / 2, $"{outcome}");
        Assert.Same(runtime, Runtime.Current);
        Assert.Equal(behaviours, runtime.Objects.BehaviourCount);
        Assert.Equal(bodies, game.Physics.BodyCount);
        // The crate starts above the zone, whose top is at 2 m, so this longer stretch takes in
        // its fall.
        twin.Advance(1.5f);
        game.Advance(1.5f);
        Assert.Equal(twin.Find("Crate").Transform.Position, game.Find("Crate").Transform.Position);
        Assert.Equal(twin.Find("Crate").Transform.Rotation, game.Find("Crate").Transform.Rotation);
        Assert.Equal(twin.Find("Zone").GetComponent<Recorder>()!.Events, game.Find("Zone").GetComponent<Recorder>()!.Events);
        // The next number matches only if the warm-up drew nothing from the game's generator.
        Assert.Equal(twin.Host.Runtime.Random.Next(), game.Host.Runtime.Random.Next());
    }

}
