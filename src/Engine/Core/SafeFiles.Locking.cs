using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TractorHaul.Engine;

public static partial class SafeFiles
{
    private const int ORdWr = 2, LockExclusive = 2, LockNonBlocking = 4, EWouldBlock = 11;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockCall(int fd, int operation);

    /// <summary>
    /// Opens (creating it when missing) a lock file and takes the system's exclusive lock on it.
    /// The lock belongs to the open file, so it ends with the process however the process ends,
    /// and a lock file left behind by a killed process locks nothing. Returns null when another
    /// process holds the lock; the handle is then not kept. Refuses, like
    /// <see cref="OpenForOverwrite"/>, anything but a regular file of one name.
    /// </summary>
    public static SafeFileHandle? TryLockFile(string path, out string? holderText)
    {
        holderText = null;
        if (!Native)
        {
            try { return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (Kind(path) == EntryKind.Regular) { return null; } // a sharing violation: held
        }
        var handle = OpenNoFollow(path, ORdWr | OCreat, 0x1a4 /* 0644 */);
        try
        {
            var (kind, size, links) = Describe(handle);
            if (kind != EntryKind.Regular) throw new InvalidDataException($"not a regular file but a {kind.ToString().ToLowerInvariant()}");
            if (links > 1) throw new InvalidDataException("a file with another name (a hard link)");
            if (FlockCall((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return handle;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != EWouldBlock) throw new IOException($"cannot lock {path} (errno {errno})");
            var text = new byte[Math.Clamp(size, 0, 256)];
            int n = RandomAccess.Read(handle, text, 0);
            holderText = System.Text.Encoding.UTF8.GetString(text, 0, Math.Max(0, n));
            handle.Dispose();
            return null;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
