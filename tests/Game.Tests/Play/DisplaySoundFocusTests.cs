/*
 * Drives a headless play scene through its UI by object path and checks what the clicks did in the
 * host's display state, audio mixer, stored preferences and row labels. Most tests start with
 * Open, which plays a level and opens one settings tab, then press rows through Click and read
 * labels back with TextOf. Tests of what survives a restart run one fixture on a temporary
 * directory, dispose it, and build a second on the same directory. The focus and window tests
 * instead write to the display state directly, in place of the window backend.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The settings' display and sound pages in a level: each row goes to the host's display or
/// audio state at once and comes back after a restart; and a level stops when the window loses focus.
/// </summary>
public class DisplaySoundFocusTests
{
    /// <summary>
    /// Ends in a slash because row paths are appended to it; looking up the card object itself
    /// needs the slash trimmed off.
    /// </summary>
    private const string Card = "PlayCanvas/SettingsPanel/Card/";

    /// <summary>
    /// The caller owns the fixture and must dispose it. Pass a directory only when a second fixture
    /// has to read the same preferences afterwards.
    /// </summary>
    private static PlayFixture Open(string tab, string? dir = null)
    {
        var f = new PlayFixture(dataDir: dir);
        f.Play(impossible: false, level: 1);
        f.Host.Advance(1f); // the sound manager's first check (scaled time, before a panel stops it)
        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        f.Host.Click(Card + tab);
        return f;
    }

    /// <summary>
    /// Paths are relative to the settings card, so buttons outside it go through the host's own
    /// Click. The frame after each press lets the scene update before the next press or assertion.
    /// </summary>
    private static void Click(PlayFixture f, params string[] paths)
    {
        foreach (var p in paths)
        {
            f.Host.Click(Card + p);
            f.Host.AdvanceFrames(1);
        }
    }

    /// <summary>
    /// Compares rectangles within one unit per component, since scaled layout values are floats
    /// that need not match exactly.
    /// </summary>
    private sealed class RectClose : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1 && MathF.Abs(a.Item2 - b.Item2) < 1 && MathF.Abs(a.Item3 - b.Item3) < 1 && MathF.Abs(a.Item4 - b.Item4) < 1;
        /// <summary>
        /// Closeness is not exact equality, so two tuples that count as equal could hash
        /// differently; one constant keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode((float, float, float, float) r) => 0;
    }

    private static string TextOf(PlayFixture f, string path) => f.Object(Card + path).GetComponent<Text>()!.Value;

    [Fact]
    public void Display_rows_reach_the_display_state_at_once_and_come_back_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-display-").FullName;
        try
        {
            using (var f = Open("DisplayTab", dir))
            {
                var d = f.Host.Runtime.Display;
                // Both sizes are baselines and must be read before the UI size row is pressed. The
                // gas pedal's is canvas width times canvas scale, which gives its size on screen.
                var pause = f.Object("PlayCanvas/PlayPanel/PauseButton").RectTransform.CanvasRect;
                float gasOnScreen = f.Hud.Gas!.CanvasRect.Width * f.Hud.Gas.Canvas!.ScaleFactor;
                // the headless host's monitor: 1920x1080 down to 1024x768
                (d.Width, d.Height) = (1920, 1080);
                // From 1920x1080 one step down gives 1600x900, and two presses up take the UI
                // scale to 1.25.
                Click(f, "DisplayPage/WindowModeRow/FullscreenButton", "DisplayPage/ResolutionRow/DownButton", "DisplayPage/VSyncRow/VSyncOffButton",
                    "DisplayPage/FrameCapRow/Cap144Button", "DisplayPage/UiSizeRow/UpButton", "DisplayPage/UiSizeRow/UpButton", "DisplayPage/FrameTimeRow/FrameTimeOnButton");
                Assert.Equal((WindowMode.Fullscreen, 1600, 900, false, 144, 1.25f, true), (d.Mode, d.Width, d.Height, d.VSync, d.FrameCap, d.UiScale, d.ShowFrameTime));
                Assert.Equal("1600 x 900", TextOf(f, "DisplayPage/ResolutionRow/Value"));
                Assert.Equal("125 %", TextOf(f, "DisplayPage/UiSizeRow/Value"));
                // The fallback of -1 tells a missing key apart from a stored mode.
                Assert.Equal(2, f.Host.Prefs.GetInt(DisplaySettings.ModeKey, -1));
                Click(f, "DisplayPage/RenderScaleRow/DownButton", "DisplayPage/RenderScaleRow/DownButton");
                Assert.Equal((80, false), (d.RenderScalePercent, d.AutoRenderScale));
                Assert.Equal("80 %", TextOf(f, "DisplayPage/RenderScaleRow/Value"));

                // the HUD over the road grows about its corners; the settings card does not
                f.Host.Click(Card + "BackButton");
                f.Host.AdvanceFrames(2);
                var bigger = f.Object("PlayCanvas/PlayPanel/PauseButton").RectTransform.CanvasRect;
                // The button hangs from the top left, so its vertical margin is measured down from
                // the canvas top: a margin of 20 would have to become 25.
                float top = f.Object("PlayCanvas").RectTransform.CanvasRect.YMax;
                // seen from its corner, the whole button and its margin are a quarter larger
                Assert.Equal((pause.X * 1.25f, (top - pause.YMax) * 1.25f, pause.Width * 1.25f, pause.Height * 1.25f),
                    (bigger.X, top - bigger.YMax, bigger.Width, bigger.Height), new RectClose());
                Assert.Equal(gasOnScreen * 1.25f, f.Hud.Gas.CanvasRect.Width * f.Hud.Gas.Canvas.ScaleFactor, 1f);
                // The card keeps its width of 1000 canvas units although the UI scale is now 1.25.
                Assert.Equal(1000f, f.Object(Card.TrimEnd('/')).RectTransform.CanvasRect.Width, 1f);
                f.Host.Click("PlayCanvas/PlayPanel/PauseButton"); // still where a click finds it
            }
            // The first fixture is already disposed here, so these values can only come from the
            // directory. This one is disposed at the end of the try block, before the finally
            // deletes that directory.
            using var again = new PlayFixture(dataDir: dir);
            var s = again.Host.Runtime.Display;
            Assert.Equal((WindowMode.Fullscreen, 1600, 900, false, 144, 1.25f, true), (s.Mode, s.Width, s.Height, s.VSync, s.FrameCap, s.UiScale, s.ShowFrameTime));
            Assert.Equal((80, false), (s.RenderScalePercent, s.AutoRenderScale));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Render_scale_steps_from_half_to_full_then_to_automatic_which_shows_the_scale_it_holds()
    {
        using var f = Open("DisplayTab");
        var d = f.Host.Runtime.Display;
        // Five presses go from 100 to 50 in tens; the other three check that the scale stays at
        // its floor.
        for (int i = 0; i < 8; i++) Click(f, "DisplayPage/RenderScaleRow/DownButton");
        Assert.Equal((50, false), (d.RenderScalePercent, d.AutoRenderScale));
        for (int i = 0; i < 5; i++) Click(f, "DisplayPage/RenderScaleRow/UpButton");
        Assert.Equal("100 %", TextOf(f, "DisplayPage/RenderScaleRow/Value"));
        // The first press passes 100 % into automatic, and the second must stay there, not wrap
        // round to 50.
        Click(f, "DisplayPage/RenderScaleRow/UpButton", "DisplayPage/RenderScaleRow/UpButton");
        Assert.True(d.AutoRenderScale);
        d.SceneScale = 0.7f; // as the window reports the scale it drew at
        f.Host.AdvanceFrames(1);
        Assert.Equal("Auto (70 %)", TextOf(f, "DisplayPage/RenderScaleRow/Value"));
        // Automatic is stored as its own marker value, not as the 70 % currently drawn.
        Assert.Equal(DisplaySettings.AutoRenderScale, f.Host.Prefs.GetInt(DisplaySettings.RenderScaleKey, -1));
    }

    /// <summary>
    /// Direction 1 asks for the next larger mode and -1 for the next smaller, with null at either
    /// end of the list. A size between modes goes to its neighbour: 1500x800 gives 1600x900 upwards
    /// and 1366x768 downwards.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1, null)]
    [InlineData(1920, 1080, -1, "1600x900")]
    [InlineData(1024, 768, -1, null)]
    [InlineData(1500, 800, 1, "1600x900")]
    [InlineData(1500, 800, -1, "1366x768")]
    [InlineData(1366, 768, 1, "1600x900")]
    public void The_resolution_steps_through_the_monitor_s_modes_from_any_size(int w, int h, int direction, string? next) =>
        Assert.Equal(next, DisplayChoices.NextResolution(DisplayState.DefaultModes, w, h, direction)?.ToString());

    [Fact]
    public void Sound_levels_scale_what_plays_and_sound_off_silences_whatever_they_are()
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-levels-").FullName;
        try
        {
            using (var f = Open("SoundTab", dir))
            {
                var audio = f.Host.Runtime.Audio;
                var music = SoundManager.Instance.BackgroundLoop!;
                var horn = f.Object("PlayCanvas/PlayPanel/HornButton").GetComponent<AudioSource>()!;
                // Each press moves a level by ten from 100: music twice down is 80, master once
                // down is 90, effects three down and one up is 80.
                Click(f, "SoundPage/MusicRow/DownButton", "SoundPage/MusicRow/DownButton", "SoundPage/MasterRow/DownButton",
                    "SoundPage/EffectsRow/DownButton", "SoundPage/EffectsRow/DownButton", "SoundPage/EffectsRow/DownButton", "SoundPage/EffectsRow/UpButton");
                Assert.Equal("80 %", TextOf(f, "SoundPage/MusicRow/Bar/Value"));
                Assert.Equal((90, 80, 80), (f.Host.Prefs.GetInt("Sound.Master"), f.Host.Prefs.GetInt("Sound.Music"), f.Host.Prefs.GetInt("Sound.Effects")));
                // A source's own volume is multiplied by master and by its group's level, here 0.9
                // * 0.8 = 0.72; the 3 is decimal places of precision.
                Assert.Equal(music.Volume * 0.9f * 0.8f, audio.EffectiveVolume(music), 3);
                Assert.Equal(horn.Volume * 0.9f * 0.8f, audio.EffectiveVolume(horn), 3);

                // the sound row on this page is the first page's: off silences at any level
                Click(f, "SoundRow/SoundOffButton");
                Assert.Equal(0f, audio.EffectiveVolume(music));
                Assert.Equal(0f, audio.EffectiveVolume(horn));
                Click(f, "SoundRow/SoundOnButton");
                // Switching sound off leaves the levels untouched, so the same 0.72 factor
                // returns.
                Assert.Equal(music.Volume * 0.72f, audio.EffectiveVolume(music), 3);
            }
            using var again = new PlayFixture(dataDir: dir);
            var a = again.Host.Runtime.Audio;
            // Compared without tolerance: the stored 90, 80 and 80 must load as exactly these
            // floats.
            Assert.Equal((0.9f, 0.8f, 0.8f), (a.MasterLevel, a.MusicLevel, a.EffectsLevel));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_level_stands_while_the_window_is_away_and_shows_the_pause_panel_on_return()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.Advance(2f);
        var clock = f.ClockText;
        f.Host.Runtime.Display.Focused = false;
        // Five seconds of host time pass while the time scale is zero, so the level clock must not
        // move.
        f.Host.Advance(5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, f.ClockText);
        // While the window is away neither panel is up; the pause panel appears only once focus is
        // back.
        Assert.False(f.Active("PlayCanvas/PlayPanel"));
        Assert.False(f.Active("PlayCanvas/PausePanel"));
        Assert.Null(f.Host.Ads.ShownAd); // no interstitial for a pause the player did not ask for

        f.Host.Runtime.Display.Focused = true;
        f.Host.AdvanceFrames(2);
        Assert.True(f.Active("PlayCanvas/PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        f.Host.Click("PlayCanvas/PausePanel/Card/ResumeButton");
        Assert.Equal(1f, Time.timeScale);
        // The clock is compared as text, so enough time must pass for the displayed value to
        // change.
        f.Host.Advance(1.5f);
        Assert.NotEqual(clock, f.ClockText);

        // a pause panel already up is left as it is
        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        f.Host.Runtime.Display.Focused = false;
        f.Host.AdvanceFrames(2);
        f.Host.Runtime.Display.Focused = true;
        f.Host.AdvanceFrames(2);
        Assert.True(f.Active("PlayCanvas/SettingsPanel"));
        Assert.False(f.Active("PlayCanvas/PausePanel"));
    }

    [Fact]
    public void A_window_moved_and_resized_by_the_player_is_remembered_and_an_untouched_one_writes_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-window-").FullName;
        try
        {
            using (var f = new PlayFixture(dataDir: dir))
            {
                f.Host.Advance(1f);
                // Running for a second without touching the window must not create any display or
                // window key.
                Assert.DoesNotContain(f.Host.Prefs.Ints.Keys, k => k.StartsWith("Display.", StringComparison.Ordinal) || k.StartsWith("Window.", StringComparison.Ordinal));
                // what the backend reports after the player dragged the window
                var d = f.Host.Runtime.Display;
                (d.Width, d.Height, d.WindowX, d.WindowY) = (1500, 840, 212, 96);
                f.Host.Advance(1f);
            }
            using var again = new PlayFixture(dataDir: dir);
            var s = again.Host.Runtime.Display;
            // No settings row was pressed, so the size and position set on the display state must
            // have been saved by themselves, and they return unrounded.
            Assert.Equal((1500, 840, 212, 96), (s.Width, s.Height, s.WindowX, s.WindowY));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
