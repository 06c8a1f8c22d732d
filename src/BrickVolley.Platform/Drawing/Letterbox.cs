using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>The largest 9:16 area centred in a window; the game draws and takes input only there.</summary>
public static class Letterbox
{
    public const float Aspect = 9f / 16f;

    /// <summary>
    /// The largest 9:16 area that leaves room under it for a strip <paramref name="stripShare"/> of its own height
    /// (the ad banner), the two centred together; without a strip, as <see cref="Fit(Vector2)"/>.
    /// </summary>
    public static (Vector2 Origin, Vector2 Size) Fit(Vector2 window, float stripShare)
    {
        if (!(stripShare > 0)) return Fit(window);
        if (window.X <= 0 || window.Y <= 0) return (Vector2.Zero, new Vector2(540, 960));
        float width = MathF.Min(window.X, window.Y / (1 + stripShare) * Aspect);
        float height = width / Aspect;
        var size = new Vector2(width, height);
        var total = new Vector2(width, height * (1 + stripShare));
        return ((window - total) / 2, size);
    }

    public static (Vector2 Origin, Vector2 Size) Fit(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return (Vector2.Zero, new Vector2(540, 960));
        float width = MathF.Min(window.X, window.Y * Aspect);
        float height = width / Aspect;
        var size = new Vector2(width, height);
        return ((window - size) / 2, size);
    }
}
