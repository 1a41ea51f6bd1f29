using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TractorHaul.Engine.Tests;

/// <summary>
/// One game per data folder: a second runtime on a held folder is refused before it touches the
/// log or the store, and a game that was killed leaves nothing that blocks the next start.
/// </summary>
public class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static RuntimeOptions On(string dataDir) => new() { DataDir = dataDir, EchoLog = false };

    /// <summary>The child: a runtime on the folder, held until the process is killed.</summary>
    internal static int HoldFolder(string dataDir)
    {
        using var runtime = new Runtime(On(dataDir));
        runtime.Log.Write(LogLevel.Info, "holder's line");
        Console.WriteLine("holding");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    [Fact]
    public void A_second_runtime_is_refused_while_the_first_runs_and_welcome_after_it_quits()
    {
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "left by some earlier run\n"); // locks nothing
        var first = new Runtime(On(dir));
        first.Log.Write(LogLevel.Info, "first's line");
        first.Prefs.SetInt("Currency", 500);
        first.Prefs.Save();
        var log = File.ReadAllText(Path.Combine(dir, "game.log"));

        var refused = Assert.Throws<DataFolderInUseException>(() => new Runtime(On(dir)));
        Assert.Equal(Environment.ProcessId, refused.HolderProcessId);
        Assert.Equal(log, File.ReadAllText(Path.Combine(dir, "game.log"))); // the log was not started anew
        Assert.Same(first, Runtime.Current);

        first.Dispose();
        using var second = new Runtime(On(dir));
        Assert.Equal(500, second.Prefs.GetInt("Currency"));
    }

    [Fact]
    public void A_killed_games_lock_file_is_taken_over_and_while_it_ran_the_folder_was_refused()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(DataFolderLockTests).Assembly.Location);
        psi.ArgumentList.Add("--hold-folder");
        psi.ArgumentList.Add(dir);
        using var child = Process.Start(psi)!;
        try
        {
            Assert.Equal("holding", child.StandardOutput.ReadLine());
            var refused = Assert.Throws<DataFolderInUseException>(() => new Runtime(On(dir)));
            Assert.Equal(child.Id, refused.HolderProcessId);
            Assert.Contains($"in use by another running game (process {child.Id})", refused.Message);
        }
        finally
        {
            child.Kill(); // SIGKILL: nothing of the child's runs on the way out
            child.WaitForExit();
        }

        Assert.Equal($"{child.Id}\n", File.ReadAllText(Path.Combine(dir, DataFolderLock.FileName))); // left behind
        using var next = new Runtime(On(dir));
        // read without .NET's own shared lock, which the held lock would refuse
        Assert.Equal($"{Environment.ProcessId}\n", System.Text.Encoding.ASCII.GetString(SafeFiles.ReadRegular(Path.Combine(dir, DataFolderLock.FileName), 100)));
    }

    [Fact]
    public void A_process_started_as_the_game_quits_does_not_keep_the_folder_locked()
    {
        // Between its start and running its program, a new process holds a copy of each of the
        // game's open files: a copy of the lock's, made here, stands for it.
        var first = new Runtime(On(dir));
        int copy = Dup(OpenDescriptorOf(Path.Combine(dir, DataFolderLock.FileName)));
        Assert.True(copy >= 0, $"dup failed (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            first.Dispose();
            using var next = new Runtime(On(dir));
            Assert.Same(next, Runtime.Current);
        }
        finally { Close(copy); }
    }

    private static int OpenDescriptorOf(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var fd in new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos())
            if (fd.LinkTarget == full && int.TryParse(fd.Name, out var n)) return n;
        throw new InvalidOperationException($"{full} is not open");
    }

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
