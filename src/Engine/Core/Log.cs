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

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
