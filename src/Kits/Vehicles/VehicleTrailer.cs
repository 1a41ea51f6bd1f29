using System.Numerics;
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
    private readonly RayRegion ground = new();

    /// <summary>The joint to the towing vehicle; found on this object when not set.</summary>
    public ConfigurableJoint? Joint { get; set; }
    /// <summary>Trailer brakes as a fraction of the tractor's brake pedal.</summary>
    public float BrakeShare { get; set; } = 0.6f;
    /// <summary>
    /// Widest fold between trailer and tractor, degrees. The kit stops the fold itself, so a
    /// jackknife ends at the drawbar's stop whatever the joint's own limits do.
    /// </summary>
    public float MaxArticulation { get; set; } = 80f;
    /// <summary>Widest pitch of the trailer against the tractor over a crest or a dip, degrees.</summary>
    public float MaxPitch { get; set; } = 35f;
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
        foreach (var w in wheels) w.Prepare();
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb.IsKinematic || WheelPhysics.Parked(rb, wheels)) return;
        float dt = Time.fixedDeltaTime;
        var up = Transform.Up;
        var fwd = Transform.Forward;
        var tractor = Tractor;
        float brake = tractor is null ? 0f : tractor.LastInput.Brake * BrakeShare;
        if (tractor is { CurrentGear: < 0, SemiAutomaticGear: false }) brake = tractor.LastInput.Throttle * BrakeShare;
        if (tractor is not null) LimitArticulation(rb, tractor);
        query ??= new QueryOptions { HitTriggers = false };
        query.Ignore = rb;
        int active = 0;
        foreach (var w in wheels) if (w.IsActiveAndEnabled) active++;
        if (active == 0) return;
        float share = rb.Mass * WheelLoadShare / active;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled) WheelPhysics.AddProbeBounds(w, up, fwd, ref min, ref max);
        ground.Gather(min, max, query);
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            WheelPhysics.Probe(w, up, fwd, ground);
            WheelPhysics.Apply(w, rb, up, fwd, share, 0f, brake, false, dt);
        }
    }

    /// <summary>The fold angle, degrees, positive when the trailer is turned anticlockwise seen from above.</summary>
    public float Articulation
    {
        get
        {
            var tractor = Tractor;
            if (tractor is null) return 0;
            var up = tractor.Transform.Up;
            var a = Flat(tractor.Transform.Forward, up);
            var b = Flat(Transform.Forward, up);
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0;
            return MathF.Atan2(Vector3.Dot(Vector3.Cross(a, b), up), Vector3.Dot(a, b)) * Mathf.Rad2Deg;
        }
    }

    /// <summary>The trailer's nose up (positive) or down against the tractor, degrees.</summary>
    public float Pitch
    {
        get
        {
            var tractor = Tractor;
            if (tractor is null) return 0;
            return MathF.Asin(Math.Clamp(Vector3.Dot(Transform.Forward, tractor.Transform.Up), -1f, 1f)) * Mathf.Rad2Deg;
        }
    }

    /// <summary>
    /// Past the stop, takes out the folding part of the two bodies' relative yaw rate and eases
    /// the fold back, shared by their masses, as a drawbar against its stop would.
    /// </summary>
    private void LimitArticulation(Rigidbody rb, CarController tractor)
    {
        var up = tractor.Transform.Up;
        Stop(rb, tractor.Body, up, Articulation, MaxArticulation);
        // the turn that lifts the nose is about forward x up (the trailer's right hand)
        var pitchAxis = Vector3.Cross(Transform.Forward, up);
        if (pitchAxis.LengthSquared() > 1e-6f) Stop(rb, tractor.Body, Vector3.Normalize(pitchAxis), Pitch, MaxPitch);
    }

    /// <summary>
    /// One stop about an axis: past the limit, the two bodies' relative turn rate about it loses
    /// its closing part and eases back, shared by their masses.
    /// </summary>
    private static void Stop(Rigidbody rb, Rigidbody trb, Vector3 axis, float angle, float limit)
    {
        float excess = MathF.Abs(angle) - limit;
        if (excess <= 0) return;
        float sign = MathF.Sign(angle);
        float closing = MathF.Max(0f, Vector3.Dot(rb.AngularVelocity - trb.AngularVelocity, axis) * sign);
        float change = -(closing + excess * Mathf.Deg2Rad * 10f) * sign;
        float mt = trb.Mass, mr = rb.Mass;
        // straight onto the turn rates: an angular velocity change, whatever the inertia
        rb.AngularVelocity += axis * (change * mt / (mt + mr));
        trb.AngularVelocity -= axis * (change * mr / (mt + mr));
    }

    private static Vector3 Flat(Vector3 v, Vector3 up)
    {
        var f = v - up * Vector3.Dot(v, up);
        return f.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled) WheelPhysics.UpdateModel(w, dt);
    }
}
