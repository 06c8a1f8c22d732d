using System.Numerics;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Conversions between window pixels (origin top-left, y down), canvas reference pixels (1080 × 1920, origin
/// bottom-left, y up) laid over the letterboxed viewport, and world units through a camera.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 viewportOrigin, Vector2 viewportSize)
    {
        var reference = Canvas.ReferenceResolution;
        return viewportOrigin + new Vector2(canvas.X / reference.X * viewportSize.X, (1 - canvas.Y / reference.Y) * viewportSize.Y);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 viewportOrigin, Vector2 viewportSize)
    {
        var reference = Canvas.ReferenceResolution;
        if (viewportSize.X <= 0 || viewportSize.Y <= 0) return Vector2.Zero;
        var rel = (screen - viewportOrigin) / viewportSize;
        return new Vector2(rel.X * reference.X, (1 - rel.Y) * reference.Y);
    }

    /// <summary>Maps canvas reference pixels to window pixels.</summary>
    public static Matrix3x2 CanvasToScreenMatrix(Vector2 viewportOrigin, Vector2 viewportSize)
    {
        var reference = Canvas.ReferenceResolution;
        return Matrix3x2.CreateScale(viewportSize.X / reference.X, -viewportSize.Y / reference.Y)
            * Matrix3x2.CreateTranslation(viewportOrigin.X, viewportOrigin.Y + viewportSize.Y);
    }

    /// <summary>Maps world units to window pixels through the camera (its centre at the middle of its viewport).</summary>
    public static Matrix3x2 WorldToScreenMatrix(Camera2D camera)
    {
        float ppu = camera.PixelsPerUnit;
        var middle = camera.ViewportOrigin + camera.ViewportSize / 2;
        var center = camera.Center;
        return Matrix3x2.CreateTranslation(-center.X, -center.Y)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(middle.X, middle.Y);
    }
}
