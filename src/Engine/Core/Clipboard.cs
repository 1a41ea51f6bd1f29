namespace TractorHaul.Engine;

/// <summary>Where copied text goes; the desktop backend puts it on the window's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}

/// <summary>A clipboard kept in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public void SetText(string value) => text = value ?? "";
    public string GetText() => text;
}

public static class Clipboard
{
    private static IClipboard C
    {
        get
        {
            var rt = Runtime.Current;
            var c = rt.GetService<IClipboard>();
            if (c is null) rt.SetService<IClipboard>(c = new MemoryClipboard());
            return c;
        }
    }

    public static void SetText(string text) => C.SetText(text);
    public static string GetText() => C.GetText();
}
