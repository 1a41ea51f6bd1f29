using System.Reflection;
using System.Runtime.InteropServices;

namespace TractorHaul.Game;

/// <summary>
/// The game's version, as the build stamped it on the assembly (one number for every project,
/// set in the build properties), and the commit it was built from when the build knew it.
/// </summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, e.g. "1.0.0".</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>The first characters of the source commit, or null when the build had none.</summary>
    public static string? Commit => Informational.Split('+') is [_, var sha, ..] && sha.Length > 0 ? sha[..Math.Min(10, sha.Length)] : null;

    /// <summary>What --version prints: "TractorHaul 1.0.0 (commit)".</summary>
    public static string Title => Commit is { } c ? $"TractorHaul {Number} ({c})" : $"TractorHaul {Number}";

    /// <summary>The first line of each log: the version and what it runs on.</summary>
    public static string LogLine =>
        $"{Title} on {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}";
}
