using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>
/// Root of an interface tree in screen space. Layout happens in reference pixels (1080 × 1920, origin at the
/// bottom-left, y up) and is scaled to the viewport. Higher <see cref="SortingOrder"/> canvases draw and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => World.Drawing.Add(this);
    protected internal override void OnDisable() => World.Drawing.Remove(this);
}
