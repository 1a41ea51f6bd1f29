using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>A level played the way a player plays it: engine, load, backing onto the trailer, driving off with it.</summary>
public class HaulTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    public void Backing_straight_up_from_the_start_hitches_the_parked_trailer(bool impossible, int level)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level);
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
        f.CloseAdWhenShown();
        // the keys drive once the loading break is over, as the window's do
        Assert.True(f.Host.AdvanceUntil(() => !f.Hud.LoadingCargoPanel!.ActiveSelf, 5f));
        var hitch = Player.Instance.GetComponentInChildren<TrailerAttach>(includeInactive: true)!;
        var trailer = Player.Instance.Trailers[0];

        f.Host.Input.Tap(Key.R);
        f.Host.Input.Hold(Key.Up);
        Assert.True(f.Host.AdvanceUntil(() => !hitch.GameObject.ActiveSelf, 20f), "the tractor never reached the trailer's hitch");
        f.Host.Input.Release(Key.Up);
        Assert.True(trailer.Transform.IsChildOf(Player.Instance.Transform));
        Assert.False(f.Game.IsGameEnded);

        // Forward with the trailer in tow: it follows.
        f.Host.Advance(2f);
        f.Host.Input.Tap(Key.F);
        var before = trailer.Transform.Position;
        f.Host.Input.Hold(Key.Up);
        f.Host.Advance(6f);
        Assert.True(System.Numerics.Vector3.Distance(before, trailer.Transform.Position) > 5f, "the trailer stayed behind");
        Assert.False(f.Game.IsGameEnded);
    }
}
