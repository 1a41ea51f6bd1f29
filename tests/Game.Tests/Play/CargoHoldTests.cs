using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The load of level 1 holds through the turns a keyboard driver makes at up to 15 km/h: full
/// lock in taps with the gas, then the brake with the wheel still over, on the starter rig.
/// </summary>
public class BumpyCargoHoldTests
{
    [Theory]
    [InlineData(1, 1, 13f)]
    [InlineData(1, -1, 15f)]
    [InlineData(2, 1, 13f)]
    [InlineData(2, -1, 15f)]
    [InlineData(3, 1, 15f)]
    [InlineData(3, -1, 13f)]
    [InlineData(1, 1, 15f)]
    [InlineData(2, 1, 15f)]
    public void A_keyboard_turn_loses_nothing(int cargo, int direction, float kmh) =>
        KeyboardTurn.LosesNothing(impossible: false, cargo, direction, kmh, taps: 6);
}

public class ImpossibleCargoHoldTests
{
    // The start deck leaves room for a swerve at full lock, no more: a wider turn there is a fall
    // off the deck, not a lost load. The load rides fixed on the bed.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    public void A_keyboard_turn_loses_nothing(int cargo, int direction) =>
        KeyboardTurn.LosesNothing(impossible: true, cargo, direction, 15f, taps: 1);
}

internal static class KeyboardTurn
{
    private static CarController Car => Player.Instance.GetComponent<CarController>()!;

    public static void LosesNothing(bool impossible, int cargo, int direction, float kmh, int taps)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch(cargo), "never hitched");
        f.Host.Advance(1.6f); // the hitch is pinned
        var load = Player.Instance.CargoListTrailer1[cargo - 1];
        var pieces = load.Transform.Children.Where(c => c.GameObject.CompareTag(LevelFail.CargoTag)).ToList();
        var bed = TrailerLook.All[0];
        var keys = f.Host.Input;
        keys.Hold(Key.Up);
        // off the gas a little short of the speed: the rig runs on up to it
        Assert.True(f.Host.AdvanceUntil(() => Car.SpeedKmh >= kmh - 2.5f, 20f), $"reached only {Car.SpeedKmh:0.0} km/h");

        float fastest = 0f;
        bool gas = true;
        // as a driver keeps to a speed with the keys: gas while under it, off it over, a touch of
        // the brake when running on downhill
        void Run(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (gas && Car.SpeedKmh < kmh) keys.Hold(Key.Up); else keys.Release(Key.Up);
                if (gas && Car.SpeedKmh > kmh + 0.5f) keys.Hold(Key.Down); else if (gas) keys.Release(Key.Down);
                f.Host.AdvanceFrames(1);
                fastest = MathF.Max(fastest, Car.SpeedKmh);
            }
        }
        var steer = direction > 0 ? Key.Right : Key.Left;
        for (int tap = 0; tap < taps; tap++)
        {
            keys.Hold(steer);
            Run(0.7f);
            keys.Release(steer);
            Run(0.15f);
        }
        gas = false;
        keys.Hold(steer);
        keys.Hold(Key.Down);
        Run(1.5f);
        keys.Release(Key.Down);
        keys.Release(steer);
        Run(3f); // anything thrown has landed, and a fail volume has had its two seconds

        int lost = pieces.Count(piece =>
        {
            var local = load.Transform.Parent!.InverseTransformPoint(piece.Position);
            return MathF.Abs(local.X) > bed.BedWidth / 2f || MathF.Abs(local.Z) > bed.BedLength / 2f || local.Y < -0.3f;
        });
        Assert.True(fastest < kmh + 1.5f, $"the turn ran at up to {fastest:0.0} km/h");
        Assert.Equal(0, lost);
        Assert.True(f.Hud.PlayPanel!.ActiveSelf, "the level failed");
        Assert.False(f.Game.IsGameEnded);
    }
}
