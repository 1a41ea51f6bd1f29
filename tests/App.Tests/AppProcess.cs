using System.Diagnostics;

namespace TractorHaul.App.Tests;

/// <summary>Runs the built game as its own process, the way a player or CI starts it.</summary>
internal static class AppProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "TractorHaul.dll");

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs <paramref name="program"/> with the arguments, killing it after the timeout.</summary>
    public static Result Run(string program, IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{program} {string.Join(' ', args)} ran longer than {timeout.TotalSeconds} s\n{stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The game itself, through the dotnet host.</summary>
    public static Result RunApp(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null) =>
        Run("dotnet", new[] { AppDll }.Concat(args), timeout, env);

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-app-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>
/// A test that needs a display server: it skips, saying why, where xvfb-run is missing on a
/// developer's machine, and runs (and so fails) in CI, where it must be installed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (AppProcess.FindOnPath("xvfb-run") is null && !AppProcess.IsCi)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); CI runs this test";
    }
}
