using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// Drives a wheeled body: engine with a torque curve and RPM, a semi-automatic or automatic
/// gearbox, rear-wheel drive, front-wheel steering whose lock shrinks with speed, brakes,
/// handbrake and rolling resistance through its <see cref="VehicleWheel"/>s. Sits beside the
/// chassis rigid body. Forces go on in FixedUpdate, right before each physics step.
/// </summary>
public sealed partial class CarController : Behaviour
{
    private Rigidbody? body;
    private readonly List<VehicleWheel> wheels = new();
    private readonly Dictionary<VehicleWheel, float> shares = new();
    private readonly List<VehicleWheel> fronts = new();
    private float wheelbase = 2.5f;
    private QueryOptions? query;
    private readonly RayRegion ground = new();
    private float steer;
    private float shiftTimer;
    private float reverseHold;
    private float lastSpeed, accel, climb;
    private VehicleInput pedals;
    private bool analogSteer;

    public EngineModel Engine { get; set; } = new();

    /// <summary>Lock at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 38f;
    /// <summary>Lock left at <see cref="HighSpeedSteerKmh"/> and above.</summary>
    public float HighSpeedSteerAngle { get; set; } = 12f;
    public float HighSpeedSteerKmh { get; set; } = 40f;
    /// <summary>Full lock to lock takes 2 / SteerSpeed seconds from keys or buttons at walking pace.</summary>
    public float SteerSpeed { get; set; } = 1.8f;
    /// <summary>Power of the curve keys and buttons steer on: a tap is a nudge, a held key still reaches full lock.</summary>
    public const float KeySteerCurve = 1.4f;
    /// <summary>Share of <see cref="SteerSpeed"/> left for keys and buttons at <see cref="HighSpeedSteerKmh"/>.</summary>
    public float HighSpeedSteerRate { get; set; } = 0.5f;
    /// <summary>Pedal travel per second from keys and buttons: a held key feeds in like a foot; letting go is at once.</summary>
    public float PedalRise { get; set; } = 4f;
    /// <summary>Newtons per metre of roll difference across an axle.</summary>
    public float AntiRoll { get; set; } = 30000f;
    /// <summary>The player's devices drive it; off for a parked or scripted vehicle.</summary>
    public bool ReadPlayerInput { get; set; } = true;
    /// <summary>
    /// Something is over the road (a panel, a pop-up, the end of the level): the player's devices
    /// are let go of for now. Scripted input still drives.
    /// </summary>
    public bool PlayerInputBlocked { get; set; }
    /// <summary>When set, used instead of the devices (tests, a demo drive).</summary>
    public VehicleInput? ScriptedInput { get; set; }

    /// <summary>Forward gears shift by RPM and the driver's selector picks forward, neutral or reverse.</summary>
    public bool SemiAutomaticGear { get; set; }

    public AudioSource? EngineSound { get; set; }
    /// <summary>
    /// Engine speed at which <see cref="EngineSound"/>'s clip plays at pitch 1. The pitch is the
    /// engine speed over this, so the firing note follows the RPM as a real engine's does.
    /// </summary>
    public float EngineSoundRpm { get; set; } = 1200f;
    /// <summary>
    /// Optional loop of the engine driven by the wheels with the fuel off, crossfaded with
    /// <see cref="EngineSound"/> by <see cref="EngineLoad"/> and pitched the same way.
    /// </summary>
    public AudioSource? CoastingSound { get; set; }
    /// <summary>Volumes the two engine voices are scaled by, so the mix can set their levels.</summary>
    public float EngineSoundVolume { get; set; } = 1f;
    public float CoastingSoundVolume { get; set; } = 1f;
    /// <summary>
    /// How hard the engine works, 0..1: the throttle while it drives, a little fuel at idle, none
    /// when the wheels turn it above idle with the throttle off.
    /// </summary>
    public float EngineLoad { get; private set; }

