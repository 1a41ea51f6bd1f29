using System.Diagnostics;

namespace TractorHaul.App.Tests;

/// <summary>
/// A virtual display of the test's own: the game's exit code is then read straight from the game.
/// (xvfb-run now and then fails to remove its temporary folder under load and puts its own exit
/// code, 5, in place of the game's.)
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>The display's name, e.g. ":12".</summary>
    public string Name { get; }

    public PrivateDisplay(int width = 1280, int height = 720)
    {
        // -displayfd picks a free display atomically and says it once the server is up; -noreset
        // keeps it up between clients
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.StandardInput.Close();
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb gave no display number");
        }
        Name = ":" + number.Trim();
    }

    public void Dispose()
    {
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
