using System.Diagnostics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// What repeated scene loads keep: the managed heap (after a full collection) and the process's
/// resident memory after 1, 10 and 50 loads of "GamePlay" and of "MainMenu" through the headless
/// host, with a few frames between loads as a player's round trips would have. A scene load that
/// frees what the scene before it built keeps both figures flat.
/// </summary>
public sealed class SceneMemoryBenchmark : IBenchmark
{
    public string Name => "scene-memory";

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        try
        {
            // One host for all: the menu's figures also show that nothing of the play scene
            // before them stayed behind.
            using var host = BenchLevel.Boot(dir, impossible: false);
            Report(output, host, "booted (Boot scene, 1.5 s)");
            foreach (var scene in new[] { GamePlayScene.SceneName, "MainMenu" })
            {
                int loads = 0;
                foreach (var upTo in new[] { 1, 10, 50 })
                {
                    for (; loads < upTo; loads++)
                    {
                        host.LoadScene(scene);
                        host.AdvanceFrames(5);
                    }
                    if (Environment.GetEnvironmentVariable("TH_GCDUMP_WAIT") == scene + upTo) { output.WriteLine($"pid {Environment.ProcessId}"); output.Flush(); Thread.Sleep(40000); }
                    Report(output, host, $"{scene} x{loads}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Report(TextWriter output, GameHost host, string label)
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        int objects = host.Runtime.Scenes.AllObjects(includeInactive: true).Count();
        output.WriteLine($"{label,-28} managed heap {heap / 1048576.0,6:0.0} MB, process {self.WorkingSet64 / 1048576.0,6:0.0} MB, objects {objects}, behaviours {host.Runtime.Objects.BehaviourCount}");
    }
}
