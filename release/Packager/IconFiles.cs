using System.Buffers.Binary;
using System.Text;
using TractorHaul.Game;

namespace TractorHaul.Packager;

/// <summary>The icon at every size the three systems ask for, and the container files of Windows and macOS.</summary>
public static class IconFiles
{
    /// <summary>The freedesktop hicolor theme's usual sizes (also the sources of the other files).</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // macOS icon types that hold PNG data, by pixel size; the @2x types repeat a size for Retina screens
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Draws the icon into <paramref name="folder"/>: PNGs per size, tractorhaul.ico and tractorhaul.icns.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var p) ? p : pngs[size] = Png.Encode(IconArt.Draw(size), size, size);
        foreach (var size in HicolorSizes) File.WriteAllBytes(Path.Combine(folder, $"tractorhaul-{size}.png"), PngOf(size));
        File.WriteAllBytes(Path.Combine(folder, "tractorhaul.ico"), Ico(IcoSizes.Select(s => (s, PngOf(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "tractorhaul.icns"), Icns(IcnsTypes.Select(t => (t.Type, PngOf(t.Size))).ToList()));
    }

    /// <summary>A Windows icon file whose images are PNG data (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var o = new MemoryStream();
        using var w = new BinaryWriter(o);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return o.ToArray();
    }

    /// <summary>An Apple icon file: "icns", its length, then typed entries, all lengths big-endian and counting their own header.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var o = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        o.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + entries.Sum(e => 8 + e.Png.Length));
        o.Write(word);
        foreach (var (type, png) in entries)
        {
            o.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            o.Write(word);
            o.Write(png);
        }
        return o.ToArray();
    }
}
