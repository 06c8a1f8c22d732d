namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Where each shape sits in the shape texture at each of its sizes. The full-size cells fill the top of the
/// texture; below them every half-size copy of that block, side by side, down to cells of two pixels. The renderer
/// picks one size per sprite, close to its size on screen, and samples it without mipmapping: on software GL,
/// blending two mipmap levels for every pixel is a third of a busy frame.
/// </summary>
internal sealed class ShapeAtlasLayout
{
    public const int CellSize = 256;   // pixels, at full size
    public const int Gutter = 8;
    public const int InnerSize = CellSize - 2 * Gutter;
    public const int Columns = 8;
    public const int Levels = 8;       // cells of 256 down to 2 pixels

    public ShapeAtlasLayout(int shapes)
    {
        Shapes = shapes;
        int rows = (shapes + Columns - 1) / Columns;
        FullWidth = Columns * CellSize;
        FullHeight = rows * CellSize;
    }

    public int Shapes { get; }

    /// <summary>The block of full-size cells.</summary>
    public int FullWidth { get; }
    public int FullHeight { get; }

    public int Width => FullWidth;
    public int Height => FullHeight + FullHeight / 2;

    /// <summary>Top-left corner of a level's block: level 0 at the top, the others in a row under it.</summary>
    public (int X, int Y) LevelOrigin(int level) => level == 0 ? (0, 0) : (FullWidth - (FullWidth >> (level - 1)), FullHeight);

    /// <summary>Top-left corner of a shape's cell, gutter included, at full size.</summary>
    public static (int X, int Y) CellOrigin(int shape) => (shape % Columns * CellSize, shape / Columns * CellSize);

    /// <summary>
    /// The texture coordinates of the shape's painted square (the shape's -1, +1 corner and its +1, -1 corner)
    /// at <paramref name="level"/>, a copy of 2^level times fewer pixels a side.
    /// </summary>
    public (float U0, float V0, float U1, float V1) Inner(int shape, int level)
    {
        var (lx, ly) = LevelOrigin(level);
        var (cx, cy) = CellOrigin(shape);
        float k = 1f / (1 << level);
        float x0 = lx + (cx + Gutter) * k, y0 = ly + (cy + Gutter) * k;
        float side = InnerSize * k;
        return (x0 / Width, y0 / Height, (x0 + side) / Width, (y0 + side) / Height);
    }

    /// <summary>
    /// The level to draw at when <paramref name="texelsPerPixel"/> full-size texels fall on one screen pixel: the
    /// nearest in the steps of two that mipmapping takes (as GL's nearest-mipmap filter chooses).
    /// </summary>
    public static int LevelFor(float texelsPerPixel)
    {
        if (!(texelsPerPixel > 1.41421356f)) return 0;   // also NaN
        int level = (int)MathF.Floor(MathF.Log2(texelsPerPixel) + 0.5f);
        return Math.Min(level, Levels - 1);
    }

    /// <summary>Fills every level below the full size from the one above it, each pixel the mean of the four it covers.</summary>
    public void BuildLevels(byte[] rgba)
    {
        for (int level = 1; level < Levels; level++)
        {
            var (sx, sy) = LevelOrigin(level - 1);
            var (dx, dy) = LevelOrigin(level);
            int w = FullWidth >> level, h = FullHeight >> level;
            for (int y = 0; y < h; y++)
            {
                int top = ((sy + 2 * y) * Width + sx) * 4;
                int bottom = top + Width * 4;
                int to = ((dy + y) * Width + dx) * 4;
                for (int x = 0; x < w; x++)
                {
                    int a = top + 8 * x, b = bottom + 8 * x;
                    for (int c = 0; c < 4; c++)
                        rgba[to + 4 * x + c] = (byte)((rgba[a + c] + rgba[a + 4 + c] + rgba[b + c] + rgba[b + 4 + c] + 2) >> 2);
                }
            }
        }
    }
}
