/*
 * Runs the built game in child processes against a temporary folder and judges it by exit code,
 * stderr and the files left behind. Two tests take a live first game from StartFirstGame, start a
 * second on the same folder and expect exit code 3; they kill the first in a finally block. The
 * theory hands the game folders it cannot use and expects exit code 2. xUnit builds a new instance
 * for each test case, so each has its own root, which Dispose removes afterwards.
 */
using System.Diagnostics;
using StbImageSharp;

namespace TractorHaul.App.Tests;

/// <summary>
/// The data folder at start: one game per folder, and a folder that could never hold a save is
/// refused before anything is played.
/// </summary>
public class DataFolderStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string root = AppProcess.TempDir();
    /// <summary>
    /// Sits below root and does not exist until StartFirstGame makes it, so the theory can demand
    /// that root stays empty.
    /// </summary>
    private string Data => Path.Combine(root, "data");
    private string Log => Path.Combine(Data, "game.log");

    public void Dispose()
    {
        // An IOException here is swallowed so that a leftover folder does not fail a test that
        // passed.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A headless game left running on the data folder, its store read.</summary>
    private Process StartFirstGame()
    {
        // These values are looked up again at the end of the killed-game test, so change them in
        // both places.
        Directory.CreateDirectory(Data);
        // an earlier run's progress: 500 coins, the second tractor and a level's stars
        File.WriteAllText(Path.Combine(Data, "prefs.json"),
            """{ "Ints": { "Currency": 500, "Tractor2IsLocked": 0, "Level1EarnedStars": 3 }, "Strings": { "IsPrivacyPolicyAccepted": "Yes" } }""");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.AppDll, "--headless", "--ads", "none", "--data-dir", Data }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Both pipes are drained, though the text is dropped: a child blocks once a redirected
        // pipe nobody reads is full.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // Polls every 50 ms for at most 30 s. File.Exists comes first because ReadShared throws on
        // a missing file.
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(Log) && ReadShared(Log).Contains("GameManager Start")) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.False(p.HasExited, "the first game should be running");
        return p;
    }

    /// <summary>
    /// The running game may hold its log open for writing. File.ReadAllText shares for reading only
    /// and can be refused then, so this open allows writers and deletion too.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_and_a_killed_games_lock_blocks_nothing()
    {
        // The using only releases the handle and does not end the process, hence the Kill below.
        using var first = StartFirstGame();
        string logBefore;
        try
        {
            // Taken before the second game starts. The later check is for a prefix, not equality,
            // since the first game may go on logging meanwhile.
            logBefore = ReadShared(Log);
            var second = AppProcess.RunApp(["--headless", "--quit-after", "3", "--data-dir", Data], Timeout);
            Assert.Equal(3, second.ExitCode);
            Assert.Equal($"error: The data folder {Data} is in use by another running game (process {first.Id}). Close that game first, or start this one with --data-dir DIR on another folder.",
                second.Stderr.Trim());
            // the second game touched neither the log nor the store
            Assert.StartsWith(logBefore, ReadShared(Log));
            Assert.DoesNotContain("in use", ReadShared(Log));
            Assert.Empty(Directory.GetFiles(Data, "*.damaged-*"));
        }
        finally
        {
            first.Kill(); // SIGKILL: the lock file stays behind
            // Kill returns before the process is gone; without the wait the next run could still
            // meet a live owner.
            first.WaitForExit();
        }
        // Shows that the next run really starts with a leftover lock file in place.
        Assert.True(File.Exists(Path.Combine(Data, "game.lock")));

        var next = AppProcess.RunApp(["--headless", "--quit-after", "1", "--data-dir", Data], Timeout);
        Assert.True(next.ExitCode == 0, next.Stderr);
        var saved = File.ReadAllText(Path.Combine(Data, "prefs.json"));
        Assert.Contains("\"Currency\": 500", saved);
        Assert.Contains("\"Tractor2IsLocked\": 0", saved);
        Assert.Contains("\"Level1EarnedStars\": 3", saved);
    }

    /// <summary>
    /// The first game is headless, so the screenshot can only come from the second one, which is
    /// started without that switch.
    /// </summary>
    [WindowFact]
    public void In_a_window_the_second_game_says_so_in_a_window_of_its_own()
    {
        using var display = new PrivateDisplay();
        using var first = StartFirstGame();
        var shot = Path.Combine(root, "notice.png");
        try
        {
            var r = AppProcess.RunApp(["--screenshot", shot, "--quit-after", "1", "--data-dir", Data], Timeout,
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.Contains("is in use by another running game", r.Stderr);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        // the notice's card: light paper across the middle of the window
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // Three bytes a pixel, row by row: the middle row, a quarter in from the left. At 1280x720
        // that is (360 * 1280 + 320) * 3 = 1383360.
        int at = (img.Height / 2 * img.Width + img.Width / 4) * 3;
        Assert.True(img.Data[at] > 230 && img.Data[at + 1] > 230 && img.Data[at + 2] > 220, $"no card at the centre: {img.Data[at]},{img.Data[at + 1]},{img.Data[at + 2]}");
    }

    /// <summary>
    /// Messages are matched as fragments, so a row may leave out the system's own reason. In the
    /// last row the backslashes reach bash as text, and its $'...' quoting turns them into raw
    /// bytes.
    /// </summary>
    public static TheoryData<string, string, string> Unusable => new()
    {
        // how the folder is given, the folder, the reason the message names
        { "--data-dir", "/etc/passwd", "The data folder /etc/passwd cannot be used: it is a file, not a folder." },
        { "--data-dir", "/proc/nope", "The data folder /proc/nope cannot be used: it cannot be made" },
        { "XDG_DATA_HOME", "/etc/passwd", "The data folder /etc/passwd/TractorHaul (from XDG_DATA_HOME or HOME) cannot be used: /etc/passwd is a file, not a folder." },
        { "--data-dir", "not-utf8-\\xff\\xfe", "cannot be used: its name is not valid UTF-8 and cannot be decoded." },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_is_refused_with_exit_2_before_anything_plays(string how, string folder, string message)
    {
        // Through bash: a name that is not UTF-8 cannot be passed as a .NET string.
        var given = how == "--data-dir" ? $"--data-dir $'{folder}'" : "";
        // Just one of the two strings is filled; an empty one vanishes from the command line. The
        // cd makes the relative folder name resolve inside root, where the final check would see
        // it.
        var env = how == "XDG_DATA_HOME" ? $"XDG_DATA_HOME='{folder}'" : "";
        var r = AppProcess.Run("bash", ["-c", $"cd '{root}' && exec env {env} dotnet '{AppProcess.AppDll}' --headless --quit-after 5 {given}"], Timeout);
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"more than the refusal on stderr (a game started?):\n{r.Stderr}");
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains(message, lines[0]);
        Assert.EndsWith("Start the game with --data-dir DIR on a folder it can write to.", lines[0]);
        Assert.Empty(Directory.GetFileSystemEntries(root)); // no folder of replacement characters, nothing at all
    }
}
