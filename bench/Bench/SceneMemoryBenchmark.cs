using System.Diagnostics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// What repeated scene loads keep: the managed heap (after a full collection) and the process's
/// resident memory after 1, 10 and 50 loads of "GamePlay" and of "MainMenu" through the headless
/// host, with a few frames between loads as a player's round trips would have. A scene load that
/// frees what the scene before it built keeps the heap flat. The menu's heap steps up once by
/// its promotion pictures when their downloads land (wall-clock time, so at a varying load).
/// The process figure also grows over the first loads by code the JIT compiles again at its
/// faster tier and by the C library's memory pools of new pool threads; both level off.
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
        // Aggressive: the collector also hands back the memory it keeps for later, so the
        // process figure shows what is held, not the collector's spare room.
        for (int i = 0; i < 2; i++) { GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true); GC.WaitForPendingFinalizers(); }
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        using var self = Process.GetCurrentProcess();
        int objects = host.Runtime.Scenes.AllObjects(includeInactive: true).Count();
        output.WriteLine($"{label,-28} managed heap {heap / 1048576.0,6:0.0} MB, process {self.WorkingSet64 / 1048576.0,6:0.0} MB, objects {objects}, behaviours {host.Runtime.Objects.BehaviourCount}");
    }
}