    public bool EngineRunning { get; private set; }
    public float EngineRpm { get; private set; }
    /// <summary>0 neutral, 1.. forward, -1 reverse.</summary>
    public int CurrentGear { get; private set; } = 1;
    public bool IsShifting => shiftTimer > 0;
    public VehicleInput LastInput { get; private set; }
    public float SteerInput => steer;
    public float Speed => body is null ? 0 : Vector3.Dot(body.Velocity, Transform.Forward);
    public float SpeedKmh => Speed * 3.6f;

    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Name} needs a Rigidbody");
    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>Raised when the engine starts or stops.</summary>
    public event Action<bool>? EngineStateChanged;

    // Start, not Awake: a tractor built at run time gets its wheels after this component.
    protected override void Start() => RefreshWheels();

    /// <summary>Finds the wheels below this object again and recomputes their share of the weight.</summary>
    public void RefreshWheels()
    {
        body = GetComponent<Rigidbody>();
        wheels.Clear();
        wheels.AddRange(GetComponentsInChildren<VehicleWheel>(includeInactive: true));
        foreach (var w in wheels) w.Prepare();
        fronts.Clear();
        fronts.AddRange(wheels.Where(w => w.Steers));
        var rears = wheels.Where(w => !w.Steers).ToList();
        if (fronts.Count > 0 && rears.Count > 0)
            wheelbase = MathF.Abs(fronts.Average(w => w.Transform.LocalPosition.Z) - rears.Average(w => w.Transform.LocalPosition.Z));
        ComputeShares();
    }

    public void StartEngine()
    {
        if (EngineRunning) return;
        EngineRunning = true;
        EngineRpm = MathF.Max(EngineRpm, Engine.IdleRpm);
        if (EngineSound is not null) { EngineSound.Loop = true; EngineSound.Play(); }
        if (CoastingSound is not null) { CoastingSound.Loop = true; CoastingSound.Play(); }
        Body.WakeUp();
        EngineStateChanged?.Invoke(true);
    }

    public void KillEngine()
    {
        if (!EngineRunning) return;
        EngineRunning = false;
        EngineSound?.Stop();
        CoastingSound?.Stop();
        EngineStateChanged?.Invoke(false);
    }

    /// <summary>The wheels' static share of the mass, from where they sit around the centre of mass.</summary>
    private void ComputeShares()
    {
        shares.Clear();
        if (wheels.Count == 0 || body is null) return;
        var com = body.CenterOfMass;
        var fronts = wheels.Where(w => w.Steers).ToList();
        var rears = wheels.Where(w => !w.Steers).ToList();
        if (fronts.Count == 0 || rears.Count == 0)
        {
            foreach (var w in wheels) shares[w] = body.Mass / wheels.Count;
            return;
        }
        float zf = fronts.Average(w => w.Transform.LocalPosition.Z);
        float zr = rears.Average(w => w.Transform.LocalPosition.Z);
        float frontFraction = Math.Clamp((com.Z - zr) / MathF.Max(zf - zr, 0.1f), 0.15f, 0.85f);
        foreach (var w in fronts) shares[w] = body.Mass * frontFraction / fronts.Count;
        foreach (var w in rears) shares[w] = body.Mass * (1 - frontFraction) / rears.Count;
    }

    internal float ShareOf(VehicleWheel w) => shares.TryGetValue(w, out var s) ? s : Body.Mass / Math.Max(1, wheels.Count);

    private bool ReadsPlayer => ReadPlayerInput && !PlayerInputBlocked && ScriptedInput is null;

    protected override void Update()
    {
        if (ReadsPlayer && VehicleInput.ReadGear(Runtime.Current.Input) is { } g)
            DriverControls.Current.SetGear(g);
        float dt = Time.deltaTime;
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled) WheelPhysics.UpdateModel(w, dt);
        UpdateSound();
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb.IsKinematic) return;
        float dt = Time.fixedDeltaTime;
        if (!ReadsPlayer) pedals = default; // back at the keys, the pedals feed in again from rest
        var input = ScriptedInput ?? (ReadsPlayer ? RampPedals(VehicleInput.Read(Runtime.Current.Input, DriverControls.Current), dt) : default);
        LastInput = input;
        if (input.Throttle > 0 || input.Brake > 0 || input.Steer != 0) rb.WakeUp();

        UpdateSteer(input, dt);
        var (throttle, brake) = UpdateGearbox(input, dt);
        float wheelForce = UpdateEngine(throttle, dt);
        if (MathF.Abs(wheelForce) < 1f && WheelPhysics.Parked(rb, wheels)) return;

        var up = Transform.Up;
        var fwd = Transform.Forward;
        query ??= new QueryOptions { HitTriggers = false };
        query.Ignore = rb;
        int driven = 0;
        if (wheelForwards.Length != wheels.Count) wheelForwards = new Vector3[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsActiveAndEnabled) continue;
            if (w.Driven) driven++;
            wheelForwards[i] = WheelForward(w, up, fwd);
        }
        // one broad-phase query for all the wheels' rays
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].IsActiveAndEnabled) WheelPhysics.AddProbeBounds(wheels[i], up, wheelForwards[i], ref min, ref max);
        ground.Gather(min, max, query);
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].IsActiveAndEnabled) WheelPhysics.Probe(wheels[i], up, wheelForwards[i], ground);
        ApplyAntiRoll(rb, up);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsActiveAndEnabled) continue;
            float drive = w.Driven && driven > 0 ? wheelForce / driven / w.Radius : 0f;
            WheelPhysics.Apply(w, rb, up, wheelForwards[i], ShareOf(w), drive, brake, input.Handbrake, dt);
        }
    }

    // each wheel's heading this step, steer included: the probe and the tyre forces share it
    private Vector3[] wheelForwards = [];

    private static Vector3 WheelForward(VehicleWheel w, Vector3 up, Vector3 fwd) =>
        Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * Mathf.Deg2Rad));

    // Keys and buttons are on or off; the drivetrain gets them fed in over a moment.
    private VehicleInput RampPedals(VehicleInput raw, float dt)
    {
        pedals.Throttle = raw.Throttle > pedals.Throttle ? Mathf.MoveTowards(pedals.Throttle, raw.Throttle, PedalRise * dt) : raw.Throttle;
        pedals.Brake = raw.Brake > pedals.Brake ? Mathf.MoveTowards(pedals.Brake, raw.Brake, PedalRise * 1.5f * dt) : raw.Brake;
        raw.Throttle = pedals.Throttle;
        raw.Brake = pedals.Brake;
        return raw;
    }

    private void UpdateSteer(VehicleInput input, float dt)
    {
        float kmh = MathF.Abs(SpeedKmh);
        if (input.AnalogSteer) steer = Mathf.MoveTowards(steer, input.Steer, SteerSpeed * 3f * dt);
        else
        {
            // keys turn the wheel at a driver's pace, slower as the speed rises; back to centre
            // a little quicker than away from it, as a self-centring wheel does
            float rate = SteerSpeed * Mathf.LerpUnclamped(1f, HighSpeedSteerRate, Mathf.Clamp01(kmh / HighSpeedSteerKmh));
            if (input.Steer == 0 || MathF.Sign(input.Steer) != MathF.Sign(steer)) rate *= 1.6f;
            steer = Mathf.MoveTowards(steer, input.Steer, rate * dt);
        }
        float lockAngle = Mathf.LerpUnclamped(MaxSteerAngle, HighSpeedSteerAngle, Mathf.Clamp01(kmh / HighSpeedSteerKmh));
        // Keys and buttons steer on a curve, so a tap is a nudge and a held key still reaches
        // full lock; a wheel or tilt already sits where the driver put it.
        if (input.Steer != 0) analogSteer = input.AnalogSteer;
        float shaped = analogSteer ? steer : MathF.Sign(steer) * MathF.Pow(MathF.Abs(steer), KeySteerCurve);
        float angle = shaped * lockAngle;
        // Ackermann: the inner front wheel turns further than the outer one.
        foreach (var w in fronts)
        {
            if (MathF.Abs(angle) < 0.01f) { w.SteerAngle = 0; continue; }
            float radius = wheelbase / MathF.Tan(MathF.Abs(angle) * Mathf.Deg2Rad);
            // local +X is the left side; turning right, the left wheel is outer
            float side = w.Transform.LocalPosition.X * MathF.Sign(angle);
            float a = MathF.Atan(wheelbase / MathF.Max(radius + side, 0.5f)) * Mathf.Rad2Deg;
            w.SteerAngle = MathF.Sign(angle) * a;
        }
    }
}
