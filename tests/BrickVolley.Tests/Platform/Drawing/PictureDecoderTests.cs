/*
 * Checks that a picture's size is read from its header and that oversized pictures are refused
 * with a message naming that size. Header-only PNG and JPEG bytes stand for huge pictures without
 * their pixel data, and a small filled PNG covers the path that decodes.
 */
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Drawing;

public class PictureDecoderTests
{
    // A JPEG start, an APP0 segment to skip, then a baseline frame header of the given size.
    private static byte[] JpegHeader(int width, int height) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03];

    [Theory]
    [InlineData("PNG", 16000, 16000)]
    [InlineData("PNG", 2049, 1)]
    [InlineData("JPEG", 16000, 16000)]
    [InlineData("JPEG", 1, 3000)]
    public void A_picture_claiming_too_many_pixels_is_refused_from_its_header(string kind, int width, int height)
    {
        // 2049x1 and 1x3000 hold few pixels, so one long side is enough for a refusal.
        byte[] bytes = kind == "PNG" ? PngWriter.HeaderOnly(width, height) : JpegHeader(width, height);
        Assert.True(PictureDecoder.TryReadSize(bytes, out string read, out int w, out int h));
        Assert.Equal((kind, width, height), (read, w, h));
        Assert.False(PictureDecoder.TryDecode(bytes, out _, out string problem));
        Assert.Contains($"{width}x{height}", problem);
    }

    [Fact]
    public void A_small_png_decodes_and_a_header_that_lies_about_its_data_does_not()
    {
        Assert.True(PictureDecoder.TryDecode(PngWriter.Filled(3, 2, 0, 255, 0), out var picture, out string problem), problem);
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        // (2, 1) is the last pixel of a 3x2 picture, and byte 255 reads back as 1 with full alpha.
        Assert.Equal(new Color(0, 1, 0, 1), picture.PixelAt(2, 1));
        Assert.False(PictureDecoder.TryDecode(PngWriter.HeaderOnly(64, 64), out _, out problem));
        Assert.False(PictureDecoder.TryDecode("GIF89a"u8.ToArray(), out _, out problem));
    }
}
