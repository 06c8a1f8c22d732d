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
}
