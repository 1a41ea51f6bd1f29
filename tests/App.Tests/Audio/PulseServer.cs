using System.Diagnostics;

namespace TractorHaul.App.Tests;

/// <summary>
/// A PulseAudio server of the test's own: user mode, its runtime folder and home in a temporary
/// folder (so it meets no other server on the machine), no default script, a null sink as the only
/// and default output (it keeps real time without a sound card), never exiting when idle.
/// Stopped, and its folder removed, on dispose.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string Sink = "tractorhaul_test";

    private readonly Process process;
    private readonly string dir;

    private PulseServer(Process process, string dir)
    {
        this.process = process;
        this.dir = dir;
    }

    public string Socket => Path.Combine(dir, "run", "native");

    /// <summary>What a client (the game, the recorder) needs to reach this server and no other.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run"),
        ["PULSE_SINK"] = Sink,
    };

    public static readonly string[] Programs = ["pulseaudio", "pactl", "parec"];

    /// <summary>Starts a server, or says why it could not.</summary>
    public static PulseServer? TryStart(out string why)
    {
        var missing = Programs.Where(p => AppProcess.FindOnPath(p) is null).ToList();
        if (missing.Count > 0)
        {
            why = $"{string.Join(", ", missing)} not installed (apt-get install pulseaudio pulseaudio-utils)";
            return null;
        }
        var dir = Path.Combine(Path.GetTempPath(), "th-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (var sub in new[] { "run", "home", "config", "state" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(dir, "run"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var psi = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        // As root a user-mode server needs --system=false; -n skips the default script, so only these modules load.
        foreach (var a in new[]
        {
            "--daemonize=no", "--system=false", "-n", "--exit-idle-time=-1", "--use-pid-file=false",
            // as a desktop's server runs (rtkit gives it real-time priority): a busy test machine
            // must not starve the sink's clock, or it renders gaps no player would hear
            "--high-priority=yes", "--realtime=yes",
            // TH_PULSE_LOG=FILE keeps the server's debug log (underruns of the game's stream show there)
            Environment.GetEnvironmentVariable("TH_PULSE_LOG") is { Length: > 0 } log ? $"--log-target=file:{log}" : "--log-target=stderr",
            Environment.GetEnvironmentVariable("TH_PULSE_LOG") is { Length: > 0 } ? "--log-level=debug" : "--log-level=error",
            $"--load=module-null-sink sink_name={Sink} format=float32le rate=44100 channels=2",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(dir, "run", "native")}",
        })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.Combine(dir, "home");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(dir, "run");
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(dir, "state");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        Process p;
        try { p = Process.Start(psi)!; }
        catch (Exception e)
        {
            why = "pulseaudio did not start: " + e.Message;
            Directory.Delete(dir, true);
            return null;
        }
        p.StandardInput.Close();
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var server = new PulseServer(p, dir);
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (p.HasExited)
            {
                why = $"pulseaudio exited with {p.ExitCode}: {errors.Result.Trim()}";
                server.Dispose();
                return null;
            }
            if (File.Exists(server.Socket))
            {
                var info = AppProcess.Run("pactl", ["info"], TimeSpan.FromSeconds(5), server.ClientEnvironment.ToDictionary());
                if (info.ExitCode == 0 && info.Stdout.Contains($"Default Sink: {Sink}"))
                {
                    why = "";
                    return server;
                }
            }
            Thread.Sleep(50);
        }
        why = "pulseaudio did not answer within 10 s: " + (p.HasExited ? errors.Result : "");
        server.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
