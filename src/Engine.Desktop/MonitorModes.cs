using System.Runtime.InteropServices;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>The sizes a monitor can show, from GLFW (raylib tells only the current one).</summary>
public static unsafe class MonitorModes
{
    [StructLayout(LayoutKind.Sequential)]
    private struct GlfwVidMode
    {
        public int Width, Height, RedBits, GreenBits, BlueBits, RefreshRate;
    }

    /// <summary>Each size once, at its best refresh rate, largest first; empty when GLFW cannot be reached.</summary>
    public static IReadOnlyList<ScreenMode> Read(int monitor)
    {
        var getMonitors = GlfwLibrary.Find("glfwGetMonitors", out _);
        var getModes = GlfwLibrary.Find("glfwGetVideoModes", out _);
        if (getMonitors == IntPtr.Zero || getModes == IntPtr.Zero) return [];
        int count = 0;
        var monitors = ((delegate* unmanaged[Cdecl]<int*, IntPtr*>)getMonitors)(&count);
        if (monitors == null || monitor < 0 || monitor >= count) return [];
        int n = 0;
        var modes = ((delegate* unmanaged[Cdecl]<IntPtr, int*, GlfwVidMode*>)getModes)(monitors[monitor], &n);
        if (modes == null) return [];
        var list = new List<ScreenMode>();
        for (int i = 0; i < n; i++) list.Add(new ScreenMode(modes[i].Width, modes[i].Height, modes[i].RefreshRate));
        return Sorted(list);
    }

    /// <summary>One entry per size (its highest refresh rate), largest area first.</summary>
    public static IReadOnlyList<ScreenMode> Sorted(IEnumerable<ScreenMode> modes) =>
        modes.GroupBy(m => (m.Width, m.Height))
            .Select(g => g.MaxBy(m => m.RefreshRate))
            .OrderByDescending(m => m.Width * m.Height).ThenByDescending(m => m.Width)
            .ToList();
}
