using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The window's icon, from PNG files of several sizes: the window system picks the one it shows
/// in the title bar and the task bar (X11, Windows). macOS ignores it: there the bundle's icon shows.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Sets the icon from square pictures of straight RGBA bytes, rows from the top; returns how many.</summary>
    public static int Set(IReadOnlyList<(int Size, byte[] Rgba)> pictures)
    {
        var images = new RL.Image[pictures.Count];
        var pins = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                var (size, rgba) = pictures[i];
                if (rgba.Length != size * size * 4) throw new ArgumentException($"a {size}x{size} picture needs {size * size * 4} bytes");
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new RL.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels before it returns
            fixed (RL.Image* first = images) SetWindowIcons(first, images.Length);
            return images.Length;
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }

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
