/*
 * Drives a loaded, hitched tractor on real levels and reads from TyreNoise which ground's loop is
 * playing and how loud it is. Both tests need LoadAndHitch to succeed before they take over the
 * driving. One feeds the car ScriptedInput to compare rest, a slow roll and a faster one; the
 * other holds keys to steer off the yard and checks the ground it ends up on.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The tyres' rolling loop on real levels: the ground under the wheels picks it, the speed sets its level.</summary>
public class TyreNoiseTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(true, GroundKind.Deck)]
    [InlineData(false, GroundKind.Gravel)]
    public void Rolling_plays_the_grounds_loop_louder_with_speed_and_none_at_rest(bool impossible, GroundKind ground)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var car = Player.Instance.GetComponent<CarController>()!;
        var tyres = Player.Instance.GetComponentInChildren<TyreNoise>()!;
        // A voice that is missing or not playing counts as 0, so a result of 0 means silence on
        // every kind of ground.
        float Loudest() => Enum.GetValues<GroundKind>().Max(k => tyres.Voice(k) is { IsPlaying: true } v ? v.Volume : 0);

        car.ScriptedInput = new VehicleInput { Brake = 1 };
        f.Host.Advance(2f);
        Assert.Equal(0f, Loudest());

        car.ScriptedInput = new VehicleInput { Throttle = 0.5f };
        f.Host.AdvanceUntil(() => car.Speed > 1.5f, 5f);
        f.Host.Advance(0.5f);
        // A missing voice reads as 0 here, and the slow > 0.02 check below rejects that, so the
        // 1.3 ratio cannot pass against silence. A slow volume of 0.10, for example, needs more
        // than 0.13 at speed.
        float slow = tyres.Voice(ground)?.Volume ?? 0, slowSpeed = car.Speed;
        f.Host.AdvanceUntil(() => car.Speed > 4.5f, 8f);
        f.Host.Advance(0.5f);
        var voice = tyres.Voice(ground);
        output.WriteLine($"{tyres.Ground}: {slow:0.00} at {slowSpeed:0.0} m/s, {voice?.Volume:0.00} at {car.Speed:0.0} m/s, pitch {voice?.Pitch:0.00}");
        Assert.Equal(ground, tyres.Ground);
        Assert.True(voice is { IsPlaying: true }, $"no {ground} loop playing");
        Assert.Equal($"Tyres{ground}", voice!.Clip!.Name);
        Assert.True(voice.Volume > slow * 1.3f && slow > 0.02f, $"{slow:0.00} at {slowSpeed:0.0} m/s, {voice.Volume:0.00} at {car.Speed:0.0} m/s");
        Assert.Equal(voice.Volume, Loudest());
        // Another ground's loop may still be playing, but only at a volume of 0.01 or less.
        foreach (var other in Enum.GetValues<GroundKind>().Where(k => k != ground))
            Assert.True(tyres.Voice(other) is not { IsPlaying: true, Volume: > 0.01f }, $"{other} heard on {ground}");

        car.ScriptedInput = new VehicleInput { Brake = 1 };
        f.Host.Advance(4f);
        // Standstill is checked first, so the silence asserted next is tied to a tractor that has
        // really stopped.
        Assert.True(car.Speed < 0.1f);
        Assert.Equal(0f, Loudest());
    }

    [Theory]
    [InlineData("Summer", GroundKind.Mud)] // a hollow beside the yard
    [InlineData("Winter", GroundKind.Snow)]
    public void Off_the_yards_side_the_terrains_paint_picks_the_loop(string weather, GroundKind ground)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1, weather: weather);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var tyres = Player.Instance.GetComponentInChildren<TyreNoise>()!;
        f.Host.Input.Hold(Key.Up);
        f.Host.Input.Hold(Key.Left);
        f.Host.Advance(6f);
        // Six seconds of gas and left lock come first; the wheel is then freed with the gas still
        // held, so the tractor is rolling when the loop is read.
        f.Host.Input.Release(Key.Left);
        f.Host.Advance(3f);
        var voice = tyres.Voice(ground);
        output.WriteLine($"{weather}: on {tyres.Ground} at {tyres.RollSpeed:0.0} m/s, {Player.Instance.Transform.Position}");
        Assert.Equal(ground, tyres.Ground);
        Assert.True(voice is { IsPlaying: true, Volume: > 0.1f }, $"{ground} loop at {voice?.Volume:0.00}");
        f.Host.Input.ReleaseAll();
    }
}
