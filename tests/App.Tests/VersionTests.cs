/*
 * Runs the app twice, once with --version to compare its output with GameVersion.Title, and once
 * headless in a temporary data folder to check how its log begins.
 */
using TractorHaul.Game;

namespace TractorHaul.App.Tests;

public class VersionTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_version_option_prints_it_and_every_log_starts_with_it()
    {
        var r = AppProcess.RunApp(["--version"], Timeout);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(GameVersion.Title, r.Stdout.Trim());
        Assert.StartsWith($"TractorHaul {GameVersion.Number}", r.Stdout);

        var dir = AppProcess.TempDir();
        try
        {
            var run = AppProcess.RunApp(["--headless", "--quit-after", "0.3", "--data-dir", dir], Timeout);
            Assert.True(run.ExitCode == 0, run.Stderr);
            // The time stamp takes 12 characters and a space follows, so the line proper starts at
            // index 13.
            var first = File.ReadLines(Path.Combine(dir, "game.log")).First();
            // "HH:mm:ss.fff " then the line
            Assert.Equal(GameVersion.LogLine, first[13..]);
            Assert.Contains(GameVersion.Title, first);
        }
        finally { Directory.Delete(dir, true); }
    }
}
