using System.Diagnostics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Dev;
using TractorHaul.Vehicles;

namespace TractorHaul.Bench;

/// <summary>
/// The test-drive ground simulated headless: a tractor towing a coupled trailer with a loose load
/// weaves across the flat for a simulated minute, once with the ground's own first rig (the cart
/// with hay bales) and once with the heaviest load (27 loose crates on the flatbed). Prints
/// simulated seconds per wall second (the goal is 20 or more on one core), and the median
/// microseconds of one physics step and of one whole fixed step (vehicle forces, wheel rays and
/// physics).
/// </summary>
public sealed class VehicleBench : IBenchmark
{
    public string Name => "vehicle";

    /// <summary>Stamps the wall clock where the fixed step's phases meet.</summary>
    private sealed class Stamp : Behaviour
    {
        public bool First;
        public static long FixedStart, ForcesDone, StepDone;

        protected override void FixedUpdate()
        {
            if (First) FixedStart = Stopwatch.GetTimestamp();
            else ForcesDone = Stopwatch.GetTimestamp();
        }

        protected override void Update()
        {
            if (First) StepDone = Stopwatch.GetTimestamp();
        }
    }

    public void Run(TextWriter output)
    {
        Measure(output, "cart with hay bales", trailer: 0, cargo: 0);
        Measure(output, "flatbed with crates", trailer: 1, cargo: 1);
    }

    private static void Measure(TextWriter output, string label, int trailer, int cargo)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-bench-vehicle-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        using var host = GameHost.Headless(new HostOptions { DataDir = dir });
        host.Scenes.Register("VehicleBench", scene =>
        {
            new GameObject("FirstStamp").AddComponent<Stamp>().First = true;
            new ProvingGroundScene().Build(scene);
            var pg = EngineObject.FindObjectOfType<ProvingGroundDriver>(includeInactive: true)!;
            pg.TractorIndex = 1;
            pg.TrailerIndex = trailer;
            pg.CargoIndex = cargo;
            pg.StartCoupled = true;
        });
        host.LoadScene("VehicleBench");
        var pg = host.Get<ProvingGroundDriver>()!;
        var car = pg.Tractor!.Controller;
        car.ReadPlayerInput = false;
        host.Advance(3f); // couple and settle
        // added now, so its FixedUpdate runs after the car's and the trailer's
        new GameObject("LastStamp").AddComponent<Stamp>();

        var rt = host.Runtime;
        int cargoBodies = pg.Cargo!.GetComponentsInChildren<Rigidbody>().Count;
        void Steer(double t) => car.ScriptedInput = new VehicleInput
        {
            Throttle = car.SpeedKmh < 18 ? 0.7f : 0f,
            // laps of a weaving circle east of the start, clear of the ramps and kerbs
            Steer = -0.5f + MathF.Sin((float)t * 0.6f) * 0.15f,
            AnalogSteer = true,
        };

        // simulated seconds per wall second, frames at the host's 60 Hz
        const float simSeconds = 60f;
        var sw = Stopwatch.StartNew();
        double start = rt.Time.ScaledTime;
        while (rt.Time.ScaledTime - start < simSeconds)
        {
            Steer(rt.Time.ScaledTime);
            host.AdvanceFrames(1);
        }
        sw.Stop();

        // one physics step per frame from here on, to time its phases
        var physics = new List<double>();
        var fixedStep = new List<double>();
        for (int i = 0; i < 1500; i++)
        {
            Steer(rt.Time.ScaledTime);
            rt.Frame(rt.Time.FixedDeltaTime);
            if (i < 100) continue;
            physics.Add(Stopwatch.GetElapsedTime(Stamp.ForcesDone, Stamp.StepDone).TotalMicroseconds);
            fixedStep.Add(Stopwatch.GetElapsedTime(Stamp.FixedStart, Stamp.StepDone).TotalMicroseconds);
        }

        output.WriteLine($"{label}: tractor + coupled trailer + {cargoBodies} loose cargo bodies, {rt.Physics.BodyCount} bodies in all");
        output.WriteLine($"simulated seconds per wall second: {simSeconds / sw.Elapsed.TotalSeconds:0.0} (goal >= 20)");
        output.WriteLine($"physics step median: {Stats.Median(physics):0} us");
        output.WriteLine($"fixed step (vehicle forces + wheel rays + physics) median: {Stats.Median(fixedStep):0} us");
        output.WriteLine($"at the end: {car.Transform.Position.Length():0} m from the start, {car.SpeedKmh:0.0} km/h");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
