using System.Runtime.InteropServices;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Key labels of the player's keyboard layout, from GLFW's glfwGetKeyName: it names the printable
/// keys by what the layout puts on them (null for the others, which keep their own names).
/// </summary>
public static unsafe class KeyLayout
{
    /// <summary>A labeller for the input state, or null with the reason when GLFW cannot be reached.</summary>
    public static Func<Key, string?>? Create(out string? why)
    {
        var address = GlfwLibrary.Find("glfwGetKeyName", out why);
        if (address == IntPtr.Zero) return null;
        var getKeyName = (delegate* unmanaged[Cdecl]<int, int, byte*>)address;
        var devices = RaylibInput.KeyMap.GroupBy(m => m.key).ToDictionary(g => g.Key, g => (int)g.First().device);
        return key =>
        {
            if (!devices.TryGetValue(key, out var device)) return null;
            var name = getKeyName(device, 0);
            return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
        };
    }
}
