namespace TractorHaul.Engine;

/// <summary>
/// Where a game keeps its data by default, by the XDG base directory rules: $XDG_DATA_HOME when
/// it is an absolute path, else $HOME/.local/share when HOME is an absolute path to an existing
/// folder (the account's home from the system when HOME is unset). A relative, empty or missing
/// home is not used: the data would land in whatever folder the game was started from.
/// </summary>
public static class DataFolder
{
    /// <summary>The line to show when <see cref="Default"/> found nothing.</summary>
    public const string NotFound = "no data folder: neither XDG_DATA_HOME nor HOME names an absolute folder; pass --data-dir DIR";

    /// <summary>The app's data folder, or null when no base folder can be found.</summary>
    public static string? Default(string appName, Func<string, string?>? environment = null, Func<string?>? accountHome = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        // Unset: the account's home as the system knows it (.NET asks the user database).
        var home = environment("HOME") ?? (accountHome ?? (() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)))();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home)) return null;
        return Path.Combine(home, ".local", "share", appName);
    }
}
