using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>
/// A loaded rig driven up a straight ramp with the pedal held down, as a new player drives it.
/// The box that shifted up under a heavy foot on the climb and cut the drive at each shift
/// hunted between first and second here and crawled over at under 3 km/h.
/// </summary>
public sealed class ClimbTests(ITestOutputHelper output)
{
    private const float FootZ = 20f, Run = 30f;

    private static void Ramp(float rise)
    {
        var rot = Transform.LookRotation(Vector3.Normalize(new Vector3(0, rise, Run)), Vector3.UnitY);
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(0, rise / 2, FootZ + Run / 2) + Vector3.Transform(-Vector3.UnitY, rot) * 0.5f;
        ramp.Transform.Rotation = rot;
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8, 1, new Vector2(Run, rise).Length());
        var top = new GameObject("Top");
        top.Transform.Position = new Vector3(0, rise - 0.5f, FootZ + Run + 40);
        top.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 80);
    }

    [Theory]
    [InlineData(6f, 0f)]   // 20 %, set off at the foot
    [InlineData(7f, 8f)]   // a short run-up: arrives in third
    [InlineData(8f, 15f)]  // 27 %, a long run-up
    public void HeldPedal_ClimbsALoadedRig_WithoutShiftingUpWhileItSlows(float rise, float runUp)
    {
        using var d = Drive.FlatWithTrailer(tractor: 1, trailer: 1, cargo: 1);
        Ramp(rise);
        d.Car.StartEngine();
        d.Seconds(1);
        d.Input(throttle: 1);
        if (runUp > 0) d.Until(() => d.Position.Z > FootZ - 4f - runUp, 20);
        else
        {
            d.Until(() => d.Position.Z > FootZ - 4f, 20);
            d.Input(brake: 1);
            d.Until(() => MathF.Abs(d.SpeedKmh) < 0.2f, 10);
            d.Input(throttle: 1);
        }

        float slowest = float.MaxValue;
        var shifts = new List<string>();
        var badUpshifts = new List<string>();
        int gear = d.Car.CurrentGear;
        float lastKmh = d.SpeedKmh;
        var crest = d.Until(() => d.Trailer!.Root.Transform.Position.Z > FootZ + Run + 3f || d.Car.Speed < -0.3f, 30, () =>
        {
            bool onRamp = d.Position.Z > FootZ + 3 && d.Position.Z < FootZ + Run - 2;
            if (onRamp) slowest = MathF.Min(slowest, d.SpeedKmh);
            if (d.Car.CurrentGear != gear)
            {
                shifts.Add($"{gear}>{d.Car.CurrentGear} at z {d.Position.Z:0}");
                if (onRamp && d.Car.CurrentGear > gear && d.SpeedKmh < lastKmh) badUpshifts.Add(shifts[^1]);
                gear = d.Car.CurrentGear;
            }
            lastKmh = d.SpeedKmh;
        });
        output.WriteLine($"rise {rise} m over {Run} m, run-up {runUp} m: slowest on the ramp {slowest:0.0} km/h; shifts {string.Join(", ", shifts)}");
        Assert.True(crest is not null && d.Car.Speed > 0, $"rolled back or stuck at z {d.Position.Z:0.0}");
        Assert.Empty(badUpshifts);
        Assert.True(slowest > 6f, $"crawled up at {slowest:0.0} km/h");
    }

    public static TheoryData<int, float, float, float, float, int> Rules => new()
    {
        // gear, ground rpm, throttle, accel m/s², recent climb -> gear
        { 2, 2200, 1f, 0.8f, 0f, 3 },     // gaining speed on the flat: up
        { 2, 2200, 1f, -0.2f, 0.2f, 2 },  // slowing on a climb under full throttle: hold
        { 2, 2200, 1f, 0.8f, 0.2f, 2 },   // gaining, but the trailer is still on the ramp: hold
        { 2, 2200, 0.3f, -0.2f, 0.2f, 3 },// a light foot shifts up as before
        { 1, 2390, 1f, 0f, 0.2f, 2 },     // against the governor the next gear pulls harder: up
        { 3, 1350, 1f, -0.5f, 0.2f, 2 },  // lugging near the torque peak and slowing: down early
        { 3, 1350, 1f, 0.3f, 0f, 3 },     // the same revs while gaining: hold
        { 3, 1100, 1f, 0f, 0f, 2 },       // under the downshift revs: down
        { 4, 300, 1f, 0f, 0f, 1 },        // nearly stopped: straight to first
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void GearRules(int gear, float rpm, float throttle, float accel, float climb, int expected) =>
        Assert.Equal(expected, new EngineModel().NextForwardGear(gear, rpm, throttle, accel, climb));
}
