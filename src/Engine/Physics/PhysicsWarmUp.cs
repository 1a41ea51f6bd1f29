using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Runs a small world of its own through what a level's physics meets only later: boxes
/// landing on boxes and on a terrain, a body on a joint, a trigger entered, stayed in and left,
/// rays. The runtime compiles that code (the physics library's generic solver and the
/// collections over our own value types among it, which compiling ahead by name cannot reach)
/// and tiers it up here, not in the frame where a player first touches a gate. Its runtime has
/// no data folder and is current only on the calling thread, so nothing of a game running
/// beside it (its scene, store, log or random numbers) is touched.
/// </summary>
public static class PhysicsWarmUp
{
    private const string SceneName = "PhysicsWarmUp";

    /// <summary>What a run went through: proof that the paths were taken, not just built.</summary>
    public readonly record struct Outcome(int TriggerEnters, int TriggerExits, int Collisions, int RayHits, int Steps);

    /// <summary>Builds the world, steps it <paramref name="frames"/> frames (60 a second), and tears it down.</summary>
    public static Outcome Run(int frames = 300)
    {
        var outer = Runtime.HasCurrent ? Runtime.Current : null;
        var counts = new Counts();
        try
        {
            using var host = new EngineHost(new RuntimeOptions { DataDir = null, EchoLog = false, RethrowExceptions = true, RandomSeed = 1 });
            host.Scenes.Register(SceneName, _ => Build(counts));
            host.LoadScene(SceneName);
            var options = new QueryOptions { HitTriggers = false };
            int rayHits = 0;
            for (int i = 0; i < frames; i++)
            {
                host.AdvanceFrames(1);
                var crate = counts.Crate!;
                // as a wheel probes the ground under it, pushes where it touches, and a camera looks past obstacles
                if (Physics.Raycast(crate.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, options))
                {
                    rayHits++;
                    crate.AddForceAtPosition(new Vector3(0.5f, 0, 0) - crate.GetPointVelocity(hit.Point), hit.Point);
                }
                // through the gate and back out again, twice: enter, stay and exit each time
                float x = (i / 75 % 2 == 0 ? -6f : 6f) + (i % 75) * (i / 75 % 2 == 0 ? 0.16f : -0.16f);
                counts.Sled!.MovePosition(new Vector3(x, 0.6f, 4f));
                // a surface moved by the game, then rebuilt under the box resting on it
                if (i == frames / 3) counts.Terrain!.Transform.Position += new Vector3(0, 0.05f, 0);
                if (i == frames * 2 / 3) counts.Terrain!.Refresh();
            }
            return new Outcome(counts.Enters, counts.Exits, counts.Collisions, rayHits, frames);
        }
        finally
        {
            if (outer is not null) Runtime.Current = outer;
        }
    }

    private sealed class Counts
    {
        public int Enters, Exits, Collisions;
        public Rigidbody? Crate, Sled;
        public TerrainCollider? Terrain;
    }

    private static void Build(Counts counts)
    {
        var terrain = new GameObject("Terrain");
        var heights = new float[17 * 17];
        for (int z = 0; z < 17; z++)
            for (int x = 0; x < 17; x++)
                heights[z * 17 + x] = 0.4f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f);
        terrain.Transform.Position = new Vector3(-16, -1, -16);
        counts.Terrain = terrain.AddComponent<TerrainCollider>();
        counts.Terrain.Data = new HeightfieldData(17, 17, 2f, heights);
        Box("OnTheGround", new Vector3(13, 1, 13), new Vector3(1, 1, 1), 1f);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.5f, 20);

        var crate = Box("Crate", new Vector3(0, 2, 0), new Vector3(1, 0.6f, 0.8f), 2f);
        crate.AddComponent<Watcher>().Counts = counts;
        counts.Crate = crate.GetComponent<Rigidbody>();
        var stacked = Box("Stacked", new Vector3(0.2f, 3.2f, 0.1f), new Vector3(0.6f, 0.6f, 0.6f), 1f);
        stacked.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0);

        // a trailer's hitch: a second body held on a joint
        var towed = Box("Towed", new Vector3(0, 2, -2), new Vector3(1, 0.6f, 1.6f), 1.5f);
        var joint = towed.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = counts.Crate;
        joint.Anchor = new Vector3(0, 0, 1f);
        joint.AutoConfigureConnectedAnchor = true;
        joint.SwingLimit = 60f;
        joint.TwistLimit = 20f;

        // a kinematic body driven through a trigger volume, as a vehicle passes a gate
        var sled = Box("Sled", new Vector3(-6, 0.6f, 4), new Vector3(1, 0.8f, 1), 1f);
        var sledBody = sled.GetComponent<Rigidbody>()!;
        sledBody.IsKinematic = true;
        counts.Sled = sledBody;
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0, 1, 4);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2, 2, 3);
        volume.IsTrigger = true;
        gate.AddComponent<Watcher>().Counts = counts;
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, float mass)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    private sealed class Watcher : Behaviour
    {
        public Counts? Counts;

        protected internal override void OnTriggerEnter(Collider other) => Counts!.Enters++;
        protected internal override void OnTriggerStay(Collider other) { }
        protected internal override void OnTriggerExit(Collider other) => Counts!.Exits++;
        protected internal override void OnCollisionEnter(Collision collision) => Counts!.Collisions++;
    }
}
