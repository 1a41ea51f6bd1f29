namespace TractorHaul.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: lines go to stderr, to a log file in the data folder when one is set, and
/// to a bounded in-memory list tests read. A line the file does not take (a full disk) does not
/// end the file: the lines go on to stderr and the list, and the file is tried again a little
/// later, starting with a line that says how many it missed.
/// </summary>
public sealed class LogSink : IDisposable
{
    private const int Kept = 5000;
    private static readonly System.Text.Encoding Utf8 = new System.Text.UTF8Encoding(false);
    private readonly Queue<LogLine> lines = new();
    private Stream? file;
    private int missed;
    private string? missedBecause;
    private long retryAt;

    public bool Echo { get; set; } = true;
    public IEnumerable<LogLine> Lines => lines;

    /// <summary>How long the file rests after a failed write before it is tried again.</summary>
    internal TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Milliseconds of a steady clock; tests replace it.</summary>
    internal Func<long> Milliseconds { get; set; } = () => Environment.TickCount64;

    /// <summary>
    /// Starts the log file anew. Only a regular file is written: a link, a pipe, a device or a
    /// hard link planted under the log's name is moved aside and a fresh file is made, so the
    /// log never overwrites a file it points at; the warning saying so is the new file's first line.
    /// </summary>
    public void OpenFile(string path)
    {
        string? refused = null;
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
                refused = $"The log's place held {what}, not a file of its own; moved it aside as {aside}";
                stream = SafeFiles.OpenForOverwrite(path);
            }
            AttachFile(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Write(LogLevel.Warning, $"Log file unavailable: {e.Message}");
        }
        if (refused is not null) Write(LogLevel.Warning, refused);
    }

    /// <summary>Writes the file's lines to <paramref name="stream"/> from now on.</summary>
    internal void AttachFile(Stream stream)
    {
        Dispose();
        file = stream;
        missed = 0;
    }

    public void Write(LogLevel level, string text)
    {
        lines.Enqueue(new LogLine(level, text));
        while (lines.Count > Kept) lines.Dequeue();
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (Echo) Console.Error.WriteLine(prefix + text);
        ToFile($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}\n");
    }

    private void ToFile(string line)
    {
        if (file is null) return;
        if (missed > 0)
        {
            if (Milliseconds() < retryAt)
            {
                missed++;
                return;
            }
            line = $"{DateTime.Now:HH:mm:ss.fff} [warn] {missed} log line{(missed == 1 ? "" : "s")} could not be written ({missedBecause})\n" + line;
        }
        try
        {
            file.Write(Utf8.GetBytes(line));
            file.Flush();
            missed = 0;
        }
        catch (IOException e)
        {
            if (missed == 0 && Echo) Console.Error.WriteLine($"[warn] The log file took no more lines ({e.Message}); trying again shortly");
            missed++;
            missedBecause = e.Message.TrimEnd('.');
            retryAt = Milliseconds() + (long)RetryAfter.TotalMilliseconds;
        }
    }

    public bool Contains(string text) => lines.Any(l => l.Text == text);
    public int Count(string text) => lines.Count(l => l.Text == text);

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { } // a full disk at the last moment: nothing left to write anyway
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
