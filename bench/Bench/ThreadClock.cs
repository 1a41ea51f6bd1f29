using System.Runtime.InteropServices;

namespace TractorHaul.Bench;

/// <summary>
/// Processor time of the calling thread or of the whole process: on a shared machine the wall
/// clock also counts the time other processes held the core, this does not. Linux only;
/// elsewhere it reads NaN.
/// </summary>
public static partial class ThreadClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Microseconds of processor time this thread has used.</summary>
    public static double Micros() => Read(ThreadCpuTime);

    /// <summary>Microseconds of processor time all of this process's threads have used (the rasteriser's too).</summary>
    public static double ProcessMicros() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0) return double.NaN;
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Usage
    {
        public TimeSpec User, System; // two timevals: same layout as timespec on 64-bit Linux
        public fixed long Fields[14];
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, out Usage usage);

    /// <summary>
    /// Times the process's threads were taken off a core that they still wanted (another process
    /// or thread ran instead), and minor page faults (memory touched for the first time); zeros
    /// off Linux.
    /// </summary>
    public static unsafe (long Preempted, long PageFaults) ProcessSwitches()
    {
        if (!OperatingSystem.IsLinux() || GetRUsage(0, out var u) != 0) return (0, 0);
        return (u.Fields[13], u.Fields[4]);
    }
}
