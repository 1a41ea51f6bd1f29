/*
 * Checks which addresses the URL opener accepts and what it leaves behind in Urls.Opened and the
 * host's log. A refused address returns false with one warning; an accepted one returns true and
 * is recorded.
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
        // This static call names no host, so the test also shows that it reaches the opener of the
        // host just created.
        Assert.True(Application.OpenURL(url));
        Assert.Single(t.Runtime.Urls.Opened);
        // The recorded form is normalised: an upper-case scheme and host come out in lower case,
        // while the path "/Dev" keeps its capital.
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
        // Exactly one line also rules out a launch attempt, which would have logged a failure of
        // its own.
        var line = Assert.Single(t.Host.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open address", line.Text);
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void A_launcher_that_is_missing_is_logged_not_thrown()
    {
        using var t = new TestHost();
        t.Runtime.Urls.LaunchProcesses = true;
        t.Runtime.Urls.Launcher = "/nonexistent/opener";
        // True means the address was accepted, not that a program started.
        Assert.True(t.Runtime.Urls.Open("https://example.com/"));
        Assert.Contains(t.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("No program could open"));
    }
}
