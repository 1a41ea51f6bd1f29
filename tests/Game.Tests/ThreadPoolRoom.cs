using System.Runtime.CompilerServices;

namespace TractorHaul.Game.Tests;

/// <summary>
/// Test classes run in parallel on pool threads and each holds its thread for the whole test
/// while it runs frames. The promotion downloads need pool threads of their own to finish, and
/// the pool only grows slowly past its minimum, so a download would wait out its time limit
/// behind busy tests. Room for the tests' own threads on top of the usual minimum keeps the
/// downloads as quick as in a game, where the frame loop is not on the pool.
/// </summary>
internal static class ThreadPoolRoom
{
    [ModuleInitializer]
    internal static void Reserve()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(workers + Environment.ProcessorCount, io);
    }
}
