using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TractorHaul.Engine;

/// <summary>How taking a lock file went.</summary>
public enum LockOutcome { Locked, HeldByAnother, NotSupported }

public static partial class SafeFiles
{
    private const int ORdWr = 2, LockExclusive = 2, LockNonBlocking = 4, LockRelease = 8, EWouldBlock = 11;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockCall(int fd, int operation);

    /// <summary>
    /// Opens (creating it when missing) a lock file and takes the system's exclusive lock on it.
    /// The lock belongs to the open file, so it ends with the process however the process ends,
    /// and a lock file left behind by a killed process locks nothing. <paramref name="handle"/>
    /// is the open file unless another process holds the lock; <paramref name="detail"/> is then
    /// what the holder wrote in the file, or why a file system that takes no locks refused.
    /// Refuses, like <see cref="OpenForOverwrite"/>, anything but a regular file of one name.
    /// </summary>
    public static LockOutcome TryLockFile(string path, out SafeFileHandle? handle, out string? detail)
    {
        detail = null;
        if (!Native)
        {
            try
            {
                handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return LockOutcome.Locked;
            }
            catch (IOException) when (Kind(path) == EntryKind.Regular)
            {
                handle = null; // a sharing violation: held
                return LockOutcome.HeldByAnother;
            }
        }
        var file = OpenNoFollow(path, ORdWr | OCreat, 0x1a4 /* 0644 */);
        try
        {
            var (kind, size, links) = Describe(file);
            if (kind != EntryKind.Regular) throw new InvalidDataException($"not a regular file but a {kind.ToString().ToLowerInvariant()}");
            if (links > 1) throw new InvalidDataException("a file with another name (a hard link)");
            handle = file;
            if (FlockCall((int)file.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return LockOutcome.Locked;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != EWouldBlock)
            {
                detail = $"the file system takes no locks (errno {errno})";
                return LockOutcome.NotSupported;
            }
            var text = new byte[Math.Clamp(size, 0, 256)];
            int n = RandomAccess.Read(file, text, 0);
            detail = System.Text.Encoding.UTF8.GetString(text, 0, Math.Max(0, n));
            file.Dispose();
            handle = null;
            return LockOutcome.HeldByAnother;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Lets go of a lock <see cref="TryLockFile"/> took, then closes the file. Closing alone is
    /// not enough: a process being started at that moment holds a copy of every open file until
    /// it runs its program, and the lock stays with that copy, so the next game on the folder
    /// would be refused as if another were running. Letting go ends it for every copy at once.
    /// </summary>
    public static void UnlockFile(SafeFileHandle handle)
    {
        if (Native && !handle.IsClosed && !handle.IsInvalid) FlockCall((int)handle.DangerousGetHandle(), LockRelease);
        handle.Dispose();
    }
}
