/*
 * Checks the text form of input bindings, and what game code reads from a named action bound to a
 * key or to one side of an axis. Make loads a scene with an ActionReader and defines the action.
 * The tests then change the input between frames, and each frame's Update adds one entry to Seen,
 * so the list compared at the end is a frame by frame record.
 */
namespace TractorHaul.Engine.Tests;

public class InputActionTests
{
    /// <summary>
    /// An axis token needs its sign, so Axis.LeftX alone fails. Key.3 must fail too, though a plain
    /// Enum.TryParse would take a number for a key.
    /// </summary>
    [Theory]
    [InlineData("Key.W", true, "Key.W")]
    [InlineData("Button.South", true, "Button.South")]
    [InlineData("Axis.LeftX-", true, "Axis.LeftX-")]
    [InlineData("Axis.RightTrigger+", true, "Axis.RightTrigger+")]
    [InlineData("", true, "")]
    [InlineData("Axis.LeftX", false, "")]
    [InlineData("Key.3", false, "")]
    [InlineData("Key.None", false, "")]
    [InlineData("Button.Turbo", false, "")]
    [InlineData("W", false, "")]
    public void A_stored_token_reads_back_as_the_control_it_names_and_nothing_else(string token, bool ok, string back)
    {
        Assert.Equal(ok, InputBinding.TryParse(token, out var b));
        // Checked after a failed parse as well: the binding handed out then must write itself as
        // the empty token.
        Assert.Equal(back, b.ToString());
    }

    /// <summary>Notes, in its Update, what game code sees of one action.</summary>
    private sealed class ActionReader : Behaviour
    {
        public string Action = "";
        public List<string> Seen = new();

        /// <summary>
        /// A press that is not held would show as "pressed -", so the two answers are checked
        /// apart.
        /// </summary>
        protected internal override void Update() =>
            Seen.Add((Input.Actions.Pressed(Action) ? "pressed " : "") + (Input.Actions.Held(Action) ? "held" : "-"));
    }

    /// <summary>
    /// The caller owns the host and has to dispose it.
    /// </summary>
    private static (TestHost, ActionReader) Make(string action, InputBinding binding)
    {
        var t = new TestHost();
        ActionReader? reader = null;
        t.Load("S", _ => reader = new GameObject("Reader").AddComponent<ActionReader>());
        reader!.Action = action;
        t.Host.Input.Actions.Define(action, binding);
        t.Host.AdvanceFrames(1);
        // Drops the entry of the frame just run, so Seen starts with the test's own first frame.
        reader.Seen.Clear();
        return (t, reader);
    }

    [Fact]
    public void A_caught_key_is_hidden_until_let_go_even_a_press_shorter_than_a_frame()
    {
        var (t, reader) = Make("Honk", InputBinding.Of(Key.H));
        using var _ = t;
        var input = t.Host.Input;
        input.BeginCapture();
        input.NoteKeyPress(Key.H); // down and up again between two frames
        t.Host.AdvanceFrames(1);
        Assert.Equal(InputBinding.Of(Key.H), input.TakeCaptured());
        t.Host.AdvanceFrames(1);

        input.BeginCapture();
        input.SetKey(Key.H, true);
        t.Host.AdvanceFrames(1);
        Assert.Equal(InputBinding.Of(Key.H), input.TakeCaptured());
        // The capture has been taken but the key is still down, so this frame must read "-" as
        // well.
        t.Host.AdvanceFrames(1);
        input.SetKey(Key.H, false);
        t.Host.AdvanceFrames(1);
        // Only this new press, after a frame with the key up, reaches the action: five "-"
        // entries, then "pressed held".
        input.SetKey(Key.H, true);
        t.Host.AdvanceFrames(1);
        Assert.Equal(["-", "-", "-", "-", "-", "pressed held"], reader.Seen);
    }

    [Fact]
    public void An_axis_action_is_held_past_half_way_and_pressed_once_as_it_crosses()
    {
        var (t, reader) = Make("Left", InputBinding.Of(GamepadAxis.LeftX, -1));
        using var _ = t;
        // -0.3 falls short, -0.7 crosses and presses, -0.9 only holds, and 0.9 is past half way on
        // the side the binding does not cover.
        foreach (var x in new[] { -0.3f, -0.7f, -0.9f, 0.9f })
        {
            t.Host.Input.SetAxis(GamepadAxis.LeftX, x);
            t.Host.AdvanceFrames(1);
        }
        Assert.Equal(["-", "pressed held", "held", "-"], reader.Seen);
        // The stick still stands at 0.9, but a binding to the negative side gives 0 for it.
        Assert.Equal(0f, t.Host.Input.Actions.AnalogValue("Left"));
    }
}
