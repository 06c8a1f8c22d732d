/*
 * Draws one frame by walking a DrawRegistry and handing an IDrawBackend shapes, lines and texts
 * with matrices that end in window pixels. Draw brackets the frame: DrawWorld flattens the world
 * drawables into one sorted list, then DrawCanvases recurses through each canvas's nodes with
 * DrawElement. The canvas pass carries its current mask in the clip field, which must be restored
 * on the way out of each masked subtree. The item and canvas lists are reused between frames, so
 * one instance cannot draw two frames at once.
 */
using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Turns what is on screen into back-end calls, once per frame. World drawables first, through the main
/// camera, sorted by sorting order (ties: sprites, then lines, then texts, each in the order they were shown);
/// then the canvases by sorting order, each tree depth first with an element's image before its text and both
/// before its children; an element with a <see cref="UiMask"/> clips its children to its rectangle. Only reads the
/// scene, and allocates nothing once its lists have grown.
/// </summary>
public sealed class Renderer
{
    /// <summary>Height of a sprite's glyph as a fraction of the sprite's height.</summary>
    public const float GlyphHeight = 0.6f;

    /// <summary>
    /// Held in a field so each frame's sort reuses one delegate.
    /// </summary>
    private static readonly Comparison<WorldItem> drawOrder = CompareItems;
    /// <summary>
    /// Steps of one unit on both axes, so a rim of width 2 moves a copy 2 across and 2 up or down,
    /// about 2.83 along the diagonal.
    /// </summary>
    private static readonly Vector2[] OutlineDirections = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    private readonly List<WorldItem> items = new();
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Window-pixel rectangle in force for the node being drawn; DrawElement narrows it under a
    /// mask.
    /// </summary>
    private PixelRect clip;

    public Renderer(IDrawBackend backend) => Backend = backend;

    public IDrawBackend Backend { get; }

    public void Draw(DrawRegistry drawing)
    {
        var camera = drawing.MainCamera;
        bool hasCamera = camera != null && camera.IsActiveAndEnabled;
        // With no active camera the frame still begins, on black, and the canvases still draw;
        // only the world is skipped.
        var background = hasCamera ? camera!.Background : Color.Black;
        Backend.BeginFrame(new FrameView(drawing.WindowSize, drawing.ViewportOrigin, drawing.ViewportSize, background));
        if (hasCamera) DrawWorld(drawing, camera!);
        DrawCanvases(drawing);
        Backend.EndFrame();
    }

