/*
 * Gives the physics tests a running engine host with one scene, plus ready-made objects to fill
 * it. Build registers the test's callback as a scene and loads it, and inside that callback the
 * static helpers create ground, boxes and the like. The test then finds objects by path, moves
 * time on with Advance or steps Physics directly, and disposes the world, which also removes its
 * data directory. Recorder can be added to an object to keep its callbacks as strings in order of
 * arrival.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

/// <summary>A headless host running one small scene built by the test.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    private readonly string dir;

    private PhysicsWorld(Action<Scene> build)
    {
        // The fresh GUID gives each world its own directory, so tests running side by side do not
        // share data.
        dir = Path.Combine(Path.GetTempPath(), "th-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // RethrowExceptions is set so that an error in a script reaches the test, and the fixed
        // seed keeps random values the same from run to run.
        Host = new EngineHost(new RuntimeOptions { DataDir = dir, EchoLog = false, RethrowExceptions = true, RandomSeed = 1 });
        Host.Scenes.Register("PhysicsTest", build);
        Host.Scenes.Register("Empty", _ => { });
        Host.LoadScene("PhysicsTest");
    }

    public static PhysicsWorld Build(Action<Scene> build) => new(build);

    public EngineHost Host { get; }
    public PhysicsSystem Physics => Host.Runtime.Physics;

    /// <summary>
    /// Throws on a missing object, so a misspelt path fails by name and not as a null reference
    /// later.
    /// </summary>
    public GameObject Find(string path) => Host.Find(path) ?? throw new InvalidOperationException($"no {path}");

    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        // The host goes first so that it is done with the directory before it is deleted. An
        // IOException during deletion is swallowed, so a leftover temporary directory does not
        // fail a test.
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // ---- scene pieces ----

    public static GameObject Ground(float size = 40f, string name = "Ground")
    {
        var go = new GameObject(name);
        // The box is 1 m thick, so this puts its top face at y = 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    /// <summary>
    /// Has a collider but no Rigidbody, so nothing in the simulation moves it.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>Gentle rolling hills, heights in metres.</summary>
    public static HeightfieldData Hills(int samples = 33, float cell = 1f)
    {
        // Row by row along z: with 33 samples, x = 1 and z = 2 is index 67. Heights stay within
        // 1.5 m either side of zero.
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = 1.5f * MathF.Sin(x * 0.35f) * MathF.Cos(z * 0.3f);
        return new HeightfieldData(samples, samples, cell, h);
    }
}

/// <summary>Writes down every physics callback its object gets.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Entries read "hit Crate" or "enter Crate cargo". Tests compare the whole list, so a contact
    /// reported twice fails them too.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Matches by prefix: "enter" counts all entries, "enter Crate" those whose collider's name
    /// begins that way.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name + (other.CompareTag("Cargo") ? " cargo" : ""));
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}
