using System.Numerics;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Drawing;

/// <summary>Draws nothing: walks the scene as a window would, for benchmarks of the draw pass without a GPU.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
    public static readonly NullDrawBackend Instance = new();

    public void BeginFrame(in FrameView view) { }
    public void DrawShape(SpriteShape shape, in Matrix3x2 unitToScreen, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f) { }
    public void DrawPicture(Picture picture, in Matrix3x2 unitToScreen, Color color) { }
    public void DrawText(string text, in Matrix3x2 textToScreen, float lineHeight, TextAlign alignment, Color color, bool bold) { }
    public float MeasureText(string text, bool bold) => 0;
    public void SetClip(in PixelRect clip) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, float dotSpacing) { }
    public void EndFrame() { }
}
