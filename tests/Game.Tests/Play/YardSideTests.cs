using System.Numerics;
using TractorHaul.Engine;
using Xunit.Abstractions;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The bumpy tracks' start yard left over its side as a keyboard newcomer leaves it: the gas
/// held, a moment straight or none, full lock for six seconds, then straight on. The hitched rig
/// has to be moving a few seconds later, not hung on the yard's edge or nosed into its side.
/// </summary>
public class YardSideTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, Key.Left, 0f)]
    [InlineData(1, Key.Right, 3f)]
    [InlineData(2, Key.Left, 0f)]
    [InlineData(2, Key.Right, 2f)]
    [InlineData(3, Key.Left, 2f)]
    [InlineData(3, Key.Right, 0f)]
    public void Hitched_rig_turned_off_the_yards_side_at_full_lock_drives_on(int level, Key turn, float straight)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: level);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var course = CourseDriver.Course(false, level);
        var car = Player.Instance.GetComponent<TractorHaul.Vehicles.CarController>()!;
        var trailer = Player.Instance.Trailers[0];
        float edge = course.Segments[0].Width / 2f + 2f;
        float Out(Vector3 p) => MathF.Abs(CourseDriver.Side(course, p));

        f.Host.Input.Hold(Key.Up);
        f.Host.Advance(straight);
        f.Host.Input.Hold(turn);
        float farthest = 0f;
        for (float t = 0; t < 6f; t += 0.25f)
        {
            f.Host.Advance(0.25f);
            farthest = MathF.Max(farthest, Out(car.Transform.Position));
        }
        f.Host.Input.Release(turn);
        f.Host.Advance(4f);
        float speed = car.SpeedKmh;
        f.Host.Input.ReleaseAll();
        output.WriteLine($"level {level}, {turn} after {straight} s: tractor out to {farthest:0.0} m, now {Out(car.Transform.Position):0.0} m and the trailer {Out(trailer.Transform.Position):0.0} m off the centre line, {speed:0.0} km/h, {CourseDriver.Where(course, car.Transform.Position)}");
        Assert.True(farthest > edge + 1f, $"the tractor never left the yard's side ({edge:0.0} m out); it got {farthest:0.0} m out");
        Assert.True(speed > 10f, $"at {speed:0.0} km/h with the gas held, tractor {Out(car.Transform.Position):0.0} m and trailer {Out(trailer.Transform.Position):0.0} m off the centre line");
        Assert.False(f.Active("PlayCanvas/LevelFailPanel"));
    }
}
