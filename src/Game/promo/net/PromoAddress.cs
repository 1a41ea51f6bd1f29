using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Where the promotion list lives and which addresses a promotion may be fetched from: web
/// addresses, and files inside the game's own bundled promotion folder. Nothing else.
/// </summary>
public static class PromoAddress
{
    public const string LiveListPath = "/cp/xmls/googlecpads.xml";
    public const string TestingListPath = "/cp/xmls/cpadstesting.xml";

    /// <summary>The bundled promotion files sit in this folder of the game's own folder.</summary>
    public const string BundledFolder = "cp";

    /// <summary>
    /// The list's address on the publisher's server, or in the bundled folder when no server is
    /// set (so a fresh install still shows the feature).
    /// </summary>
    public static string List(string path)
    {
        var server = Runtime.HasCurrent ? Runtime.Current.GetService<GameOptions>()?.PromoServer : null;
        if (!string.IsNullOrWhiteSpace(server)) return server.Trim().TrimEnd('/') + path;
        return new Uri(Path.Combine(Application.ContentPath, path.TrimStart('/'))).AbsoluteUri;
    }

    /// <summary>The bundled folder as a full path ending in a separator.</summary>
    public static string BundledRoot() =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(Application.ContentPath, BundledFolder))) + Path.DirectorySeparatorChar;

    /// <summary>
    /// Resolves a link (relative links against the address of the document that named it) and
    /// checks it may be fetched. False, with the reason, for anything not allowed.
    /// </summary>
    public static bool TryResolve(string? link, string? relativeTo, out Uri uri, out string reason)
    {
        uri = null!;
        reason = "";
        link = link?.Trim();
        if (string.IsNullOrEmpty(link) || link.Length > 2048 || link.Any(char.IsControl))
        {
            reason = "empty or unreadable address";
            return false;
        }
        Uri? resolved;
        // On Unix "/x" parses as a file path; for a link it means a path on the document's host.
        if (!link.StartsWith('/') && Uri.TryCreate(link, UriKind.Absolute, out var abs))
            resolved = abs;
        else if (relativeTo is not null && Uri.TryCreate(relativeTo, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, link, out var rel))
            resolved = rel;
        else resolved = null;
        if (resolved is null)
        {
            reason = "not an address";
            return false;
        }
        if (resolved.Scheme is "http" or "https")
        {
            if (string.IsNullOrEmpty(resolved.Host))
            {
                reason = "web address without a host";
                return false;
            }
            uri = resolved;
            return true;
        }
        if (resolved.IsFile && IsBundled(resolved.LocalPath))
        {
            uri = resolved;
            return true;
        }
        reason = resolved.IsFile ? "file outside the game's promotion folder" : $"scheme \"{resolved.Scheme}\" is not allowed";
        return false;
    }

    private static bool IsBundled(string localPath)
    {
        try
        {
            var full = Path.GetFullPath(localPath);
            var root = BundledRoot();
            var cmp = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            return full.StartsWith(root, cmp);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
