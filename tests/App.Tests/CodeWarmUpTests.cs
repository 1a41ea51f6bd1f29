using System.Runtime;
using TractorHaul.Desktop;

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
}
