/*
 * Clicks the buttons of a running play scene and checks what follows in the tractor, the panels,
 * the cameras and the headlights. Each test builds its own PlayFixture and starts a level with
 * Play; apart from the headlights test, it then lets two frames pass before it reads the scene.
 * The steps inside a test build on one another: the engine must be started before a cargo button
 * can be clicked, because the first start is what opens the cargo panel, and the camera presses
 * count on from the chase view.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

public class DrivingHudTests
{
    /// <summary>
    /// The button's place in the scene, from its canvas down. Inside this class the plain name
    /// Engine means this string and hides the namespace of that name, so an engine type can't be
    /// written here as Engine.Something.
    /// </summary>
    private const string Engine = "PlayCanvas/PlayPanel/EngineButton";

    [Fact]
    public void The_first_engine_start_opens_the_cargo_panel_once_and_the_button_toggles_the_engine()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var car = Player.Instance.GetComponent<CarController>()!;
        var sound = Player.Instance.engineSoundAudioSource!;
        Assert.Equal("All Audio Sources", sound.Name);
        Assert.False(sound.ActiveSelf);
        Assert.True(car.SemiAutomaticGear);
        Assert.True(f.Hud.HandPngAnimated!.ActiveSelf);

        f.Host.Click(Engine);
        Assert.True(car.EngineRunning);
        Assert.True(sound.ActiveSelf);
        Assert.False(f.Hud.HandPngAnimated.ActiveSelf);
        // The two objects show what the next press will do, not the present state: EngineOff is up
        // while the engine runs and EngineOn while it stands.
        Assert.True(f.Hud.EngineOff!.ActiveSelf);
        Assert.False(f.Hud.EngineOn!.ActiveSelf);
        Assert.True(f.Active("PlayCanvas/CargoSelectionPanel1"));
        Assert.False(f.Active("PlayCanvas/CargoSelectionPanel2"));

        // Put away without choosing a load, so that a panel opened again by the second start would
        // be caught by the last assert.
        f.Levels.CargoSelectionPanel1!.SetActive(false);
        f.Host.Click(Engine);
        Assert.False(car.EngineRunning);
        Assert.False(sound.ActiveSelf);
        Assert.True(f.Hud.EngineOn.ActiveSelf);
        f.Host.Click(Engine);
        Assert.True(car.EngineRunning);
        Assert.False(f.Active("PlayCanvas/CargoSelectionPanel1"));
    }

    [Theory]
    [InlineData(true, 1, 1, "CargoSelectionPanel1", false)]
    [InlineData(true, 3, 2, "CargoSelectionPanel2", false)]
    [InlineData(false, 2, 1, "CargoSelectionPanel1", true)]
    public void The_chosen_load_goes_on_the_trailer_fixed_in_the_impossible_mode_and_the_loading_panel_runs_its_break(
        bool impossible, int trailer, int cargoButton, string panel, bool piecesKeepBodies)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 2, trailer: trailer);
        f.Host.AdvanceFrames(2);
        Assert.True(Player.Instance.Trailers[trailer - 1].ActiveSelf);
        Assert.Equal(1, Player.Instance.Trailers.Count(t => t.ActiveSelf));
        f.Host.Click(Engine);
        Assert.True(f.Active("PlayCanvas/" + panel));

        f.Host.Click($"PlayCanvas/{panel}/Card/Cargo{cargoButton}Button");
        var lists = new[] { Player.Instance.CargoListTrailer1, Player.Instance.CargoListTrailer2, Player.Instance.CargoListTrailer3 };
        // Trailers and cargo buttons count from 1, the lists from 0: trailer 3 with button 2 is
        // CargoListTrailer3[1].
        var cargo = lists[trailer - 1][cargoButton - 1];
        Assert.True(cargo.ActiveInHierarchy);
        var pieces = cargo.Transform.Children.Where(c => c.GameObject.CompareTag(LevelFail.CargoTag)).ToList();
        // Needed because Assert.All passes on an empty list, so a load without tagged pieces would
        // slip through the next check.
        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.Equal(piecesKeepBodies, piece.GameObject.GetComponent<Rigidbody>() is not null));
        Assert.False(f.Active("PlayCanvas/CargoSelectionPanel1"));
        Assert.False(f.Active("PlayCanvas/CargoSelectionPanel2"));

        // The loading panel: up at once, over a break, gone two seconds after it; time never stops.
        Assert.True(f.Active("PlayCanvas/LoadingCargoPanel"));
        Assert.True(f.BannerShown(1));
        // The engine was started above, yet its sound is off for the break; the last assert checks
        // that it comes back.
        Assert.False(Player.Instance.engineSoundAudioSource!.ActiveSelf);
        f.CloseAdWhenShown();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The two waits bracket the panel's end: 1.9 s after the ad closes it must still be up,
        // and at 2.1 s it must be gone.
        f.Host.Advance(1.9f);
        Assert.True(f.Active("PlayCanvas/LoadingCargoPanel"));
        f.Host.Advance(0.2f);
        Assert.False(f.Active("PlayCanvas/LoadingCargoPanel"));
        Assert.False(f.BannerShown(1));
        Assert.True(Player.Instance.engineSoundAudioSource.ActiveSelf);
    }

    [Fact]
    public void Four_camera_presses_walk_the_views_and_come_back_to_the_chase_camera()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 2);
        f.Host.AdvanceFrames(2);
        var p = Player.Instance;
        var config = CameraConfig.Instance!;
        var chase = p.MainCamera!;
        Assert.Equal((config.TpsHeight, config.TpsDistance), (chase.Height, chase.Distance));
        f.Host.Advance(0.6f);
        Assert.True(chase.UseOcclusion); // the bumpy world's hills can hide the tractor

        // One entry per press, compared after the loop. The chase height is taken in each view,
        // even with that camera off.
        var views = new List<(string Number, bool Chase, bool Fps, bool Top, float Height)>();
        for (int i = 0; i < 4; i++)
        {
            f.Host.Click("PlayCanvas/PlayPanel/CameraButton");
            views.Add((f.Hud.CameraNumberText!.Value, chase.GameObject.ActiveSelf, p.FpsCamera!.ActiveSelf, p.TopCamera!.ActiveSelf, chase.Height));
        }
        Assert.Equal(("2", true, false, false, config.BodyTpsHeight), views[0]);
        // The second press has set the chase camera to the body height, and it keeps that height
        // while the other two cameras are on. Only the fourth press puts the normal height and
        // distance back.
        Assert.Equal(("3", false, true, false, config.BodyTpsHeight), views[1]);
        Assert.Equal(("4", false, false, true, config.BodyTpsHeight), views[2]);
        Assert.Equal(("1", true, false, false, config.TpsHeight), views[3]);
        Assert.Equal(config.TpsDistance, chase.Distance);
    }

    [Fact]
    public void Headlights_toggle_with_their_glow()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2, weather: "SummerNight");
        // No frame is advanced between a click and its asserts, so the lamps and the glow must
        // both have switched by the time Click returns.
        f.Host.Click("PlayCanvas/PlayPanel/HeadlightsButton");
        Assert.True(Player.Instance.Headlights!.ActiveSelf);
        Assert.True(f.Hud.HeadLightOnGlow!.ActiveSelf);
        f.Host.Click("PlayCanvas/PlayPanel/HeadlightsButton");
        Assert.False(Player.Instance.Headlights.ActiveSelf);
        Assert.False(f.Hud.HeadLightOnGlow.ActiveSelf);
    }
}
