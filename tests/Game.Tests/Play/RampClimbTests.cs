using System.Numerics;
using TractorHaul.Engine;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Level one's first ramp driven as a new player drives it: the loaded rig stopped at the ramp's
/// foot, then Up held down. The key is set the way the window's backend sets it, so the throttle
/// reaches the tractor through the same path.
/// </summary>
public class RampClimbTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void Held_up_key_crests_level_ones_ramp_from_a_standstill_at_its_foot(int fps)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var car = Player.Instance.GetComponent<TractorHaul.Vehicles.CarController>()!;
        var trailer = Player.Instance.Trailers[0];
        var path = new CoursePath(CourseDriver.Course(true, 1));
        var foot = path.StartOf(1).Position;
        var top = path.StartOf(2).Position;
        var ahead = Vector3.Normalize(top - foot with { Y = top.Y });

        float Along(Vector3 p) => Vector3.Dot(p - foot, ahead);
        f.Host.Input.Hold(Key.Up);
        Assert.True(f.Host.AdvanceUntil(() => Along(car.Transform.Position) > -3f, 20f));
        f.Host.Input.Release(Key.Up);
        f.Host.Input.Hold(Key.Down);
        Assert.True(f.Host.AdvanceUntil(() => MathF.Abs(car.SpeedKmh) < 0.3f, 10f));
        f.Host.Input.Release(Key.Down);

        f.Host.Input.SetKey(Key.Up, true);
        float slowest = float.MaxValue;
        bool crested = false;
        for (int frame = 0; frame < fps * 25 && !crested; frame++)
        {
            f.Host.Runtime.Frame(1f / fps);
            float at = Along(car.Transform.Position);
            if (at > 5f && Along(trailer.Transform.Position) < 30f) slowest = MathF.Min(slowest, car.SpeedKmh);
            crested = Along(trailer.Transform.Position) > 33f;
            Assert.True(car.Speed > -0.2f, $"rolled back at {at:0.0} m up the ramp");
        }
        f.Host.Input.SetKey(Key.Up, false);
        output.WriteLine($"{fps} fps: slowest on the ramp {slowest:0.0} km/h, trailer at {Along(trailer.Transform.Position):0.0} m past the foot");
        Assert.True(crested, $"the trailer stopped {Along(trailer.Transform.Position):0.0} m past the foot");
        Assert.True(slowest > 8f, $"crawled over at {slowest:0.0} km/h");
        Assert.False(f.Active("PlayCanvas/LevelFailPanel"));
    }
}
