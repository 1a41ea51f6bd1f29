using System.Diagnostics;
using TractorHaul.Desktop;

namespace TractorHaul.App.Tests;

public class RasteriserThreadsTests
{
    [Theory]
    [InlineData(15, 1280, 720, 8)]
    [InlineData(15, 1920, 1080, 12)]
    [InlineData(15, 3840, 2160, 15)]  // 24 wanted, no more than the cores
    [InlineData(32, 3840, 2160, 24)]
    [InlineData(15, 320, 240, 4)]     // 2 wanted, never fewer than 4 ...
    [InlineData(2, 1280, 720, 2)]     // ... unless there are fewer cores
    [InlineData(0, 0, 0, 1)]
    public void The_count_follows_the_window_within_the_cores(int cores, int width, int height, int expected) =>
        Assert.Equal(expected, RasteriserThreads.For(cores, width, height));

    /// <summary>
    /// The software rasteriser in a real game window runs with the count the game chose, or the
    /// one the player set: .NET's own environment copy never reaches the driver, so this fails
    /// if the value is set only there.
    /// </summary>
    [WindowFact]
    public void The_driver_starts_the_threads_the_game_asked_for_unless_the_player_set_them()
    {
        int chosen = RasteriserThreads.For(Environment.ProcessorCount, 1280, 720);
        var (threads, log) = RunGame(null);
        Assert.True(threads == chosen, $"{threads} llvmpipe threads, {chosen} asked for\n{log}");
        Assert.Contains($"Software renderer: {chosen} rasteriser threads for 1280x720 on {Environment.ProcessorCount} cores", log);

        (threads, log) = RunGame("3");
        Assert.True(threads == 3, $"{threads} llvmpipe threads, the player set 3\n{log}");
        Assert.Contains("Software renderer: 3 rasteriser threads (LP_NUM_THREADS as set)", log);
    }

    private static (int Threads, string Log) RunGame(string? playerSetting)
    {
        using var display = new PrivateDisplay();
        var dir = AppProcess.TempDir();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in new[] { AppProcess.AppDll, "--size", "1280x720", "--quit-after", "4", "--data-dir", dir }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            if (playerSetting is null) psi.Environment.Remove(RasteriserThreads.Variable);
            else psi.Environment[RasteriserThreads.Variable] = playerSetting;
            using var p = Process.Start(psi)!;
            p.StandardInput.Close();
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            // the driver's threads are named llvmpipe-N; the most seen while the window is up
            int most = 0;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!p.HasExited && DateTime.UtcNow < until)
            {
                most = Math.Max(most, RasteriserThreadsOf(p.Id));
                Thread.Sleep(100);
            }
            if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
            return (most, stderr.Result);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static int RasteriserThreadsOf(int pid)
    {
        int n = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                try { if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) n++; }
                catch (IOException) { } // the thread ended meanwhile
            }
        }
        catch (IOException) { } // the process ended meanwhile
        catch (UnauthorizedAccessException) { }
        return n;
    }
}
