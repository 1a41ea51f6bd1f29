using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace TractorHaul.Engine;

/// <summary>
/// One running game per data folder. Two games saving into one store undo each other's
/// progress (the later save wins whole) and mix their lines in one log, so a runtime takes
/// this lock before it opens either. The lock is the system's lock on <see cref="FileName"/>:
/// it goes with the process, so a game that was killed leaves a file that locks nothing and
/// the next start takes it over. The file holds the holder's process id, for the message.
/// It is never deleted: a game that deleted it on the way out could let two later ones lock
/// two different files of the same name.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private SafeFileHandle? handle;

    private DataFolderLock(string path, SafeFileHandle handle)
    {
        Path = path;
        this.handle = handle;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/> (made when missing). A file system that takes
    /// no locks still gets the game, with a warning in <see cref="Warnings"/>. Throws
    /// <see cref="DataFolderInUseException"/> when another game holds it, and an
    /// <see cref="IOException"/> when the folder cannot hold a lock file at all.
    /// </summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);
        LockOutcome outcome;
        SafeFileHandle? handle;
        string? detail, refused = null;
        try { outcome = SafeFiles.TryLockFile(path, out handle, out detail); }
        catch (Exception e) when (e is InvalidDataException || e is IOException && SafeFiles.Kind(path) is not (EntryKind.Regular or EntryKind.Missing))
        {
            // Something planted under the lock's name (a link, a pipe, a hard link): kept, not used.
            var aside = SafeFiles.MoveAside(path, "refused");
            refused = $"The lock file's place held something else; moved it aside as {aside}";
            outcome = SafeFiles.TryLockFile(path, out handle, out detail);
        }
        if (outcome == LockOutcome.HeldByAnother) throw new DataFolderInUseException(System.IO.Path.GetDirectoryName(path)!, ParsePid(detail));

        var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
        RandomAccess.SetLength(handle!, 0);
        RandomAccess.Write(handle!, pid, 0);
        // A folder on a file system without locks still holds the game; only a second game goes unnoticed there.
        var folderLock = new DataFolderLock(path, handle!);
        if (refused is not null) folderLock.Warnings.Add(refused);
        if (outcome == LockOutcome.NotSupported)
            folderLock.Warnings.Add($"The data folder could not be locked ({detail}): a second game started on it would not be stopped");
        return folderLock;
    }

    /// <summary>What the log should say about taking the lock, once the log is open.</summary>
    public List<string> Warnings { get; } = new();

    private static int? ParsePid(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;

    public void Dispose()
    {
        if (handle is not null) SafeFiles.UnlockFile(handle);
        handle = null;
    }
}

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string dataDir, int? holderProcessId)
    : IOException($"The data folder {dataDir} is in use by another running game{(holderProcessId is { } p ? $" (process {p})" : "")}")
{
    public string DataDir { get; } = dataDir;
    public int? HolderProcessId { get; } = holderProcessId;
}
