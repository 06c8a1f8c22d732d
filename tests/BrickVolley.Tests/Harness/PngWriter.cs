/*
 * Builds PNG files in memory without an image library. Filled makes the raw rows and compresses
 * them, while HeaderOnly supplies fixed data; both go through Assemble, which writes the signature
 * and the IHDR, IDAT and IEND chunks. Assemble does not compare the size with the data, which is
 * what lets a header claim any size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BrickVolley.Tests.Harness;

/// <summary>Writes small RGBA PNG files for tests, and headers that claim any size.</summary>
public static class PngWriter
{
    /// <summary>A picture of one colour.</summary>
    public static byte[] Filled(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        // Each row is one filter byte and four bytes per pixel, so a 2 × 2 picture gives 2 × (1 +
        // 8) = 18 bytes.
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because closing it writes the last
        // compressed bytes and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        return Assemble(width, height, packed.ToArray());
    }

    /// <summary>A valid header claiming <paramref name="width"/> × <paramref name="height"/>, followed by a few bytes of data.</summary>
    public static byte[] HeaderOnly(int width, int height) => Assemble(width, height, [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);

    private static byte[] Assemble(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width, height, depth and colour type fill bytes 0 to 9; the last three stay 0, the
        // standard compression and filter methods without interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers the type as well.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit, lowest bit first, without a table.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
