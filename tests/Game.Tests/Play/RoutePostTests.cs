using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The posts beside a bumpy lane show the way and give under the rig: a keyboard driver who cuts
/// a bend into one is not stopped dead at 0 km/h with the gas held (the post hides under the bonnet).
/// </summary>
public class RoutePostTests
{
    [Fact]
    public void A_tractor_driven_into_a_post_bends_it_over_drives_on_and_the_post_stands_again()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
        f.CloseAdWhenShown();
        Assert.True(f.Host.AdvanceUntil(() => !f.Hud.LoadingCargoPanel!.ActiveSelf, 5f));

        var car = Player.Instance.GetComponent<CarController>()!;
        var start = car.Transform.Position;
        var forward = car.Transform.Forward with { Y = 0 };
        // the nearest post ahead, and a line through its middle
        var post = EngineObject.FindObjectsOfType<RoutePost>()
            .Where(p => Vector3.Dot(p.Transform.Position - start, forward) > 8f)
            .MinBy(p => Vector3.DistanceSquared(p.Transform.Position, start))!;
        var at = post.Transform.Position;
        var way = Vector3.Normalize((at - start) with { Y = 0 });
        var pilot = new Autopilot(car, [start, at, at + way * 30f], 10f) { LookAhead = 5f };

        float deepest = 0f;
        bool past = f.Host.AdvanceUntil(() =>
        {
            pilot.Step();
            deepest = MathF.Max(deepest, post.Angle);
            return Vector3.Dot(car.Transform.Position - at, way) > 6f;
        }, 30f);
        car.ScriptedInput = null;
        Assert.True(past, $"the tractor stood at {car.SpeedKmh:0.0} km/h, {Vector3.Distance(car.Transform.Position with { Y = 0 }, at with { Y = 0 }):0.0} m from the post");
        Assert.True(deepest > 60f, $"the post leaned only {deepest:0} degrees under the tractor");

        // clear of it, it stands up again
        f.Host.Advance(3f);
        Assert.Equal(0f, post.Angle);
    }
}
