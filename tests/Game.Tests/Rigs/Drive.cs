using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Dev;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>
/// A headless game with a small world to drive in: flat ground (or the test-drive scene) and the
/// game's own tractors and trailers. Frames run at the host's 60 Hz; physics at its fixed step.
/// </summary>
public sealed class Drive : DriveSession
{
    private readonly string dir;

    public GameHost Host { get; }
    public TractorRig Tractor { get; private set; } = null!;
    public override CarController Car => Tractor.Controller;

    private Drive(string dir) : this(dir, GameHost.Headless(new HostOptions { DataDir = dir })) { }

    private Drive(string dir, GameHost host) : base(host)
    {
        this.dir = dir;
        Host = host;
    }

    /// <summary>A flat square of ground and one tractor at the origin looking along +Z.</summary>
    public static Drive Flat(int tractor = 1, Action<Drive>? extra = null)
    {
        var d = new Drive(TempDir());
        d.Host.Scenes.Register("FlatTest", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            d.Tractor = TractorFactory.Build(tractor);
            d.Car.SemiAutomaticGear = true;
            d.Car.ReadPlayerInput = false;
            extra?.Invoke(d);
        });
        d.Host.LoadScene("FlatTest");
        d.Host.AdvanceFrames(2);
        return d;
    }

    public TrailerRig? Trailer { get; private set; }
    public GameObject? Cargo { get; private set; }

    /// <summary>
    /// Flat ground with a tractor and a trailer whose eye sits just behind the hitch, so it
    /// couples on the first frame; optionally with a load.
    /// </summary>
    public static Drive FlatWithTrailer(int tractor = 1, int trailer = 1, int? cargo = null) => Flat(tractor, d =>
    {
        var eye = TrailerFactory.HitchPoint(trailer);
        d.Trailer = TrailerFactory.Build(trailer, d.Tractor.HitchPoint);
        d.Trailer.Root.Transform.Position = new Vector3(0, 0, d.Tractor.HitchPoint.Z - 0.3f - eye.Z);
        if (cargo is { } c) d.Cargo = CargoFactory.Build(trailer, c, d.Trailer.CargoMount);
    });

    /// <summary>The test-drive scene with the given choices; its tractor driven by script.</summary>
    public static Drive ProvingGround(int tractor = 1, int trailer = 0, bool coupled = false, int cargo = 0, Vector3? start = null, Quaternion? facing = null)
    {
        var d = new Drive(TempDir());
        d.Host.Scenes.Register("ProvingGroundTest", scene =>
        {
            new ProvingGroundScene().Build(scene);
            var pg = EngineObject.FindObjectOfType<ProvingGroundDriver>(includeInactive: true)!;
            pg.TractorIndex = tractor;
            pg.TrailerIndex = trailer;
            pg.CargoIndex = cargo;
            pg.StartCoupled = coupled;
            if (start is { } at) pg.StartPosition = at;
            if (facing is { } q) pg.StartRotation = q;
        });
        d.Host.LoadScene("ProvingGroundTest");
        d.Tractor = d.Ground.Tractor!;
        d.Car.ReadPlayerInput = false;
        d.Host.AdvanceFrames(2);
        return d;
    }

    private static string TempDir()
    {
        var p = Path.Combine(Path.GetTempPath(), "th-vehicles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(p);
        return p;
    }

    public ProvingGroundDriver Ground => Host.Get<ProvingGroundDriver>()!;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
