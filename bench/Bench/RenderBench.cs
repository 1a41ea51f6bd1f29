/*
 * Compares the cost of the engine's scene renderer, with and without sun shadows, with plain
 * Raylib-cs draw calls on one generated scene. Run opens the window, loads the scene that Build
 * fills, steps the runtime once and then times the three ways of drawing through Frame. RawScene
 * copies transforms, colours, camera and light direction from the loaded scene when it is
 * constructed, so the scene has to be complete by then and stay unchanged afterwards. Uploads and
 * shaders need the GL context, so they come after InitWindow and are released before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// Frame time of the desktop backend drawing 300 lit boxes on a 128x128 heightfield, against raw
/// Raylib-cs drawing the same uploaded meshes with the same shader and lights. Needs a display
/// (without one it runs itself under xvfb-run); no vsync, no frame cap, no multisampling on either side.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Rounds times FramesPerRound gives 240 timed frames for each of the three variants. Warmup
    /// counts passes over all three, so 90 frames are drawn untimed first.
    /// </summary>
    private const int Rounds = 6, FramesPerRound = 40, Warmup = 30;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain("render", output);
            return;
        }
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(0);
        InitWindow(Width, Height, "render bench");
        var runtime = new Runtime(new RuntimeOptions { EchoLog = false, RandomSeed = 1 }) { ScreenWidth = Width, ScreenHeight = Height };
        runtime.Scenes.Register("Bench", Build);
        runtime.Scenes.LoadNow("Bench");
        // The only step the runtime takes: no timed frame advances the scene, so all of them draw
        // the same poses.
        runtime.Frame(1f / 60f);
        var renderer = new SceneRenderer();
        var raw = new RawScene(runtime);
        try
        {
            var sun = runtime.Scenes.FindObjectOfType<Light>(false)!;
            var backend = new List<double>();
            var shadowed = new List<double>();
            var direct = new List<double>();
            var backendCpu = new List<double>();
            var directCpu = new List<double>();
            // Sets the sun's flag before every draw, because the shadowed and unshadowed variants
            // share one light and one renderer.
            void Backend(bool shadows)
            {
                sun.Shadows = shadows;
                renderer.Draw(runtime);
            }
            for (int i = 0; i < Warmup; i++) { Frame(() => Backend(false)); Frame(() => Backend(true)); Frame(raw.Draw); }
            // frame by frame in turn, so the load of a busy machine hits all three alike
            for (int i = 0; i < Rounds * FramesPerRound; i++)
            {
                backend.Add(Frame(() => Backend(false), backendCpu));
                direct.Add(Frame(raw.Draw, directCpu));
                shadowed.Add(Frame(() => Backend(true)));
            }
            double b = Stats.Median(backend), r = Stats.Median(direct), sh = Stats.Median(shadowed);
            output.WriteLine($"GL: {RL.Rlgl.GetVersion()}, {Width}x{Height}, meshes drawn by the backend per frame: {renderer.DrawnMeshes}");
            output.WriteLine($"raw Raylib-cs frame (clear, same 301 meshes, same shader): median {r:F2} ms");
            output.WriteLine($"backend frame (sky, lights, culling, 301 meshes):        median {b:F2} ms");
            // Compares whole frames, swap included, with shadows off. The goal is only printed;
            // missing it does not fail the run.
            output.WriteLine($"ratio backend / raw: {b / r:F2} (goal <= 1.3)");
            output.WriteLine($"backend frame with medium-quality sun shadows (1024 map): median {sh:F2} ms");
            output.WriteLine($"of which issuing the draws on the CPU (before the swap): backend {Stats.Median(backendCpu):F2} ms, raw {Stats.Median(directCpu):F2} ms");
        }
        finally
        {
            renderer.Dispose();
            raw.Dispose();
            runtime.Dispose();
            CloseWindow();
        }
    }


    /// <summary>
    /// Returns the milliseconds from before BeginDrawing until EndDrawing returns. When a list is
    /// passed, it also receives the time up to the end of the draw calls, before the swap.
    /// </summary>
    private static double Frame(Action draw, List<double>? issueTimes = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        BeginDrawing();
        draw();
        issueTimes?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        EndDrawing(); // the swap waits for the frame to be rendered
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Build(Scene scene)
    {
        const int n = 128;
        var heights = new float[n * n];
        var colors = new Engine.Color[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                heights[z * n + x] = MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.11f) * 1.5f;
                // The remainder runs from 0 to 10, so the blend covers 0 to 1 in steps of 0.1: x =
                // 1, z = 2 gives 13 % 11 = 2, hence 0.2.
                colors[z * n + x] = Engine.Color.Lerp(Engine.Color.Hex("#5E8F3A"), Engine.Color.Hex("#9C7B4E"), (x * 7 + z * 3) % 11 / 10f);
            }
        var data = new HeightfieldData(n, n, 1f, heights) { Colors = colors };
        new GameObject("Terrain").AddComponent<MeshRenderer>().Mesh = Engine.Mesh.Heightfield(data);

        // All boxes share this one mesh and differ only in transform and colour.
        var box = Engine.Mesh.Box(Vector3.One);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"Box{i}");
            // Twenty boxes to a row, two units apart: box 0 stands at x = -19, z = 0 and box 299
            // at x = 19, z = 28. The integer division i / 20 keeps z constant along a row.
            float x = (i % 20 - 9.5f) * 2f, z = (i / 20) * 2f;
            go.Transform.Position = new Vector3(x, data.SampleHeight(x, z) + 0.5f, z);
            // Multiplies before taking the remainder, so yaw stays within 0 to 89 degrees: box 6
            // gets 102 % 90 = 12.
            go.Transform.LocalEulerAngles = new Vector3(0, i * 17 % 90, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = Engine.Color.Lerp(Engine.Color.Hex("#C8452F"), Engine.Color.Hex("#3D7FC1"), i / 300f);
        }
        // Run and RawScene look up the light and the camera by type, so a second one of either
        // could make the two sides draw differently.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -0.8f, 0.45f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 14, -22);
        cam.Transform.LookAt(new Vector3(0, 0, 12));
        cam.AddComponent<Camera>();
    }

    /// <summary>The same frame drawn straight with Raylib-cs: one clear, the lit shader, a DrawMesh per mesh.</summary>
    private sealed class RawScene : IDisposable
    {
        private readonly LitShader lit = new();
        private RL.Material material;
        private readonly List<(RL.Mesh mesh, Matrix4x4 transform, RL.Color color)> items = new();
        private readonly RL.Camera3D camera;
        private readonly Vector3 sunDir, ambient;

        public RawScene(Runtime runtime)
        {
            // A mesh may upload as several parts, and each becomes its own draw. Matrices are
            // transposed because System.Numerics keeps translation in the last row, while raylib
            // expects it in the last column.
            foreach (var r in runtime.Scenes.FindObjectsOfType<MeshRenderer>(false))
                foreach (var part in MeshUpload.Get(r.Mesh!).Parts)
                    items.Add((part, Matrix4x4.Transpose(r.Transform.LocalToWorld), MeshUpload.ToRl(r.Color)));
            var cam = runtime.Scenes.FindObjectOfType<Camera>(false)!;
            var p = cam.Transform.Position;
            // raylib wants a target point instead of a direction, hence the position plus the
            // forward vector.
            camera = new RL.Camera3D(p, p + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, RL.CameraProjection.Perspective);
            sunDir = runtime.Scenes.FindObjectOfType<Light>(false)!.Transform.Forward;
            var a = runtime.Render.AmbientColor;
            ambient = new Vector3(a.R, a.G, a.B);
            material = LoadMaterialDefault();
            material.Shader = lit.Shader;
        }

        public unsafe void Draw()
        {
            ClearBackground(new RL.Color(190, 215, 240, 255));
            BeginMode3D(camera);
            lit.SetFrame(ambient, camera.Position, [new LitShader.DirectionalLight(sunDir, Vector3.One)], [], Vector3.One, 0);
            foreach (var (mesh, transform, color) in items)
            {
                // Maps is a pointer, so this write changes the shared material in place and must
                // precede the DrawMesh that uses the colour.
                material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = color;
                DrawMesh(mesh, material, transform);
            }
            EndMode3D();
        }

        public void Dispose() => lit.Dispose();
    }
}
