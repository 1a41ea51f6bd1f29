/*
 * Checks that presses and releases noted between two frames reach Update once each, and that they
 * also click a UI button. Watch writes down what Input reports in the fixed order of its checks,
 * so the expected lists depend on that order.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

/// <summary>The input edges of presses the device saw between two frames.</summary>
public class ShortTapInputTests
{
    private sealed class Watch : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButton(0)) Seen.Add("held");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
            if (Input.GetKeyDown(Key.E)) Seen.Add("E down");
            if (Input.GetKeyUp(Key.E)) Seen.Add("E up");
        }
    }

    [Fact]
    public void A_tap_inside_one_frame_is_one_press_and_one_release_in_the_next_frame_only()
    {
        using var t = new TestHost();
        Watch? w = null;
        int clicks = 0;
        t.Load("S", _ =>
        {
            w = new GameObject("W").AddComponent<Watch>();
            var canvas = Canvas.Create("Canvas");
            var b = new GameObject("B", canvas.Transform, rectTransform: true);
            // Stretching the button over the canvas puts the pointer at (100, 100) on top of it.
            b.RectTransform.Stretch();
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        t.Host.AdvanceFrames(1);
        var input = t.Runtime.Input;
        input.PointerPosition = new Vector2(100, 100);

        input.NoteMousePress(0);
        input.NoteMouseRelease(0);
        // No release is noted for the key and it is never set as held, yet both its down and its
        // up are expected in the next frame.
        input.NoteKeyPress(Key.E);
        t.Host.AdvanceFrames(1);
        Assert.Equal(["down", "up", "E down", "E up"], w!.Seen);
        Assert.Equal(1, clicks);
        w.Seen.Clear();
        t.Host.AdvanceFrames(2);
        Assert.Empty(w.Seen);

        // A normal press over several frames is unchanged: one down, held, one up.
        input.SetMouseButton(0, true);
        input.NoteMousePress(0);
        t.Host.AdvanceFrames(2);
        input.SetMouseButton(0, false);
        input.NoteMouseRelease(0);
        t.Host.AdvanceFrames(1);
        Assert.Equal(["down", "held", "held", "up"], w.Seen);
        Assert.Equal(2, clicks);
    }
}
