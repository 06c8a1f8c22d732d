using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>One shape of a painted picture: its centre and size in the picture's unit square (0 … 1, y down).</summary>
public readonly record struct IconLayer(SpriteShape Shape, Color Color, Vector2 Centre, Vector2 Size);

/// <summary>
/// Paints a small picture, such as the window's icon, from shape layers laid over each other in order, each
/// tinted and shaded as the game draws its sprites. Plain code, no window needed.
/// </summary>
public static class IconArt
{
    /// <summary>A <paramref name="size"/>² block of straight-alpha RGBA pixels, row 0 at the top; transparent where no layer covers.</summary>
    public static byte[] Paint(int size, ReadOnlySpan<IconLayer> layers)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon has at least one pixel");
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var point = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var pixel = Compose(point, size, layers);
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(pixel.R);
                rgba[i + 1] = ToByte(pixel.G);
                rgba[i + 2] = ToByte(pixel.B);
                rgba[i + 3] = ToByte(pixel.A);
            }
        }
        return rgba;
    }

    // "Over" blending of every layer at one point, in premultiplied form; straight alpha out.
    private static Color Compose(Vector2 point, int size, ReadOnlySpan<IconLayer> layers)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var layer in layers)
        {
            if (layer.Size.X <= 0 || layer.Size.Y <= 0) continue;
            var half = layer.Size / 2;
            var local = (point - layer.Centre) / half;
            if (MathF.Abs(local.X) > 1.05f || MathF.Abs(local.Y) > 1.05f) continue;
            // Shapes are y up; one picture pixel in shape units along the layer's shorter side.
            float shapePixel = 1f / (size * MathF.Min(half.X, half.Y));
            var (coverage, shade) = ShapeArt.Sample(layer.Shape, new Vector2(local.X, -local.Y), shapePixel);
            float alpha = coverage * layer.Color.A;
            if (alpha <= 0) continue;
            r = layer.Color.R * shade * alpha + r * (1 - alpha);
            g = layer.Color.G * shade * alpha + g * (1 - alpha);
            b = layer.Color.B * shade * alpha + b * (1 - alpha);
            a = alpha + a * (1 - alpha);
        }
        return a <= 0 ? Color.Clear : new Color(r / a, g / a, b / a, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
