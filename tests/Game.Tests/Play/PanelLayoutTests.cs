/*
 * Opens the play scene at four window sizes and compares rectangles in screen pixels to find parts
 * that leave the screen, leave their card or cover each other. The first test gathers the cards,
 * opens each one with its closed parents, measures it and closes it again. The second measures the
 * HUD, then opens the settings card and the ad notice in turn. OnScreen supplies the rectangles
 * for both, and Below lists the active objects under a card or panel. Ads never fill in either
 * test.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The play scene's cards and HUD laid out at the desktop sizes a player opens the window at:
/// every card on screen with its buttons inside it and apart, the HUD's parts clear of each other.
/// </summary>
public class PanelLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    /// <summary>
    /// Multiplies the canvas rectangle by the canvas scale factor, so the result can be compared
    /// with a window of width by height pixels. With a factor of 0.5, a canvas width of 400 becomes
    /// 200.
    /// </summary>
    private static Rect OnScreen(GameObject go)
    {
        var rt = go.RectTransform;
        var r = rt.CanvasRect;
        float k = rt.Canvas!.ScaleFactor;
        return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>
    /// Each edge may stick out by the slack, one pixel by default: against an outer X of 0, an
    /// inner X of -0.5 passes and -1.5 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float slack = 1f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    /// <summary>
    /// Walks the tree recursively, each parent before its descendants. An inactive child drops out
    /// with everything under it, and the starting object itself is neither tested nor returned.
    /// </summary>
    private static IEnumerable<GameObject> Below(GameObject go) =>
        go.Transform.Children.SelectMany(c => c.GameObject.ActiveSelf ? Below(c.GameObject).Prepend(c.GameObject) : []);

    /// <summary>Every card of the play and completion canvases, and the time-up pop-up that is a card itself.</summary>
    private static IEnumerable<GameObject> Cards(PlayFixture f)
    {
        foreach (var canvas in new[] { "PlayCanvas", "LevelCompleteCanvas" })
        {
            var root = f.Object(canvas);
            // Inactive objects are included because the cards of closed panels have to be found
            // too.
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.GameObject.Name == "Card") yield return t.GameObject;
        }
        yield return f.Object("PlayCanvas/ExtraSecondsPopup");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_card_is_on_screen_with_its_buttons_inside_and_apart(int width, int height)
    {
        using var f = new PlayFixture(AdFill.Never, width, height);
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var screen = new Rect(0, 0, width, height);
        var cards = Cards(f).ToList();
        // Without a lower bound, a renamed card object would leave the loop with little or nothing
        // to check and the test would still pass.
        Assert.True(cards.Count >= 10, $"only {cards.Count} cards found");
        // The walk up from a card stops before an object that has no parent, so a root canvas is
        // not switched on there and has to be on already.
        f.Object("LevelCompleteCanvas").SetActive(true);
        foreach (var card in cards)
        {
            // open the card's own panel (and the panels above it) for the layout
            var opened = new List<GameObject>();
            // Only objects that were off are remembered, so closing them later leaves alone what
            // was already open.
            for (var t = card.Transform; t.Parent is not null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) { t.GameObject.SetActive(true); opened.Add(t.GameObject); }
            f.Host.AdvanceFrames(1);
            var name = card.Transform.Parent!.GameObject.Name + "/" + card.Name;
            var box = OnScreen(card);
            Assert.True(Inside(box, screen), $"{name} at {width}x{height} runs off the screen: {box}");
            var buttons = Below(card).Where(g => g.GetComponent<Button>() is not null).ToList();
            foreach (var b in buttons)
                Assert.True(Inside(OnScreen(b), box), $"{b.Name} sticks out of {name} at {width}x{height}");
            // Starting j at i + 1 compares each pair once and no button with itself: three buttons
            // give three comparisons.
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                    Assert.False(OnScreen(buttons[i]).Overlaps(OnScreen(buttons[j])),
                        $"{buttons[i].Name} and {buttons[j].Name} overlap on {name} at {width}x{height}");
            // Closes the panel again so that it does not stay open while the next card is
            // measured.
            foreach (var go in opened) go.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_parts_keep_clear_of_each_other_and_of_the_cards_that_should_leave_them_seen(int width, int height)
    {
        using var f = new PlayFixture(AdFill.Never, width, height);
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var hud = f.Hud;
        var panel = "PlayCanvas/PlayPanel/";
        var help = OnScreen(f.Object(panel + "KeyHelpPanel"));
        var clock = OnScreen(f.Object(panel + "Clock"));
        string size = $"at {width}x{height}";
        foreach (var part in new[] { "Dashboard", "Clock", "PauseButton", "SettingsButton", "HandPngAnimated", "EngineButton" })
            Assert.False(help.Overlaps(OnScreen(f.Object(panel + part))), $"the key help covers {part} {size}");
        // Which of these controls are on depends on the control type, so one that is switched off
        // is skipped.
        foreach (var control in new[] { hud.LeftButton!, hud.RightButton!, hud.Steering!, hud.Gear! })
            if (control.GameObject.ActiveInHierarchy)
                Assert.False(help.Overlaps(OnScreen(control.GameObject)), $"the key help covers {control.GameObject.Name} {size}");
        var hint = OnScreen(hud.HandPngAnimated!);
        Assert.False(hint.Overlaps(OnScreen(hud.Gear!.GameObject)), $"the engine hint covers the gear lever {size}");

        // the settings card leaves the clock in sight
        hud.SettingsPanel!.SetActive(true);
        f.Host.AdvanceFrames(1);
        Assert.False(OnScreen(f.Object("PlayCanvas/SettingsPanel/Card")).Overlaps(clock), $"the settings card covers the clock {size}");
        // The settings panel is closed before the ad notice is measured, so the two checks do not
        // mix.
        hud.SettingsPanel.SetActive(false);

        // nothing of the loading break peeks out from behind the notice before an ad
        var notice = f.Object("AdsManager/AdNoticeCanvas/AdMayAppearPanel");
        notice.SetActive(true);
        hud.LoadingCargoPanel!.SetActive(true);
        f.Host.AdvanceFrames(1);
        var card = OnScreen(f.Object("AdsManager/AdNoticeCanvas/AdMayAppearPanel/Card"));
        // Below leaves out the loading panel itself, so only its active descendants have to stay
        // clear of the notice's card.
        foreach (var part in Below(hud.LoadingCargoPanel))
            Assert.False(OnScreen(part).Overlaps(card), $"the loading panel's {part.Name} sits under the ad notice {size}");
    }
}
