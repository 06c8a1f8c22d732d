using System.Numerics;
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>A numbered brick on the board grid: shows its points left and recolours itself as it loses them.</summary>
public sealed class Item : Component
{
    public const float GrowInSeconds = 0.3f;

    /// <summary>Points left; set by the spawner before the brick is enabled.</summary>
    public int value;

    public Sprite? blue, green, lightYellow, purple, red, yellow, orange, pink;

    /// <summary>The brick's cell index in the live board record.</summary>
    public int stt;

    public SpriteRenderer? sprite;
    public TextMesh? text;

    /// <summary>Recolours itself from its value (plain bricks).</summary>
    public bool none;

    public bool horizontal, vertical, cross, square;
    public bool effectSquare, effectTgtl, effectTgtr, effectTgbl, effectTgbr;

    /// <summary>Last colour index computed: value mod 8, with the sign of value.</summary>
    public int colorValue;

    protected override void OnEnable()
    {
        var controller = GameControll.instane;
        if (controller != null && controller.isNeedItemAct)
        {
            var full = Transform.LocalScale;
            Transform.LocalScale = Vector2.Zero;
            World.Tweens.Scale(Transform, full, GrowInSeconds);
        }
        if (none) SetColor();
        ShowValue();
    }

    public void SetColor()
    {
        colorValue = value % 8;
        var look = colorValue switch
        {
            0 => red,
            1 => blue,
            2 => green,
            3 => purple,
            4 => orange,
            5 => pink,
            6 => lightYellow,
            7 => yellow,
            _ => null, // a negative remainder keeps the current look
        };
        if (look != null && sprite != null) sprite.Sprite = look;
    }

    public void ShowValue()
    {
        if (text != null) text.Text = NumberText.Of(value);
    }
}
