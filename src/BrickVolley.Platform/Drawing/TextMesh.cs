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

    /// <summary>A rim drawn round the letters, so the text reads on light and dark ground alike; clear for none. It fades with the text.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches past the letters at <see cref="Size"/>, in world units; it shrinks with the text.</summary>
    public float OutlineWidth { get; set; } = 0.04f;

    /// <summary>The widest the text may be, in world units: a longer text is drawn smaller to fit. 0 for no limit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>
    /// The line height the text is drawn at, given how wide it is per unit of line height: <see cref="Size"/>, or
    /// less when that would make it wider than <see cref="MaxWidth"/>.
    /// </summary>
    public float FittedSize(float widthPerLineHeight)
    {
        if (MaxWidth <= 0 || widthPerLineHeight * Size <= MaxWidth) return Size;
        return MaxWidth / widthPerLineHeight;
    }

    protected internal override void OnEnable() => World.Drawing.Add(this);
    protected internal override void OnDisable() => World.Drawing.Remove(this);
}
