using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace TractorHaul.App.Tests;

/// <summary>
/// The real game in a window on a virtual display of its own, playing into a test's PulseAudio
/// server while a recorder takes the sink's monitor. Every stamp (a log line arriving, a key sent,
/// a sample recorded) is on one clock, so a test can say what was heard when.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const int Rate = 44100;
    public const int Width = 1280, Height = 720;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly DateTime wallAtZero = DateTime.Now;
    private readonly PrivateDisplay display;
    private readonly Process recorder;
    private Process? game;
    private readonly Dictionary<string, string> env;
    private readonly List<float> samples = new();
    private readonly ConcurrentQueue<(double Time, string Text)> lines = new();
    private readonly Task recording;
    // capture time of sample 0 on the clock: the earliest arrival less the samples before it
    private double firstSampleAt = double.MaxValue;
    private readonly Lock gate = new();

    private GameSession(PrivateDisplay display, PulseServer pulse)
    {
        this.display = display;
        env = new Dictionary<string, string>(pulse.ClientEnvironment) { ["DISPLAY"] = display.Name };
        var psi = ClientPsi("parec", ["--device=" + PulseServer.Sink + ".monitor", "--format=float32le", "--channels=1", $"--rate={Rate}", "--raw", "--latency-msec=20"]);
        recorder = Process.Start(psi)!;
        recorder.StandardInput.Close();
        _ = recorder.StandardError.ReadToEndAsync();
        recording = Task.Run(ReadSamples);
    }

    /// <summary>A display, then the recorder; the game starts with <see cref="Launch"/>.</summary>
    public static GameSession Open(PulseServer pulse)
    {
        return new GameSession(new PrivateDisplay(Width, Height), pulse);
    }

    /// <summary>Seconds on the session's clock.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    public void Launch(string dataDir, params string[] args)
    {
        if (game is not null) throw new InvalidOperationException("the game already runs");
        var psi = ClientPsi("dotnet", [AppProcess.AppDll, "--data-dir", dataDir, "--size", $"{Width}x{Height}", .. args]);
        var g = new Process { StartInfo = psi };
        g.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lines.Enqueue((Now, l)); };
        g.OutputDataReceived += (_, e) => { if (e.Data is { } l) lines.Enqueue((Now, l)); };
        g.Start();
        g.StandardInput.Close();
        g.BeginErrorReadLine();
        g.BeginOutputReadLine();
        game = g;
        launchedAt = Now;
    }

    private double launchedAt;

    /// <summary>The game's log as it arrived, with the time each line came.</summary>
    public IReadOnlyList<(double Time, string Text)> Lines => lines.ToArray();

    /// <summary>
    /// The lines of a game's log file (in <paramref name="dataDir"/>) on this session's clock, by the
    /// time the game wrote on each: exact where the arrival of a line on a busy machine is not.
    /// </summary>
    public List<(double Time, string Text)> LogFile(string dataDir)
    {
        var result = new List<(double, string)>();
        foreach (var line in File.ReadLines(Path.Combine(dataDir, "game.log")))
        {
            if (line.Length < 13 || !TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var at)) continue;
            double t = (at - wallAtZero.TimeOfDay).TotalSeconds;
            if (t < -43200) t += 86400; // past midnight
            result.Add((t, line[13..]));
        }
        return result;
    }

    /// <summary>Waits for a log line of the running game that contains <paramref name="text"/>; returns when it came.</summary>
    public double WaitForLine(string text, double timeoutSeconds = 30, double after = double.MinValue)
    {
        var until = Now + timeoutSeconds;
        while (Now < until)
        {
            foreach (var (t, l) in lines)
                if (t >= launchedAt && t > after && l.Contains(text, StringComparison.Ordinal)) return t;
            if (game is { HasExited: true }) break;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no log line with \"{text}\" within {timeoutSeconds} s; the log:\n{string.Join('\n', lines.Select(l => l.Text))}");
    }

    /// <summary>When the first line of the running game with <paramref name="text"/> came.</summary>
    public double LineTime(string text) =>
        lines.First(l => l.Time >= launchedAt && l.Text.Contains(text, StringComparison.Ordinal)).Time;

    public void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Sends xdotool words (e.g. "key", "e"); returns the time they were sent.</summary>
    public double Send(params string[] words)
    {
        double at = Now;
        var r = AppProcess.Run("xdotool", words, TimeSpan.FromSeconds(10), env);
        if (r.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', words)}: {r.Stderr}");
        return at;
    }

    /// <summary>A click at a point of the 1920x1080 reference canvas, as the window shows it.</summary>
    public double Click(float canvasX, float canvasY) =>
        Send("mousemove", $"{canvasX * Width / 1920f:0}", $"{canvasY * Height / 1080f:0}", "click", "1");

    /// <summary>Asks the game to end (SIGTERM), as a desktop session ending does.</summary>
    public void Terminate()
    {
        if (game is { HasExited: false } g) _ = kill(g.Id, 15);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Waits for the game to exit; returns its exit code.</summary>
    public int WaitForExit(double timeoutSeconds = 30)
    {
        var g = game ?? throw new InvalidOperationException("no game");
        if (!g.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            g.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game ran past {timeoutSeconds} s");
        }
        g.WaitForExit();
        game = null;
        return g.ExitCode;
    }

    /// <summary>What was recorded so far, with the clock time of its first sample.</summary>
    public Recording Take()
    {
        lock (gate) return new Recording(samples.ToArray(), Rate, firstSampleAt);
    }

    private void ReadSamples()
    {
        var stream = recorder.StandardOutput.BaseStream;
        var buf = new byte[4096];
        int carry = 0;
        long count = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buf, carry, buf.Length - carry); }
            catch (IOException) { break; }
            catch (ObjectDisposedException) { break; }
            if (n <= 0) break;
            double arrived = Now;
            n += carry;
            int whole = n / 4 * 4;
            lock (gate)
            {
                for (int i = 0; i < whole; i += 4) samples.Add(BitConverter.ToSingle(buf, i));
                count += whole / 4;
                firstSampleAt = Math.Min(firstSampleAt, arrived - (double)count / Rate);
            }
            carry = n - whole;
            Array.Copy(buf, whole, buf, 0, carry);
        }
    }

    private static ProcessStartInfo BasePsi(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private ProcessStartInfo ClientPsi(string program, IEnumerable<string> args)
    {
        var psi = BasePsi(program, args);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }

    public void Dispose()
    {
        foreach (var p in new[] { game, recorder })
        {
            if (p is null) continue;
            try
            {
                if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        display.Dispose();
        recording.Wait(TimeSpan.FromSeconds(5));
    }
}
