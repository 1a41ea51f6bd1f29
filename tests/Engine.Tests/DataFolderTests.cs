/*
 * Checks which folder DataFolder.Default picks on each desktop system, without reading the
 * machine's own settings. Resolve hands it lookups for environment variables and special folders
 * that answer from the test's arguments, and names the system to act as. The expected result is
 * either a full path ending in the game's name, or null when no usable base is found.
 */
namespace TractorHaul.Engine.Tests;

public class DataFolderTests
{
    /// <summary>
    /// The home for cases that must give a path. It has to exist, since an absolute home that does
    /// not, /no/such/home/anywhere, gives null.
    /// </summary>
    private static readonly string Tmp = Path.GetTempPath().TrimEnd('/');

    /// <summary>
    /// An argument left out reads as unset: the lookups return null for it, and for every name they
    /// don't list.
    /// </summary>
    private static string? Resolve(DesktopSystem system, string? xdg, string? home, string? account = null, string? appData = null, string? roaming = null) =>
        DataFolder.Default("Game", name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, "APPDATA" => appData, _ => null },
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => account,
                Environment.SpecialFolder.ApplicationData => roaming,
                _ => null,
            }, system);

    [Fact]
    public void On_Linux_the_XDG_rules_pick_the_folder_and_a_missing_home_gives_none()
    {
        var local = Path.Combine(Tmp, ".local", "share", "Game");
        // An absolute XDG_DATA_HOME wins although the home is usable too.
        Assert.Equal("/data/x/Game", Resolve(DesktopSystem.Linux, "/data/x", Tmp));
        Assert.Equal(local, Resolve(DesktopSystem.Linux, null, Tmp));
        Assert.Equal(local, Resolve(DesktopSystem.Linux, "relative/xdg", Tmp)); // a relative XDG_DATA_HOME is ignored
        Assert.Equal(local, Resolve(DesktopSystem.Linux, "", Tmp));
        Assert.Equal(local, Resolve(DesktopSystem.Linux, null, null, account: Tmp)); // unset HOME: the account's
        Assert.Null(Resolve(DesktopSystem.Linux, null, ""));
        Assert.Null(Resolve(DesktopSystem.Linux, null, "relative/home"));
        Assert.Null(Resolve(DesktopSystem.Linux, null, "/no/such/home/anywhere"));
        Assert.Null(Resolve(DesktopSystem.Linux, null, null, account: ""));
    }

    [Fact]
    public void On_macOS_the_folder_is_under_Library_Application_Support_whatever_XDG_says()
    {
        var support = Path.Combine(Tmp, "Library", "Application Support", "Game");
        // The same absolute XDG_DATA_HOME that wins on Linux changes nothing here.
        Assert.Equal(support, Resolve(DesktopSystem.MacOS, "/data/x", Tmp));
        Assert.Equal(support, Resolve(DesktopSystem.MacOS, null, null, account: Tmp));
        Assert.Null(Resolve(DesktopSystem.MacOS, null, "relative/home"));
        Assert.Null(Resolve(DesktopSystem.MacOS, null, "/no/such/home/anywhere"));
    }

    [Fact]
    public void On_Windows_the_folder_is_under_the_roaming_application_data()
    {
        Assert.Equal(Path.Combine("/users/p/roaming", "Game"), Resolve(DesktopSystem.Windows, "/data/x", Tmp, appData: "/users/p/roaming"));
        // APPDATA unset or relative: the system's own shell folder
        Assert.Equal(Path.Combine("/shell/roaming", "Game"), Resolve(DesktopSystem.Windows, null, Tmp, appData: "roaming", roaming: "/shell/roaming"));
        // With no roaming folder from either source the answer is null: the usable home is not a
        // fallback.
        Assert.Null(Resolve(DesktopSystem.Windows, null, Tmp, appData: null, roaming: ""));
    }
}
