using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TractorHaul.Engine;

/// <summary>What a name in a folder is, without following it if it is a link.</summary>
public enum EntryKind { Missing, Regular, Directory, Link, Pipe, Device, Socket, Other }

/// <summary>
/// File operations the store and the log need to be safe with files a user (or someone else)
/// put in the data folder: what an entry is without following links, opening without blocking
/// on a pipe or following a planted link, flushing a folder, renaming any kind of entry. On
/// Linux they use the C library; elsewhere they fall back to what .NET offers.
/// </summary>
public static partial class SafeFiles
{
    private static readonly bool Native = OperatingSystem.IsLinux();
    private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxBasic = 0x7ff;
    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, ONonBlock = 0x800, OCloExec = 0x80000;
    private static int ONoFollow => Arm ? 0x8000 : 0x20000;
    private static int ODirectory => Arm ? 0x4000 : 0x10000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(16)] public uint Nlink;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxCall(int dirfd, string path, int flags, uint mask, out Statx buf);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCall(string path, int flags, uint mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncCall(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseCall(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameCall(string from, string to);

    private static EntryKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryKind.Regular,
        0x4000 => EntryKind.Directory,
        0xA000 => EntryKind.Link,
        0x1000 => EntryKind.Pipe,
        0x2000 or 0x6000 => EntryKind.Device,
        0xC000 => EntryKind.Socket,
        _ => EntryKind.Other,
    };

    /// <summary>The entry at <paramref name="path"/> itself: a link is reported as a link.</summary>
    public static EntryKind Kind(string path)
    {
        if (Native)
        {
            if (StatxCall(AtFdCwd, path, AtSymlinkNoFollow, StatxBasic, out var st) != 0) return EntryKind.Missing;
            return KindOf(st.Mode);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return info.Exists ? EntryKind.Regular : EntryKind.Missing;
    }

    /// <summary>What an open file is, and its size and number of names.</summary>
    private static (EntryKind kind, long size, uint links) Describe(SafeFileHandle handle)
    {
        if (StatxCall((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxBasic, out var st) != 0)
            throw new IOException($"cannot examine the open file (errno {Marshal.GetLastPInvokeError()})");
        return (KindOf(st.Mode), (long)st.Size, st.Nlink);
    }

    private static SafeFileHandle OpenNoFollow(string path, int flags, uint mode = 0)
    {
        int fd = OpenCall(path, flags | ONoFollow | ONonBlock | OCloExec, mode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == 40 ? $"{path} is a link" : $"cannot open {path} (errno {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// The whole content of a regular file, read without following a link at the last step and
    /// without waiting on a pipe; anything else, or a file larger than <paramref name="maxBytes"/>,
    /// is refused with an <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        if (!Native)
        {
            var info = new FileInfo(path);
            if (Kind(path) != EntryKind.Regular) throw new InvalidDataException("not a regular file");
            if (info.Length > maxBytes) throw new InvalidDataException($"{info.Length} bytes, over the {maxBytes} a save may have");
            return File.ReadAllBytes(path);
        }
        using var handle = OpenNoFollow(path, ORdOnly);
        var (kind, size, _) = Describe(handle);
        if (kind != EntryKind.Regular) throw new InvalidDataException($"not a regular file but a {kind.ToString().ToLowerInvariant()}");
        if (size > maxBytes) throw new InvalidDataException($"{size} bytes, over the {maxBytes} a save may have");
        var bytes = new byte[size];
        int got = 0;
        while (got < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(got), got);
            if (n <= 0) break;
            got += n;
        }
        return got == bytes.Length ? bytes : bytes[..got];
    }

    /// <summary>
    /// Opens a file to write from its start, creating it when missing; refuses (with an
    /// <see cref="InvalidDataException"/>) a link, a pipe, a device, a folder or a file with a
    /// second name (a hard link), so a planted entry never redirects the writes.
    /// </summary>
    public static FileStream OpenForOverwrite(string path)
    {
        if (!Native)
        {
            if (Kind(path) is not (EntryKind.Regular or EntryKind.Missing)) throw new InvalidDataException("not a regular file");
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        var handle = OpenNoFollow(path, OWrOnly | OCreat, 0x1a4 /* 0644 */);
        try
        {
            var (kind, _, links) = Describe(handle);
            if (kind != EntryKind.Regular) throw new InvalidDataException($"not a regular file but a {kind.ToString().ToLowerInvariant()}");
            if (links > 1) throw new InvalidDataException("a file with another name (a hard link)");
            // unbuffered: a write that fails (a full disk) leaves nothing half-kept to trip the next
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.SetLength(0);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power cut.</summary>
    public static void FlushFolder(string dir)
    {
        if (!Native) return;
        int fd = OpenCall(dir, ORdOnly | ODirectory | OCloExec, 0);
        if (fd < 0) return; // best effort: the file itself is on disk already
        try { FsyncCall(fd); }
        finally { CloseCall(fd); }
    }

    /// <summary>Renames any kind of entry (a link is moved, not followed); replaces a file at <paramref name="to"/>.</summary>
    public static void Rename(string from, string to)
    {
        if (!Native)
        {
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
            else File.Move(from, to, overwrite: true);
            return;
        }
        if (RenameCall(from, to) != 0)
            throw new IOException($"cannot rename {from} (errno {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>
    /// Writes <paramref name="content"/> to a new file beside <paramref name="path"/>, named as
    /// <see cref="MoveAside"/> names it (never over an earlier one, never through a planted link).
    /// Returns the new path.
    /// </summary>
    public static string WriteAside(string path, string suffix, ReadOnlySpan<byte> content)
    {
        var stamp = $"{path}.{suffix}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; ; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            try
            {
                using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(content);
                fs.Flush(flushToDisk: true);
                return aside;
            }
            catch (IOException) when (Kind(aside) != EntryKind.Missing && n < 100) { } // taken: the next number
        }
    }

    /// <summary>
    /// Moves an entry aside as <c>NAME.SUFFIX-yyyyMMddHHmmss</c> (with a number when that is
    /// taken), never over an earlier one. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        var stamp = $"{path}.{suffix}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var aside = stamp;
        for (int n = 2; Kind(aside) != EntryKind.Missing; n++) aside = $"{stamp}-{n}";
        Rename(path, aside);
        return aside;
    }
}
