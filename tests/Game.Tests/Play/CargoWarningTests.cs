using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>A load that is going shows it, on the HUD and with a creak, before it is lost.</summary>
public class CargoWarningTests
{
    [Fact]
    public void A_bale_shoved_off_the_bed_is_warned_of_before_the_level_fails()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch(cargo: 1), "never hitched");
        f.Host.Advance(2f);
        var watch = f.Host.Get<CargoWatch>()!;
        var warning = f.Object("PlayCanvas/PlayPanel/CargoWarning");
        Assert.False(warning.ActiveSelf);
        Assert.False(watch.IsWarning);

        // the top bale nearest the right side, shoved off sideways as by a branch across the lane
        var load = Player.Instance.CargoListTrailer1[0];
        var bale = load.Transform.Children.Where(c => c.GameObject.CompareTag(LevelFail.CargoTag))
            .MaxBy(c => c.LocalPosition.Y * 10f - c.LocalPosition.X)!.GameObject.GetComponent<Rigidbody>()!;
        var side = load.Transform.Right;
        float? warned = null, knocked = null, lost = null;
        bool creaked = false;
        for (float t = 0; t < 8f && lost is null; t += EngineHost.FrameSeconds)
        {
            bale.WakeUp();
            bale.AddForce(side * bale.Mass * 9.81f * 4f);
            f.Host.AdvanceFrames(1);
            if (warned is null && warning.ActiveInHierarchy) { warned = t; creaked = watch.Creak!.IsPlaying; }
            if (knocked is null && watch.Knock!.IsPlaying) knocked = t;
            if (!f.Hud.PlayPanel!.ActiveSelf) lost = t; // the fail volume hides the play panel at the touch
        }
        Assert.NotNull(lost);
        Assert.NotNull(warned);
        Assert.True(warned < lost - 0.3f, $"warned at {warned:0.00} s, lost at {lost:0.00} s");
        Assert.True(creaked, "no creak with the warning");
        // the creak and knock come from the trailer, and fade with its distance
        var trailer = Player.Instance.Trailers.First(t => t.ActiveSelf).Transform.Position;
        Assert.True(watch.Creak!.Spatial && watch.Knock!.Spatial);
        Assert.True(Vector3.Distance(watch.Creak.Transform.Position, trailer) < 1f, $"the creak is at {watch.Creak.Transform.Position}, the trailer at {trailer}");
        Assert.True(knocked is not null && knocked <= lost, "no knock as the strap let go");
        Assert.Equal(1, load.GetComponent<CargoStraps>()!.SnappedCount);
    }

    [Fact]
    public void A_load_at_rest_and_a_fixed_load_raise_no_warning()
    {
        foreach (var impossible in new[] { false, true })
        {
            using var f = new PlayFixture();
            f.Play(impossible, level: 1);
            Assert.True(new CourseDriver(f.Host).LoadAndHitch(cargo: 3), "never hitched");
            bool ever = false;
            for (int i = 0; i < 60 * 4; i++)
            {
                f.Host.AdvanceFrames(1);
                ever |= f.Host.Get<CargoWatch>()!.IsWarning;
            }
            Assert.False(ever, $"a warning at rest ({(impossible ? "impossible" : "bumpy")})");
        }
    }
}
