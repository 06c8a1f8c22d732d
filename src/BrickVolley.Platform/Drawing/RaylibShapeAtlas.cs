using System.Numerics;
using Raylib_cs;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Every shape painted once at start-up, at full size and at each half size below it (<see cref="ShapeAtlasLayout"/>),
/// into one texture, so all sprites draw in one batch. Each shape has a cell with a transparent gutter, so the
/// smaller copies do not bleed into their neighbours.
/// </summary>
internal sealed class RaylibShapeAtlas : IDisposable
{
    private readonly ShapeAtlasLayout layout;
    private Texture2D texture;

    public unsafe RaylibShapeAtlas()
    {
        int count = Enum.GetValues<SpriteShape>().Length;
        layout = new ShapeAtlasLayout(count);
        int width = layout.Width;
        var rgba = new byte[width * layout.Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }
        Parallel.For(0, count, i =>
        {
            var (x, y) = ShapeAtlasLayout.CellOrigin(i);
            ShapeArt.Paint((SpriteShape)i, rgba, width, x + ShapeAtlasLayout.Gutter, y + ShapeAtlasLayout.Gutter, ShapeAtlasLayout.InnerSize);
        });
        layout.BuildLevels(rgba);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        // A few texels in the middle of the plain square: pure white for rectangles and lines.
        var (sx, sy) = ShapeAtlasLayout.CellOrigin((int)SpriteShape.Square);
        float mid = ShapeAtlasLayout.CellSize / 2f;
        WhiteMin = new Vector2((sx + mid - 4) / width, (sy + mid - 4) / layout.Height);
        WhiteMax = new Vector2((sx + mid + 4) / width, (sy + mid + 4) / layout.Height);
    }

    public uint TextureId => texture.Id;

    /// <summary>Texture coordinates of the plain white texels.</summary>
    public Vector2 WhiteMin { get; }
    public Vector2 WhiteMax { get; }

    /// <summary>
    /// Texture coordinates of a shape's square (the top-left corner, the shape's -1, +1, and the bottom-right)
    /// in the copy that suits a sprite <paramref name="pixels"/> screen pixels across its shorter side.
    /// </summary>
    public (Vector2 TopLeft, Vector2 BottomRight) Cell(SpriteShape shape, float pixels)
    {
        int level = ShapeAtlasLayout.LevelFor(ShapeAtlasLayout.InnerSize / pixels);
        var (u0, v0, u1, v1) = layout.Inner((int)shape, level);
        return (new Vector2(u0, v0), new Vector2(u1, v1));
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
