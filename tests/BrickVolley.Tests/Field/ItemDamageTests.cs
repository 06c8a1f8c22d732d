/*
 * Checks what each kind of damage does to a brick: its live value, the recorded code and value in
 * the static keysDim and valuesDim, the score, and the effects and sounds. Damage arrives in three
 * ways: a launched ball, a direct call on the brick, or a trigger area on a chosen layer that the
 * physics brings into contact. The live brick and its record are checked separately because they
 * can differ after a break. Ball and trigger tests must run frames before reading results, while
 * direct calls take effect at once.
 */
using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Field;

public class ItemDamageTests
{
    private const int Cell = 22; // row 2, column 4: x = 0

    [Fact]
    public void A_ball_breaks_a_one_point_brick_which_clears_its_cell_scores_and_floats_the_award()
    {
        using var game = Start(nameof(A_ball_breaks_a_one_point_brick_which_clears_its_cell_scores_and_floats_the_award), 1, (Cell, 1, 1));
        var brick = BrickAt(Cell)!;
        game.Controller.baseScore = 10;

        // The ball starts 1.5 below the brick's centre at speed 12, so it arrives within 0.125 s,
        // about 8 frames, well inside the limit of 30.
        var ball = LaunchBall(CellPosition(Cell) - new Vector2(0, 1.5f), new Vector2(0, 12));
        Assert.True(game.Host.RunUntil(() => !brick.GameObject.ActiveInHierarchy, 30));
        ball.SetActive(false);

        Assert.Equal(0, GameControll.keysDim[Cell]);
        Assert.Equal(0, GameControll.valuesDim[Cell]);
        Assert.Equal(10, game.Controller.score);
        // Each break raises the next award by the first one's size: this break paid 10 and the
        // next would pay 20.
        Assert.Equal(20, game.Controller.baseScore);
        Assert.Equal("+10", Assert.Single(FloatingAwards(game)).t!.Text);
        var broken = Assert.Single(Active(Pools.brokenPooler));
        Assert.Equal(CellPosition(Cell), broken.Transform.Position);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(48f)]
    public void Each_ball_contact_takes_one_point_whatever_the_speed(float speed)
    {
        using var game = Start($"OnePoint{speed}", 1, (Cell, 1, 5));
        var brick = BrickAt(Cell)!;
        var square = Pools.effectTouchSquarePooler!;
        int touches = ControlSoundStarts();

        // At 60 frames a second the ball moves 0.2 a frame at speed 12 and 0.8 at speed 48, so the
        // fast case covers a large part of a brick in one frame.
        var ball = LaunchBall(CellPosition(Cell) - new Vector2(0, 2.5f), new Vector2(0, speed));
        Assert.True(game.Host.RunUntil(() => brick.value != 5, 60));
        // Two more frames give a contact that is counted twice the chance to show as 3 instead of
        // 4.
        game.Host.RunFrames(2);
        ball.SetActive(false);

        Assert.Equal(4, brick.value);
        Assert.Equal(4, GameControll.valuesDim[Cell]);
        Assert.Equal("4", brick.text!.Text);
        Assert.Single(Active(square));
        Assert.Equal(touches + 1, ControlSoundStarts());
    }

    [Fact]
    public void A_doubled_square_is_recorded_as_a_plain_one_from_its_first_loss()
    {
        // Code 2 shows twice its level value, 2 * 5 = 10, and the record keeps code 2 until the
        // first loss.
        using var game = Start(nameof(A_doubled_square_is_recorded_as_a_plain_one_from_its_first_loss), 1, (Cell, 2, 5));
        var brick = BrickAt(Cell)!;
        Assert.Equal("10", brick.text!.Text);
        Assert.Equal(2, GameControll.keysDim[Cell]);

        brick.TakeDamage();

        // The record now holds the live number 9, so its code must become 1; with code 2 the 9
        // would stand for 18.
        Assert.Equal(1, GameControll.keysDim[Cell]);
        Assert.Equal(9, GameControll.valuesDim[Cell]);
        Assert.Equal("9", brick.text.Text);
        // 9 % 8 = 1, which selects the blue look.
        Assert.Same(brick.blue, brick.sprite!.Sprite);
    }

