/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, output
 * streams, game.log, prefs.json and screenshots. The expected codes are 0 for a clean end, 1 when
 * there is no display or data folder, and 2 for a bad command line. The stop-signal and
 * home-folder tests start the process themselves, as they need its id or its working directory;
 * the others go through AppProcess, which waits for the end and returns both streams. Window tests
 * run inside the virtual screen of xvfb-run. Temp folders are deleted in a finally block, so a
 * failed assertion leaves none behind.
 */
using StbImageSharp;

namespace TractorHaul.App.Tests;

public class AppRunTests
{
    /// <summary>
    /// Limit for one launch, not for a whole test: past it AppProcess.Run kills the process tree
    /// and throws with what stderr held, so a hung game fails the test instead of blocking the
    /// suite.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12x")]
    [InlineData("--scene", "NoSuchScene")]
    public void Bad_command_lines_exit_with_2_and_explain(params string[] args)
    {
        var dir = AppProcess.TempDir();
        try
        {
            // The data folder goes after the arguments under test, so an option such as --size
            // still has its bad value right behind it.
            var r = AppProcess.RunApp(args.Concat(["--data-dir", dir]), Timeout);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("error:", r.Stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = AppProcess.RunApp(["--help"], Timeout);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot", r.Stdout);
        Assert.Contains("--headless", r.Stdout);
    }

    [Fact]
    public void Headless_run_plays_frames_and_exits_cleanly()
    {
        var dir = AppProcess.TempDir();
        try
        {
            var r = AppProcess.RunApp(["--headless", "--quit-after", "0.5", "--data-dir", dir, "--seed", "3"], Timeout);
            // Assert.True with stderr as its message, because Assert.Equal on the code would
            // report only the two numbers.
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("Demo")]
    [InlineData("ProvingGround")]
    [InlineData("PromoShowcase")]
    public void The_app_still_opens_each_developer_scene(string scene)
    {
        var dir = AppProcess.TempDir();
        try
        {
            var r = AppProcess.RunApp(["--headless", "--scene", scene, "--quit-after", "0.5", "--data-dir", dir], Timeout);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // A zero exit code alone would not reveal an exception that was logged and survived,
            // so the log is searched as well.
            Assert.DoesNotContain("Exception", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Headless_quick_start_opens_the_level_and_exits_cleanly()
    {
        var dir = AppProcess.TempDir();
        try
        {
            var r = AppProcess.RunApp(["--headless", "--play", "bumpy:2", "--tractor", "2", "--weather", "rain", "--quit-after", "3", "--data-dir", dir, "--seed", "5"], Timeout);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            // The level, tractor and weather repeat the arguments, while trailer 1 was not asked
            // for and is what the game picks without the option.
            Assert.Contains("Quick start: bumpy level 2, tractor 2, trailer 1, Rain", log);
            Assert.DoesNotContain("Exception", log);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// There is no --quit-after in this run, so the signal is what has to end it. Each case sends
    /// one signal and expects its name in the log's last line.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_ends_the_run_through_the_normal_exit_saving_what_is_pending(string signal)
    {
        var dir = AppProcess.TempDir();
        try
        {
            // A save with one unreadable value: the store keeps the rest and owes a save, which no
            // one makes in the demo scene, so only the exit writes it.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "Ints": { "Currency": "abc", "Stars": 3 }, "Strings": {} }""");
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { AppProcess.AppDll, "--headless", "--scene", "Demo", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Both pipes are drained though their text is not used: a child that fills a
            // redirected pipe nobody reads would block on its next write.
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // running: the log file appears once the runtime is up
            var log = Path.Combine(dir, "game.log");
            // Waits at most 200 x 50 ms, about 10 seconds, and leaves as soon as the log exists.
            for (int i = 0; i < 200 && !File.Exists(log); i++) Thread.Sleep(50);
            Thread.Sleep(500);
            // Without this check a run that had ended early by itself could be taken for one
            // stopped by the signal.
            Assert.False(p.HasExited, "the headless run should keep going until told to stop");
            using (var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", p.Id.ToString()])) kill.WaitForExit();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), $"did not stop on SIG{signal}");
            Assert.Equal(0, p.ExitCode);
            // Being the last line also shows that nothing was logged after the stop message.
            // EndsWith leaves room for whatever prefix the log puts before it.
            Assert.EndsWith($"Stopped by SIG{signal}: saving and closing", File.ReadAllLines(log)[^1]);
            // Splitting on spaces and newlines and joining with single spaces makes the comparison
            // independent of indentation. Currency is gone because "abc" could not be read as a
            // number; Stars keeps its 3.
            Assert.Equal("""{ "Ints": { "Stars": 3 }, "Strings": {} }""",
                string.Join(' ', File.ReadAllText(Path.Combine(dir, "prefs.json")).Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4711", "Cannot open the display :4711")]
    public void Without_a_display_the_window_fails_with_a_message_not_a_crash(string display, string message)
    {
        var dir = AppProcess.TempDir();
        try
        {
            // No --headless here, so the game has to try to open a window on the given display.
            var r = AppProcess.RunApp(["--quit-after", "1", "--data-dir", dir], Timeout, new Dictionary<string, string> { ["DISPLAY"] = display });
            Assert.Equal(1, r.ExitCode);
            Assert.Contains(message, r.Stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void Window_screenshot_is_a_real_frame()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        // On a developer's machine without xvfb-run the attribute has already skipped the test, so
        // this can fail only in CI.
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // One start, no retry: a start-up crash is a fault to see (bench/window-starts.sh runs 30).
            var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppProcess.AppDll,
                "--screenshot", shot, "--quit-after", "2", "--size", "1280x720", "--data-dir", dir], Timeout);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.True(r.Stdout.Length == 0, $"stdout is for the game's output only, got:\n{r.Stdout}");
            Assert.DoesNotContain("ALSA", r.Stderr);
            Assert.True(File.Exists(shot), "no screenshot written");

            // Asking for RGB gives three bytes a pixel whatever the PNG stores, which the steps of
            // 3 below rely on.
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            // a drawn scene has sky, ground, objects and text: many colours, none covering nearly everything
            var counts = new Dictionary<int, int>();
            for (int i = 0; i < img.Data.Length; i += 3)
            {
                // Keeps the top 5 bits of each channel, so shades that differ only in the low 3
                // bits count as one colour and slight gradients do not inflate the count. For
                // example (255, 128, 0) gives 31, 16, 0 and the key 31 * 1024 + 16 * 32 = 32256.
                int key = (img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            Assert.True(counts.Count >= 200, $"only {counts.Count} distinct colours");
            // The limit at this size is 1280 * 720 / 2 = 460800 pixels.
            Assert.True(counts.Values.Max() < img.Width * img.Height / 2, "one colour covers half the frame");
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void An_absurd_window_size_is_clamped_to_the_screen_with_a_log_line()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", AppProcess.AppDll,
                "--screenshot", shot, "--quit-after", "0.5", "--size", "16384x16384", "--data-dir", dir], Timeout);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            // The expected size keeps the requested shape: the height allows 1024 / 16384 = 1/16,
            // so both sides become 1024. Clamping each side by itself would have given 1280x1024.
            Assert.Contains("Window size 16384x16384 is larger than the screen (1280x1024); opening 1024x1024", r.Stderr);
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.True(img.Width <= 1280 && img.Height <= 1024, $"{img.Width}x{img.Height}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/no/such/home")]
    public async Task Without_a_home_folder_the_game_asks_for_a_data_folder_and_writes_nothing(string home)
    {
        var cwd = AppProcess.TempDir();
        try
        {
            // The run starts in an empty folder, so a file written to a relative path, as
            // "relative/home" might lead to, would show up in the check at the end.
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = cwd };
            foreach (var a in new[] { AppProcess.AppDll, "--headless", "--quit-after", "0.2" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = home;
            // Would otherwise be inherited from the machine running the tests and could supply a
            // data folder, hiding the case under test.
            psi.Environment.Remove("XDG_DATA_HOME");
            using var p = System.Diagnostics.Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(1, p.ExitCode);
            // The whole of stderr is compared, so a stack trace or any extra line beside the
            // message fails too.
            Assert.Equal("error: no data folder: neither XDG_DATA_HOME nor HOME names an absolute folder; pass --data-dir DIR", (await err).Trim());
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
        }
        finally { Directory.Delete(cwd, true); }
    }

    [WindowFact]
    public void A_click_shorter_than_a_frame_starts_the_engine_in_a_real_window()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        var xdotool = AppProcess.FindOnPath("xdotool");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        if (xdotool is null && !AppProcess.IsCi) return; // a developer without xdotool: the engine-level tap tests cover the logic
        Assert.True(xdotool is not null, "xdotool is required in CI (apt-get install xdotool)");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // xdotool's click sends the press and the release at once: both land between two frames.
            var script = $"""
                dotnet '{AppProcess.AppDll}' --play bumpy:1 --screenshot '{shot}' --quit-after 5 --size 1280x720 --data-dir '{dir}' &
                app=$!
                xdotool search --sync --name . >/dev/null
                # The level's first frame, however long the load took on a busy machine, then a moment for its HUD.
                for i in $(seq 600); do grep -q 'Scene GamePlay on screen' '{dir}/game.log' 2>/dev/null && break; sleep 0.1; done
                sleep 1
                xdotool mousemove 640 595 click 1
                wait $app
                """;
            // The script runs the game in the background, waits for its window, then polls the log
            // for up to 600 x 0.1 s before clicking. It ends with wait, so its exit code is the
            // game's. The screen is as large as the window, so the click's screen coordinates
            // match those of the frame.
            var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script], Timeout);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            // The engine button at the bottom centre: green START before, red STOP once the engine runs.
            // The mean colour of a patch inside the circle, under the caption.
            long red = 0, green = 0;
            // The patch is 40 by 14 pixels, 560 in all, and its coordinates hold only for the
            // 1280x720 frame asked for above.
            for (int y = 622; y < 636; y++)
                for (int x = 620; x < 660; x++)
                {
                    // Rows are stored one after another from the top, three bytes a pixel: the
                    // first one read, (620, 622), starts at (622 * 1280 + 620) * 3 = 2390340.
                    int at = (y * img.Width + x) * 3;
                    red += img.Data[at];
                    green += img.Data[at + 1];
                }
            // Both sums cover the same pixels, so their ratio is that of the mean colours. The
            // factor 1.3 asks for a clear lead of red, which a grey or evenly mixed patch would
            // not pass.
            Assert.True(red > green * 1.3, $"the engine button is still START (red {red}, green {green})");
        }
        finally { Directory.Delete(dir, true); }
    }
}