    private void DrawWorld(DrawRegistry drawing, Camera2D camera)
    {
        items.Clear();
        var sprites = drawing.Sprites;
        var lines = drawing.Lines;
        var texts = drawing.Texts;
        // Index refers back into the source list, so these lists must not change until the loop
        // below ends. Disabled drawables are queued too and dropped by their own draw method.
        for (int i = 0; i < sprites.Count; i++) items.Add(new WorldItem(sprites[i].SortingOrder, WorldKind.Sprite, i));
        for (int i = 0; i < lines.Count; i++) items.Add(new WorldItem(lines[i].SortingOrder, WorldKind.Line, i));
        for (int i = 0; i < texts.Count; i++) items.Add(new WorldItem(texts[i].SortingOrder, WorldKind.Text, i));
        items.Sort(drawOrder);

        var worldToScreen = ScreenSpace.WorldToScreenMatrix(camera);
        float pixelsPerUnit = camera.PixelsPerUnit;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case WorldKind.Sprite: DrawSprite(sprites[item.Index], worldToScreen); break;
                case WorldKind.Line: DrawLine(lines[item.Index], worldToScreen, pixelsPerUnit); break;
                case WorldKind.Text: DrawWorldText(texts[item.Index], worldToScreen); break;
            }
        }
    }

    /// <summary>
    /// Matrices apply left to right. Size scales only the shape; the glyph gets the matrix without
    /// it, so a sprite of size 2 by 1 does not stretch its letter, which is 0.6 high.
    /// </summary>
    private void DrawSprite(SpriteRenderer renderer, in Matrix3x2 worldToScreen)
    {
        var sprite = renderer.Sprite;
        if (sprite == null || !renderer.IsActiveAndEnabled) return;
        var color = Multiply(sprite.Tint, renderer.Color);
        // Returns before the glyph as well, so a fully transparent tint hides both.
        if (color.A <= 0) return;
        var toScreen = renderer.Transform.WorldMatrix * worldToScreen;
        var size = renderer.Size;
        Backend.DrawShape(sprite.Shape, Matrix3x2.CreateScale(size) * toScreen, color);
        if (!string.IsNullOrEmpty(sprite.Glyph))
        {
            var glyphColor = sprite.GlyphColor ?? Color.White;
            // The glyph keeps its own hue and takes only the renderer's alpha: 1 at a renderer
            // alpha of 0.5 becomes 0.5.
            Backend.DrawText(sprite.Glyph, toScreen, size.Y * GlyphHeight, TextAlign.Center, glyphColor with { A = glyphColor.A * renderer.Color.A }, bold: true);
        }
    }

    private void DrawLine(LineRenderer line, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        if (!line.IsActiveAndEnabled || line.Color.A <= 0) return;
        // The end points are already in window pixels here, so width and dot spacing must be
        // scaled to match: 0.1 units at 100 pixels per unit is 10 pixels.
        Backend.DrawLine(PortableMath.Transform(line.Start, worldToScreen), PortableMath.Transform(line.End, worldToScreen),
            line.Width * pixelsPerUnit, line.Color, line.DotSpacing * pixelsPerUnit);
    }

    private void DrawWorldText(TextMesh text, in Matrix3x2 worldToScreen)
    {
        // The size test also protects the division by text.Size in the rim width below.
        if (!text.IsActiveAndEnabled || text.Text.Length == 0 || text.Color.A <= 0 || text.Size <= 0) return;
        float size = text.MaxWidth > 0 ? text.FittedSize(Backend.MeasureText(text.Text, text.Bold)) : text.Size;
        var toScreen = text.Transform.WorldMatrix * worldToScreen;
        // The rim shrinks with fitted text: width 0.04 at size 1, fitted to 0.5, becomes 0.02. It
        // is drawn first so the letters cover it.
        DrawRim(text.Text, Matrix3x2.Identity, toScreen, text.OutlineWidth * size / text.Size, size, text.Alignment, text.Outline, text.Color, text.Bold);
        Backend.DrawText(text.Text, toScreen, size, text.Alignment, text.Color, text.Bold);
    }

    private void DrawCanvases(DrawRegistry drawing)
    {
        UiTree.SortForDrawing(drawing.Canvases, canvases);
        var canvasToScreen = ScreenSpace.CanvasToScreenMatrix(drawing.ViewportOrigin, drawing.ViewportSize);
        // Window y runs down, so adding the strip to y extends the viewport's bottom edge. This is
        // set each frame because it is the outermost rectangle that masks intersect with and
        // return to.
        clip = new PixelRect(drawing.ViewportOrigin, drawing.ViewportOrigin + drawing.ViewportSize + new Vector2(0, drawing.BottomStripPixels));
        if (drawing.BottomStripShare > 0) Backend.SetClip(clip);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawElement(canvas.GameObject, canvas.GameObject, canvasToScreen);
        }
    }

    private void DrawElement(GameObject node, GameObject root, in Matrix3x2 canvasToScreen)
    {
        // An inactive node or a nested canvas ends the walk for its whole subtree, whereas a node
        // without a rectangle still has its children drawn.
        if (!node.ActiveInHierarchy || UiTree.IsNestedCanvas(node, root)) return;
        // Each level of the recursion keeps its own copy, so nested masks unwind in order.
        var outer = clip;
        bool masked = false;
        if (UiTree.TryGetRect(node, out var min, out var size))
        {
            var image = node.GetComponent<UiImage>();
            if (image != null && image.IsActiveAndEnabled) DrawImage(image, min, size, canvasToScreen);
            var text = node.GetComponent<UiText>();
            if (text != null && text.IsActiveAndEnabled) DrawUiText(text, min, size, canvasToScreen);
            var mask = node.GetComponent<UiMask>();
            if (mask != null && mask.IsActiveAndEnabled)
            {
                // Canvas y runs up and window y down: the rectangle's top-left corner is its min x and max y.
                var a = PortableMath.Transform(new Vector2(min.X, min.Y + size.Y), canvasToScreen);
                var b = PortableMath.Transform(new Vector2(min.X + size.X, min.Y), canvasToScreen);
                // Intersecting with the outer rectangle means an inner mask can only shrink the
                // visible area.
                clip = outer.Intersect(new PixelRect(Vector2.Min(a, b), Vector2.Max(a, b)));
                masked = true;
                if (clip.IsEmpty)
                {
                    // Nothing below can show, so the children are skipped. The back end has not
                    // been given the empty clip, so only the field needs restoring for the
                    // siblings.
                    clip = outer;
                    return;
                }
                Backend.SetClip(clip);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawElement(children[i], root, canvasToScreen);
        if (!masked) return;
        clip = outer;
        Backend.SetClip(outer);
    }

    private void DrawImage(UiImage image, Vector2 min, Vector2 size, in Matrix3x2 canvasToScreen)
    {
        var sprite = image.Sprite;
        var color = sprite == null ? image.Color : Multiply(sprite.Tint, image.Color);
        if (color.A <= 0 || size.X <= 0 || size.Y <= 0) return;
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0) return;
        // The turn comes before the move, so it acts about the rectangle's middle: min (100, 200)
        // with size (80, 40) gives (140, 220).
        var centre = ElementTurn(image.Transform) * Matrix3x2.CreateTranslation(min + size / 2) * canvasToScreen;
        if (image.Picture is { } picture)
        {
            // A picture replaces shape, fill and glyph, and takes the image's colour without the
            // sprite's tint.
            Backend.DrawPicture(picture, Matrix3x2.CreateScale(size) * centre, image.Color);
            return;
        }
        Backend.DrawShape(sprite?.Shape ?? SpriteShape.Square, Matrix3x2.CreateScale(size) * centre, color, image.FillMethod, image.FillAmount);
        if (sprite != null && !string.IsNullOrEmpty(sprite.Glyph))
        {
            var glyphColor = sprite.GlyphColor ?? Color.White;
            Backend.DrawText(sprite.Glyph, centre, size.Y * GlyphHeight, TextAlign.Center, glyphColor with { A = glyphColor.A * image.Color.A }, bold: true);
        }
    }

    private void DrawUiText(UiText text, Vector2 min, Vector2 size, in Matrix3x2 canvasToScreen)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0) return;
        float x = text.Alignment switch
        {
            TextAlign.Left => min.X,
            TextAlign.Right => min.X + size.X,
            _ => min.X + size.X / 2,
        };
        // Rotation and scale act about this anchor, so a left-aligned label grows from its left
        // edge.
        var anchor = new Vector2(x, min.Y + size.Y / 2);
        var turn = ElementTurn(text.Transform);
        var place = Matrix3x2.CreateTranslation(anchor) * canvasToScreen;
        DrawRim(text.Text, turn, place, text.OutlineWidth, text.FontSize, text.Alignment, text.Outline, text.Color, text.Bold);
        Backend.DrawText(text.Text, turn * place, text.FontSize, text.Alignment, text.Color, text.Bold);
    }

    /// <summary>
    /// Four copies of the text pushed <paramref name="width"/> to the diagonals, in the text's own space between
    /// <paramref name="turn"/> and <paramref name="place"/>, make a rim under the letters; it fades with the text.
    /// </summary>
    private void DrawRim(string text, in Matrix3x2 turn, in Matrix3x2 place, float width, float lineHeight, TextAlign alignment, Color rim, Color textColor, bool bold)
    {
        var outline = rim with { A = rim.A * textColor.A };
        if (outline.A <= 0 || width <= 0) return;
        for (int i = 0; i < OutlineDirections.Length; i++)
        {
            // The shift follows the turn, so an element scaled to twice its size keeps the same
            // rim width.
            var shifted = turn * Matrix3x2.CreateTranslation(OutlineDirections[i] * width) * place;
            Backend.DrawText(text, shifted, lineHeight, alignment, outline, bold);
        }
    }

    // An element's own rotation and scale turn it about its centre (a jumping star, a popping label); layout stays with its rect.
    private static Matrix3x2 ElementTurn(Transform t) =>
        t.LocalRotation == 0 && t.LocalScale == Vector2.One
            ? Matrix3x2.Identity
            : Matrix3x2.CreateScale(t.LocalScale) * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f));

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// List.Sort is not stable, so kind and then index settle ties; otherwise overlapping items of
    /// equal order could swap between frames.
    /// </summary>
    private static int CompareItems(WorldItem a, WorldItem b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = ((int)a.Kind).CompareTo((int)b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    /// <summary>
    /// The declaration order is the tie order used by CompareItems; rearranging the members changes
    /// what covers what.
    /// </summary>
    private enum WorldKind : byte
    {
        Sprite,
        Line,
        Text,
    }

    private readonly record struct WorldItem(int Order, WorldKind Kind, int Index);
}
