using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>Text inside its <see cref="UiRect"/>; <see cref="FontSize"/> is the line height in reference pixels.</summary>
public sealed class UiText : Component, IColorTarget
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>A rim drawn round the letters, so the text reads on light and dark ground alike; clear for none. It fades with the text.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches past the letters, in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 4;
}
