/*
 * Takes its pictures in two passes through the same `Run`. The first call starts the bench
 * assembly again once per quality, one child after the other, and draws nothing itself. In a child
 * SCENE_SHOTS_QUALITY is set, so `Run` goes straight to `Shoot`, which opens one window and boots
 * a fresh game host for each world and weather. The window, the `WindowFrame` and the data folder
 * are shared by all six hosts of a child.
 */
using System.Diagnostics;
using System.Globalization;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Bench;

/// <summary>
/// Pictures of what play-render times, for looking at a renderer change side by side: the first
/// level of each world from its start view in summer, rain and winter night, at low and medium,
/// written as PNGs (quality-world-weather.png) into SCENE_SHOTS_DIR (default: scene-shots).
/// SCENE_SHOTS_SIZE sets the window (1280x720). Each quality opens a window of its own, as the game does.
/// </summary>
public sealed class SceneShots : IBenchmark
{
    private static readonly string[] Weathers = ["Summer", "Rain", "WinterNight"];

    public string Name => "scene-shots";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain(Name, output);
            return;
        }
        var folder = Path.GetFullPath(Environment.GetEnvironmentVariable("SCENE_SHOTS_DIR") ?? "scene-shots");
        Directory.CreateDirectory(folder);
        var size = PlayRenderBenchmark.Size(Environment.GetEnvironmentVariable("SCENE_SHOTS_SIZE") ?? "1280x720");
        // This check ends the recursion: without it each child would start children of its own.
        // Set by hand, it shoots that one quality in this process.
        if (Environment.GetEnvironmentVariable("SCENE_SHOTS_QUALITY") is { } only)
        {
            Shoot(int.Parse(only, CultureInfo.InvariantCulture), size, folder, output);
            return;
        }
        foreach (int quality in new[] { 0, 1 })
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            psi.ArgumentList.Add(typeof(SceneShots).Assembly.Location);
            psi.ArgumentList.Add(Name);
            psi.Environment["SCENE_SHOTS_QUALITY"] = quality.ToString(CultureInfo.InvariantCulture);
            // The absolute path goes along; SCENE_SHOTS_SIZE needs no line here, since a child
            // inherits the environment.
            psi.Environment["SCENE_SHOTS_DIR"] = folder;
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
    }

    private static void Shoot(int quality, (int W, int H) size, string folder, TextWriter output)
    {
        var data = Directory.CreateTempSubdirectory("tractorhaul-shots-").FullName;
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // Must come before `InitWindow`: multisampling is fixed when the window is created, so it
        // cannot follow a later quality change.
        SetConfigFlags(QualityFit.Multisamples(quality) ? RL.ConfigFlags.Msaa4xHint : 0);
        InitWindow(size.W, size.H, "scene shots");
        var frame = new WindowFrame();
        string q = RenderState.QualityNames[quality];
        try
        {
            foreach (var impossible in new[] { false, true })
                foreach (var weather in Weathers)
                {
                    using var host = BenchLevel.Boot(data, impossible, weather, size.W, size.H, level: 1);
                    host.Prefs.SetInt(GameUtils.TAG_GRAPHICS, quality);
                    host.LoadScene(GamePlayScene.SceneName);
                    host.Advance(1f);
                    // Set again after the load, so the frames drawn below use this quality
                    // whatever the load did with the preference.
                    host.Runtime.Render.QualityLevel = quality;
                    // Thirty frames are drawn unsaved, each after one game frame; the 31st is
                    // written to the file.
                    for (int i = 0; i < 30; i++) { host.AdvanceFrames(1); frame.Draw(host.Runtime); }
                    var path = Path.Combine(folder, $"{q.ToLowerInvariant()}-{(impossible ? "impossible" : "bumpy")}-{weather}.png");
                    host.AdvanceFrames(1);
                    frame.Draw(host.Runtime, path);
                    output.WriteLine(path);
                }
        }
        finally
        {
            // GPU resources go before `CloseWindow`, which destroys the GL context they belong to.
            frame.Dispose();
            TextureCache.UnloadAll();
            MeshUpload.ReleaseAll();
            CloseWindow();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
