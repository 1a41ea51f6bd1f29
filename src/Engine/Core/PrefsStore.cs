using System.Text.Json;

namespace TractorHaul.Engine;

/// <summary>
/// The persistent key-value store: integers and strings by key in one JSON file. A save writes a
/// temporary file and renames it over the old one, so a crash never leaves half a file. A file
/// that cannot be read is moved aside and the store starts empty, with one log line.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly LogSink log;

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }
    public int SaveCount { get; private set; }

    /// <summary>A store kept in <paramref name="filePath"/>, or in memory only when it is null.</summary>
    public PrefsStore(string? filePath, LogSink log)
    {
        FilePath = filePath;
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
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, doc, StoreJson.Default.StoreFile);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next save tries again.
            IsDirty = true;
            log.Write(LogLevel.Error, $"Could not save the store: {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var doc = JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), StoreJson.Default.StoreFile)
                ?? throw new JsonException("empty document");
            foreach (var (k, v) in doc.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in doc.Strings ?? new()) strings[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ints.Clear();
            strings.Clear();
            var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception) { aside = "(could not be moved)"; }
            log.Write(LogLevel.Warning, $"The saved game could not be read ({e.Message}); kept it as {aside} and started from defaults");
        }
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
