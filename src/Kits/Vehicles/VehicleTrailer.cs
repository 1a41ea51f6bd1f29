using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// A towed trailer: its own wheels (suspension, side grip, rolling resistance) and brakes that
/// follow the towing vehicle's brake pedal. Works while enabled: a parked trailer is held by its
/// body's constraints and this stays off until it is coupled.
/// </summary>
public sealed class VehicleTrailer : Behaviour
{
    private Rigidbody? body;
    private readonly List<VehicleWheel> wheels = new();
    private QueryOptions? query;

    /// <summary>The joint to the towing vehicle; found on this object when not set.</summary>
    public ConfigurableJoint? Joint { get; set; }
    /// <summary>Trailer brakes as a fraction of the tractor's brake pedal.</summary>
    public float BrakeShare { get; set; } = 0.6f;
    /// <summary>Fraction of the trailer's weight its own wheels carry; the hitch carries the rest.</summary>
    public float WheelLoadShare { get; set; } = 0.8f;

    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Name} needs a Rigidbody");
    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>The car pulling this trailer, through the joint, or null.</summary>
    public CarController? Tractor => Joint?.ConnectedBody?.GetComponent<CarController>();

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Joint ??= GetComponent<ConfigurableJoint>();
        wheels.Clear();
        wheels.AddRange(GetComponentsInChildren<VehicleWheel>(includeInactive: true));
        foreach (var w in wheels) w.Prepare(Transform);
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb.IsKinematic) return;
        float dt = Time.fixedDeltaTime;
        var up = Transform.Up;
        var fwd = Transform.Forward;
        var tractor = Tractor;
        float brake = tractor is null ? 0f : tractor.LastInput.Brake * BrakeShare;
        if (tractor is { CurrentGear: < 0, SemiAutomaticGear: false }) brake = tractor.LastInput.Throttle * BrakeShare;
        query ??= new QueryOptions { HitTriggers = false };
        query.Ignore = rb;
        int active = 0;
        foreach (var w in wheels) if (w.IsActiveAndEnabled) active++;
        if (active == 0) return;
        float share = rb.Mass * WheelLoadShare / active;
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            WheelPhysics.Probe(w, up, fwd, query);
            WheelPhysics.Apply(w, rb, up, fwd, share, 0f, brake, false, dt);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled) WheelPhysics.UpdateModel(w, dt);
    }
}
