namespace BrickVolley.Platform.Drawing;

/// <summary>
/// A decoded picture: straight RGBA bytes, rows from the top. Immutable once made; a drawing back end uploads it
/// the first time it is drawn.
/// </summary>
public sealed class Picture
{
    internal Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    internal byte[] Rgba { get; }

    /// <summary>A picture of one colour, for tests and stand-ins.</summary>
    public static Picture Filled(int width, int height, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var rgba = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }
        return new Picture(width, height, rgba);
    }

    /// <summary>The colour at (x, y), from the top left.</summary>
    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
