using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>The parts of a built tractor that scenes wire up.</summary>
public sealed record TractorRig(
    GameObject Root,
    Rigidbody Body,
    CarController Controller,
    TrailerAttach Hitch,
    GameObject Headlights,
    GameObject FpsCamera,
    GameObject TopCamera,
    GameObject AudioSources,
    AudioSource EngineSound,
    Vector3 HitchPoint);
