namespace TractorHaul.Engine.Tests;

public class SideBySideHostTests
{
    /// <summary>Writes its frame count into the store through the static facade, every frame.</summary>
    private sealed class Counter : Behaviour
    {
        protected internal override void Update() => PlayerPrefs.SetInt("Frames", PlayerPrefs.GetInt("Frames") + 1);
    }

    [Fact]
    public async Task Two_hosts_on_two_threads_each_see_only_their_own_runtime()
    {
        // Both hosts exist before either runs, so a process-wide current runtime would be the
        // second one for both threads.
        using var bothMade = new Barrier(2);
        (bool ownBefore, bool ownAfter, int frames) Run(int frames)
        {
            using var host = new EngineHost(new RuntimeOptions { EchoLog = false, RethrowExceptions = true });
            host.Scenes.Register("Count", _ => new GameObject("Counter").AddComponent<Counter>());
            bothMade.SignalAndWait();
            bool before = ReferenceEquals(Runtime.Current, host.Runtime);
            host.LoadScene("Count");
            host.AdvanceFrames(frames);
            bothMade.SignalAndWait(); // the other host has run its frames too
            return (before, ReferenceEquals(Runtime.Current, host.Runtime), host.Prefs.GetInt("Frames"));
        }

        var a = Task.Factory.StartNew(() => Run(30), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(45), TaskCreationOptions.LongRunning);

        Assert.Equal((true, true, 30), await a);
        Assert.Equal((true, true, 45), await b);
    }
}
