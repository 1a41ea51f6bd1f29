/*
 * Finds xvfb-run on the PATH, starts this same assembly under it with the benchmark's name as
 * argument, and copies the child's standard output to the caller's writer until that stream ends.
 */
using System.Diagnostics;

namespace TractorHaul.Bench;

/// <summary>Runs a window benchmark again under xvfb-run when there is no display, passing its figures on.</summary>
public static class VirtualDisplay
{
    public static void RunAgain(string benchmarkName, TextWriter output)
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            output.WriteLine("skipped: no display and no xvfb-run (apt-get install xvfb xauth)");
            return;
        }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, UseShellExecute = false };
        // One entry is one argument, so the text after -s keeps its spaces.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", typeof(VirtualDisplay).Assembly.Location, benchmarkName })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string? line;
        // Read to the end before WaitForExit: a child blocked on a full, unread pipe would never
        // exit.
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (!line.StartsWith("== ", StringComparison.Ordinal)) output.WriteLine(line);
        p.WaitForExit();
    }
}
