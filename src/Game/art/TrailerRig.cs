using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>The parts of a built trailer that scenes wire up.</summary>
public sealed record TrailerRig(
    GameObject Root,
    Rigidbody Body,
    ConfigurableJoint Joint,
    VehicleTrailer Trailer,
    TrailerAttachPoint AttachPoint,
    GameObject WheelColliders,
    GameObject PickPoint,
    Transform CargoMount);
