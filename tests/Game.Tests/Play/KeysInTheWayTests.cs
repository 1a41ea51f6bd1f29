/*
 * Holds or taps driving keys while a panel is up and checks that the car and the gear selector
 * ignore them, then that the same keys work once the panel is gone. The first test presses Up and
 * Left once and never lets go, so the one hold runs through the cargo choice, the loading break
 * and the drive after it. The second covers panels that stop time and reads the gear from
 * DriverControls.Current.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The keys drive the tractor only while nothing is over the road. A scripted drive is not the
/// player's and goes on behind any panel.
/// </summary>
public class KeysInTheWayTests
{
    private static CarController Car => Player.Instance.GetComponent<CarController>()!;

    [Fact]
    public void A_held_key_waits_behind_the_cargo_choice_and_the_loading_break_then_feeds_in_from_rest()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.Input.Tap(Key.E);
        f.Host.AdvanceFrames(2);
        Assert.True(Car.EngineRunning);
        Assert.True(f.Active("PlayCanvas/CargoSelectionPanel1"));

        f.Host.Input.Hold(Key.Up);
        f.Host.Input.Hold(Key.Left);
        // Two seconds is ample for a live key: the same hold passes 2 km/h within about 1.5 s once
        // the panels are gone.
        f.Host.Advance(2f);
        Assert.Equal(0f, Car.LastInput.Throttle);
        Assert.Equal(0f, Car.SteerInput);
        Assert.InRange(Car.SpeedKmh, -0.5f, 0.5f);

        // the same panel does not stop a scripted drive
        Car.ScriptedInput = new VehicleInput { Throttle = 1f };
        f.Host.Advance(1.5f);
        Assert.True(Car.SpeedKmh > 2f, $"scripted throttle behind the panel reached only {Car.SpeedKmh:0.0} km/h");
        // The scripted drive is braked to rest before it is handed back, so its leftover speed
        // cannot pass for the held key's work in the last check. Null gives control back to the
        // keys.
        Car.ScriptedInput = new VehicleInput { Brake = 1f };
        Assert.True(f.Host.AdvanceUntil(() => MathF.Abs(Car.SpeedKmh) < 0.2f, 5f));
        Car.ScriptedInput = null;

        f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
        f.CloseAdWhenShown();
        Assert.True(f.Active("PlayCanvas/LoadingCargoPanel"));
        f.Host.AdvanceFrames(10);
        Assert.Equal(0f, Car.LastInput.Throttle);

        Assert.True(f.Host.AdvanceUntil(() => !f.Hud.LoadingCargoPanel!.ActiveSelf, 5f));
        f.Host.AdvanceFrames(3);
        // the key was held all along: the pedal feeds in from rest, not at once
        Assert.InRange(Car.LastInput.Throttle, 0.01f, 0.6f);
        Assert.NotEqual(0f, Car.SteerInput);
        f.Host.Advance(1.5f);
        Assert.True(Car.SpeedKmh > 2f, $"the held key drove to only {Car.SpeedKmh:0.0} km/h");
    }

    [Theory]
    [InlineData("PlayCanvas/PlayPanel/SettingsButton", "PlayCanvas/SettingsPanel/Card/BackButton")]
    [InlineData("PlayCanvas/PlayPanel/PauseButton", "PlayCanvas/PausePanel/Card/ResumeButton")]
    public void A_gear_key_behind_a_panel_that_stops_time_leaves_the_selector_alone(string open, string close)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.Click(open);
        // The pause panel appears only after a break, so that row closes the ad and waits; the
        // settings row needs neither.
        if (open.EndsWith("PauseButton", StringComparison.Ordinal))
        {
            f.CloseAdWhenShown();
            Assert.True(f.Host.AdvanceUntil(() => f.Hud.PausePanel!.ActiveSelf, 3f));
        }
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Host.Input.Tap(Key.R);
        f.Host.AdvanceFrames(3);
        Assert.Equal(GearPosition.Forward, DriverControls.Current.Gear);

        f.Host.Click(close);
        f.Host.AdvanceFrames(2);
        // Checked again after closing, because a tap remembered behind the panel would change the
        // gear only now.
        Assert.Equal(GearPosition.Forward, DriverControls.Current.Gear);
        // The same key now has to work, which shows that the panel held it back before and not a
        // dead binding.
        f.Host.Input.Tap(Key.R);
        f.Host.AdvanceFrames(2);
        Assert.Equal(GearPosition.Reverse, DriverControls.Current.Gear);
    }
}
