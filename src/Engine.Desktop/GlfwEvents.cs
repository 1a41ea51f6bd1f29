using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace TractorHaul.Desktop;

/// <summary>
/// Sees every mouse button press and release as it happens, not only the state once a frame:
/// raylib 5.5 keeps just "is down" per button, so a click whose press and release both fall
/// between two frames never shows. GLFW's mouse-button callback (see <see cref="GlfwLibrary"/>)
/// is wrapped by one that counts
/// the events and then calls raylib's own. Where that cannot be done the counts stay empty and
/// input works as before, with one log line.
/// </summary>
public static unsafe class GlfwEvents
{
    private const int Buttons = 8;
    private static readonly int[] presses = new int[Buttons];
    private static readonly int[] releases = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>True once the callback is in place.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Wraps the window's mouse-button callback; returns why not when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        var address = GlfwLibrary.Find("glfwSetMouseButtonCallback", out var why);
        if (address == IntPtr.Zero) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)address;
        var window = GetWindowHandle();
        if (window == null) return "no window";
        previous = set((IntPtr)window, &OnMouseButton);
        Hooked = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        Record(button, pressed: action != 0);
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>Counts one press or release of a button (the hook's work; tests call it too).</summary>
    public static void Record(int button, bool pressed)
    {
        if ((uint)button >= Buttons) return;
        if (pressed) presses[button]++;
        else releases[button]++;
    }

    /// <summary>Whether the button went down, and up, since the last call; resets the counts.</summary>
    public static (bool pressed, bool released) Take(int button)
    {
        var r = (presses[button] > 0, releases[button] > 0);
        presses[button] = 0;
        releases[button] = 0;
        return r;
    }
}
