using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Drawing;

/// <summary>Text drawn in the world, centred on its object; <see cref="Size"/> is the line height in world units.</summary>
public sealed class TextMesh : Component, IColorTarget
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public int SortingOrder { get; set; } = 10;
    public bool Bold { get; set; }

    protected internal override void OnEnable() => World.Drawing.Add(this);
    protected internal override void OnDisable() => World.Drawing.Remove(this);
}
