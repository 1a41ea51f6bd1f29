/*
 * Builds small canvases on a test host and checks which object a pointer hits, where rectangles
 * land, when 2D triggers fire and how the interface scale is applied. Pointer tests go either
 * through Host.Click, which throws when a player could not make that click, or straight through
 * Ui.Press and Ui.Release, which deliver to whatever lies at the point. Handlers write to the
 * shared Journal and the tests compare it with the expected events, so the journal has to be empty
 * when a test begins. Scene objects are made inside the Load callback and kept in locals declared
 * outside it.
 */
using System.Numerics;

namespace TractorHaul.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Sits on the panel behind the buttons, so a click that falls through to the panel leaves a
    /// trace in the journal.
    /// </summary>
    private sealed class PanelClicks : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent e) => Journal.Add($"{Name} clicked");
    }

    /// <summary>
    /// The anchor is the parent's centre, so the position is an offset from there. A click journals
    /// the button's own name, and as this listener is added first it runs ahead of those a test
    /// adds.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => Journal.Add(name));
        return b;
    }

    /// <summary>
    /// A menu panel with buttons; one covered by a later panel, one off, one locked, one with its
    /// button switched off, a panel slid off screen, and a pop-up at scale 0 over the whole
    /// screen, as the menu keeps them.
    /// </summary>
    private static TestHost Menu()
    {
        // Order of creation matters: objects added later to the same parent lie on top, so Cover
        // and Popup hide what was made before them.
        var t = new TestHost();
        t.Load("Menu", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var menu = new GameObject("Menu", canvas.Transform, rectTransform: true);
            menu.RectTransform.Stretch();
            menu.AddComponent<Image>();
            menu.AddComponent<PanelClicks>();
            MakeButton("Play", menu.Transform, Vector2.Zero, new(300, 120));
            MakeButton("Covered", menu.Transform, new(-600, 300), new(200, 100));
            MakeButton("Off", menu.Transform, new(600, 300), new(200, 100)).GameObject.SetActive(false);
            MakeButton("Locked", menu.Transform, new(600, -300), new(200, 100)).Interactable = false;
            MakeButton("Switched", menu.Transform, new(-600, -300), new(200, 100)).Enabled = false;

            // Same centre as the Covered button and larger on both axes, so no part of that button
            // is left free. It has an image but no click handler.
            var cover = new GameObject("Cover", canvas.Transform, rectTransform: true);
            cover.RectTransform.Place(new Vector2(0.5f, 0.5f), new(-600, 300), new(400, 300));
            cover.AddComponent<Image>();

            // A full-screen panel slid out to the left, as the menu parks the ones not shown.
            var away = new GameObject("Away", canvas.Transform, rectTransform: true);
            away.RectTransform.Stretch();
            // Far more than the width of the screen, so the stretched panel and the button at its
            // centre lie wholly outside.
            away.RectTransform.AnchoredPosition = new(-4000, 0);
            MakeButton("Hidden", away.Transform, Vector2.Zero, new(200, 100));

            var popup = new GameObject("Popup", canvas.Transform, rectTransform: true);
            popup.RectTransform.Stretch();
            popup.AddComponent<Image>();
            MakeButton("Close", popup.Transform, Vector2.Zero, new(200, 100));
            // At scale 0 the pop-up and its button take up no area, although both stay active.
            popup.Transform.LocalScale = Vector3.Zero;
        });
        return t;
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_and_a_scaled_away_popup_catches_nothing()
    {
        using var t = Menu();
        t.Host.Click("Canvas/Menu/Play");
        Assert.Equal(["Play"], Journal.Events);

        // Once the pop-up is scaled in it covers the menu and its own button takes the click.
        t.Host.Find("Popup")!.Transform.LocalScale = Vector3.One;
        // The refused click must not reach a handler either: the journal check at the end finds no
        // second Play.
        var ex = Assert.Throws<InvalidOperationException>(() => t.Host.Click("Menu/Play"));
        Assert.Contains("covered", ex.Message);
        t.Host.Click("Popup/Close");
        Assert.Equal(["Play", "Close"], Journal.Events);
    }

    [Theory]
    [InlineData("Menu/Covered", "covered by \"Canvas/Cover\"")]
    [InlineData("Menu/Off", "inactive")]
    [InlineData("Menu/Locked", "not interactable")]
    [InlineData("Menu/Switched", "not interactable")]
    [InlineData("Menu/Nothing", "No object")]
    [InlineData("Away/Hidden", "off screen")]
    public void Clicking_what_a_player_could_not_click_fails_loudly(string path, string reason)
    {
        // Each path names an object with one thing wrong, so the message has to give that very
        // reason. A script that clicks a hidden button then fails at the click and not somewhere
        // later.
        using var t = Menu();
        var ex = Assert.Throws<InvalidOperationException>(() => t.Host.Click(path));
        Assert.Contains(reason, ex.Message);
        Assert.Empty(Journal.Events);
    }

    [Theory]
    [InlineData("Covered", null)]              // the cover has no handler: the click ends there
    [InlineData("Off", "Menu clicked")]        // nothing drawn there: the panel below gets it
    [InlineData("Locked", null)]               // a locked button swallows the click
    [InlineData("Play", "Play")]
    public void A_pointer_press_goes_only_to_what_is_drawn_on_top(string where, string? expected)
    {
        using var t = Menu();
        // The rectangle is asked for even when the object is inactive, as for Off, which is how
        // the press can be aimed at the place where the button would be.
        var rt = t.Host.Find(where)!.RectTransform;
        var canvas = t.Host.Find("Canvas")!.GetComponent<Canvas>()!;
        // CanvasRect is in canvas units while the pointer works in window pixels, so the centre
        // has to be converted first.
        var at = canvas.CanvasToScreen(rt.CanvasRect.Center);
        t.Runtime.Ui.Press(UiSystem.MousePointer, at);
        t.Runtime.Ui.Release(UiSystem.MousePointer, at);
        if (expected is null) Assert.Empty(Journal.Events);
        else Assert.Equal([expected], Journal.Events);
    }

    [Fact]
    public void A_press_released_elsewhere_is_no_click_and_a_throwing_listener_spares_the_others()
    {
        // The host must not rethrow here, because one listener throws on purpose and the log is
        // read afterwards.
        using var t = new TestHost(rethrow: false);
        Button? b = null;
        t.Load("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            b = MakeButton("B", canvas.Transform, Vector2.Zero, new(200, 100));
        });
        // Added between the button's own listener and the one that journals "second", so both the
        // listener before it and the one after it are seen to run.
        b!.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        b.OnClick.AddListener(() => Journal.Add("second"));
        var centre = UiSystem.ScreenCenter(b.GameObject);

        t.Runtime.Ui.Press(0, centre);
        Assert.True(b.IsPressed);
        // A point near the window's corner, well outside the button. The release ends the press
        // but must not count as a click, so no listener runs, not even the throwing one.
        t.Runtime.Ui.Release(0, new Vector2(5, 5));
        Assert.False(b.IsPressed);
        Assert.Empty(Journal.Events);

        t.Host.Click("Canvas/B");
        Assert.Equal(["B", "second"], Journal.Events);
        Assert.Contains(t.Host.Log.Lines, l => l.Text.Contains("listener broke"));
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_hit_first()
    {
        using var t = new TestHost();
        t.Load("S", _ =>
        {
            // Top is made first on purpose: by order of creation Bottom would lie above it, so the
            // sort order alone has to decide.
            var top = Canvas.Create("Top", sortOrder: 5);
            MakeButton("TopButton", top.Transform, Vector2.Zero, new(400, 400));
            var bottom = Canvas.Create("Bottom", sortOrder: 0);
            MakeButton("BottomButton", bottom.Transform, Vector2.Zero, new(400, 400));
        });
        // The list runs from the lowest canvas to the highest, which is drawing order; hits are
        // looked for the other way round.
        Assert.Equal(["Bottom", "Top"], t.Runtime.Ui.ActiveCanvases().Select(c => c.Name));
        Assert.Throws<InvalidOperationException>(() => t.Host.Click("Bottom/BottomButton"));
        t.Host.Click("Top/TopButton");
        // A canvas that is switched off must stop blocking: the same click that threw above now
        // gets through.
        t.Host.Find("Top")!.SetActive(false);
        t.Host.Click("Bottom/BottomButton");
        Assert.Equal(["TopButton", "BottomButton"], Journal.Events);
    }

    /// <summary>
    /// The first window gives a scale of 1, the second shrinks both axes alike, and the last two
    /// have other proportions, so their canvas is not 1920 by 1080 units.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 2560, 1080 } };

    /// <summary>
    /// Sides are compared one by one with a small tolerance, as they come out of float divisions by
    /// the scale factor.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchors_and_pivots_place_rectangles_on_any_window(int w, int h)
    {
        using var t = new TestHost(w, h);
        RectTransform? corner = null, stretched = null, bar = null, inner = null, halved = null;
        Canvas? canvas = null;
        t.Load("S", _ =>
        {
            canvas = Canvas.Create("Canvas");
            var ct = canvas.Transform;
            // Place uses the given point as both anchor and pivot: the rectangle's own top-right
            // corner sits 50 units in from the canvas's, so its left edge is at cw - 250.
            corner = new GameObject("Corner", ct, true).RectTransform.Place(new(1, 1), new(-50, -50), new(200, 100));
            stretched = new GameObject("Full", ct, true).RectTransform.Stretch(20);
            bar = new GameObject("Bar", ct, true).RectTransform;
            bar.AnchorMin = new(0, 1);
            bar.AnchorMax = new(1, 1);
            bar.Pivot = new(0.5f, 1);
            // With the anchors spread across the full width, the size is added to that width: cw -
            // 100 wide, 50 free on each side. Both anchors are at the top, so the height is the
            // plain 120, and the pivot makes the bar hang down from the edge.
            bar.SizeDelta = new(-100, 120);
            var panel = new GameObject("Panel", ct, true).RectTransform.Place(new(0.5f, 0.5f), new(100, 0), new(800, 600));
            // Anchored at the panel's bottom-left corner, which lies at cw / 2 + 100 - 400 and ch
            // / 2 - 300, as the panel is 800 by 600 and moved 100 to the right.
            inner = new GameObject("Inner", panel, true).RectTransform.Place(new(0, 0), new(10, 10), new(100, 50));
            var scaled = new GameObject("Scaled", ct, true).RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
            // Halves what is seen of the 400 by 200 parent: its top-right corner is 100 and 50
            // units from the canvas centre, and the child of 100 shows as 50.
            scaled.LocalScale = new Vector3(0.5f, 0.5f, 1);
            halved = new GameObject("Child", scaled, true).RectTransform.Place(new(1, 1), Vector2.Zero, new(100, 100));
        });

        // Width and height ratios blended half and half: the geometric mean of the two.
        float sf = MathF.Sqrt(w / 1920f * (h / 1080f));
        Assert.Equal(sf, canvas!.ScaleFactor, 1e-4f);
        // The canvas size in its own units. A 1024 by 768 window has ratios 0.533 and 0.711, a
        // factor of about 0.616 and so a canvas of about 1663 by 1247 units.
        float cw = w / sf, ch = h / sf;
        Assert.Equal(cw, canvas.Size.X, 0.01f);

        AssertRect(new Rect(cw - 250, ch - 150, 200, 100), corner!.CanvasRect);
        AssertRect(new Rect(20, 20, cw - 40, ch - 40), stretched!.CanvasRect);
        AssertRect(new Rect(50, ch - 120, cw - 100, 120), bar!.CanvasRect);
        AssertRect(new Rect(cw / 2 + 100 - 400 + 10, ch / 2 - 300 + 10, 100, 50), inner!.CanvasRect);
        // Under a parent at half scale: its top-right corner, half as large.
        AssertRect(new Rect(cw / 2 + 100 - 50, ch / 2 + 50 - 50, 50, 50), halved!.CanvasRect);

        // In pixels the corner sits 50 reference units in from the window's top right.
        var px = canvas.CanvasToScreen(new Vector2(corner.CanvasRect.XMax, corner.CanvasRect.YMax));
        // The corner's right edge is at cw - 50 units; times the factor that is w - 50 * sf
        // pixels.
        Assert.Equal(w - 50 * sf, px.X, 0.05f);
        Assert.Equal(h - 50 * sf, px.Y, 0.05f);
    }

    /// <summary>
    /// Goes on both objects, so each overlap should be reported from both sides.
    /// </summary>
    private sealed class Overlaps : Behaviour
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Name} exit {other.Name}");
    }

    [Fact]
    public void Two_dimensional_triggers_report_enter_once_and_exit_when_apart_or_gone()
    {
        using var t = new TestHost();
        RectTransform? a = null, b = null;
        t.Load("S", _ =>
        {
            var c = Canvas.Create("Canvas");
            a = new GameObject("A", c.Transform, true).RectTransform.Place(new(0.5f, 0.5f), new(-500, 0), new(100, 100));
            a.GameObject.AddComponent<Collider2D>();
            a.GameObject.AddComponent<Overlaps>();
            b = new GameObject("B", c.Transform, true).RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
            b.GameObject.AddComponent<Collider2D>();
            b.GameObject.AddComponent<Overlaps>();
        });
        // The squares are 100 wide with centres 500 apart, so nothing may be reported yet.
        t.Host.AdvanceFrames(2);
        Assert.Empty(Journal.Events);

        // A now spans -110 to -10 and B spans -50 to 50, an overlap of 40. Three frames follow, to
        // show that enter is not repeated while the overlap lasts.
        a!.AnchoredPosition = new(-60, 0);
        t.Host.AdvanceFrames(3);
        // Sorted because the test does not fix which of the two sides reports first.
        Assert.Equal(["A enter B", "B enter A"], Journal.Events.Order());
        Journal.Clear();

        a.AnchoredPosition = new(-500, 0);
        t.Host.AdvanceFrames(1);
        Assert.Equal(["A exit B", "B exit A"], Journal.Events.Order());
        Journal.Clear();

        a.AnchoredPosition = Vector2.Zero;
        t.Host.AdvanceFrames(1);
        EngineObject.Destroy(b!.GameObject);
        t.Host.AdvanceFrames(2);
        // Enter from both sides, then an exit for A alone: the destroyed B gets no exit call, but
        // A must still learn that its partner is gone.
        Assert.Equal(["A enter B", "A exit B", "B enter A"], Journal.Events.Order());
    }

    [Theory]
    [InlineData("release")]
    [InlineData("panel off")]
    [InlineData("locked")]
    public void A_held_button_is_released_once_however_its_press_ends(string how)
    {
        using var t = new TestHost();
        Button? pedal = null;
        GameObject? panel = null;
        t.Load("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            panel = new GameObject("Hud", canvas.Transform, rectTransform: true);
            panel.RectTransform.Stretch();
            pedal = MakeButton("Race", panel.Transform, new(700, -300), new(200, 200));
        });
        // Added next to the click listener from MakeButton, so press, release and click can be
        // told apart in the journal.
        pedal!.OnPressed.AddListener(() => Journal.Add("pressed"));
        pedal.OnReleased.AddListener(() => Journal.Add("released"));
        t.Host.PointerDown("Hud/Race");
        Assert.True(pedal.IsPressed);

        // Three ways for a press to end: the pointer lifts, the button's panel is switched off, or
        // the button is locked while held.
        switch (how)
        {
            case "release": t.Host.PointerUp("Hud/Race"); break;
            case "panel off": panel!.SetActive(false); break;
            case "locked": pedal.Interactable = false; break;
        }
        // Read with no frame in between, so the press has to end inside the call that ended it. A
        // pedal that waited for the pointer would stay down under a hidden panel.
        Assert.False(pedal.IsPressed);
        // The pointer lifting later changes nothing more.
        t.Runtime.Ui.Release(0, UiSystem.ScreenCenter(pedal.GameObject));
        // In the release case the pointer goes up over the button, which is also a click and
        // journals "Race"; that entry is filtered out so that all three cases expect the same
        // list.
        Assert.Equal(["pressed", "released"], Journal.Events.Where(e => e != "Race"));
    }

    [Fact]
    public void A_scaled_interface_is_left_untouched_by_frames_that_change_nothing_and_follows_a_new_scale()
    {
        using var t = new TestHost();
        RectTransform? root = null, label = null;
        t.Load("Hud", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var hud = new GameObject("Hud", canvas.Transform, rectTransform: true);
            hud.RectTransform.Stretch();
            hud.AddComponent<UiScaleRoot>();
            root = hud.RectTransform;
            label = new GameObject("Speed", hud.Transform, rectTransform: true).RectTransform;
        });
        t.Runtime.Display.UiScale = 1.25f;
        t.Host.AdvanceFrames(2);
        // Only X and Y take the interface scale; Z stays 1.
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), root!.LocalScale);
        // Taken after the new scale has settled. The label itself is not scaled, but its version
        // must follow changes made to the root above it, as the last check shows.
        int version = label!.Version;
        t.Host.AdvanceFrames(30);
        // a drawing cache keyed on the version may keep what it drew
        Assert.Equal(version, label.Version);

        t.Runtime.Display.UiScale = 0.9f;
        // One frame has to be enough for a changed setting to reach the root.
        t.Host.AdvanceFrames(1);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), root.LocalScale);
        Assert.NotEqual(version, label.Version);
    }
}
