/*
 * Checks whether the play canvas outlives its scene: starts a level, keeps only a weak reference
 * to the canvas, goes to the menu, forces collections and prints the object's address.
 */
using TractorHaul.Engine;
using TractorHaul.Game;
namespace TractorHaul.Bench;
public sealed unsafe class LeakProbe : IBenchmark
{
    public string Name => "leak-probe";
    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-").FullName;
        using var host = BenchLevel.Boot(dir, impossible: false, level: 1);
        host.LoadScene(GamePlayScene.SceneName);
        host.AdvanceFrames(2);
        host.Click("PlayCanvas/PlayPanel/EngineButton");
        host.AdvanceFrames(30);
        var weak = new WeakReference(host.Find("PlayCanvas")!);
        host.LoadScene("MainMenu");
        host.AdvanceFrames(10);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        object o = weak.Target!;
        TypedReference tr = __makeref(o);
        // Reads the reference itself as a number; 0 means the canvas was collected.
        IntPtr ptr = **(IntPtr**)&tr;
        output.WriteLine($"pid {Environment.ProcessId} addr {ptr:x}");
        output.Flush();
        Thread.Sleep(30000);
        // Keeps a surviving canvas rooted through the 30-second pause.
        GC.KeepAlive(o);
    }
}
