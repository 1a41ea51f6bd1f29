namespace TractorHaul.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: lines go to stderr, to a log file in the data folder when one is set, and
/// to a bounded in-memory list tests read.
/// </summary>
public sealed class LogSink : IDisposable
{
    private const int Kept = 5000;
    private readonly Queue<LogLine> lines = new();
    private StreamWriter? file;

    public bool Echo { get; set; } = true;
    public IEnumerable<LogLine> Lines => lines;

    /// <summary>
    /// Starts the log file anew. Only a regular file is written: a link, a pipe, a device or a
    /// hard link planted under the log's name is moved aside (with a warning) and a fresh file
    /// is made, so the log never overwrites a file it points at.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileStream stream;
            try { stream = SafeFiles.OpenForOverwrite(path); }
            catch (Exception e) when (e is InvalidDataException || e is IOException && SafeFiles.Kind(path) is not (EntryKind.Regular or EntryKind.Missing))
            {
                var kind = SafeFiles.Kind(path);
                var aside = SafeFiles.MoveAside(path, "refused");
                var what = kind == EntryKind.Regular ? "a file with a second name" : $"a {kind.ToString().ToLowerInvariant()}";
                Write(LogLevel.Warning, $"The log's place held {what}, not a file of its own; moved it aside as {aside}");
                stream = SafeFiles.OpenForOverwrite(path);
            }
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Write(LogLevel.Warning, $"Log file unavailable: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        lines.Enqueue(new LogLine(level, text));
        while (lines.Count > Kept) lines.Dequeue();
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (Echo) Console.Error.WriteLine(prefix + text);
        try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}"); }
        catch (IOException) { file = null; }
    }

    public bool Contains(string text) => lines.Any(l => l.Text == text);
    public int Count(string text) => lines.Count(l => l.Text == text);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

/// <summary>Diagnostic lines for game code. They carry no behaviour.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.Log.Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Runtime.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Runtime.Current.Log.Write(LogLevel.Error, message?.ToString() ?? "null");

    public static void LogException(Exception e, EngineObject? context = null) =>
        Runtime.Current.Log.Write(LogLevel.Error, $"{(context is null ? "" : context + ": ")}{e}");
}
