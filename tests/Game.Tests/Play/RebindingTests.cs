/*
 * Rebinds controls through the settings panel with clicks and taps, then reads the outcome from
 * KeyBindings.Current, from the page's captions and message line, from the stored prefs and from
 * how the tractor responds. OpenControls boots a game with the settings open; Press then picks the
 * slot's tab, clicks the slot and taps the control. Slots are named by row and button, as in
 * "GasRow/KeyButton", and SlotPath turns such a name into a full object path.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The controls page of the in-play settings: a slot pressed listens for the next control, and
/// the key the player presses is what drives from then on, stored across a restart.
/// </summary>
public class RebindingTests
{
    private const string Card = "PlayCanvas/SettingsPanel/Card/";
    private static CarController Car => Player.Instance.GetComponent<CarController>()!;

    /// <summary>
    /// The caller disposes the fixture. A folder passed in outlives it and is the caller's to
    /// delete; with null the fixture makes and removes its own.
    /// </summary>
    private static PlayFixture OpenControls(string? dir = null)
    {
        var f = new PlayFixture(dataDir: dir);
        f.Play(impossible: false, level: 1);
        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        return f;
    }

    /// <summary>The path of an action's slot on its page: "GasRow/KeyButton" is on the driving page.</summary>
    private static string SlotPath(string slot)
    {
        // The text before "Row/" is the action, so "GasRow/KeyButton" gives "Gas". An action not
        // found among the driving ones is looked for on the shortcuts page, so a misspelt name
        // ends in a path there.
        var action = slot[..slot.IndexOf("Row/", StringComparison.Ordinal)];
        return Card + (GameActions.Driving.Any(a => a.Name == action) ? "DrivingPage/" : "ShortcutsPage/") + slot;
    }

    /// <summary>Opens the slot's page by its tab and presses the slot, then the key.</summary>
    private static void Press(PlayFixture f, string slot, Key key)
    {
        Open(f, slot);
        f.Host.Click(SlotPath(slot));
        // The click gets a frame of its own, so the slot is already listening when the key
        // arrives.
        f.Host.AdvanceFrames(1);
        f.Host.Input.Tap(key);
        f.Host.AdvanceFrames(2);
    }

    private static void Open(PlayFixture f, string slot)
    {
        // With the card's prefix cut off, "DrivingPage/GasRow/KeyButton" is cut again at "Page/"
        // to "Driving", which names the "DrivingTab" button.
        var page = SlotPath(slot)[Card.Length..];
        f.Host.Click(Card + page[..page.IndexOf("Page/", StringComparison.Ordinal)] + "Tab");
    }

    private static string Caption(PlayFixture f, string slot) => f.Object(SlotPath(slot) + "/Text").GetComponent<Text>()!.Value;
    private static string Message(PlayFixture f, string page = "DrivingPage") => f.Object(Card + page + "/Message").GetComponent<Text>()!.Value;
    /// <summary>
    /// Slot 0 is the first key, 1 the second key and 2 the gamepad control, the same order as the
    /// tokens in the expected strings.
    /// </summary>
    private static InputBinding Bound(string action, int slot) => KeyBindings.Current.Get(action, slot);

    // Each case: the slot pressed, the key pressed, then what the slots hold and what the line says.
    [Theory]
    [InlineData("GasRow/KeyButton", Key.I, "Gas=Key.I|Key.Up|Axis.RightTrigger+", "Gas is now on I.")]
    [InlineData("BrakeRow/KeyButton", Key.W, "Brake=Key.W|Key.Down|Axis.LeftTrigger+;Gas=Key.S|Key.Up|Axis.RightTrigger+", "W moved from Gas to Brake; Gas took S.")]
    [InlineData("HornRow/SecondKeyButton", Key.Up, "Horn=Key.H|Key.Up|Button.LeftBumper;Gas=Key.W||Axis.RightTrigger+", "Up moved from Gas to Horn; Gas has no second key now.")]
    [InlineData("GasRow/KeyButton", Key.Escape, "Gas=Key.W|Key.Up|Axis.RightTrigger+", "Gas keeps W.")]
    [InlineData("GasRow/SecondKeyButton", Key.Backspace, "Gas=Key.W||Axis.RightTrigger+", "Gas: second key cleared.")]
    [InlineData("GasRow/KeyButton", Key.W, "Gas=Key.W|Key.Up|Axis.RightTrigger+", "Gas stays on W.")]
    public void A_pressed_key_binds_swaps_a_clash_cancels_or_clears(string slot, Key key, string expected, string message)
    {
        using var f = OpenControls();
        Press(f, slot, key);
        var page = SlotPath(slot)[Card.Length..];
        page = page[..page.IndexOf('/')];
        // Actions are parted by ";" and their three slots by "|". "Gas=Key.W||Axis.RightTrigger+"
        // splits into "Key.W", "" and "Axis.RightTrigger+", so a cleared slot must print as an
        // empty string.
        foreach (var line in expected.Split(';'))
        {
            var (action, tokens) = (line.Split('=')[0], line.Split('=')[1].Split('|'));
            for (int s = 0; s < 3; s++) Assert.Equal(tokens[s], Bound(action, s).ToString());
        }
        Assert.Equal(message, Message(f, page));
        // the key that bound (or cancelled) did nothing else: the panel is still up
        Assert.True(f.Active("PlayCanvas/SettingsPanel"));
        // and the slot shows what it holds now
        var held = Bound(slot[..slot.IndexOf("Row/", StringComparison.Ordinal)], slot.EndsWith("/KeyButton", StringComparison.Ordinal) ? 0 : 1);
        // The slash in "/KeyButton" above matters: without it "SecondKeyButton" would match too
        // and be read as slot 0.
        Assert.Equal(held.IsNone ? "-" : ControlLabels.Of(held), Caption(f, slot));
    }

    [Fact]
    public void The_gamepad_column_takes_only_gamepad_controls_and_a_stick_binds_by_its_direction()
    {
        using var f = OpenControls();
        Press(f, "LightsRow/PadButton", Key.K);
        Assert.Equal("Button.West", Bound(GameActions.Lights, 2).ToString());
        Assert.Contains("takes a gamepad button", Message(f, "ShortcutsPage"));

        // The slot is not clicked again, so it must still be listening after refusing the K key. A
        // push to -0.9 binds the negative direction, hence the minus in "Axis.RightY-".
        f.Host.Input.SetAxis(GamepadAxis.RightY, -0.9f);
        f.Host.AdvanceFrames(2);
        Assert.Equal("Axis.RightY-", Bound(GameActions.Lights, 2).ToString());
        Assert.Equal("Right stick down", Caption(f, "LightsRow/PadButton"));
        // the stick that bound is not read as a push until it comes back
        Assert.Equal(0f, f.Host.Input.GetAxis(GamepadAxis.RightY));
        f.Host.Input.SetAxis(GamepadAxis.RightY, 0f);
        f.Host.AdvanceFrames(1);
        f.Host.Input.SetAxis(GamepadAxis.RightY, -0.9f);
        f.Host.AdvanceFrames(1);
        Assert.True(KeyBindings.Current.Actions.Held(GameActions.Lights));
    }

    [Fact]
    public void Reset_puts_every_control_back_and_drops_the_stored_lines()
    {
        using var f = OpenControls();
        Press(f, "GasRow/KeyButton", Key.I);
        Press(f, "PauseRow/SecondKeyButton", Key.P);
        // Proves that a line was stored, so its absence after the reset means something.
        Assert.True(f.Host.Prefs.HasKey("KeyBinding.Pause"));
        // The button sits on the shortcuts page, yet the Gas key changed on the driving page must
        // go back as well.
        f.Host.Click(Card + "ShortcutsPage/ResetButton");
        f.Host.AdvanceFrames(1);
        Assert.True(KeyBindings.Current.IsDefault);
        Assert.DoesNotContain(f.Host.Prefs.Strings.Keys, k => k.StartsWith(KeyBindings.StorePrefix, StringComparison.Ordinal));
        Open(f, "GasRow/KeyButton");
        Assert.Equal("W", Caption(f, "GasRow/KeyButton"));
        // the fixed Esc of pause is shown and not offered; every other slot can be reached
        Open(f, "PauseRow/KeyButton");
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(SlotPath("PauseRow/KeyButton")));
        // Visits each slot that can be changed and leaves it with Escape, which ends the listening
        // before the next slot is clicked and keeps the binding. That is why the bindings must
        // still be the defaults at the end.
        foreach (var a in GameActions.All)
            foreach (var slot in new[] { "KeyButton", "SecondKeyButton", "PadButton" })
                if (!(a.FirstKeyFixed && slot == "KeyButton"))
                {
                    Open(f, a.Name + "Row/" + slot);
                    f.Host.Click(SlotPath(a.Name + "Row/" + slot));
                    f.Host.Input.Tap(Key.Escape);
                    f.Host.AdvanceFrames(2);
                }
        Assert.True(KeyBindings.Current.IsDefault);
    }

    [Fact]
    public void A_bound_key_drives_after_a_restart_and_the_key_it_replaced_does_not()
    {
        // The test makes the folder itself because a fixture deletes one of its own on disposal,
        // and the save has to last from the first game to the second.
        var dir = Directory.CreateTempSubdirectory("tractorhaul-rebind-").FullName;
        try
        {
            using (var first = OpenControls(dir))
            {
                Press(first, "GasRow/KeyButton", Key.I);
                Press(first, "EngineRow/KeyButton", Key.O);
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // the folder under it.
            using var f = new PlayFixture(dataDir: dir);
            Assert.Equal("Key.I|Key.Up|Axis.RightTrigger+", f.Host.Prefs.GetString("KeyBinding.Gas"));
            f.Play(impossible: false, level: 1);
            f.Host.Input.Tap(Key.E);
            f.Host.AdvanceFrames(2);
            Assert.False(Car.EngineRunning);
            f.Host.Input.Tap(Key.O);
            f.Host.AdvanceFrames(2);
            Assert.True(Car.EngineRunning);
            // Choosing cargo brings up an ad and then the loading panel; both must be gone before
            // the throttle is tried.
            f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
            f.CloseAdWhenShown();
            Assert.True(f.Host.AdvanceUntil(() => !f.Hud.LoadingCargoPanel!.ActiveSelf, 5f));

            f.Host.Input.Hold(Key.W);
            f.Host.Advance(1f);
            // W is held for a full second first, so a zero here is not just a throttle that has
            // yet to respond.
            Assert.Equal(0f, Car.LastInput.Throttle);
            f.Host.Input.Release(Key.W);
            f.Host.Input.Hold(Key.I);
            f.Host.Advance(1.5f);
            Assert.Equal(1f, Car.LastInput.Throttle);
            Assert.True(MathF.Abs(Car.SpeedKmh) > 1f, $"the bound key drove to only {Car.SpeedKmh:0.0} km/h");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_key_help_shows_the_bound_keys_and_the_gamepad_buttons_while_a_gamepad_drives()
    {
        using var f = OpenControls();
        Press(f, "EngineRow/KeyButton", Key.O);
        Press(f, "SteerLeftRow/KeyButton", Key.J);
        f.Host.Click("PlayCanvas/SettingsPanel/Card/BackButton");
        f.Host.AdvanceFrames(2); // a first drive: the help is up by itself
        var help = "PlayCanvas/PlayPanel/KeyHelpPanel/";
        string Row(int i) => f.Object(help + "Key" + i).GetComponent<Text>()!.Value;
        // A row's index in KeyHelpRows.All is also the number in its text object's name. If a
        // caption changes, FindIndex gives -1 and Row throws, as there is no "Key-1" object.
        int engine = Array.FindIndex(KeyHelpRows.All, r => r.Caption == "Engine on and off");
        int steer = Array.FindIndex(KeyHelpRows.All, r => r.Caption == "Steer");
        Assert.True(f.Active(help.TrimEnd('/')));
        Assert.Equal("O", Row(engine));
        // First keys come before the slash and second keys after it, left then right; J has taken
        // the place of A.
        Assert.Equal("J D / Left Right", Row(steer));
        Assert.Equal("Keys  (F1 hides this)", f.Object(help + "Title").GetComponent<Text>()!.Value);
        // the hint over the start button says the same
        string Hint() => f.Hud.HandPngAnimated!.GetComponentInChildren<Text>()!.Value;
        Assert.Equal("Click START or press O", Hint());

        // One gamepad press is enough to switch the help. The engine row shows Y although its key
        // was rebound, since the gamepad slot was left alone.
        f.Host.Input.Tap(GamepadButton.DpadUp);
        f.Host.AdvanceFrames(2);
        Assert.Equal("Y", Row(engine));
        Assert.Equal("Left stick", Row(steer));
        Assert.Equal("Gamepad  (Back hides this)", f.Object(help + "Title").GetComponent<Text>()!.Value);
        Assert.Equal("Press Y to start the engine", Hint());
    }

    [Fact]
    public void Keys_are_labelled_as_the_player_s_layout_prints_them_and_stay_bound_by_place()
    {
        using var f = OpenControls();
        // a French board, as the window reports it: the key in W's place prints Z, in A's place Q
        f.Host.Input.LayoutLabel = k => k switch { Key.W => "z", Key.A => "q", Key.Space => "space?", _ => null };
        // The settings were opened before the labels changed, so the test goes to the other tab
        // and back before it reads the captions.
        Open(f, "GasRow/KeyButton");
        f.Host.Click(Card + "ShortcutsTab");
        Open(f, "GasRow/KeyButton");
        Assert.Equal("Z", Caption(f, "GasRow/KeyButton"));
        Assert.Equal("Q", Caption(f, "SteerLeftRow/KeyButton"));
        Assert.Equal("Space", Caption(f, "HandbrakeRow/KeyButton")); // not a printed key: its own name
        Assert.Equal("Key.W", Bound(VehicleActions.Gas, 0).ToString());
    }
}
