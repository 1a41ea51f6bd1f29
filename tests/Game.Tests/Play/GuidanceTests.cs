/*
 * Holds the guidance on screen against the state of the scene: the marker's arrow and the compass
 * against real positions, the dashboard against the CarController, and the key help, horn and
 * chase view against raw key and pointer input. The first test lets a CourseDriver play the level
 * and samples the arrow and compass in its per-frame callback. The other two send the input
 * themselves and advance frames before they read the result. The key help test plays two levels in
 * one fixture, since its last check depends on a first drive having gone before.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>What the HUD and the markers tell a player who has never seen the game.</summary>
public class GuidanceTests
{
    /// <summary>
    /// Degrees between the arrow and the level direction from the tractor to the target; height is
    /// left out. With the target 3 m along X and 4 m along Z, an arrow along Z gives a dot of 0.8,
    /// about 37 degrees. The clamp matters because rounding can lift the dot just over 1, where
    /// Acos returns NaN, and a NaN would pass unseen through a "&gt; 3" test.
    /// </summary>
    private static float AngleTo(GoalMarker m, Vector3 target)
    {
        var from = Player.Instance.Transform.Position;
        var to = Vector3.Normalize(new Vector3(target.X - from.X, 0, target.Z - from.Z));
        return MathF.Acos(Math.Clamp(Vector3.Dot(m.ArrowDirection, to), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arrow_and_the_compass_lead_to_the_trailer_then_through_each_gate_then_to_the_finish(bool impossible)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        f.Host.AdvanceFrames(3);
        var marker = f.Host.Get<GoalMarker>()!;
        var compass = f.Host.Get<RouteCompass>()!;
        // Single also checks that exactly one trailer is active; none or two would throw here.
        var trailer = Player.Instance.Trailers.Single(t => t.ActiveSelf);
        Assert.False(marker.TrailerHitched);
        Assert.True(marker.Arrow!.ActiveInHierarchy);
        Assert.True(AngleTo(marker, trailer.Transform.Position) < 3f, $"{AngleTo(marker, trailer.Transform.Position):0} deg off the trailer");
        // the trailer waits behind the tractor: the compass says so and points down the screen
        Assert.True(f.Active("PlayCanvas/PlayPanel/RouteCompass"));
        Assert.Equal("TRAILER", compass.NameText!.Value);
        // Straight behind is near 180 on either side, so the sign is dropped: 170 and -170 both
        // pass.
        Assert.True(MathF.Abs(compass.Bearing) > 150f, $"the compass points {compass.Bearing:0} deg off straight ahead");
        Assert.Matches("^[0-9]+ m$", compass.DistanceText!.Value);
        // the chase camera keeps the trailer in the picture until it is hitched
        Assert.Same(trailer.Transform, Player.Instance.MainCamera!.AlsoShow);
        var cam = Camera.Main!.Transform;
        // A dot above 0.8 keeps the trailer within about 37 degrees of the camera's line of sight.
        Assert.True(Vector3.Dot(Vector3.Normalize(trailer.Transform.Position - cam.Position), cam.Forward) > 0.8f, "the trailer is in front of the camera");

        var course = CourseDriver.Course(impossible, 1);
        // The levels of both modes are searched together, since only the one being played is
        // active.
        var gate = f.Levels.Levels.Concat(f.Levels.BumpyLevels).Single(l => l.ActiveSelf).Transform.Find("Gates/Gate1")!;
        var finish = f.Levels.Levels.Concat(f.Levels.BumpyLevels).Single(l => l.ActiveSelf).GetComponentsInChildren<BoxCollider>(true)
            .Single(c => c.GameObject.Tag == CourseParts.FinishTag).Transform.Position;
        var names = new List<string>();
        bool wrongWay = false;
        var driver = new CourseDriver(f.Host)
        {
            Hands = true,
            EachFrame = () =>
            {
                // Only changes are noted, so a long run of frames on one goal gives one entry, and
                // a compass that went back to an earlier goal would add a third. TRAILER is not in
                // the expected list, so the trailer has to be hitched before the first sample.
                if (names.Count == 0 || names[^1] != compass.NameText.Value) names.Add(compass.NameText.Value);
                // Half of each post's position added together is the middle of the gate: posts at
                // X -4 and 6 give 1.
                var goal = compass.NameText.Value == "FINISH" ? finish : gate.Find("LeftPost")!.Position / 2f + gate.Find("RightPost")!.Position / 2f;
                // Once true it stays true, so a single frame with the arrow more than 3 degrees
                // off the named goal fails the test.
                wrongWay |= AngleTo(marker, goal) > 3f;
            },
        };
        Assert.True(driver.Play(course).Finished);
        Assert.Null(Player.Instance.MainCamera.AlsoShow);
        Assert.Equal(["GATE 1", "FINISH"], names);
        Assert.False(wrongWay, "the arrow pointed elsewhere than the goal the compass named");
        Assert.Equal(1, marker.GatesPassed);
    }

    [Fact]
    public void The_dashboard_reads_speed_gear_and_engine_and_the_controls_look_pressed_while_held()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var dash = "PlayCanvas/PlayPanel/Dashboard/";
        // Looks the text up at each call, so it gives what the dashboard shows at that moment.
        string Read(string name) => f.Object(dash + name).GetComponent<Text>()!.Value;
        Assert.Equal("Click START or press E", f.Hud.HandPngAnimated!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("ENGINE OFF", Read("EngineText"));
        Assert.Equal("0", Read("SpeedText"));

        f.Host.Input.Tap(Key.E);
        f.Host.AdvanceFrames(2);
        Assert.Equal("ENGINE ON", Read("EngineText"));
        // Switched off directly, without choosing a load, so no loading break comes between the
        // start and the drive.
        f.Levels.CargoSelectionPanel1!.SetActive(false);

        var gas = f.Object("RccCanvas/Gas").GetComponent<PedalControl>()!;
        Assert.False(gas.LooksPressed);
        f.Host.Input.Hold(Key.Up);
        f.Host.Advance(2f);
        Assert.True(gas.LooksPressed, "the key shows on the pedal");
        var car = Player.Instance.GetComponent<CarController>()!;
        // The text must match the car's speed rounded the same way, 12.6 as "13". The next line
        // makes sure the car is really moving, as a standing one would match with "0".
        Assert.Equal(MathF.Round(car.SpeedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture), Read("SpeedText"));
        Assert.True(car.SpeedKmh > 3f);
        Assert.Equal(car.CurrentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), Read("GearBox/GearText"));
        f.Host.Input.Release(Key.Up);
        f.Host.AdvanceFrames(2);
        Assert.False(gas.LooksPressed);

        f.Host.Input.Tap(Key.N);
        f.Host.AdvanceFrames(3);
        // Neutral is shown as a letter, unlike the number read above.
        Assert.Equal("N", Read("GearBox/GearText"));

        // a held on-screen button sinks while the pointer is down
        f.Host.PointerDown("PlayCanvas/PlayPanel/PauseButton");
        f.Host.AdvanceFrames(1);
        Assert.True(f.Object("PlayCanvas/PlayPanel/PauseButton").GetComponent<PressedLook>()!.LooksPressed);
    }

    [Fact]
    public void Key_help_comes_up_on_the_first_drive_only_F1_toggles_it_H_sounds_the_horn_and_a_drag_swings_the_view()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var help = f.Object("PlayCanvas/PlayPanel/KeyHelpPanel");
        Assert.True(help.ActiveSelf, "up on the first drive");
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton"); // it catches no clicks
        Assert.True(Player.Instance.GetComponent<CarController>()!.EngineRunning);
        // it waits behind a card over the road and comes back after it
        f.Host.AdvanceFrames(2);
        Assert.True(f.Active("PlayCanvas/CargoSelectionPanel1"));
        Assert.False(help.ActiveSelf, "beside the cargo card");
        f.Levels.CargoSelectionPanel1!.SetActive(false);
        f.Host.AdvanceFrames(2);
        Assert.True(help.ActiveSelf);
        f.Host.Input.Tap(Key.F1);
        f.Host.AdvanceFrames(2);
        Assert.False(help.ActiveSelf);
        f.Host.Input.Tap(Key.F1);
        f.Host.AdvanceFrames(2);
        Assert.True(help.ActiveSelf);

        var horn = f.Object("PlayCanvas/PlayPanel/HornButton").GetComponent<AudioSource>()!;
        f.Host.Input.Hold(Key.H);
        f.Host.AdvanceFrames(5);
        Assert.True(horn.IsPlaying);
        f.Host.Input.Release(Key.H);
        f.Host.AdvanceFrames(2);
        Assert.False(horn.IsPlaying);

        // a drag on open screen swings the chase view round; let go, it eases back behind
        var chase = Player.Instance.MainCamera!;
        var input = f.Host.Input;
        var open = new Vector2(1500, 520);
        // The drag below proves something only if it starts clear of the controls, so the chosen
        // point is checked first.
        Assert.False(f.Host.Runtime.Ui.IsPointerOverUi(open));
        input.PointerPosition = open;
        // The pointer gets a frame at its place before the button goes down, which leaves only the
        // 200 px of the loop, 20 steps of 10, as the drag.
        f.Host.AdvanceFrames(1);
        input.SetMouseButton(0, true);
        for (int i = 1; i <= 20; i++)
        {
            input.PointerPosition = open + new Vector2(i * 10, 0);
            f.Host.AdvanceFrames(1);
        }
        // Read before the button is let go, because the view starts to ease back after that.
        float swung = chase.OrbitYaw;
        input.SetMouseButton(0, false);
        f.Host.Advance(3f);
        Assert.InRange(swung, 30f, 70f);
        Assert.InRange(chase.OrbitYaw, -0.5f, 1f);

        // a drag that starts on a control does not swing the view
        var gas = UiSystem.ScreenCenter(f.Object("RccCanvas/Gas"));
        input.PointerPosition = gas;
        f.Host.AdvanceFrames(1);
        input.SetMouseButton(0, true);
        input.PointerPosition = gas + new Vector2(-150, 0);
        f.Host.AdvanceFrames(3);
        input.SetMouseButton(0, false);
        // At the smallest swing accepted above, 30 for 200 px, these 150 px would turn the view by
        // more than 20, so staying within 1 shows the drag was ignored.
        Assert.InRange(chase.OrbitYaw, -1f, 1f);

        // the next level: the help stays down until asked for
        f.Play(impossible: true, level: 2);
        f.Host.AdvanceFrames(2);
        // Looked up again because the panel held in help belongs to the level before.
        Assert.False(f.Object("PlayCanvas/PlayPanel/KeyHelpPanel").ActiveSelf);
    }
}
