using System.Numerics;
using Raylib_cs;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Every shape painted once at start-up into one mipmapped texture, so all sprites draw in one batch.
/// Each shape has a cell with a transparent gutter, so smaller mipmap levels do not bleed into their neighbours.
/// </summary>
internal sealed class RaylibShapeAtlas : IDisposable
{
    public const int CellSize = 256;   // pixels
    public const int Gutter = 8;
    public const int InnerSize = CellSize - 2 * Gutter;
    private const int Columns = 8;

    private readonly int width;
    private readonly int height;
    private Texture2D texture;

    public unsafe RaylibShapeAtlas()
    {
        int count = Enum.GetValues<SpriteShape>().Length;
        int rows = (count + Columns - 1) / Columns;
        width = Columns * CellSize;
        height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(rows * CellSize));
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }
        int stride = width;
        Parallel.For(0, count, i =>
        {
            var (x, y) = CellOrigin((SpriteShape)i);
            ShapeArt.Paint((SpriteShape)i, rgba, stride, x + Gutter, y + Gutter, InnerSize);
        });
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        // A few texels in the middle of the plain square: pure white for rectangles and lines.
        var (sx, sy) = CellOrigin(SpriteShape.Square);
        float mid = CellSize / 2f;
        WhiteMin = new Vector2((sx + mid - 4) / width, (sy + mid - 4) / height);
        WhiteMax = new Vector2((sx + mid + 4) / width, (sy + mid + 4) / height);
    }

    public uint TextureId => texture.Id;

    /// <summary>Texture coordinates of the plain white texels.</summary>
    public Vector2 WhiteMin { get; }
    public Vector2 WhiteMax { get; }

    /// <summary>Texture coordinates of a shape's square: the top-left corner (the shape's -1, +1) and the bottom-right.</summary>
    public (Vector2 TopLeft, Vector2 BottomRight) Cell(SpriteShape shape)
    {
        var (x, y) = CellOrigin(shape);
        return (new Vector2((float)(x + Gutter) / width, (float)(y + Gutter) / height),
            new Vector2((float)(x + Gutter + InnerSize) / width, (float)(y + Gutter + InnerSize) / height));
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }

    private static (int X, int Y) CellOrigin(SpriteShape shape)
    {
        int i = (int)shape;
        return (i % Columns * CellSize, i / Columns * CellSize);
    }
}
