using System.Buffers.Binary;
using Raylib_cs;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Turns downloaded bytes into a <see cref="Picture"/>: PNG and JPEG only, their size read from the header first,
/// so a small file that claims a huge picture is dropped before any pixel is decoded.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The longest side accepted; promotional pictures are a few hundred pixels.</summary>
    public const int MaxSide = 2048;

    /// <summary>False with a reason fit for the log when the bytes are no picture the game shows.</summary>
    public static unsafe bool TryDecode(ReadOnlySpan<byte> bytes, out Picture picture, out string problem)
    {
        picture = null!;
        if (!TryReadSize(bytes, out string kind, out int width, out int height))
        {
            problem = "not a PNG or JPEG picture";
            return false;
        }
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            problem = $"a {kind} of {width}x{height} pixels, over {MaxSide} a side";
            return false;
        }
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* type = kind == "PNG" ? ".png\0"u8 : ".jpg\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        try
        {
            // The decoder may disagree with the header; only what it decoded within the checked size counts.
            if (image.Data == null || image.Width != width || image.Height != height)
            {
                problem = $"a {kind} that does not decode";
                return false;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            picture = new Picture(width, height, rgba);
            problem = "";
            return true;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The picture's size as its header states it: the PNG's IHDR, or the JPEG's first frame header.</summary>
    internal static bool TryReadSize(ReadOnlySpan<byte> bytes, out string kind, out int width, out int height)
    {
        width = height = 0;
        kind = "";
        ReadOnlySpan<byte> pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual(pngSignature) && bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            kind = "PNG";
            uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
            uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
            width = (int)Math.Min(w, int.MaxValue);
            height = (int)Math.Min(h, int.MaxValue);
            return true;
        }
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            kind = "JPEG";
            int at = 2;
            while (at + 4 <= bytes.Length)
            {
                if (bytes[at] != 0xFF) return false;
                byte marker = bytes[at + 1];
                if (marker == 0xFF) { at++; continue; }
                int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 2, 2));
                if (length < 2) return false;
                bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
                if (frame)
                {
                    if (at + 9 > bytes.Length) return false;
                    height = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 5, 2));
                    width = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 7, 2));
                    return true;
                }
                if (marker == 0xDA) return false; // scan data before any frame header
                at += 2 + length;
            }
        }
        return false;
    }
}
