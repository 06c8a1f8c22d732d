using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Field;

/// <summary>
/// A numbered brick on the board grid: loses a point per hit, recolours itself, and when it breaks writes its
/// removal into the live board record, scores, shows the award and a break effect, and fires its blast if it has one.
/// </summary>
public sealed class Item : Component, IBoardCell
{
    public const float GrowInSeconds = 0.3f;

    /// <summary>World height at which a column blast is centred.</summary>
    public const float ColumnBlastY = FieldGeometry.ColumnBlastY;

    /// <summary>Points left; set by the spawner before the brick is enabled.</summary>
    public int value;

    public Sprite? blue, green, lightYellow, purple, red, yellow, orange, pink;

    /// <summary>The brick's cell index in the live board record.</summary>
    public int stt;

    public SpriteRenderer? sprite;
    public TextMesh? text;

    /// <summary>Recolours itself from its value (plain bricks).</summary>
    public bool none;

    /// <summary>Blast fired on breaking.</summary>
    public bool horizontal, vertical, cross, square;

    /// <summary>Hit flash played on each point lost.</summary>
    public bool effectSquare, effectTgtl, effectTgtr, effectTgbl, effectTgbr;

    /// <summary>Last colour index computed: value mod 8, with the sign of value.</summary>
    public int colorValue;

    /// <summary>The level in play, told of every hit, break and award; none for a brick off the board.</summary>
    public LevelPlay? Level { get; set; }

    // The flash of each shape this brick last showed, in the order of GetEffect. A hit while it still shows starts
    // it over instead of taking another copy: fast balls hit a brick many times a second, and a stack of hundreds
    // of flashes on one brick looks the same as one but costs fill for every copy.
    private readonly EffectTouch?[] flashes = new EffectTouch?[5];

    int IBoardCell.Cell => stt;

    void IBoardCell.TakeCell(int cell, int points)
    {
        stt = cell;
        value = points;
    }

    protected override void OnEnable()
    {
        if (Level is { GrowNewBricks: true })
        {
            var full = Transform.LocalScale;
            Transform.LocalScale = Vector2.Zero;
            World.Tweens.Scale(Transform, full, GrowInSeconds);
        }
        if (none) SetColor();
        ShowValue();
    }

    // Only balls move as solid bodies: every solid contact is one point, whatever the ball's speed.
    protected override void OnContactEnter(in Contact contact) => TakeDamage();

    protected override void OnTriggerEnter(in Contact contact)
    {
        switch (contact.OtherLayer)
        {
            case PhysicsLayers.Blast:
                Bom();
                break;
            case PhysicsLayers.ClearingArea:
                Clear();
                break;
            case PhysicsLayers.Beam:
                TakeDamage();
                break;
            case PhysicsLayers.BoostBomb:
                TakeDamageByBoostBom();
                break;
            case PhysicsLayers.BoostLaser:
                var beam = contact.Other.GetComponent<OffObject>();
                if (beam != null) beam.boostLaserUsed = true;
                TakeDamageByBoostLaser();
                break;
        }
    }

    /// <summary>One point off: a ball or a pick-up's beam.</summary>
    public void TakeDamage()
    {
        value -= 1;
        GetEffect();
        WriteRecord();
        ControlSound.instance?.PlaySoundTouchItem();
        if (value <= 0) Break(blastSound: true);
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>Caught in a bomb brick's blast: breaks whatever its value, and its own blast goes off silently.</summary>
    public void Bom() => Break(blastSound: false);

    /// <summary>The bomb boost halves the value, rounding toward zero.</summary>
    public void TakeDamageByBoostBom()
    {
        value /= 2;
        WriteRecord();
        if (value <= 0) Break(blastSound: true);
        else Spawn(ObjectPoolerManager.Instance?.brokenPooler, Transform.Position);
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>The boost laser empties the brick.</summary>
    public void TakeDamageByBoostLaser()
    {
        value = 0;
        WriteRecord();
        Break(blastSound: true);
    }

    public void HorizontalBom() =>
        Spawn(ObjectPoolerManager.Instance?.effectBoomHorizontalPooler, new Vector2(0, Transform.Position.Y));

    public void VerticalBom() =>
        Spawn(ObjectPoolerManager.Instance?.effectBoomVerticalPooler, new Vector2(Transform.Position.X, ColumnBlastY));

    public void SquareBom() =>
        Spawn(ObjectPoolerManager.Instance?.effectBoomSquarePooler, Transform.Position);

    /// <summary>The hit flashes this brick's flags ask for, at the brick.</summary>
    public void GetEffect()
    {
        var pools = ObjectPoolerManager.Instance;
        if (pools == null) return;
        var at = Transform.Position;
        if (effectSquare) Flash(0, pools.effectTouchSquarePooler, at);
        if (effectTgbl) Flash(1, pools.effectTouchTgblPlooer, at);
        if (effectTgbr) Flash(2, pools.effectTouchTgbrPooler, at);
        if (effectTgtl) Flash(3, pools.effectTouchTgtlPlooer, at);
        if (effectTgtr) Flash(4, pools.effectTouchTgtrPooler, at);
    }

    private void Flash(int shape, ObjectPooler? pool, Vector2 at)
    {
        var shown = flashes[shape];
        if (shown != null && shown.Owner == this && shown.GameObject.ActiveInHierarchy)
        {
            shown.Transform.Position = at;
            shown.Restart();
            return;
        }
        var obj = pool?.GetPooledObject();
        if (obj == null) return;
        obj.Transform.Position = at;
        var flash = obj.GetComponent<EffectTouch>();
        obj.SetActive(true);
        if (flash == null) return;
        flash.Owner = this;
        flashes[shape] = flash;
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

    private void WriteRecord() => Level?.BrickHit(stt, value);

    private void Break(bool blastSound)
    {
        Level?.BrickBroken(stt);
        FireBlasts(blastSound);
        Award();
    }

    // The clearing area takes bricks off the field without touching the record.
    private void Clear() => Award();

    private void FireBlasts(bool sound)
    {
        if (horizontal)
        {
            Boom(sound);
            HorizontalBom();
        }
        if (vertical)
        {
            Boom(sound);
            VerticalBom();
        }
        if (cross)
        {
            Boom(sound);
            HorizontalBom();
            VerticalBom();
        }
        if (square)
        {
            Boom(sound);
            SquareBom();
        }
    }

    private static void Boom(bool sound)
    {
        if (sound) ControlSound.instance?.PlaySoundBoom();
    }

    /// <summary>Reports the brick gone (the level scores it), plays the break effect and goes back to the pool.</summary>
    private void Award()
    {
        var at = Transform.Position;
        Level?.BrickLeft(at, stt);
        Spawn(ObjectPoolerManager.Instance?.brokenPooler, at);
        GameObject.SetActive(false);
    }

    private static void Spawn(ObjectPooler? pool, Vector2 worldPosition)
    {
        var obj = pool?.GetPooledObject();
        if (obj == null) return;
        obj.Transform.Position = worldPosition;
        obj.SetActive(true);
    }
}
