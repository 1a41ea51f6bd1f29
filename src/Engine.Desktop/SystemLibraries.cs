using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// The system libraries the desktop backend calls directly, by names of its own that each
/// system maps to its file: OpenGL (a few GL 1.1 calls every system's GL library exports) and the
/// C library (vsnprintf for raylib's log lines). Linux-only libraries (X11, ALSA) keep their
/// file names; their callers skip them elsewhere.
/// </summary>
internal static class SystemLibraries
{
    public const string Gl = "system-gl";
    public const string C = "system-c";

    /// <summary>The file behind a name on a system, or null for a name this class does not map.</summary>
    public static string? FileFor(string name, DesktopSystem system) => (name, system) switch
    {
        (Gl, DesktopSystem.Windows) => "opengl32.dll",
        (Gl, DesktopSystem.MacOS) => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
        (Gl, _) => "libGL.so.1",
        (C, DesktopSystem.Windows) => "msvcrt.dll",
        (C, DesktopSystem.MacOS) => "/usr/lib/libSystem.B.dylib",
        (C, _) => "libc.so.6",
        _ => null,
    };

    // The resolver has to be in place before the first call through any of the names, from
    // whichever class makes it, so it is set as the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => NativeLibrary.SetDllImportResolver(typeof(SystemLibraries).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (FileFor(name, DataFolder.Current) is not { } file) return IntPtr.Zero;
        return NativeLibrary.TryLoad(file, out var handle) ? handle : IntPtr.Zero;
    }
}
