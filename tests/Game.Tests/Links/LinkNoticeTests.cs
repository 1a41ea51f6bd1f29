using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using TractorHaul.Game.Tests.Menu;
using TractorHaul.Game.Tests.Play;

namespace TractorHaul.Game.Tests;

/// <summary>
/// A link no program can open (a desktop without a browser) says so on screen and leaves its
/// address on the clipboard for the player to paste.
/// </summary>
public class LinkNoticeTests
{
    [Theory]
    [InlineData("PrivacyPolicyButton", BootScene.PrivacyPolicyAddress)]
    [InlineData("MoreGamesButton", "https://play.google.com/store/apps/dev?id=")]
    public void A_pause_panel_link_without_a_browser_is_copied_and_said_on_screen(string button, string address)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: false, level: 1);
        f.Host.Click("PlayCanvas/PlayPanel/PauseButton");
        Assert.True(f.Host.AdvanceUntil(() => f.Hud.PausePanel!.ActiveSelf, 3f));
        NoBrowser(f.Host);

        f.Host.Click("PlayCanvas/PausePanel/Card/" + button);
        Assert.True(f.Host.AdvanceUntilReal(() => PlatformNotice.Current is not null), "nothing on screen");

        Assert.StartsWith(address, Clipboard.GetText());
        Assert.Equal(FeedbackMoreGamesGenericShareManager.CouldNotOpenMessage, Line(f.Host, "Message"));
        Assert.Equal(Clipboard.GetText(), Line(f.Host, "Detail"));
        // real seconds: it goes while the game stands paused
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Host.Advance(4.2f);
        Assert.Null(PlatformNotice.Current);
    }

    [Fact]
    public void Rate_us_in_the_menu_without_a_browser_is_copied_and_said_on_screen()
    {
        using var f = new MenuFixture();
        NoBrowser(f.Host);
        f.Host.Click("Canvas/MainMenuPanel/RateUsButton");
        Assert.True(f.Host.AdvanceUntilReal(() => PlatformNotice.Current is not null), "nothing on screen");
        Assert.StartsWith("https://play.google.com/store/apps/details?id=", Clipboard.GetText());
        Assert.Equal(FeedbackMoreGamesGenericShareManager.CouldNotOpenMessage, Line(f.Host, "Message"));
    }

    [Fact]
    public void A_link_a_browser_opened_shows_nothing()
    {
        using var f = new MenuFixture();
        f.Host.Runtime.Urls.LaunchProcesses = true;
        f.Host.Runtime.Urls.Launcher = "true"; // an opener that opened it
        f.Host.Click("Canvas/MainMenuPanel/MoreGamesButton");
        Assert.False(f.Host.AdvanceUntilReal(() => PlatformNotice.Current is not null, 1), "a notice for a link that opened");
        Assert.Equal("", Clipboard.GetText());
    }

    // xdg-open ends with an error when it finds no browser; the address never reaches one
    private static void NoBrowser(GameHost host)
    {
        host.Runtime.Urls.LaunchProcesses = true;
        host.Runtime.Urls.Launcher = "false";
    }

    private static string Line(GameHost host, string name) =>
        host.Find("ShareNoticeCanvas/Panel/" + name)!.GetComponent<Text>()!.Value;
}
