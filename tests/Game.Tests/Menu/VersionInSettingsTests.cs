/*
 * Checks that the version in the build properties file is the one the game reports and the one
 * both settings panels show, in the menu and inside a level. The file is read afresh, so the
 * labels are compared with the build's own number.
 */
using System.Xml.Linq;
using TractorHaul.Engine;
using TractorHaul.Game.Tests.Play;

namespace TractorHaul.Game.Tests.Menu;

public sealed class VersionInSettingsTests
{
    /// <summary>The number the build properties give the whole game.</summary>
    private static string BuildVersion()
    {
        // Climbs from the test output folder to the nearest parent holding the properties file;
        // dir ends null if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Single throws unless exactly one Version element exists.
        return XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
    }

    [Fact]
    public void Both_settings_panels_show_the_version_the_build_gives_the_game()
    {
        var version = BuildVersion();
        Assert.Equal(version, GameVersion.Number);

        using (var menu = new MenuFixture())
        {
            menu.Click("Canvas/MainMenuPanel/SettingsButton");
            var label = menu.Host.Find("Canvas/SettingsPanel/Card/VersionLabel")!;
            Assert.True(label.ActiveInHierarchy);
            Assert.Equal("Version " + version, label.GetComponent<Text>()!.Value);
        }

        using var play = new PlayFixture();
        play.Play(impossible: false, level: 1);
        play.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        var inLevel = play.Host.Find("PlayCanvas/SettingsPanel/Card/VersionLabel")!;
        Assert.True(inLevel.ActiveInHierarchy);
        Assert.Equal("Version " + version, inLevel.GetComponent<Text>()!.Value);
    }
}
