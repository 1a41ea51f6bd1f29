/*
 * Two behaviours of LogSink are pinned down here. The theory plants an entry in a temp folder
 * under the log's name, opens the log over it and reads both files back from disk. The fact hands
 * the sink a memory stream and a clock held in a local variable, so failure and retry play out
 * without sleeping. Planting relies on the ln and mkfifo commands being present.
 */
using System.Diagnostics;
using System.Text;

namespace TractorHaul.Engine.Tests;

/// <summary>The log file: what a planted entry under its name leads to, and a write the disk refused.</summary>
public class LogFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so each gets its own folder and no planted entry
    /// meets another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("th-log-").FullName;
    private string LogPath => Path.Combine(dir, "game.log");

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("link", "a link")]
    [InlineData("hard link", "a file with a second name")]
    [InlineData("named pipe", "a pipe")]
    public void A_refused_entry_is_named_on_the_first_line_of_the_new_log(string planted, string named)
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "someone else's\n");
        switch (planted)
        {
            case "link": File.CreateSymbolicLink(LogPath, victim); break;
            case "hard link": Run("ln", victim, LogPath); break;
            case "named pipe": Run("mkfifo", LogPath); break;
        }
        // The sink must be disposed before the file is read back, hence the inner block.
        using (var log = new LogSink { Echo = false })
        {
            log.OpenFile(LogPath);
            log.Write(LogLevel.Info, "the game's own line");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.Contains($"[warn] The log's place held {named}, not a file of its own; moved it aside as {LogPath}.refused-", lines[0]);
        Assert.EndsWith("the game's own line", lines[1]);
        // Had the log been written through the link or second name, this text would have changed.
        Assert.Equal("someone else's\n", File.ReadAllText(victim));
    }

    /// <summary>A file that refuses writes while <see cref="Full"/> is set, as a full disk does.</summary>
    private sealed class FillingDisk : MemoryStream
    {
        public bool Full;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Thrown before the base call, so a refused line leaves no partial bytes behind.
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void After_a_failed_write_the_file_is_tried_again_later_and_says_what_it_missed()
    {
        long now = 0;
        var disk = new FillingDisk();
        var log = new LogSink { Echo = false, Milliseconds = () => now, RetryAfter = TimeSpan.FromSeconds(1) };
        log.AttachFile(disk);
        string Text() => Encoding.UTF8.GetString(disk.ToArray());

        log.Write(LogLevel.Info, "before");
        disk.Full = true;
        log.Write(LogLevel.Info, "lost 1");
        disk.Full = false;
        now += 500;
        log.Write(LogLevel.Info, "lost 2"); // the file rests a second: not even tried
        now += 600;
        disk.Full = true;
        log.Write(LogLevel.Info, "lost 3"); // tried, still full
        disk.Full = false;
        log.Write(LogLevel.Info, "lost 4"); // resting again
        // The clock reads 2100 and the last failure was at 1100, so exactly RetryAfter has passed
        // and that already counts as due.
        now += 1000;
        log.Write(LogLevel.Warning, "after");
        log.Write(LogLevel.Info, "and on");

        // The first 13 characters of a line are cut off, so the comparison doesn't depend on what
        // precedes the message.
        var lines = Text().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[13..]).ToArray();
        Assert.Equal(["before", "[warn] 4 log lines could not be written (No space left on device)", "[warn] after", "and on"], lines);
        Assert.Equal(7, log.Lines.Count()); // the list (and stderr) had every line
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
