namespace TractorHaul.Engine;

/// <summary>
/// Whether a folder can hold the game's data: made when missing, a folder and not a file, and a
/// file can be written in it. Asked once at start, so a game that could never save says so
/// before anything is played instead of losing every save to one line on stderr.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder is usable (it exists afterwards), else why not, as the end of a sentence.</summary>
    public static string? Problem(string dir)
    {
        // .NET puts U+FFFD where the name's bytes were not UTF-8: that name would be another folder.
        if (dir.Contains('\uFFFD')) return "its name is not valid UTF-8 and cannot be decoded";
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or PathTooLongException) { return $"it is not a usable path ({e.Message})"; }
        if (File.Exists(full)) return "it is a file, not a folder";
        for (var up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"{up} is a file, not a folder";
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"it cannot be made ({Reason(e)})"; }

        var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing can be written in it ({Reason(e)})";
        }
        return null;
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.');
}
