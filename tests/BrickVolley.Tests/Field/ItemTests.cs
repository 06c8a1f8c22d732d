/*
 * Checks how a brick picks its look from its value, shows its number, and grows in when its row
 * enters the field. The look tests use a bare brick built by NewBrick with no game or world, and
 * call SetColor and ShowValue by hand. The growth test needs a full game, because the scale
 * changes as frames run.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Field;

public class ItemTests
{
    /// <summary>
    /// The looks share one shape and colour and differ only in name, so tests identify the chosen
    /// one by Sprite.Name.
    /// </summary>
    private static Item NewBrick()
    {
        Sprite Look(string name) => new(name, SpriteShape.Square, Color.White);
        var go = new GameObject("brick");
        var item = new Item
        {
            sprite = go.AddComponent(new SpriteRenderer()),
            text = go.AddComponent(new TextMesh()),
            none = true,
            red = Look("red"), blue = Look("blue"), green = Look("green"), purple = Look("purple"),
            orange = Look("orange"), pink = Look("pink"), lightYellow = Look("lightYellow"), yellow = Look("yellow"),
        };
        go.AddComponent(item);
        return item;
    }

    [Theory]
    [InlineData(8, "red")]
    [InlineData(16, "red")]
    [InlineData(9, "blue")]
    [InlineData(10, "green")]
    [InlineData(11, "purple")]
    [InlineData(12, "orange")]
    [InlineData(13, "pink")]
    [InlineData(14, "lightYellow")]
    [InlineData(15, "yellow")]
    public void The_colour_cycles_with_the_value(int value, string look)
    {
        var item = NewBrick();
        item.value = value;
        item.SetColor();
        Assert.Equal(look, item.sprite!.Sprite!.Name);
        // The look follows the remainder by 8: 8 and 16 both give 0 and red, while 15 gives 7 and
        // yellow.
        Assert.Equal(value % 8, item.colorValue);
    }

    [Fact]
    public void A_negative_value_keeps_the_look_and_still_shows_its_number()
    {
        var item = NewBrick();
        item.value = 9;
        item.SetColor();
        // In C# -3 % 8 is -3, which matches none of the eight looks, so the blue set by 9
        // (remainder 1) stays while the number still updates.
        item.value = -3;
        item.SetColor();
        item.ShowValue();
        Assert.Equal("blue", item.sprite!.Sprite!.Name);
        Assert.Equal(-3, item.colorValue);
        Assert.Equal("-3", item.text!.Text);
    }

    [Fact]
    public void After_the_first_advance_new_bricks_grow_in_and_at_level_start_they_do_not()
    {
        using var game = new TestGame(nameof(After_the_first_advance_new_bricks_grow_in_and_at_level_start_they_do_not))
            .WithLevel(1, "1.5").WithBallTable(5);
        var codes = new int[90];
        var values = new int[90];
        // The 90 cells are ten rows of nine. Cell 20 is on the field at the start; cell 85, in row
        // 9, comes in only with EnterRow.
        codes[20] = 1;
        codes[85] = 1;
        values[20] = values[85] = 4;
        game.WithLevelCells(1, codes, values).Start(1);
        var pool = ObjectPoolerManager.Instance!.squarePooler!;
        // Single also proves that cell 85 has no brick yet.
        var first = pool.PooledObjects.Single(o => o.ActiveInHierarchy);
        Assert.Equal(Vector2.One, first.Transform.LocalScale);

        // Set by hand to put the board in its state after the first advance, so that the entering
        // brick starts at scale zero.
        game.Controller.isNeedItemAct = true;
        game.Controller.Board.EnterRow();
        var entered = pool.PooledObjects.Single(o => o.ActiveInHierarchy && o != first);
        Assert.Equal(Vector2.Zero, entered.Transform.LocalScale);
        game.Host.RunFrames(9); // 0.15 s
        Assert.InRange(entered.Transform.LocalScale.X, 0.3f, 0.7f);
        game.Host.RunFrames(10);
        // After 19 frames, about 0.32 s, the scale must be exactly one, so growth has to end on
        // its target and not merely near it.
        Assert.Equal(Vector2.One, entered.Transform.LocalScale);
        Assert.Equal("4", entered.GetComponent<Item>()!.text!.Text);
    }
}
