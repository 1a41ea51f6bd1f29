/*
 * Checks which addresses the URL opener accepts, what it logs when it refuses one, and how it
 * reports that the launching program failed. Opened addresses are read from the runtime's
 * Urls.Opened list. Where launching is switched on, the launcher is a path that does not exist or
 * a command that exits at once, so no browser starts.
 */
namespace TractorHaul.Engine.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.tractorhaul.game")]
    [InlineData("http://example.com/privacy")]
    [InlineData("market://details?id=com.tractorhaul.game")]
    [InlineData("HTTPS://Example.com/Dev")]
    public void Web_and_store_addresses_are_opened(string url)
    {
        using var t = new TestHost();
        Assert.True(Application.OpenURL(url));
        Assert.Single(t.Runtime.Urls.Opened);
        // The list holds the normalised form: scheme and host come out in lower case while the
        // path keeps its capitals, which the last case exercises.
        Assert.Equal(new Uri(url).AbsoluteUri, t.Runtime.Urls.Opened[0]);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("rm -rf ~ ; xdg-open http://example.com")]
    [InlineData("https://example.com\n--help")]
    [InlineData("$(reboot)")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_opened(string? url)
    {
        using var t = new TestHost();
        // Launching for real here would start a program if the check let anything through.
        t.Runtime.Urls.LaunchProcesses = true;
        t.Runtime.Urls.Launcher = "/nonexistent/opener";
        Assert.False(t.Runtime.Urls.Open(url));
        Assert.Empty(t.Runtime.Urls.Opened);
        // Exactly one line per refusal, as a warning. One input contains a line break, which must
        // not split the entry or appear to start another.
        var line = Assert.Single(t.Host.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open address", line.Text);
        Assert.DoesNotContain('\n', line.Text);
    }

    // a missing opener fails at once; xdg-open without a browser ends with an error a moment later
    [Theory]
    [InlineData("/nonexistent/opener", true)]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void An_address_no_program_could_open_is_reported_on_a_frame_and_logged(string launcher, bool fails)
    {
        using var t = new TestHost();
        t.Runtime.Urls.LaunchProcesses = true;
        t.Runtime.Urls.Launcher = launcher;
        var reported = new List<(string Url, int Thread)>();
        // The thread is stored along with the address, to show below that the handler ran on the
        // thread that advances the frames.
        t.Runtime.Urls.Failed += url => reported.Add((url, Environment.CurrentManagedThreadId));

        // The result tells that the address was accepted, not that a program showed it; a failed
        // launch comes later through Failed.
        Assert.True(t.Runtime.Urls.Open("https://example.com/dev"));
        Assert.Empty(reported); // never from inside the call, nor from the watching thread
        // The failing launchers get up to 5 s of real time and the wait ends at the first report.
        // The command that succeeds must stay silent, so there the whole second passes.
        t.Host.AdvanceUntilReal(() => reported.Count > 0, maxRealSeconds: fails ? 5 : 1);

        if (!fails)
        {
            Assert.Empty(reported);
            return;
        }
        var (url, thread) = Assert.Single(reported);
        Assert.Equal("https://example.com/dev", url);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Contains(t.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("No program could open https://example.com/dev"));
    }
}
