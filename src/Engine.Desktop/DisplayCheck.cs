using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>
/// Whether an X display can be opened. raylib crashes when its window start fails on Linux,
/// so the host asks first and reports a clear error instead.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No display to open a window on (DISPLAY is not set); use --headless or xvfb-run";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"Cannot open the display {Environment.GetEnvironmentVariable("DISPLAY")}";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing (Debian: apt-get install libx11-6)";
        }
    }
}
