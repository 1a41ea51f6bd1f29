using System.Text.Json;

namespace TractorHaul.Engine;

/// <summary>
/// The persistent key-value store: integers and strings by key in one JSON file. A save writes a
/// fresh temporary file beside the save (a new name, created exclusively, so no planted file or
/// link is ever written through), flushes it to disk, renames it over the old one and flushes
/// the folder: a crash or a power cut leaves the old save or the new one, never half a file.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read; anything else in its place
/// (a link to a device, a pipe, a folder, an oversized or unreadable file, a JSON document that
/// is not a save) is moved aside with one log line and the store starts empty. A save with a few
/// unreadable values keeps the rest: those keys alone are left out, with a log line, and a copy
/// of the file as it was is kept aside. A save that is a link to a save file elsewhere is read
/// and written through the link, so the file it points at keeps getting the progress.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>Far above any real save (a few kilobytes); a larger file is not the game's.</summary>
    public const long MaxFileBytes = 4 << 20;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly LogSink log;
    // The file a link in the data folder led to at load, read as a valid save: saves go there.
    private string? linkedTarget;

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }
    public int SaveCount { get; private set; }

    /// <summary>A store kept in <paramref name="filePath"/>, or in memory only when it is null.</summary>
    public PrefsStore(string? filePath, LogSink log)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public void Save()
    {
        SaveCount++;
        IsDirty = false;
        if (FilePath is null) return;
        var doc = new StoreFile { Ints = new(ints), Strings = new(strings) };
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var target = WriteTarget();
            var dir = Path.GetDirectoryName(target)!;
            tmp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6))}.tmp");
            var create = new FileStreamOptions
            {
                Mode = FileMode.CreateNew, // fails on anything already there, a link included
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, create))
            {
                JsonSerializer.Serialize(fs, doc, StoreJson.Default.StoreFile);
                fs.Flush(flushToDisk: true);
            }
            SafeFiles.Rename(tmp, target);
            tmp = null;
            SafeFiles.FlushFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The values stay in memory and the next save tries again.
            IsDirty = true;
            log.Write(LogLevel.Error, $"Could not save the store: {e.Message}");
        }
        finally
        {
            if (tmp is not null) try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Where a save goes: the save file, or the file a link there led to at load. Whatever else
    /// has taken the save's place since (a folder, a pipe, a link to somewhere else) is moved aside.
    /// </summary>
    private string WriteTarget()
    {
        var path = FilePath!;
        switch (SafeFiles.Kind(path))
        {
            case EntryKind.Missing:
            case EntryKind.Regular:
                return path;
            case EntryKind.Link when linkedTarget is not null && FinalTarget(path) == linkedTarget
                && SafeFiles.Kind(linkedTarget) is EntryKind.Regular or EntryKind.Missing:
                return linkedTarget;
            case var other:
                var aside = SafeFiles.MoveAside(path, "damaged");
                linkedTarget = null;
                log.Write(LogLevel.Warning, $"The save's place held a {Describe(other)}; kept it as {aside} and saved a new file");
                return path;
        }
    }

    private static string? FinalTarget(string link)
    {
        try { return File.ResolveLinkTarget(link, returnFinalTarget: true)?.FullName; }
        catch (IOException) { return null; }
    }

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Link => "link",
        EntryKind.Directory => "folder",
        EntryKind.Pipe => "named pipe",
        EntryKind.Device => "device",
        EntryKind.Socket => "socket",
        _ => "file of another kind",
    };

    private void Load()
    {
        if (FilePath is null) return;
        RemoveLeftoverTemporaries(Path.GetDirectoryName(FilePath)!);
        var kind = SafeFiles.Kind(FilePath);
        if (kind == EntryKind.Missing) return;
        string? reason = null;
        var readFrom = FilePath;
        if (kind == EntryKind.Link)
        {
            var final = FinalTarget(FilePath);
            var finalKind = final is null ? EntryKind.Missing : SafeFiles.Kind(final);
            if (finalKind == EntryKind.Regular) readFrom = final!;
            else reason = final is null || finalKind == EntryKind.Missing ? "a link to nothing" : $"a link to a {Describe(finalKind)}";
        }
        else if (kind != EntryKind.Regular) reason = $"a {Describe(kind)}";

        if (reason is null)
        {
            try
            {
                var bytes = SafeFiles.ReadRegular(readFrom, MaxFileBytes);
                var json = bytes.AsMemory();
                if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // an editor's byte-order mark
                var save = SaveDocument.Parse(json);
                foreach (var (k, v) in save.Ints) ints[k] = v;
                foreach (var (k, v) in save.Strings) strings[k] = v;
                if (!ReferenceEquals(readFrom, FilePath)) linkedTarget = readFrom;
                if (save.Dropped.Count > 0)
                {
                    KeepOriginalAside(bytes, save.Dropped);
                    IsDirty = true; // the next save (at the latest on the way out) writes the sound part back
                }
                return;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                reason = e.Message;
            }
        }

        ints.Clear();
        strings.Clear();
        string aside;
        // The entry in the data folder moves aside (a link, not what it points at).
        try { aside = SafeFiles.MoveAside(FilePath, "damaged"); }
        catch (Exception) { aside = "(could not be moved)"; }
        log.Write(LogLevel.Warning, $"The saved game could not be read ({reason}); kept it as {aside} and started from defaults");
    }

    /// <summary>
    /// A save read all but a few values: the rest is kept, and the file as it was goes aside as a
    /// copy (the save itself stays where it is, or behind its link, until the next save rewrites it).
    /// </summary>
    private void KeepOriginalAside(byte[] original, List<string> dropped)
    {
        string aside;
        try { aside = SafeFiles.WriteAside(FilePath!, "damaged", original); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = $"(could not be copied: {e.Message})"; }
        log.Write(LogLevel.Warning, $"The saved game had {dropped.Count} unreadable value{(dropped.Count == 1 ? "" : "s")}, left out: "
            + $"{string.Join("; ", dropped)}. Kept the other {ints.Count + strings.Count}; the file as it was is kept as {aside}");
    }

    /// <summary>Temporary files of saves a crash interrupted: regular files with our name pattern.</summary>
    private void RemoveLeftoverTemporaries(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, $".{Path.GetFileName(FilePath)}.*.tmp"))
                if (SafeFiles.Kind(f) == EntryKind.Regular) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

internal sealed class StoreFile
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, string>? Strings { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(StoreFile))]
internal sealed partial class StoreJson : System.Text.Json.Serialization.JsonSerializerContext;

/// <summary>The store for game code.</summary>
public static class PlayerPrefs
{
    private static PrefsStore S => Runtime.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
}
