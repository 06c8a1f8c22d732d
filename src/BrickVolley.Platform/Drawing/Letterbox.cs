using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>The largest 9:16 area centred in a window; the game draws and takes input only there.</summary>
public static class Letterbox
{
    public const float Aspect = 9f / 16f;

    public static (Vector2 Origin, Vector2 Size) Fit(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return (Vector2.Zero, new Vector2(540, 960));
        float width = MathF.Min(window.X, window.Y * Aspect);
        float height = width / Aspect;
        var size = new Vector2(width, height);
        return ((window - size) / 2, size);
    }
}
