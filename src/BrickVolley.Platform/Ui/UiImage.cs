using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ui;

/// <summary>A coloured sprite (or a picture) filling its <see cref="UiRect"/>; with a fill method, only <see cref="FillAmount"/> of it shows.</summary>
public sealed class UiImage : Component, IColorTarget, IFillTarget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>A decoded picture drawn in place of the sprite's shape, tinted by <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image catches the pointer (and hides what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
