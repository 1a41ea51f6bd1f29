using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles.Tests;

/// <summary>
/// The kit on a ground of its own: an engine host with nothing but a flat slab and a plain
/// tractor made of the kit's parts (a box body, the car controller, four raycast wheels and an
/// engine sound). Nothing of the game is here, which is the point: the kit needs only the engine.
/// </summary>
public sealed class KitDrive : DriveSession
{
    // A small farm tractor: big driven rear wheels, small steered front ones.
    private const float Mass = 2800, RearRadius = 0.68f, FrontRadius = 0.40f, RearZ = -0.9f, FrontZ = 1.35f;

    private CarController car = null!;

    private KitDrive(EngineHost host) : base(host) => Host = host;

    public EngineHost Host { get; }
    public override CarController Car => car;
    public AudioSource EngineSound => car.EngineSound!;
    public AudioSource CoastingSound => car.CoastingSound!;

    /// <summary>Flat ground and the tractor at the origin looking along +Z; <paramref name="extra"/> adds to the scene.</summary>
    public static KitDrive Flat(Action<KitDrive>? extra = null)
    {
        var host = new EngineHost(new RuntimeOptions { EchoLog = false, RethrowExceptions = true, RandomSeed = 1 });
        var d = new KitDrive(host);
        host.Scenes.Register("KitGround", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            d.car = Tractor();
            d.car.SemiAutomaticGear = true;
            d.car.ReadPlayerInput = false;
            extra?.Invoke(d);
        });
        host.LoadScene("KitGround");
        host.AdvanceFrames(2);
        return d;
    }

    private static CarController Tractor()
    {
        var root = new GameObject("KitTractor");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = new Vector3(0, RearRadius * 0.95f, RearZ + 0.4f * (FrontZ - RearZ));
        body.LinearDamping = 0.02f;
        body.AngularDamping = 0.15f;
        Box(root.Transform, "Chassis", new Vector3(0.8f, 0.7f, 2.8f), new Vector3(0, 0.9f, 0.3f));
        Box(root.Transform, "Cab", new Vector3(1.3f, 1.6f, 1.3f), new Vector3(0, 1.78f, -0.8f));
        foreach (var (x, z, r, w) in new[] { (0.72f, FrontZ, FrontRadius, 0.22f), (-0.72f, FrontZ, FrontRadius, 0.22f), (0.8f, RearZ, RearRadius, 0.38f), (-0.8f, RearZ, RearRadius, 0.38f) })
            Box(root.Transform, "Guard", new Vector3(w, r * 1.1f, r * 1.4f), new Vector3(x, r * 1.25f, z));

        var car = root.AddComponent<CarController>();
        car.Engine = new EngineModel { PeakTorque = 175, FinalDrive = 16.5f };
        car.MaxSteerAngle = 38f;
        var wheels = new GameObject("Wheels", root.Transform).Transform;
        Wheel(wheels, "WheelFL", new Vector3(0.72f, FrontRadius, FrontZ), FrontRadius, front: true);
        Wheel(wheels, "WheelFR", new Vector3(-0.72f, FrontRadius, FrontZ), FrontRadius, front: true);
        Wheel(wheels, "WheelRL", new Vector3(0.8f, RearRadius, RearZ), RearRadius, front: false);
        Wheel(wheels, "WheelRR", new Vector3(-0.8f, RearRadius, RearZ), RearRadius, front: false);

        var sound = new GameObject("EngineSound", root.Transform).AddComponent<AudioSource>();
        sound.Clip = Hum();
        sound.Loop = true;
        car.EngineSound = sound;
        var coasting = new GameObject("CoastingSound", root.Transform).AddComponent<AudioSource>();
        coasting.Clip = Hum();
        car.CoastingSound = coasting;
        return car;
    }

    private static void Box(Transform parent, string name, Vector3 size, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static void Wheel(Transform parent, string name, Vector3 at, float radius, bool front)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var w = go.AddComponent<VehicleWheel>();
        w.Radius = radius;
        w.SuspensionTravel = front ? 0.2f : 0.14f;
        w.Steers = front;
        w.Driven = !front;
        w.Handbrake = !front;
        w.RollingResistance = 0.025f;
        w.BrakeTorque = Mass * 9.81f * 0.55f / 4f * radius;
    }

    /// <summary>A second of a low hum, for the engine sound to loop.</summary>
    private static AudioClip Hum()
    {
        const int rate = 8000;
        var s = new float[rate];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(MathF.Tau * 50f * i / rate);
        return new AudioClip("Hum", s, rate);
    }
}
