using System.Numerics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Drawing;

/// <summary>Draws a sprite centred on its object, <see cref="Size"/> world units large before the object's scale.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied with the sprite's tint; its alpha fades the whole sprite.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => World.Drawing.Add(this);
    protected internal override void OnDisable() => World.Drawing.Remove(this);
}
