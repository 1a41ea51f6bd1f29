using System.Numerics;
using System.Runtime.InteropServices;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.App.Tests;

/// <summary>
/// The passes that keep work from one frame to the next or skip it where it changes nothing, in a
/// real window: the shadow map with its still casters kept matches one drawn afresh after each
/// kind of change, and the two-pass edge filter smooths edges, leaves flat areas as they are and
/// leaves the window as the interface expects it.
/// </summary>
public partial class ScenePassesWindowTests
{
    private static AppProcess.Result RunChild(string mode)
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 640x360x24", "dotnet", typeof(ScenePassesWindowTests).Assembly.Location, mode],
            TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return r;
    }

    private static string[] Lines(AppProcess.Result r, string prefix) =>
        [.. r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..])];

    [WindowFact]
    public void The_kept_shadow_map_matches_a_fresh_one_after_each_change()
    {
        var steps = Lines(RunChild("--shadow-cache"), "step ").Select(l => l.Split('|'))
            .ToDictionary(f => f[0], f => (Differing: int.Parse(f[1]), Redrew: bool.Parse(f[2]), Shadowed: int.Parse(f[3])));
        Assert.Equal(["first", "body moved", "view moved a little", "still part moved", "view moved far", "light turned"], steps.Keys);
        Assert.All(steps, s => Assert.True(s.Value.Differing == 0, $"{s.Key}: {s.Value.Differing} texels differ"));
        // the still casters are drawn again only when they or the map's place changed
        Assert.Equal([true, false, false, true, true, true], steps.Values.Select(v => v.Redrew));
        // and the map holds the casters, and only them (a map of nothing, or of anything, would match too)
        Assert.All(steps, s => Assert.InRange(s.Value.Shadowed, 1000, 20000));
    }

    // at full size, and at half size stretched over the window (the render scale)
    [WindowFact]
    public void The_edge_filter_smooths_edges_only_and_leaves_the_window_to_the_interface()
    {
        var cases = Lines(RunChild("--edge-passes"), "edges ").Select(l => l.Split('|')).ToDictionary(f => f[0], f => f[1..].Select(int.Parse).ToArray());
        Assert.Equal(["1", "0.5"], cases.Keys);
        foreach (var (scale, f) in cases)
        {
            var (flatChanged, edgesChanged, overlayMissing) = (f[0], f[1], f[2]);
            Assert.True(edgesChanged > 100, $"at {scale}: only {edgesChanged} edge pixels were smoothed");
            Assert.True(flatChanged == 0, $"at {scale}: {flatChanged} flat pixels changed");
            Assert.True(overlayMissing == 0, $"at {scale}: {overlayMissing} pixels of the square drawn after it missing");
        }
    }

    private const int GlTexture2D = 0x0DE1, GlDepthComponent = 0x1902, GlFloat = 0x1406;

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    private static partial void GetTexImage(int target, int level, int format, int type, IntPtr pixels);

    private static float[] ReadDepth(ShadowMap map)
    {
        var depth = new float[map.TextureSize * map.TextureSize];
        var buffer = Marshal.AllocHGlobal(depth.Length * sizeof(float));
        try
        {
            BindTexture(GlTexture2D, map.DepthTexture);
            GetTexImage(GlTexture2D, 0, GlDepthComponent, GlFloat, buffer);
            BindTexture(GlTexture2D, 0);
            Marshal.Copy(buffer, depth, 0, depth.Length);
        }
        finally { Marshal.FreeHGlobal(buffer); }
        return depth;
    }

    /// <summary>The child of the shadow test: a shed and a moving box under the sun, drawn both ways at each step.</summary>
    public static int ShadowsInWindow(TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        InitWindow(320, 180, "shadows");
        try
        {
            var box = MeshUpload.Get(Mesh.Box(new Vector3(6f, 4f, 8f)));
            var body = MeshUpload.Get(Mesh.Box(new Vector3(1.5f, 1.5f, 1.5f)));
            var sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f));
            var shedAt = new Vector3(4f, 1.5f, 2f);
            var bodyAt = new Vector3(-3f, 2f, 0f);
            var view = new Vector3(0f, 0f, 0f);
            using var kept = new ShadowMap(256);
            int redraws = 0;

            Step("first");
            bodyAt += new Vector3(1.2f, 0f, 0.7f);
            Step("body moved");
            view += new Vector3(0.5f, 0f, 0.3f);
            Step("view moved a little");
            shedAt += new Vector3(0f, 0f, 1f);
            Step("still part moved");
            view += new Vector3(30f, 0f, 0f);
            bodyAt += new Vector3(30f, 0f, 0f);
            Step("view moved far");
            sun = Vector3.Normalize(sun + new Vector3(0.05f, 0f, 0f));
            Step("light turned");
            return 0;

            void Step(string name)
            {
                ShadowMap.Caster[] still = [new(box, 0, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(shedAt)))];
                ShadowMap.Caster[] moving = [new(body, 0, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(bodyAt)))];
                BeginDrawing();
                var area = kept.Place(view, sun, 16f);
                kept.Render(area, still, moving);
                bool redrew = kept.RedrewStill;
                redraws += redrew ? 1 : 0;
                var a = ReadDepth(kept);
                // everything at once into a new map over the same place
                using var fresh = new ShadowMap(256);
                fresh.Render(area, [.. still, .. moving], []);
                var b = ReadDepth(fresh);
                EndDrawing();
                int differing = 0, shadowed = 0;
                for (int i = 0; i < a.Length; i++)
                {
                    if (a[i] != b[i]) differing++;
                    if (a[i] < 1f) shadowed++;
                }
                output.WriteLine($"step {name}|{differing}|{redrew}|{shadowed}");
            }
        }
        finally { CloseWindow(); }
    }

    /// <summary>The child of the edge test: hard-edged shapes on flat colour, laid plain and smoothed, then a square over them.</summary>
    public static int EdgesInWindow(TextWriter output)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        InitWindow(320, 180, "edges");
        try
        {
            using var smoothing = new EdgeSmoothing();
            int w = GetScreenWidth(), h = GetScreenHeight();
            foreach (var scale in new[] { 1f, 0.5f })
            {
                var plain = Picture(scale, smooth: false, overlay: false);
                var smoothed = Picture(scale, smooth: true, overlay: false);
                var overlaid = Picture(scale, smooth: true, overlay: true);
                int flatChanged = 0, edgesChanged = 0, overlayMissing = 0;
                for (int y = 3; y < h - 3; y++)
                    for (int x = 3; x < w - 3; x++)
                    {
                        int i = y * w + x;
                        if (Flat(plain, x, y) && smoothed[i] != plain[i]) flatChanged++;
                        if (smoothed[i] != plain[i]) edgesChanged++;
                        if (x >= 10 && x < 40 && y >= 10 && y < 40 && overlaid[i] != 0xFF0000FFu) overlayMissing++;
                    }
                output.WriteLine(FormattableString.Invariant($"edges {scale}|{flatChanged}|{edgesChanged}|{overlayMissing}"));
            }
            return 0;

            // nothing but one colour within three pixels (the filter reaches a pixel and a half across an edge)
            bool Flat(uint[] picture, int x, int y)
            {
                uint c = picture[y * w + x];
                for (int dy = -3; dy <= 3; dy++)
                    for (int dx = -3; dx <= 3; dx++)
                        if (picture[(y + dy) * w + x + dx] != c) return false;
                return true;
            }

            uint[] Picture(float scale, bool smooth, bool overlay)
            {
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                smoothing.Begin(scale);
                ClearBackground(RL.Color.White);
                // in the picture's own pixels
                float k = smoothing.Size.Width / (float)w;
                DrawTriangle(new Vector2(60, 20) * k, new Vector2(40, 160) * k, new Vector2(280, 120) * k, RL.Color.Black);
                DrawRectangle((int)(200 * k), (int)(10 * k), (int)(60 * k), (int)(40 * k), RL.Color.Black);
                smoothing.End(smooth);
                // the interface goes over the picture afterwards
                if (overlay) DrawRectangle(10, 10, 30, 30, new RL.Color(255, 0, 0, 255));
                RL.Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                EndDrawing();
                var pixels = new uint[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = GetImageColor(image, x, y);
                        pixels[y * image.Width + x] = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
                    }
                UnloadImage(image);
                return pixels;
            }
        }
        finally { CloseWindow(); }
    }
}
