namespace TractorHaul.Engine;

/// <summary>The desktop systems whose own rules place a game's data folder.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where a game keeps its data by default, by each system's own rules. Linux (and any other
/// Unix) follows the XDG base directory rules: $XDG_DATA_HOME when it is an absolute path, else
/// $HOME/.local/share. Windows uses the roaming application data folder (%APPDATA%); macOS
/// ~/Library/Application Support. A home is used only when it is an absolute path to an existing
/// folder (the account's home from the system when HOME is unset): a relative, empty or missing
/// one would put the data in whatever folder the game was started from.
/// </summary>
public static class DataFolder
{
    /// <summary>The line to show when <see cref="Default"/> found nothing, in this system's terms.</summary>
    public static string NotFound => Current switch
    {
        DesktopSystem.Windows => "no data folder: neither APPDATA nor the system names an absolute folder; pass --data-dir DIR",
        DesktopSystem.MacOS => "no data folder: HOME names no absolute folder; pass --data-dir DIR",
        _ => "no data folder: neither XDG_DATA_HOME nor HOME names an absolute folder; pass --data-dir DIR",
    };

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The app's data folder, or null when no base folder can be found.</summary>
    /// <param name="environment">reads a variable (the process's own when null)</param>
    /// <param name="systemFolder">the system's own answer for a known folder (.NET's when null)</param>
    /// <param name="system">whose rules (this system's when null)</param>
    public static string? Default(string appName, Func<string, string?>? environment = null,
        Func<Environment.SpecialFolder, string?>? systemFolder = null, DesktopSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        systemFolder ??= Environment.GetFolderPath;
        Func<string?> accountHome = () => systemFolder(Environment.SpecialFolder.UserProfile);
        switch (system ?? Current)
        {
            case DesktopSystem.Windows:
                // APPDATA is set by the system at log-on; the shell folder answers when it is not.
                var roaming = environment("APPDATA");
                if (string.IsNullOrEmpty(roaming) || !Path.IsPathRooted(roaming))
                    roaming = systemFolder(Environment.SpecialFolder.ApplicationData);
                return string.IsNullOrEmpty(roaming) || !Path.IsPathRooted(roaming) ? null : Path.Combine(roaming, appName);
            case DesktopSystem.MacOS:
                return Home(environment, accountHome) is { } mac ? Path.Combine(mac, "Library", "Application Support", appName) : null;
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                return Home(environment, accountHome) is { } home ? Path.Combine(home, ".local", "share", appName) : null;
        }
    }

    private static string? Home(Func<string, string?> environment, Func<string?> accountHome)
    {
        // Unset: the account's home as the system knows it (.NET asks the user database).
        var home = environment("HOME") ?? accountHome();
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home) ? null : home;
    }
}
