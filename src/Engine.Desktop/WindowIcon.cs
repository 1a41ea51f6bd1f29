using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The window's icon, from PNG files of several sizes: the window system picks the one it shows
/// in the title bar and the task bar (X11, Windows). macOS ignores it: there the bundle's icon shows.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Sets the icon from the files that load; returns how many did.</summary>
    public static int Set(IReadOnlyList<string> files)
    {
        var images = new List<RL.Image>();
        foreach (var file in files)
        {
            var image = LoadImage(file);
            if (!IsImageValid(image)) continue;
            ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8); // what GLFW takes
            images.Add(image);
        }
        if (images.Count == 0) return 0;
        var all = images.ToArray();
        // GLFW copies the pixels, so the images can go at once
        fixed (RL.Image* first = all) SetWindowIcons(first, all.Length);
        foreach (var image in all) UnloadImage(image);
        return all.Length;
    }
}
