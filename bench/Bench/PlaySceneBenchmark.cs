using System.Diagnostics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// The play scene: how long loading "GamePlay" takes (both worlds, forty courses, eight
/// tractors, the HUD), how many objects it holds, and the median cost of one headless frame
/// while a level of each mode runs.
/// </summary>
public sealed class PlaySceneBenchmark : IBenchmark
{
    public string Name => "play-scene";

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try
        {
            foreach (var impossible in new[] { true, false })
            {
                using var host = BenchLevel.Boot(dir, impossible);

                var loads = new List<double>();
                for (int i = 0; i < 5; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.LoadScene(GamePlayScene.SceneName);
                    loads.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                loads.Sort();
                string mode = impossible ? "impossible" : "bumpy";
                int objects = host.Runtime.Scenes.AllObjects(includeInactive: true).Count();
                int active = host.Runtime.Scenes.AllObjects(includeInactive: false).Count(o => o.ActiveInHierarchy);
                output.WriteLine($"{mode}: load GamePlay median {loads[2]:0.0} ms (fastest {loads[0]:0.0}, slowest {loads[^1]:0.0} ms of 5)");
                output.WriteLine($"{mode}: objects {objects}, active {active}");
                double frame = Stats.MedianMicros(() => host.AdvanceFrames(1), runs: 300, warmup: 60);
                output.WriteLine($"{mode}: headless frame median {frame:0} µs");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
