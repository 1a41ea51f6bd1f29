/*
 * Turns RGBA bytes, four per pixel and rows from the top down, into a complete PNG in memory.
 * Encode filters the rows into one buffer, compresses it, then writes the signature and three
 * chunks in the order the format demands. Chunk frames each piece with its length and a checksum
 * from Crc. The only shared state is the CRC table, filled once and just read afterwards.
 */
using System.IO.Compression;

namespace TractorHaul.Game;

/// <summary>Writes RGBA pixels as a PNG file: each row filtered with the cheaper of Sub and Up, then zlib.</summary>
public static class PromoArtPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // An output row is one byte longer than its input row, because it starts with the
            // filter number.
            int src = y * stride, dst = y * (stride + 1);
            long costSub = 0, costUp = 0;
            for (int i = 0; i < stride; i++)
            {
                byte cur = rgba[src + i];
                // The difference wraps to a signed byte, so its cost is the distance round 256:
                // 250 after 5 gives 245, read as -11, cost 11.
                costSub += Math.Abs((int)(sbyte)(cur - (i >= 4 ? rgba[src + i - 4] : 0)));
                costUp += Math.Abs((int)(sbyte)(cur - (y > 0 ? rgba[src + i - stride] : 0)));
            }
            bool up = costUp < costSub;
            raw[dst] = (byte)(up ? 2 : 1);
            for (int i = 0; i < stride; i++)
            {
                byte prior = up ? (y > 0 ? rgba[src + i - stride] : (byte)0) : (i >= 4 ? rgba[src + i - 4] : (byte)0);
                raw[dst + 1 + i] = (byte)(rgba[src + i] - prior);
            }
        }

        using var zipped = new MemoryStream();
        // Disposing the compressor here writes its last block and checksum, so it must happen
        // before zipped is read below.
        using (var z = new ZLibStream(zipped, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, hence the joined array.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void WriteBigEndian(byte[] into, int at, uint v)
    {
        into[at] = (byte)(v >> 24);
        into[at + 1] = (byte)(v >> 16);
        into[at + 2] = (byte)(v >> 8);
        into[at + 3] = (byte)v;
    }
}
