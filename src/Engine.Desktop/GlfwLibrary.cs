using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>
/// GLFW's own functions, for what raylib does not pass on (events as they happen, key labels of
/// the player's layout, a monitor's modes). GLFW is built into raylib's library without being
/// exported, so its functions are found through the library's symbol table, measured from an
/// exported raylib function. Linux only; elsewhere, or without a symbol table, none are found.
/// </summary>
public static partial class GlfwLibrary
{
    private static readonly Dictionary<string, IntPtr> found = new();
    private static readonly object gate = new();
    private static string? failure;
    private static bool read;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [LibraryImport(SystemLibraries.C, EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>The GLFW functions the desktop backend calls, looked up in one read of the library.</summary>
    private static readonly string[] Wanted =
        ["glfwSetMouseButtonCallback", "glfwGetKeyName", "glfwGetMonitors", "glfwGetVideoModes"];

    /// <summary>A GLFW function's address, or zero with the reason.</summary>
    public static IntPtr Find(string name, out string? why)
    {
        lock (gate)
        {
            if (!read) ReadAll();
            why = failure;
            if (found.TryGetValue(name, out var address)) return address;
            why ??= $"raylib's library has no symbol table entry for {name}";
            return IntPtr.Zero;
        }
    }

    private static void ReadAll()
    {
        read = true;
        if (!OperatingSystem.IsLinux())
        {
            // raylib's own builds for Windows and macOS are not ELF files
            failure = "GLFW's functions are found through the ELF symbol table, which only Linux's raylib has";
            return;
        }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "PollInputEvents");
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                failure = "the raylib library's file is not known";
                return;
            }
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var values = ElfSymbols.Read(path, ["PollInputEvents", .. Wanted]);
            if (values is null || values[0] == 0)
            {
                failure = "raylib's library has no symbol table";
                return;
            }
            for (int i = 0; i < Wanted.Length; i++)
                if (values[i + 1] != 0) found[Wanted[i]] = anchor + (nint)(values[i + 1] - values[0]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException)
        {
            failure = e.Message;
        }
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
