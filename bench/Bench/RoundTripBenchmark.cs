using System.Diagnostics;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// What menu and level round trips keep in a real window: "MainMenu" then "GamePlay" and back,
/// 50 times, each scene drawn for a second and a half as a quick player would pass through it.
/// Prints the process's resident memory, the managed heap and what is on the GPU and the sound
/// device (meshes, pictures, clips) after 1, 10 and 50 trips. Needs a display; without one it
/// runs itself under xvfb-run.
/// </summary>
public sealed class RoundTripBenchmark : IBenchmark
{
    private const int Width = 1280, Height = 720, FramesPerScene = 90;

    public string Name => "round-trips";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            VirtualDisplay.RunAgain(Name, output);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try
        {
            using var host = BenchLevel.Boot(dir, impossible: false, width: Width, height: Height, level: 1);
            using var window = new DesktopHost(host.Runtime, new DesktopOptions { Width = Width, Height = Height, TargetFps = 0, VSync = false });
            window.Open();
            output.WriteLine($"GL: {Raylib_cs.Rlgl.GetVersion()}, {Width}x{Height}, quality {RenderState.QualityNames[host.Runtime.Render.QualityLevel]}, sound device {(window.Audio!.IsDeviceReady ? "on" : "off")}");
            Report(output, host, window, "booted");
            int trips = 0;
            double afterTen = 0, longestRelease = 0;
            // the process figure after every trip from the tenth on: a line through them all is
            // steadier than two readings, which a collection or a compiled method can move by megabytes
            var trend = new List<(double trip, double mb)>();
            foreach (var upTo in new[] { 1, 10, 50 })
            {
                for (; trips < upTo; trips++)
                {
                    foreach (var scene in new[] { "MainMenu", GamePlayScene.SceneName })
                    {
                        host.LoadScene(scene);
                        for (int f = 0; f < FramesPerScene; f++)
                        {
                            window.Step(EngineHost.FrameSeconds);
                            if (f == 0) longestRelease = Math.Max(longestRelease, window.LastSceneRelease.TotalMilliseconds);
                        }
                    }
                    if (trips + 1 >= 10) trend.Add((trips + 1, ProcessMegabytes()));
                }
                double process = Report(output, host, window, $"after {trips} trip{(trips == 1 ? "" : "s")}");
                if (trips == 10) afterTen = process;
                if (trips == 50)
                    output.WriteLine($"growth from trip 10 to trip 50: {process - afterTen:0.0} MB; by the line through every trip since the tenth " +
                        $"{Slope(trend) * 40:0.0} MB ({Slope(trend) * 1024:0} KB a trip); longest release after a load {longestRelease:0} ms");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double ProcessMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    /// <summary>The least-squares slope of the readings, MB a trip.</summary>
    private static double Slope(List<(double trip, double mb)> points)
    {
        double mx = points.Average(p => p.trip), my = points.Average(p => p.mb);
        return points.Sum(p => (p.trip - mx) * (p.mb - my)) / points.Sum(p => (p.trip - mx) * (p.trip - mx));
    }

    private static double Report(TextWriter output, GameHost host, DesktopHost window, string label)
    {
        // what the process holds as a player would see it: no collection forced first
        using var self = Process.GetCurrentProcess();
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        double process = self.WorkingSet64 / 1048576.0;
        output.WriteLine($"{label,-15} process {process,6:0.0} MB, managed heap {heap / 1048576.0,6:0.0} MB, " +
            $"GPU meshes {MeshUpload.UploadedCount}, pictures {TextureCache.Count}, merged batches {window.Scene!.Batches.All.Count}, renderers known {window.Scene.Batches.Known}, " +
            $"UI elements cached {window.Ui!.CachedElements}, " +
            $"clips {window.Audio!.ClipCount}, objects {host.Runtime.Scenes.AllObjects(includeInactive: true).Count()}");
        return process;
    }
}
