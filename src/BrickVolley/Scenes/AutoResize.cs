using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>On screens narrower than 9:16, widens the camera so the field's full width stays visible.</summary>
public sealed class AutoResize : Component
{
    public const float NarrowestAspect = 0.5625f;

    /// <summary>Half the field width that must stay visible, in world units.</summary>
    public float expectedFieldWidth = FieldGeometry.VisibleHalfWidth;

    protected override void OnStart()
    {
        var camera = GetComponent<Camera2D>() ?? World.Drawing.MainCamera;
        if (camera == null || camera.Aspect >= NarrowestAspect) return;
        camera.OrthographicSize = expectedFieldWidth * camera.ViewportSize.Y / camera.ViewportSize.X;
    }
}
