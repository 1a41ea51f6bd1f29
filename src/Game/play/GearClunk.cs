using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>The gearbox's clunk each time a gear goes in while the engine runs, on the tractor's sound holder.</summary>
public sealed class GearClunk : Behaviour
{
    public CarController? Car;
    public const float Volume = SoundMix.GearClunk;

    private int lastGear = int.MinValue;

    protected override void Update()
    {
        if (Car is null) return;
        int gear = Car.CurrentGear;
        if (lastGear != int.MinValue && gear != lastGear && Car.EngineRunning)
            GetComponent<AudioSource>()?.PlayOneShot(VehicleSounds.GearChange(), Volume);
        lastGear = gear;
    }
}
