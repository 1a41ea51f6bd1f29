using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// One wheel: its suspension, tyre and what touched the ground this step. Sits on a child of the
/// vehicle's body at the wheel centre with the suspension half compressed; the car controller or
/// the trailer steps it. The optional <see cref="Model"/> is the visible tyre, turned and steered here.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Full travel of the suspension along the body's up axis, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;
    /// <summary>Newtons per metre; 0 lets the vehicle pick one that carries its share at mid travel.</summary>
    public float Spring { get; set; }
    /// <summary>Newton seconds per metre; 0 picks about half of critical damping.</summary>
    public float Damper { get; set; }
    /// <summary>Peak friction coefficient of the tyre.</summary>
    public float Grip { get; set; } = 1.0f;
    /// <summary>Slip angle, degrees, at which the side force peaks.</summary>
    public float PeakSlipAngle { get; set; } = 8f;
    public float RollingResistance { get; set; } = 0.02f;
    public bool Steers { get; set; }
    public bool Driven { get; set; }
    public bool Handbrake { get; set; }
    /// <summary>Most brake torque, Newton metres.</summary>
    public float BrakeTorque { get; set; } = 6000f;
    /// <summary>Rays fanned around the axle to find the ground under and ahead of the tyre.</summary>
    public int RayCount { get; set; } = 7;
    public Transform? Model { get; set; }

    // State of the last step, for the controller, the visuals and tests.
    public bool IsGrounded { get; internal set; }
    /// <summary>How far the wheel centre sits below the top of its travel, 0..SuspensionTravel.</summary>
    public float Drop { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;
    public Collider? ContactCollider { get; internal set; }
    public float Load { get; internal set; }
    /// <summary>Steer angle, degrees, positive to the right.</summary>
    public float SteerAngle { get; set; }
    /// <summary>Rolling speed of the tyre, radians per second.</summary>
    public float AngularVelocity { get; internal set; }
    public float SpinAngle { get; internal set; }
    /// <summary>True when the tyre asked for more than its grip this step.</summary>
    public bool IsSlipping { get; internal set; }
    public float ForwardSpeed { get; internal set; }

    /// <summary>The contact collider's transform version when the probe found it.</summary>
    internal int ContactVersion;
    /// <summary>What the visible tyre was last posed from, so an unchanged wheel is left alone.</summary>
    internal (int Wheel, int Model, float Spin, float Steer, float Drop) PosedFrom = (-1, -1, 0, 0, 0);
    internal float LastCompression = -1f;
    internal float LastDrop;
    internal bool Anchored;
    internal Vector3 Anchor;
    internal Quaternion ModelBaseRotation = Quaternion.Identity;
    internal bool Prepared;

    // The fan of the last bounds pass and what it was worked out for: the probe right after
    // casts the same rays.
    internal Vector3[] FanDirections = [];
    internal float[] FanReaches = [];
    internal (Vector3 Up, Vector3 Forward, float Radius, float Travel, int Count) FanFor;

    internal void Prepare()
    {
        if (Prepared) return;
        Prepared = true;
        if (Model is not null) ModelBaseRotation = Quaternion.Normalize(Quaternion.Inverse(Transform.Rotation) * Model.Rotation);
        Drop = SuspensionTravel * 0.5f;
    }
}
