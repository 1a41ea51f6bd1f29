using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>A tractor driven over the edge of a raised deck ends the level at once, held up by its trailer or not.</summary>
public class FallOffTests
{
    [Fact]
    public void A_tractor_driven_over_the_deck_edge_fails_the_level_as_soon_as_it_is_under_the_deck()
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: true, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var tractor = Player.Instance.Transform;
        float deck = ImpossibleCourses.DeckHeight;
        // full lock to the left and on over the start pad's edge
        f.Host.Input.Hold(Key.Left);
        f.Host.Input.Hold(Key.Up);
        bool under = f.Host.AdvanceUntil(() => tractor.Position.Y < deck - 2.5f || f.Hud.LevelFailPanel!.ActiveInHierarchy, 30f);
        f.Host.Input.ReleaseAll();
        Assert.True(under, $"the tractor never went over the edge; it is at {tractor.Position}");
        // a fall to the layer over the valley takes seconds; the catch under the deck takes it at once
        Assert.True(f.Host.AdvanceUntil(() => f.Hud.LevelFailPanel!.ActiveInHierarchy, 0.6f), $"no fail with the tractor at {tractor.Position}");
        Assert.True(tractor.Position.Y > deck - 8f, $"failed only at {tractor.Position.Y:0.0} m, {deck - tractor.Position.Y:0} m under the deck");
        Assert.True(f.Game.IsGameEnded);
    }
}
