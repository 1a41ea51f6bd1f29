using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace TractorHaul.Desktop;

/// <summary>
/// Sees every mouse button press and release as it happens, not only the state once a frame:
/// raylib 5.5 keeps just "is down" per button, so a click whose press and release both fall
/// between two frames never shows. GLFW (built into raylib's library, not exported) is reached
/// through the library's symbol table: its mouse-button callback is wrapped by one that counts
/// the events and then calls raylib's own. Where that cannot be done the counts stay empty and
/// input works as before, with one log line.
/// </summary>
public static unsafe partial class GlfwEvents
{
    private const int Buttons = 8;
    private static readonly int[] presses = new int[Buttons];
    private static readonly int[] releases = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>True once the callback is in place.</summary>
    public static bool Hooked { get; private set; }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [LibraryImport(SystemLibraries.C, EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>Wraps the window's mouse-button callback; returns why not when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        // raylib's own builds for Windows and macOS are not ELF files: there the hook is skipped
        if (!OperatingSystem.IsLinux()) return "the hook reads GLFW's place from the ELF symbol table, which only Linux's raylib has";
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "PollInputEvents");
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return "the raylib library's file is not known";
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwSetMouseButtonCallback");
            if (symbols is not [var anchorValue, var setValue] || anchorValue == 0 || setValue == 0)
                return "raylib's library has no symbol table entry for GLFW's mouse callback";
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (anchor + (nint)(setValue - anchorValue));
            var window = GetWindowHandle();
            if (window == null) return "no window";
            previous = set((IntPtr)window, &OnMouseButton);
            Hooked = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException)
        {
            return e.Message;
        }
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

/// <summary>Reads symbol values from an ELF64 file's full symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    public static ulong[]? Read(string path, params string[] names)
    {
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (data.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') throw new InvalidDataException("not an ELF file");
        if (span[4] != 2 || span[5] != 1) throw new InvalidDataException("not a little-endian 64-bit ELF file");
        ulong shoff = BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        var found = new ulong[names.Length];
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes(n)).ToArray();
        for (int i = 0; i < shnum; i++)
        {
            long sh = (long)shoff + (long)i * shentsize;
            if (BitConverter.ToUInt32(data, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long offset = (long)BitConverter.ToUInt64(data, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(data, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(data, (int)sh + 0x28);
            long strSh = (long)shoff + (long)link * shentsize;
            long strOff = (long)BitConverter.ToUInt64(data, (int)strSh + 0x18);
            for (long sym = offset; sym + 24 <= offset + size; sym += 24)
            {
                uint nameOff = BitConverter.ToUInt32(data, (int)sym);
                if (nameOff == 0) continue;
                int start = (int)(strOff + nameOff), end = start;
                while (end < data.Length && data[end] != 0) end++;
                var name = span[start..end];
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.SequenceEqual(wanted[n]))
                        found[n] = BitConverter.ToUInt64(data, (int)sym + 8);
            }
        }
        return found;
    }
}
