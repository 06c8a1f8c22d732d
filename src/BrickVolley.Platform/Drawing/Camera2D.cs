using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// The orthographic world camera. <see cref="OrthographicSize"/> is half the visible height in world units;
/// the visible width follows from the viewport's aspect ratio, which the host keeps up to date.
/// </summary>
public sealed class Camera2D : Component
{
    public float OrthographicSize { get; set; } = 8.53f;
    public Color Background { get; set; } = Color.FromHex("#141A2E");

    /// <summary>Width ÷ height of the viewport in pixels.</summary>
    public float Aspect => ViewportSize.Y <= 0 ? 9f / 16f : ViewportSize.X / ViewportSize.Y;

    /// <summary>Top-left corner and size of the viewport in window pixels (the letterboxed 9:16 area).</summary>
    public Vector2 ViewportOrigin { get; set; }
    public Vector2 ViewportSize { get; set; } = new(540, 960);

    public Vector2 Center => Transform.Position;

    public float PixelsPerUnit => ViewportSize.Y / (2 * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var rel = (world - Center) * PixelsPerUnit;
        return ViewportOrigin + ViewportSize / 2 + new Vector2(rel.X, -rel.Y);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var rel = screen - ViewportOrigin - ViewportSize / 2;
        return Center + new Vector2(rel.X, -rel.Y) / PixelsPerUnit;
    }

    protected internal override void OnEnable()
    {
        var drawing = World.Drawing;
        drawing.MainCamera ??= this;
        // The host refreshes the viewport before each frame; a camera made mid-frame starts from the current one.
        if (drawing.MainCamera == this)
        {
            ViewportOrigin = drawing.ViewportOrigin;
            ViewportSize = drawing.ViewportSize;
        }
    }

    protected internal override void OnDisable()
    {
        if (World.Drawing.MainCamera == this) World.Drawing.MainCamera = null;
    }
}
