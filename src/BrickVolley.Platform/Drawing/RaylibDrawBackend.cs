using System.Numerics;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using Raylib_cs;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Draws through raylib's batched quads: shapes from <see cref="RaylibShapeAtlas"/>, texts from
/// <see cref="RaylibFontFace"/> glyph atlases, both mapped by the renderer's matrices, so rotation and scale
/// cost nothing extra. Needs an open raylib window; drawing happens between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class RaylibDrawBackend : IDrawBackend, IDisposable
{
    private const float RadialStepDegrees = 5f;   // the corners at 45° + k·90° fall on steps
    private const int MaxDots = 4096;
    private const float SliceCapOfViewport = 0.08f; // rounded corners stop growing past this share of the viewport height

    private readonly RaylibShapeAtlas atlas;
    private readonly RaylibFontFace regular;
    private readonly RaylibFontFace bold;
    private readonly Dictionary<Picture, Texture2D> pictures = new(ReferenceEqualityComparer.Instance);
    private FrameView view;

    public RaylibDrawBackend()
    {
        atlas = new RaylibShapeAtlas();
        regular = new RaylibFontFace("DejaVu Sans", "sans-serif");
        bold = new RaylibFontFace("DejaVu Sans:bold", "sans-serif:bold");
        if (regular.IsBuiltIn || bold.IsBuiltIn) Log.Warn("no TrueType font found through fc-match; texts use raylib's built-in font");
        else Log.Info($"fonts: {regular.Source}, {bold.Source}");
    }

    /// <summary>Renders the glyphs of <paramref name="text"/> in both styles now, instead of in the frame that first shows one.</summary>
    public void PrepareGlyphs(string text)
    {
        regular.Require(text);
        bold.Require(text);
    }

    public void BeginFrame(in FrameView frame)
    {
        view = frame;
        Rlgl.DisableBackfaceCulling(); // mirrored matrices (y up to y down) flip the winding
        var o = frame.ViewportOrigin;
        var s = frame.ViewportSize;
        // A clear paints the viewport's colour for next to nothing, where a window-sized quad costs every pixel
        // a texture read and a blend; only the letterbox bars beside the viewport are drawn, black.
        var bg = frame.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bg.R * bg.A), ToByte(bg.G * bg.A), ToByte(bg.B * bg.A), (byte)255));
        var end = o + s;
        var window = frame.WindowSize;
        BeginQuads(atlas.TextureId, Color.Black);
        Bar(Vector2.Zero, new Vector2(o.X, window.Y));
        Bar(new Vector2(end.X, 0), window);
        Bar(new Vector2(o.X, 0), new Vector2(end.X, o.Y));
        Bar(new Vector2(o.X, end.Y), new Vector2(end.X, window.Y));
        Rlgl.End();
        Raylib.BeginScissorMode((int)MathF.Round(o.X), (int)MathF.Round(o.Y), (int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }

    public void SetClip(in PixelRect clip)
    {
        // Starting a scissor flushes the batch drawn so far under the old one.
        int x0 = (int)MathF.Round(clip.Min.X), y0 = (int)MathF.Round(clip.Min.Y);
        int x1 = (int)MathF.Round(clip.Max.X), y1 = (int)MathF.Round(clip.Max.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void DrawShape(SpriteShape shape, in Matrix3x2 unitToScreen, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f)
    {
        float amount = fill == FillMethod.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0 || IsInvisible(color)) return;
        bool radial = fill == FillMethod.Radial && amount < 1f;
        var (uvTopLeft, uvBottomRight) = shape switch
        {
            SpriteShape.Square => (atlas.WhiteMin, atlas.WhiteMax),
            SpriteShape.RoundedSquare when !radial => atlas.Cell(shape, SliceSide(unitToScreen)),
            _ => atlas.Cell(shape, ShorterSide(unitToScreen)),
        };
        if (radial)
        {
            BeginQuads(atlas.TextureId, color);
            RadialFan(unitToScreen, uvTopLeft, uvBottomRight, amount);
            Rlgl.End();
            return;
        }
        var clipMax = new Vector2(0.5f, 0.5f);
        if (fill == FillMethod.Horizontal) clipMax.X = amount - 0.5f;
        else if (fill == FillMethod.Vertical) clipMax.Y = amount - 0.5f;
        var clip = new Box(new Vector2(-0.5f, -0.5f), clipMax);

        BeginQuads(atlas.TextureId, color);
        if (shape == SpriteShape.RoundedSquare) NineSlice(unitToScreen, uvTopLeft, uvBottomRight, clip);
        else ClippedQuad(unitToScreen, new Box(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), uvTopLeft, uvBottomRight, clip);
        Rlgl.End();
    }

    public void DrawPicture(Picture picture, in Matrix3x2 unitToScreen, Color color)
    {
        if (IsInvisible(color)) return;
        var full = new Box(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f));
        BeginQuads(TextureOf(picture).Id, color);
        ClippedQuad(unitToScreen, full, Vector2.Zero, Vector2.One, full);
        Rlgl.End();
    }

    // Uploaded on first use and kept: the game shows a handful of pictures per run.
    private unsafe Texture2D TextureOf(Picture picture)
    {
        if (pictures.TryGetValue(picture, out var texture)) return texture;
        fixed (byte* data = picture.Rgba)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        pictures[picture] = texture;
        return texture;
    }

    public unsafe void DrawText(string text, in Matrix3x2 textToScreen, float lineHeight, TextAlign alignment, Color color, bool isBold)
    {
        if (text.Length == 0 || IsInvisible(color) || lineHeight <= 0) return;
        var face = isBold ? bold : regular;
        face.Require(text);
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        float top = lines * lineHeight / 2;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = face.Measure(text, start, end) * lineHeight;
            float pen = alignment switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => -width,
                _ => -width / 2,
            };
            float lineTop = top - line * lineHeight;
            for (int i = start; i < end; i++)
            {
                int cp = RaylibFontFace.CodePointAt(text, ref i);
                if (cp < 0x20) continue;
                float advance = face.Advance(cp) * lineHeight;
                if (face.TryGetGlyph(cp, out var font, out int index)) DrawGlyph(font, index, textToScreen, pen, lineTop, lineHeight, color);
                pen += advance;
            }
            start = end + 1;
        }
    }

    public float MeasureText(string text, bool isBold)
    {
        if (text.Length == 0) return 0;
        var face = isBold ? bold : regular;
        face.Require(text);
        float widest = 0;
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, face.Measure(text, start, end));
            start = end + 1;
        }
        return widest;
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, float dotSpacing)
    {
        if (IsInvisible(color) || width <= 0) return;
        var delta = to - from;
        float length = delta.Length();
        BeginQuads(atlas.TextureId, color);
        if (dotSpacing > 0)
        {
            var (uvTopLeft, uvBottomRight) = atlas.Cell(SpriteShape.Circle, width);
            var step = length > 0 ? delta / length * dotSpacing : Vector2.Zero;
            int dots = length > 0 ? Math.Min(MaxDots, (int)(length / dotSpacing) + 1) : 1;
            var half = new Vector2(width / 2);
            for (int i = 0; i < dots; i++)
            {
                var centre = from + step * i;
                ScreenQuad(centre - half, centre + half, uvTopLeft, uvBottomRight);
            }
        }
        else if (length > 0)
        {
            var normal = new Vector2(-delta.Y, delta.X) / length * (width / 2);
            Vertex(atlas.WhiteMin, from + normal);
            Vertex(atlas.WhiteMin, from - normal);
            Vertex(atlas.WhiteMax, to - normal);
            Vertex(atlas.WhiteMax, to + normal);
        }
        Rlgl.End();
    }

    public void EndFrame()
    {
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
        atlas.Dispose();
        foreach (var texture in pictures.Values) Raylib.UnloadTexture(texture);
        pictures.Clear();
    }

    /// <summary>
    /// A rounded square stretched to any rectangle: corners keep their shape at a size set by the shorter side
    /// (capped, so big panels do not get huge corners); the edges and middle stretch.
    /// </summary>
    private void NineSlice(in Matrix3x2 m, Vector2 uvTopLeft, Vector2 uvBottomRight, Box clip)
    {
        float width = new Vector2(m.M11, m.M12).Length();
        float height = new Vector2(m.M21, m.M22).Length();
        if (width <= 0 || height <= 0) return;
        float corner = ShapeArt.SliceBorder * SliceSide(m);
        float bx = MathF.Min(0.5f, corner / width);
        float by = MathF.Min(0.5f, corner / height);
        if (MathF.Abs(bx - ShapeArt.SliceBorder) < 1e-5f && MathF.Abs(by - ShapeArt.SliceBorder) < 1e-5f)
        {
            // The corners are as big as the texture's: the nine pieces lie on one plain mapping, drawn as one quad.
            ClippedQuad(m, new Box(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), uvTopLeft, uvBottomRight, clip);
            return;
        }
        Span<float> xs = stackalloc float[] { -0.5f, -0.5f + bx, 0.5f - bx, 0.5f };
        Span<float> ys = stackalloc float[] { -0.5f, -0.5f + by, 0.5f - by, 0.5f };
        var uvSize = uvBottomRight - uvTopLeft;
        float b = ShapeArt.SliceBorder;
        Span<float> us = stackalloc float[] { uvTopLeft.X, uvTopLeft.X + uvSize.X * b, uvBottomRight.X - uvSize.X * b, uvBottomRight.X };
        Span<float> vs = stackalloc float[] { uvBottomRight.Y, uvBottomRight.Y - uvSize.Y * b, uvTopLeft.Y + uvSize.Y * b, uvTopLeft.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var local = new Box(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                if (local.Max.X <= local.Min.X || local.Max.Y <= local.Min.Y) continue;
                ClippedQuad(m, local, new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), clip);
            }
        }
    }

    /// <summary>How many pixels the shorter side of the unit square covers once mapped by <paramref name="m"/>.</summary>
    private static float ShorterSide(in Matrix3x2 m) => MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>The side, in pixels, of the square whose corners a stretched rounded square borrows: its shorter side, capped.</summary>
    private float SliceSide(in Matrix3x2 m) => MathF.Min(ShorterSide(m), view.ViewportSize.Y * SliceCapOfViewport);

    /// <summary>A local-space rectangle (y up) textured from uvTopLeft to uvBottomRight, cut to the clip box with its texture.</summary>
    private static void ClippedQuad(in Matrix3x2 m, Box local, Vector2 uvTopLeft, Vector2 uvBottomRight, Box clip)
    {
        var min = Vector2.Max(local.Min, clip.Min);
        var max = Vector2.Min(local.Max, clip.Max);
        if (max.X <= min.X || max.Y <= min.Y) return;
        var size = local.Max - local.Min;
        // u grows with x; v grows downwards, so it falls as y rises.
        float u0 = uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * (min.X - local.Min.X) / size.X;
        float u1 = uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * (max.X - local.Min.X) / size.X;
        float vTop = uvTopLeft.Y + (uvBottomRight.Y - uvTopLeft.Y) * (local.Max.Y - max.Y) / size.Y;
        float vBottom = uvTopLeft.Y + (uvBottomRight.Y - uvTopLeft.Y) * (local.Max.Y - min.Y) / size.Y;
        Vertex(new Vector2(u0, vTop), PortableMath.Transform(new Vector2(min.X, max.Y), m));
        Vertex(new Vector2(u0, vBottom), PortableMath.Transform(min, m));
        Vertex(new Vector2(u1, vBottom), PortableMath.Transform(new Vector2(max.X, min.Y), m));
        Vertex(new Vector2(u1, vTop), PortableMath.Transform(max, m));
    }

    private void Bar(Vector2 topLeft, Vector2 bottomRight)
    {
        if (bottomRight.X > topLeft.X && bottomRight.Y > topLeft.Y) ScreenQuad(topLeft, bottomRight, atlas.WhiteMin, atlas.WhiteMax);
    }

    /// <summary>An axis-aligned quad in window pixels.</summary>
    private static void ScreenQuad(Vector2 topLeft, Vector2 bottomRight, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        Vertex(uvTopLeft, topLeft);
        Vertex(new Vector2(uvTopLeft.X, uvBottomRight.Y), new Vector2(topLeft.X, bottomRight.Y));
        Vertex(uvBottomRight, bottomRight);
        Vertex(new Vector2(uvBottomRight.X, uvTopLeft.Y), new Vector2(bottomRight.X, topLeft.Y));
    }

    /// <summary>The part of the unit square swept clockwise from straight up through <paramref name="amount"/> of a turn.</summary>
    private static void RadialFan(in Matrix3x2 m, Vector2 uvTopLeft, Vector2 uvBottomRight, float amount)
    {
        float sweep = amount * 360f;
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        var centre = PortableMath.Transform(Vector2.Zero, m);
        var uvCentre = (uvTopLeft + uvBottomRight) / 2;
        var previous = EdgePoint(0);
        for (int i = 1; i <= steps; i++)
        {
            // Each slice is a quad with its last corner doubled: staying in quad mode keeps raylib's batch
            // from mixing primitive types when it splits draw calls.
            var next = EdgePoint(MathF.Min(sweep, i * RadialStepDegrees));
            var nextScreen = PortableMath.Transform(next, m);
            Vertex(uvCentre, centre);
            Vertex(UvOf(previous), PortableMath.Transform(previous, m));
            Vertex(UvOf(next), nextScreen);
            Vertex(UvOf(next), nextScreen);
            previous = next;
        }

        Vector2 UvOf(Vector2 local) =>
            new(uvTopLeft.X + (local.X + 0.5f) * (uvBottomRight.X - uvTopLeft.X), uvTopLeft.Y + (0.5f - local.Y) * (uvBottomRight.Y - uvTopLeft.Y));
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> clockwise from up leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return direction * reach;
    }

    private unsafe void DrawGlyph(Font font, int index, in Matrix3x2 m, float pen, float lineTop, float lineHeight, Color color)
    {
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var glyph = font.Glyphs[index];
        float k = lineHeight / font.BaseSize;
        float pad = font.GlyphPadding;
        float x0 = pen + (glyph.OffsetX - pad) * k;
        float x1 = x0 + (rec.Width + 2 * pad) * k;
        float y1 = lineTop - (glyph.OffsetY - pad) * k;
        float y0 = y1 - (rec.Height + 2 * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var uvTopLeft = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
        var uvBottomRight = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        BeginQuads(font.Texture.Id, color);
        Vertex(uvTopLeft, PortableMath.Transform(new Vector2(x0, y1), m));
        Vertex(new Vector2(uvTopLeft.X, uvBottomRight.Y), PortableMath.Transform(new Vector2(x0, y0), m));
        Vertex(uvBottomRight, PortableMath.Transform(new Vector2(x1, y0), m));
        Vertex(new Vector2(uvBottomRight.X, uvTopLeft.Y), PortableMath.Transform(new Vector2(x1, y1), m));
        Rlgl.End();
    }

    /// <summary>
    /// Starts quads with a texture and colour. Only quads are used, and the texture is set after Begin on
    /// purpose: raylib resets the texture of a draw call when the primitive changes or the batch is flushed.
    /// </summary>
    private static void BeginQuads(uint texture, Color c)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    private static void Vertex(Vector2 uv, Vector2 position)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    // A quad whose alpha byte is 0 blends to exactly the pixels under it: a fading flash's last half second
    // (hundreds of them in a busy volley) would cost fill for nothing.
    private static bool IsInvisible(Color c) => ToByte(c.A) == 0;

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);

    private readonly record struct Box(Vector2 Min, Vector2 Max);
}
