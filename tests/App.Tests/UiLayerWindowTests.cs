/*
 * Works in two processes. The test starts this same assembly under xvfb-run with --ui-layers, and
 * RunInWindow does the child's work on the interface made by Build. At each step it draws one
 * runtime state through a layered UiRenderer and through one with Layered off, compares the pixels
 * and prints a line. The parent parses those lines and makes the assertions. Frames draws with the
 * layered renderer only, since that one needs a run of frames to settle.
 */
using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.App.Tests;

/// <summary>
/// The interface drawn with its still layer kept in a picture looks as drawn afresh: in a real
/// window, after it settled, and on the frame after a change of words, colour, UI size, window
/// size or focus.
/// </summary>
public class UiLayerWindowTests
{
    [WindowFact]
    public void The_layered_interface_matches_a_fresh_drawing_after_each_change()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        // The -a option picks a free display number, so runs side by side do not collide. The
        // virtual screen has to be larger than the 800 by 450 window used later.
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", typeof(UiLayerWindowTests).Assembly.Location, "--ui-layers"],
            TimeSpan.FromSeconds(90));
        // Checked before the parsing, so that a child that crashed is reported with its output and
        // not as missing steps.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // A line such as "step words|0|5" loses its first five characters and becomes the key
        // "words" with Differing 0 and Still 5. Other output on the same stream is passed over.
        var steps = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("step ", StringComparison.Ordinal))
            .Select(l => l[5..].Split('|')).ToDictionary(f => f[0], f => (Differing: int.Parse(f[1]), Still: int.Parse(f[2])));
        // Naming the steps also guards the checks below, which would pass on an empty set if the
        // child printed nothing.
        Assert.Equal(["settled", "words", "words settled", "colour", "ui size", "window size", "size settled", "focus", "focus moved"], steps.Keys);
        // a missing or stale element differs in hundreds of pixels; rounding of the blend in none beyond a step or two
        Assert.All(steps, s => Assert.True(s.Value.Differing == 0, $"{s.Key}: {s.Value.Differing} pixels differ"));
        // and once settled the picture was in use, not everything drawn afresh
        Assert.All(steps.Where(s => s.Key.Contains("settled") || s.Key.StartsWith("focus")), s => Assert.True(s.Value.Still > 0, $"{s.Key}: nothing in the picture"));
    }

    /// <summary>The child: a small interface drawn both ways at each step; prints the pixels that differ.</summary>
    public static int RunInWindow(TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        InitWindow(640, 360, "ui layers");
        using var runtime = new Runtime(new RuntimeOptions { EchoLog = false, RandomSeed = 1 }) { ScreenWidth = 640, ScreenHeight = 360 };
        Text? words = null;
        Image? panel = null;
        Button? first = null, second = null;
        // The four references are filled when LoadNow runs this builder, so they may be used only
        // after it.
        runtime.Scenes.Register("Ui", _ => (words, panel, first, second) = Build());
        runtime.Scenes.LoadNow("Ui");
        var layered = new UiRenderer();
        var fresh = new UiRenderer { Layered = false };
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Read afresh each frame, so that a resized window reaches the layout before the
                // interface is drawn.
                runtime.ScreenWidth = GetScreenWidth();
                runtime.ScreenHeight = GetScreenHeight();
                runtime.Frame(1f / 60f);
                BeginDrawing();
                ClearBackground(new RL.Color(90, 120, 80, 255));
                layered.Draw(runtime);
                EndDrawing();
            }
        }
        void Step(string name)
        {
            // Neither capture advances the runtime, so both renderers draw exactly the same state
            // and any difference comes from the layering.
            var a = Capture(layered);
            var b = Capture(fresh);
            int differing = 0;
            // A pixel counts once, as soon as red, green or blue is more than 3 apart: 100 against
            // 103 passes, 100 against 104 counts. Alpha is left out.
            for (int i = 0; i < a.Length; i += 4)
                for (int c = 0; c < 3; c++)
                    if (Math.Abs(a[i + c] - b[i + c]) > 3) { differing++; break; }
            output.WriteLine($"step {name}|{differing}|{layered.Layers.Still}");
        }
        byte[] Capture(UiRenderer ui)
        {
            BeginDrawing();
            ClearBackground(new RL.Color(90, 120, 80, 255));
            ui.Draw(runtime);
            // Taken before EndDrawing, because the content of the back buffer is not defined once
            // the buffers are swapped.
            var image = LoadImageFromScreen();
            EndDrawing();
            var bytes = new byte[image.Width * image.Height * 4];
            for (int y = 0, i = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++, i += 4)
                {
                    var c = GetImageColor(image, x, y);
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            // The image lives in native memory, which the garbage collector does not free.
            UnloadImage(image);
            return bytes;
        }
        int settle = UiLayerPlan.SettleFrames + UiLayerPlan.RedrawGap + 5;
        try
        {
            Frames(settle);
            Step("settled");
            words!.Value = "Resume the drive";
            // A single frame, so the comparison catches the moment right after the change, before
            // the new words can settle into the picture again.
            Frames(1);
            Step("words");
            Frames(settle);
            Step("words settled");
            panel!.Color = Color.Hex("#3D7FC1").WithAlpha(0.8f);
            Frames(1);
            Step("colour");
            // Reaches this interface because Build sets FollowsUiScale on the canvas.
            runtime.Display.UiScale = 1.3f;
            Frames(1);
            Step("ui size");
            SetWindowSize(800, 450);
            // The window system carries out the resize, so the new size may be reported only after
            // a frame or more.
            Frames(3);
            Step("window size");
            Frames(settle);
            Step("size settled");
            // the ring lies over the second button, drawn after the first: it must stay over it
            runtime.Ui.Focus.Focus(first!);
            Frames(settle);
            Step("focus");
            runtime.Ui.Focus.Focus(second!);
            Frames(1);
            Step("focus moved");
            return 0;
        }
        finally
        {
            // Whatever the renderers hold on the graphics card must be released while its context
            // exists, and CloseWindow ends that.
            layered.Dispose();
            fresh.Dispose();
            CloseWindow();
        }
    }

    private static (Text, Image, Button, Button) Build()
    {
        var canvas = Canvas.Create("Canvas");
        canvas.FollowsUiScale = true;
        GameObject Node(Transform parent, string name, Vector2 at, Vector2 size)
        {
            var go = new GameObject(name, parent, rectTransform: true);
            go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
            return go;
        }
        var panelGo = Node(canvas.Transform, "Panel", new Vector2(-300, 0), new Vector2(700, 800));
        var panel = panelGo.AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRectangle;
        panel.CornerRadius = 40;
        // Translucent, with the words on top, so the comparison also covers blending: stacking
        // both in a picture first must look the same as drawing them straight onto the window.
        panel.Color = new Color(0.1f, 0.12f, 0.1f, 0.72f);
        panel.OutlineColor = Color.Hex("#FFD23F").WithAlpha(0.7f);
        panel.OutlineWidth = 5;
        var text = Node(panelGo.Transform, "Words", new Vector2(0, 250), new Vector2(640, 120)).AddComponent<Text>();
        text.Value = "Paused";
        text.FontSize = 64;
        text.Bold = true;
        var dial = Node(canvas.Transform, "Dial", new Vector2(500, 200), new Vector2(240, 240)).AddComponent<Image>();
        dial.Shape = ImageShape.Ellipse;
        dial.Color = Color.Hex("#F4F1E6");
        dial.GradientTop = Color.Hex("#C9A24A");
        var needle = Node(dial.Transform, "Needle", Vector2.Zero, new Vector2(20, 200));
        // The turned needle brings in a draw whose matrix is a rotation and not just a shift.
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        needle.AddComponent<Image>().Color = Color.Hex("#C8452F");
        Button MakeButton(string name, Vector2 at)
        {
            var go = Node(canvas.Transform, name, at, new Vector2(420, 110));
            var image = go.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            image.Color = Color.Hex("#2F8F3A");
            var label = Node(go.Transform, "Text", Vector2.Zero, new Vector2(420, 110)).AddComponent<Text>();
            label.Value = name;
            label.FontSize = 44;
            var button = go.AddComponent<Button>();
            button.TargetGraphic = image;
            return button;
        }
        var first = MakeButton("First", new Vector2(450, -200));
        // The centres are 120 apart and the buttons 110 high, which leaves a gap of 10. That is
        // narrow enough for the first button's focus ring to reach over this one.
        var second = MakeButton("Second", new Vector2(450, -320));
        return (text, panel, first, second);
    }
}
