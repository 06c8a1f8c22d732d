using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Drawing;

/// <summary>A two-point line in world coordinates (not relative to its object).</summary>
public sealed class LineRenderer : Component
{
    private Vector2 start;
    private Vector2 end;

    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw as dots spaced this far apart (world units); 0 draws a solid line.</summary>
    public float DotSpacing { get; set; }

    public int SortingOrder { get; set; } = 5;

    public Vector2 Start => start;
    public Vector2 End => end;

    public void SetPosition(int index, Vector2 position)
    {
        if (index == 0) start = position;
        else if (index == 1) end = position;
        else throw new ArgumentOutOfRangeException(nameof(index), index, "a line has two points");
    }

    public Vector2 GetPosition(int index) => index switch
    {
        0 => start,
        1 => end,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a line has two points"),
    };

    protected internal override void OnEnable() => World.Drawing.Add(this);
    protected internal override void OnDisable() => World.Drawing.Remove(this);
}
