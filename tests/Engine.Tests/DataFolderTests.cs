/*
 * Checks which data folder DataFolder.Default picks from the environment and the account's home.
 * Both come in through delegates, so the machine's own variables play no part in the choice.
 */
namespace TractorHaul.Engine.Tests;

public class DataFolderTests
{
    private static string? Resolve(string? xdg, string? home, string? account = null) =>
        DataFolder.Default("Game", name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }, () => account);

    [Fact]
    public void The_XDG_rules_pick_the_folder_and_a_missing_home_gives_none()
    {
        // A home that exists is needed, as one that does not gives null below; the trailing slash
        // goes so that paths compare equal.
        var tmp = Path.GetTempPath().TrimEnd('/');
        Assert.Equal("/data/x/Game", Resolve("/data/x", tmp));
        Assert.Equal(Path.Combine(tmp, ".local", "share", "Game"), Resolve(null, tmp));
        Assert.Equal(Path.Combine(tmp, ".local", "share", "Game"), Resolve("relative/xdg", tmp)); // a relative XDG_DATA_HOME is ignored
        Assert.Equal(Path.Combine(tmp, ".local", "share", "Game"), Resolve("", tmp));
        Assert.Equal(Path.Combine(tmp, ".local", "share", "Game"), Resolve(null, null, account: tmp)); // unset HOME: the account's
        Assert.Null(Resolve(null, ""));
        Assert.Null(Resolve(null, "relative/home"));
        Assert.Null(Resolve(null, "/no/such/home/anywhere"));
        Assert.Null(Resolve(null, null, account: ""));
    }
}
