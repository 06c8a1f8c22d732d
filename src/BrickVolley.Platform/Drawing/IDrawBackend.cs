using System.Numerics;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Drawing;

/// <summary>The window and its letterboxed viewport for one frame, in window pixels.</summary>
public readonly record struct FrameView(Vector2 WindowSize, Vector2 ViewportOrigin, Vector2 ViewportSize, Color Background);

/// <summary>An axis-aligned rectangle in window pixels (origin top-left, y down).</summary>
public readonly record struct PixelRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Vector2.Max(Vector2.Zero, Max - Min);

    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public PixelRect Intersect(in PixelRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
}

/// <summary>
/// What the <see cref="Renderer"/> asks of a drawing back end, all in window pixels (origin top-left, y down).
/// Calls come in draw order, later ones on top, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IDrawBackend
{
    /// <summary>Clears the window black, fills the viewport with the background and clips everything after it to the viewport.</summary>
    void BeginFrame(in FrameView view);

    /// <summary>
    /// A shape filling the unit square (-0.5 … 0.5 on both axes, y up) mapped to the window by
    /// <paramref name="unitToScreen"/>. With a fill method, only <paramref name="fillAmount"/> (0 to 1) of it shows:
    /// from the left, from the bottom, or clockwise from the top.
    /// </summary>
    void DrawShape(SpriteShape shape, in Matrix3x2 unitToScreen, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f);

    /// <summary>A picture filling the unit square, as <see cref="DrawShape"/> maps it, tinted by <paramref name="color"/>.</summary>
    void DrawPicture(Picture picture, in Matrix3x2 unitToScreen, Color color);

    /// <summary>
    /// Text whose lines (split at '\n') are each <paramref name="lineHeight"/> high in the space that
    /// <paramref name="textToScreen"/> maps to the window (y up there). The block is centred vertically on that
    /// space's origin; each line starts at it, ends at it or is centred on it as the alignment says.
    /// </summary>
    void DrawText(string text, in Matrix3x2 textToScreen, float lineHeight, TextAlign alignment, Color color, bool bold);

    /// <summary>How wide the widest line of <paramref name="text"/> is, in line heights, as <see cref="DrawText"/> would draw it.</summary>
    float MeasureText(string text, bool bold);

    /// <summary>
    /// Clips everything drawn after it to <paramref name="clip"/>, window pixels, until the next call; the renderer
    /// only narrows the viewport's clip that <see cref="BeginFrame"/> set, and hands it back when a masked element ends.
    /// </summary>
    void SetClip(in PixelRect clip);

    /// <summary>A line <paramref name="width"/> pixels thick; with a dot spacing above 0, round dots that far apart, the first at <paramref name="from"/>.</summary>
    void DrawLine(Vector2 from, Vector2 to, float width, Color color, float dotSpacing);

    void EndFrame();
}
