using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>
/// Gives the C library's freed memory back to the system. glibc keeps what raylib and the GL
/// driver free (mesh buffers, an unloaded scene's uploads) in its pools, scattered, so without
/// this the process grows a little with every scene load although nothing is held.
/// </summary>
public static partial class NativeHeapTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Run()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // not glibc (musl has no trim): nothing to give back this way
        }
    }
}
