using System.Numerics;
using System.Runtime;
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class CodeWarmUpTests
{
    // The warm-up is only worth its thread if the methods really are compiled by it, so that the
    // first call in play finds them ready: the runtime's own count of compiled methods tells.
    [Fact]
    public void The_warm_up_compiles_the_named_assemblies_methods_so_a_second_pass_finds_them_done()
    {
        string[] desktop = ["TractorHaul.Engine.Desktop"];
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int prepared = CodeWarmUp.PrepareAll(desktop);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(prepared > 200, $"{prepared} methods prepared");
        // some were compiled already by the other tests in this process
        Assert.True(compiled > prepared / 4, $"{compiled} of {prepared} compiled");

        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(prepared, CodeWarmUp.PrepareAll(desktop));
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before < prepared / 20);
    }

    private interface IWarmProbe
    {
        int Add(int value);
    }

    private readonly record struct WarmItem(int Value);

    /// <summary>Nothing else calls it: an interface's method, and a list of a struct of this assembly's own.</summary>
    private sealed class WarmProbe : IWarmProbe
    {
        private readonly List<WarmItem> items = [];

        public int Add(int value)
        {
            items.Add(new WarmItem(value));
            return items.Count;
        }
    }

    // The two kinds the first warm-up missed: a method reached through an interface (a physics
    // filter's) and a collection over one of our own structs (the trigger pairs' dictionary).
    [Fact]
    public void An_interfaces_method_and_a_list_of_our_own_struct_are_ready_at_their_first_call()
    {
        CodeWarmUp.PrepareAll(["TractorHaul.App.Tests"]);
        IWarmProbe probe = new WarmProbe();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(1, probe.Add(7));
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
    }

    // A fresh process each, since this one has long compiled the physics through other tests.
    [Fact]
    public void After_the_warm_up_a_first_contact_and_a_first_trigger_compile_nothing_on_the_game_thread()
    {
        var cold = Compiles("cold");
        var warm = Compiles("warm");
        Assert.True(cold.Entered && warm.Entered, $"cold {cold}, warm {warm}");
        // the measure sees the compiler: without the warm-up, the contact path is compiled there and then
        Assert.True(cold.Compiled >= 10, $"cold {cold}");
        Assert.True(warm.Compiled == 0, $"warm {warm}");
    }

    private readonly record struct Contact(bool Entered, long Compiled);

    private static Contact Compiles(string mode)
    {
        // compiled as the game's own build compiles (src/App/App.csproj), not as this test assembly's
        var game = new Dictionary<string, string> { ["DOTNET_TC_QuickJitForLoops"] = "0", ["DOTNET_TieredPGO"] = "0" };
        var r = AppProcess.Run("dotnet", [typeof(CodeWarmUpTests).Assembly.Location, "--first-contact", mode], TimeSpan.FromSeconds(60), game);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var words = r.Stdout.Trim().Split(' ');
        return new Contact(words[1] == "True", long.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The child: warms up as the window does (or not), then drops a crate onto a floor through a
    /// trigger volume and prints how many methods this thread compiled from just before the
    /// first touch until the crate is in.
    /// </summary>
    public static int FirstContact(bool warm, TextWriter output)
    {
        if (warm) CodeWarmUp.Start(CodeWarmUp.GamePrefixes, CodeWarmUp.GameExercises).Wait();
        using var host = new EngineHost(new RuntimeOptions { EchoLog = false, RethrowExceptions = true, RandomSeed = 3 });
        ContactProbe? zone = null;
        host.Scenes.Register("Contact", _ =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var volume = new GameObject("Zone");
            volume.Transform.Position = new Vector3(0, 1, 0);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            box.IsTrigger = true;
            zone = volume.AddComponent<ContactProbe>();
            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(0, 4, 0);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>().Mass = 1;
        });
        host.LoadScene("Contact");
        host.AdvanceFrames(5);
        using var names = new CompiledNames();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        // in the zone, then on the floor
        host.Advance(1.5f);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Thread.Sleep(100);
        output.WriteLine($"entered {zone!.Entered} compiled {compiled} {(compiled > 0 && compiled < 20 ? names.Text : "")}");
        return 0;
    }

    /// <summary>The names of the methods compiled in this process, to say which were missed.</summary>
    private sealed class CompiledNames : System.Diagnostics.Tracing.EventListener
    {
        private readonly List<string> names = [];

        public string Text { get { lock (names) return string.Join(",", names); } }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true || e.Payload is null) return;
            lock (names) names.Add($"{e.Payload[e.PayloadNames!.IndexOf("MethodNamespace")]}::{e.Payload[e.PayloadNames.IndexOf("MethodName")]}@{e.OSThreadId}");
        }
    }

    private sealed class ContactProbe : Behaviour
    {
        public bool Entered;

        protected override void OnTriggerEnter(Collider other) => Entered = true;
    }
}
