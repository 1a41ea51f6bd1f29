using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>An X connection kept open while the window is closed and opened again: a virtual display resets when its last client leaves.</summary>
public sealed partial class DisplayHold : IDisposable
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private IntPtr display;

    private DisplayHold(IntPtr display) => this.display = display;

    public static DisplayHold Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayHold(IntPtr.Zero);
        try { return new DisplayHold(XOpenDisplay(IntPtr.Zero)); }
        catch (DllNotFoundException) { return new DisplayHold(IntPtr.Zero); }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