    [Theory]
    [InlineData(7, 3, true)]
    [InlineData(1, 0, false)]
    [InlineData(-3, -1, false)] // toward zero rather than down; at or below zero it breaks
    public void The_bomb_boost_halves_toward_zero_and_breaks_at_zero(int before, int after, bool stays)
    {
        using var game = Start($"BoostBom{before}", 1, (Cell, 2, 5));
        var brick = BrickAt(Cell)!;
        // Set on the live brick only, so the number under test is not doubled as the level value
        // was.
        brick.value = before;
        game.Controller.baseScore = 10;

        brick.TakeDamageByBoostBom();

        Assert.Equal(after, brick.value);
        Assert.Equal(after, GameControll.valuesDim[Cell]);
        Assert.Equal(stays, brick.GameObject.ActiveInHierarchy);
        Assert.Equal(stays ? 1 : 0, GameControll.keysDim[Cell]);
        Assert.Equal(stays ? 0 : 10, game.Controller.score);
        // The break effect appears in all three cases, even when 7 becomes 3 and the brick stays.
        Assert.Single(Active(Pools.brokenPooler));
        Assert.Empty(Active(Pools.effectTouchSquarePooler));
    }

    /// <summary>What a trigger area on each layer does to a doubled square of level value 3 (it shows 6).</summary>
    public static TheoryData<int, int, int, int, bool> Triggers => new()
    {
        // layer, value, record code, record value, brick still on the field
        { 13, 6, 0, 3, false },   // blast: breaks; value and recorded value untouched
        { 17, 6, 2, 3, false },   // clearing area: breaks; the record keeps the brick
        { 18, 5, 1, 5, true },    // pick-up beam: one point, as a ball
        { 20, 3, 1, 3, true },    // bomb boost: halved
        { 21, 0, 0, 0, false },   // boost laser: emptied and broken
        { 12, 6, 2, 3, true },    // a zone: nothing
    };

    /// <summary>
    /// Each case starts from live value 2 * 3 = 6 with code 2 and value 3 on record, so a row shows
    /// whether the live brick, the record or both changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_trigger_area_acts_on_the_brick_by_its_layer(int layer, int value, int code, int recorded, bool stays)
    {
        using var game = Start($"Trigger{layer}", 1, (Cell, 2, 3));
        var brick = BrickAt(Cell)!;
        game.Controller.baseScore = 10;
        var area = TriggerArea(game.World, layer, CellPosition(Cell));

        // Enough frames for the area to meet the brick, and for an action repeated on later frames
        // to show: the beam would leave less than 5, the bomb boost less than 3.
        game.Host.RunFrames(3);

        Assert.Equal(value, brick.value);
        Assert.Equal(code, GameControll.keysDim[Cell]);
        Assert.Equal(recorded, GameControll.valuesDim[Cell]);
        Assert.Equal(stays, brick.GameObject.ActiveInHierarchy);
        // Every break pays the award, including the clearing area's, which leaves the record as it
        // was.
        Assert.Equal(stays ? 0 : 10, game.Controller.score);
        Assert.Equal(layer == 21, area.GetComponent<OffObject>()!.boostLaserUsed);
    }

    [Fact]
    public void Breaks_that_are_no_hit_play_no_touch_sound_and_no_flash()
    {
        using var game = Start(nameof(Breaks_that_are_no_hit_play_no_touch_sound_and_no_flash), 1, (Cell, 1, 4), (Cell + 1, 1, 4), (Cell + 2, 1, 4));
        int touches = ControlSoundStarts();
        int booms = BoomStarts();

        BrickAt(Cell)!.Bom();
        BrickAt(Cell + 1)!.TakeDamageByBoostLaser();
        BrickAt(Cell + 2)!.TakeDamageByBoostBom();

        Assert.Equal(touches, ControlSoundStarts());
        Assert.Equal(booms, BoomStarts());
        Assert.Empty(Active(Pools.effectTouchSquarePooler));
        // Bom clears the code and leaves value 4, the boost laser clears both, and the bomb boost
        // halves 4 to 2 and keeps the plain brick.
        Assert.Equal(new[] { 0, 0, 1 }, GameControll.keysDim.GetRange(Cell, 3));
        Assert.Equal(new[] { 4, 0, 2 }, GameControll.valuesDim.GetRange(Cell, 3));
    }

    /// <summary>
    /// Builds a small trigger box at the brick's centre that can meet it without being launched:
    /// gravity is ignored and sleeping is off, so the body stays in place and awake. Layer and
    /// components are set before the object joins the world.
    /// </summary>
    private static GameObject TriggerArea(World world, int layer, Vector2 at)
    {
        var area = new GameObject($"area{layer}", at) { Layer = layer };
        area.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, FollowsTransform = true, SleepingAllowed = false, IgnoreGravity = true });
        area.AddComponent(new BoxCollider { Size = new Vector2(0.4f), IsTrigger = true });
        area.AddComponent(new OffObject());
        world.AddRoot(area);
        return area;
    }

    /// <summary>
    /// Counts starts of the touch sound only; booms are counted apart, so a test can rule out each
    /// one.
    /// </summary>
    private static int ControlSoundStarts() => ControlSound.instance!.soundTouchItem.Starts;

    private static int BoomStarts() => ControlSound.instance!.soundBoom.Starts;
}
