using System.Globalization;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Writes the running engine's speed, gear and pedal to the log ten times a second (real time),
/// so a recording of the game's sound can be lined up with what the engine did.
/// </summary>
public sealed class EngineLog : Behaviour
{
    public const float Interval = 0.1f;

    private float due;

    protected override void Update()
    {
        due -= Time.unscaledDeltaTime;
        if (due > 0) return;
        due += Interval;
        if (due < 0) due = Interval;
        if (GetComponent<CarController>() is not { EngineRunning: true } car) return;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Engine {car.EngineRpm:0} rpm, gear {car.CurrentGear}, throttle {car.LastInput.Throttle:0.00}, {car.SpeedKmh:0.0} km/h"));
    }
}
