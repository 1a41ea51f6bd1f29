using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TractorHaul.Engine;

namespace TractorHaul.Bench;

/// <summary>
/// 200 boxes dropped on a 128x128 heightfield, stepped through the engine's physics and, side by
/// side, the same world built on Jitter2 by hand (the terrain as Jitter's own triangle mesh, where
/// the engine looks its grid up itself); then ray casts against the terrain on both. The wrapper's
/// own cost is read on a flat floor, one box shape on both sides, where the two worlds are alike.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Boxes = 200;
    private const int Samples = 128;
    private const float Dt = 1f / 50f;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        var data = Terrain();
        using var host = new EngineHost(new RuntimeOptions { EchoLog = false });
        host.Scenes.Register("Bench", _ => BuildScene(data));
        host.LoadScene("Bench");
        var physics = host.Runtime.Physics;
        physics.AllowSleeping = false; // resting boxes keep costing, so both sides keep working
        var direct = BuildDirect(data, out var directBoxes);

        // Settling: both worlds from the same drop, stepped in turn so drift in clock speed hits both.
        var wrapped = new double[250];
        var raw = new double[250];
        for (int i = 0; i < 250; i++) StepBoth(i, physics, direct, wrapped, raw);
        Report(output, "falling and settling (steps 20-250)", wrapped[20..], raw[20..]);

        var restWrapped = new double[500];
        var restRaw = new double[500];
        for (int i = 0; i < 500; i++) StepBoth(i, physics, direct, restWrapped, restRaw);
        Report(output, "resting, all awake (500 steps)", restWrapped, restRaw);
        CompareOnFloor(output, data);
        Runtime.Current = host.Runtime; // the floor's host was the current one until it was disposed

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) physics.Step(Dt);
        long engineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) direct.Step(Dt, false);
        long directBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"allocated per resting step: engine {engineBytes / 100} bytes, Jitter2 direct {directBytes / 100} bytes");

        float drift = 0;
        var engineBoxes = host.Runtime.Scenes.Active.Roots.Where(r => r.Name.StartsWith("Box", StringComparison.Ordinal)).ToList();
        for (int i = 0; i < Boxes; i++)
            drift = MathF.Max(drift, Vector3.Distance(engineBoxes[i].Transform.Position, directBoxes[i].Position));
        // the two terrains make their contacts their own way, so the piles part: a figure, not a check
        output.WriteLine($"largest difference between the two worlds' box positions after 850 steps: {drift:G3} m (grid against triangle mesh)");

        // What the repeatable solver costs: the direct world again with Jitter's default solver.
        var regular = BuildDirect(data, out _);
        regular.SolveMode = SolveMode.Regular;
        var det = BuildDirect(data, out _);
        var regularTimes = new double[250];
        var detTimes = new double[250];
        for (int i = 0; i < 250; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            regular.Step(Dt, false);
            regularTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            t0 = Stopwatch.GetTimestamp();
            det.Step(Dt, false);
            detTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        output.WriteLine($"Jitter2 solver modes over the drop: regular {Stats.Median(regularTimes[20..]):F0} us, deterministic {Stats.Median(detTimes[20..]):F0} us");
        regular.Dispose();
        det.Dispose();

        // Ray casts: straight down from random points above the terrain, 60 m long; both sides
        // take turns a thousand rays at a time over the same rays, each with a filter that keeps
        // only the ground (the boxes lie differently on the two), and must meet it at the same distances.
        var rng = new System.Random(7);
        var origins = new Vector3[4096];
        for (int i = 0; i < origins.Length; i++)
            origins[i] = new Vector3((float)(rng.NextDouble() - 0.5) * 120, 30, (float)(rng.NextDouble() - 0.5) * 120);
        var down = -Vector3.UnitY;
        var options = new QueryOptions { HitTriggers = false, Filter = static c => c is TerrainCollider };
        DynamicTree.RayCastFilterPre rawFilter = static p => p is TriangleShape;
        var engineDistance = new float[origins.Length];
        var rawDistance = new float[origins.Length];
        int k = 0;
        void EngineRays()
        {
            for (int i = 0; i < 1000; i++, k++)
            {
                int at = k & 4095;
                engineDistance[at] = TractorHaul.Engine.Physics.Raycast(origins[at], down, out var hit, 60, options) ? hit.Distance : -1;
            }
        }
        int r = 0;
        void RawRays()
        {
            for (int i = 0; i < 1000; i++, r++)
            {
                int at = r & 4095;
                JVector o = origins[at];
                rawDistance[at] = direct.DynamicTree.RayCast(o, -JVector.UnitY, 60, rawFilter, null, out _, out _, out var lambda) ? lambda : -1;
            }
        }
        for (int i = 0; i < 100; i++) { EngineRays(); RawRays(); }
        var engineTimes = new double[100];
        var rawTimes = new double[100];
        for (int i = 0; i < 100; i++)
        {
            bool engineFirst = i % 2 == 0;
            if (engineFirst) engineTimes[i] = Time(EngineRays);
            rawTimes[i] = Time(RawRays);
            if (!engineFirst) engineTimes[i] = Time(EngineRays);
        }
        int hits = 0, differ = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            if (engineDistance[i] >= 0) hits++;
            if ((engineDistance[i] >= 0) != (rawDistance[i] >= 0) || MathF.Abs(engineDistance[i] - rawDistance[i]) > 1e-3f) differ++;
        }
        double perRay = Stats.Median(engineTimes) / 1000, perRawRay = Stats.Median(rawTimes) / 1000;
        output.WriteLine($"ray casts through the engine: {1e6 / perRay:N0} per second ({perRay:F2} us each); on Jitter2 directly: {1e6 / perRawRay:N0} per second ({perRawRay:F2} us each); " +
            $"ratio {perRay / perRawRay:F3}, interleaved; {hits} of {origins.Length} rays hit, {differ} differ between the two");
        direct.Dispose();
    }

    /// <summary>The same boxes on a flat floor made of one box on both sides: the wrapper's overhead alone.</summary>
    private static void CompareOnFloor(TextWriter output, HeightfieldData data)
    {
        using var host = new EngineHost(new RuntimeOptions { EchoLog = false });
        host.Scenes.Register("Floor", _ =>
        {
            BuildBoxes(data);
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -FloorThickness / 2, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(FloorSize, FloorThickness, FloorSize);
        });
        host.LoadScene("Floor");
        var physics = host.Runtime.Physics;
        physics.AllowSleeping = false;
        var direct = BuildDirect(data, out _, floor: true);
        var wrapped = new double[750];
        var raw = new double[750];
        for (int i = 0; i < 750; i++) StepBoth(i, physics, direct, wrapped, raw);
        Report(output, "on a flat floor, like for like (steps 20-750)", wrapped[20..], raw[20..]);
        direct.Dispose();
    }

    private const float FloorSize = 200f, FloorThickness = 2f;

    /// <summary>Steps both worlds once, taking turns at going first so neither gets the warmer cache.</summary>
    private static void StepBoth(int i, PhysicsSystem physics, World direct, double[] wrapped, double[] raw)
    {
        if (i % 2 == 0) { wrapped[i] = Time(() => physics.Step(Dt)); raw[i] = Time(() => direct.Step(Dt, false)); }
        else { raw[i] = Time(() => direct.Step(Dt, false)); wrapped[i] = Time(() => physics.Step(Dt)); }

    }

    private static double Time(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }

    private static void Report(TextWriter output, string phase, double[] wrapped, double[] raw)
    {
        double a = Stats.Median(wrapped), b = Stats.Median(raw);
        output.WriteLine($"{phase}: engine step median {a:F0} us, Jitter2 direct {b:F0} us, ratio {a / b:F3}"
            + $" (fastest steps {wrapped.Min():F0} / {raw.Min():F0} us, ratio {wrapped.Min() / raw.Min():F3})");
    }

    private static HeightfieldData Terrain()
    {
        var h = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                h[z * Samples + x] = 2.5f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.4f * MathF.Sin(x * 0.7f + z * 0.5f);
        return new HeightfieldData(Samples, Samples, 1f, h);
    }

    private static Vector3 BoxStart(HeightfieldData data, int i, out Quaternion rotation, out Vector3 size)
    {
        float x = (i % 20 - 9.5f) * 5f, z = (i / 20 - 4.5f) * 5f;
        rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, i * 0.05f);
        size = new Vector3(1 + i % 3 * 0.3f, 0.8f, 1.2f);
        return new Vector3(x, data.SampleHeight(x, z) + 3 + i % 5 * 0.5f, z);
    }

    private static void BuildScene(HeightfieldData data)
    {
        BuildBoxes(data);
        new GameObject("Terrain").AddComponent<TerrainCollider>().Data = data;
    }

    private static void BuildBoxes(HeightfieldData data)
    {
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box" + i);
            go.Transform.Position = BoxStart(data, i, out var rot, out var size);
            go.Transform.Rotation = rot;
            go.AddComponent<BoxCollider>().Size = size;
            go.AddComponent<Rigidbody>().Mass = 20;
        }
    }

    /// <summary>The same bodies, shapes and settings the engine makes, in the same order.</summary>
    private static World BuildDirect(HeightfieldData data, out List<RigidBody> boxes, bool floor = false)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0), AllowDeactivation = false };
        boxes = new List<RigidBody>();
        var starts = new List<(Vector3 p, Quaternion q, Vector3 s)>();
        for (int i = 0; i < Boxes; i++)
        {
            var body = world.CreateRigidBody();
            var p = BoxStart(data, i, out var q, out var s);
            body.Position = p;
            body.Orientation = Quaternion.Normalize(q);
            body.Damping = (0f, 0.05f * Dt);
            boxes.Add(body);
            starts.Add((p, q, s));
        }
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Boxes; i++)
        {
            var body = boxes[i];
            body.AddShape(new BoxShape((JVector)starts[i].s), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(20);
            body.Friction = 0.6f;
            body.Restitution = 0;
            body.Position = starts[i].p;
            body.Orientation = Quaternion.Normalize(starts[i].q);
        }
        if (floor)
        {
            ground.AddShape(new BoxShape(new JVector(FloorSize, FloorThickness, FloorSize)), MassInertiaUpdateMode.Preserve);
            ground.Position = new JVector(0, -FloorThickness / 2, 0);
        }
        else
        {
            var mesh = Mesh.Heightfield(data);
            var tm = TriangleMesh.Create<Vector3>(mesh.Vertices, mesh.Indices, true);
            ground.AddShapes(TriangleShape.CreateAllShapes(tm), MassInertiaUpdateMode.Preserve);
        }
        ground.Friction = 0.6f;
        return world;
    }
}
