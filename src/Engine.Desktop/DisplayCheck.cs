using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>
/// Whether an X display can be opened, and how large its screen is. raylib crashes when its
/// window start fails on Linux, so the host asks first and reports a clear error instead.
/// The connection the check opened is held until the window is up: on a fresh X server whose
/// only client it was, closing it makes the server reset and refuse the window's own connection
/// for a moment (GLFW: "Failed to open display"), and raylib 5.5 then crashes in its GL set-up.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The display Xlib would open for a null name (empty when none is set).</summary>
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDisplayName(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    /// <summary>An open connection to the display; dispose it once the window is up.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr display;

        internal Connection(IntPtr display, int width, int height)
        {
            this.display = display;
            ScreenWidth = width;
            ScreenHeight = height;
        }

        /// <summary>Size of the default screen in pixels; 0 when not known (not on X11).</summary>
        public int ScreenWidth { get; }
        public int ScreenHeight { get; }

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Opens the display and keeps it open: <paramref name="problem"/> is null and the
    /// connection is returned when a window can be opened, else the connection is null and
    /// the problem says why not.
    /// </summary>
    public static Connection? Open(out string? problem)
    {
        problem = null;
        // Windows and macOS have no X server to ask: the window opens without the check, and the
        // screen size stays unknown (0), so the asked size is kept
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero, 0, 0);
        try
        {
            // Xlib says which display it would open, so the messages name what it tried.
            var name = Marshal.PtrToStringUTF8(XDisplayName(IntPtr.Zero)) ?? "";
            if (name.Length == 0)
            {
                problem = "No display to open a window on (DISPLAY is not set); use --headless or xvfb-run";
                return null;
            }
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                problem = $"Cannot open the display {name}";
                return null;
            }
            int screen = XDefaultScreen(d);
            return new Connection(d, XDisplayWidth(d, screen), XDisplayHeight(d, screen));
        }
        catch (DllNotFoundException)
        {
            problem = "libX11 is missing (Debian: apt-get install libx11-6)";
            return null;
        }
    }

    /// <summary>Null when a window can be opened, else why not. The caller opening a window should use <see cref="Open"/>.</summary>
    public static string? Problem()
    {
        using var c = Open(out var problem);
        return problem;
    }
}
