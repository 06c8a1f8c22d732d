using System.Numerics;
using System.Reflection;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Sound;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.BrickBoard;

namespace BrickVolley.Tests.Field;

public class PickUpTests
{
    private const int PlusBall = 21, LaserRow = 18, LaserColumn = 19, LaserCross = 20, Spinner = 24;

    // Row 1, column 3, at (1.02, -2.43). A shot aimed at it climbs to the ceiling at x 3.6, comes off the right
    // wall and lands at x 1.8: it crosses the pick-up once and misses the bricks placed below.
    private const int OnPath = 12;
    private static readonly Vector2 OnPathAim = CellPosition(OnPath);

    private const int MaxTurnFrames = 60 * 60;

    /// <summary>Counts the balls that enter the pick-up's trigger area, and keeps the last one.</summary>
    private sealed class BallProbe : Component
    {
        public int Entries;
        public GameObject? LastBall;

        protected internal override void OnTriggerEnter(in Contact contact)
        {
            if (contact.OtherLayer != PhysicsLayers.Ball) return;
            Entries++;
            LastBall = contact.Other;
        }
    }

    [Fact]
    public void An_extra_ball_is_taken_once_by_the_first_ball_and_flies_from_the_next_release()
    {
        const int cell = 13; // straight above the launch point
        using var game = AimInput.StartField(nameof(An_extra_ball_is_taken_once_by_the_first_ball_and_flies_from_the_next_release), 2, (cell, PlusBall, 0));
        var gc = game.Controller;
        var item = Active(Pools.plusBallPooler).Single();
        int owned = GameControll.totalBall;
        int sounds = ControlSound.instance!.soundPlusBall.Starts;

        game.ShootAt(new Vector2(0, 0));
        Assert.True(game.Host.RunUntil(() => !item.ActiveInHierarchy, 600));

        Assert.Equal(owned + 1, GameControll.totalBall);
        Assert.Equal(1, BallControll.ballEndShow);
        Assert.Equal(0, GameControll.keysDim[cell]);
        Assert.Equal(sounds + 1, ControlSound.instance.soundPlusBall.Starts);
        Assert.Equal(item.Transform.Position, Active(Pools.effectPlusBallPooler).Single().Transform.Position);

        // The second ball passes the empty cell; the stream keeps the length it had at the release.
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, MaxTurnFrames));
        Assert.Equal(owned, gc.ballShooted);
        Assert.Equal(owned + 1, GameControll.totalBall);

        Assert.True(game.Host.RunUntil(() => gc.endTurn, 600));
        game.ShootAt(new Vector2(0, 0));
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, MaxTurnFrames));
        Assert.Equal(owned + 1, gc.ballShooted);
    }

    [Fact]
    public void Two_balls_entering_an_extra_ball_in_the_same_step_give_one_ball()
    {
        using var game = AimInput.StartField(nameof(Two_balls_entering_an_extra_ball_in_the_same_step_give_one_ball), 2, (13, PlusBall, 0));
        int owned = GameControll.totalBall;
        var below = CellPosition(13) - new Vector2(0, 0.8f);

        LaunchBall(below, new Vector2(0, 12));
        LaunchBall(below, new Vector2(0, 12));
        game.Host.RunFrames(10);

        Assert.Empty(Active(Pools.plusBallPooler));
        Assert.Equal(owned + 1, GameControll.totalBall);
        Assert.Equal(1, BallControll.ballEndShow);
        Assert.Single(Active(Pools.effectPlusBallPooler));
    }

    public static TheoryData<int, int, int> Lasers => new()
    {
        // kind code, points each ball takes from a brick in the laser's row, in its column
        { LaserRow, 1, 0 },
        { LaserColumn, 0, 1 },
        { LaserCross, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Lasers))]
    public void A_laser_fires_at_every_ball_and_leaves_when_that_turn_ends(int code, int rowHits, int columnHits)
    {
        const int balls = 5, value = 50;
        const int rowRight = 9, rowLeft = 17, columnLow = 48, columnTop = 75, elsewhere = 18, untouched = 15;
        using var game = AimInput.StartField($"Laser{code}", balls, (OnPath, code, 0), (untouched, code, 0),
            (rowRight, 1, value), (rowLeft, 1, value), (columnLow, 1, value), (columnTop, 1, value), (elsewhere, 1, value));
        var gc = game.Controller;
        var lasers = Active(BoardPools.PoolFor(code));
        var laser = lasers.Single(l => l.GetComponent<ItemLaser>()!.stt == OnPath);
        var idle = lasers.Single(l => l != laser);
        var probe = laser.AddComponent(new BallProbe());
        int sounds = ControlSound.instance!.soundLazer.Starts;

        game.ShootAt(OnPathAim);
        Assert.True(game.Host.RunUntil(() => probe.Entries > 0, 600));

        // The first ball's shot: its beams on the blasts' anchors, one sound for all of them.
        var at = laser.Transform.Position;
        var rowBeams = Active(Pools.effectLazerHorizontalPooler);
        var columnBeams = Active(Pools.effectLazerVerticalPooler);
        Assert.Equal((rowHits, columnHits), (rowBeams.Count, columnBeams.Count));
        foreach (var beam in rowBeams) Assert.Equal(new Vector2(0, at.Y), beam.Transform.Position);
        foreach (var beam in columnBeams) Assert.Equal(new Vector2(at.X, Item.ColumnBlastY), beam.Transform.Position);
        Assert.Equal(sounds + 1, ControlSound.instance.soundLazer.Starts);
        Assert.Equal(ItemLaser.FireState, laser.GetComponent<ItemLaser>()!.anim!.CurrentState);

        // Used, it stays on the board, code and all, for the rest of the turn.
        while (!gc.ballEnd)
        {
            Assert.True(laser.ActiveInHierarchy);
            Assert.Equal(code, GameControll.keysDim[OnPath]);
            game.Host.RunFrame();
            Assert.True(game.World.Clock.FrameCount < MaxTurnFrames);
        }
        Assert.False(laser.ActiveInHierarchy);
        Assert.Equal(0, GameControll.keysDim[OnPath]);

        Assert.Equal(balls, probe.Entries);
        Assert.Equal(value - rowHits * balls, BrickAt(rowRight)!.value);
        Assert.Equal(value - rowHits * balls, BrickAt(rowLeft)!.value);
        Assert.Equal(value - columnHits * balls, BrickAt(columnLow)!.value);
        Assert.Equal(value - columnHits * balls, BrickAt(columnTop)!.value);
        Assert.Equal(value, BrickAt(elsewhere)!.value);

        // The laser no ball touched stays, and moves down with the board.
        var idleBefore = idle.Transform.Position;
        Assert.True(game.Host.RunUntil(() => gc.endTurn, 600));
        Assert.True(idle.ActiveInHierarchy);
        Assert.Equal(code, GameControll.keysDim[untouched]);
        Assert.Equal(idleBefore.Y - 1.01f, idle.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_spinner_throws_balls_upward_spins_its_icon_and_leaves_when_that_turn_ends()
    {
        using var game = AimInput.StartField(nameof(A_spinner_throws_balls_upward_spins_its_icon_and_leaves_when_that_turn_ends), 3, (OnPath, Spinner, 0));
        var gc = game.Controller;
        var spinner = Active(Pools.xoayPooler).Single();
        var probe = spinner.AddComponent(new BallProbe());
        var icon = spinner.GetComponentInChildren<InsideItemXoay>()!.Transform;
        Assert.NotSame(spinner.Transform, icon);

        float angle = icon.LocalRotation;
        game.Host.RunFrame();
        Assert.Equal((angle + InsideItemXoay.DegreesPerSecond / 60f) % 360f, icon.LocalRotation, 2);

        game.ShootAt(OnPathAim);
        Assert.True(game.Host.RunUntil(() => probe.Entries > 0, 600));
        var kicked = probe.LastBall!.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(MathF.Abs(kicked.X), 25f, 35f);
        Assert.InRange(kicked.Y, 25f, 35f);

        while (!gc.ballEnd)
        {
            Assert.True(spinner.ActiveInHierarchy);
            Assert.Equal(Spinner, GameControll.keysDim[OnPath]);
            game.Host.RunFrame();
            Assert.True(game.World.Clock.FrameCount < MaxTurnFrames);
        }
        Assert.False(spinner.ActiveInHierarchy);
        Assert.Equal(0, GameControll.keysDim[OnPath]);
    }

    [Fact]
    public void Pick_ups_the_board_brings_down_to_the_remover_leave_and_keep_their_codes()
    {
        // Row 0, away from a straight shot up the middle: one advance takes them into the lose zone's box.
        var cells = new (int Cell, int Code, int Value)[] { (0, PlusBall, 0), (2, LaserRow, 0), (6, Spinner, 0), (8, LaserCross, 0) };
        using var game = AimInput.StartField(nameof(Pick_ups_the_board_brings_down_to_the_remover_leave_and_keep_their_codes), 1, cells);
        var gc = game.Controller;
        var items = cells.Select(c => Active(BoardPools.PoolFor(c.Code)).Single()).ToList();

        game.ShootAt(new Vector2(0, 0));
        Assert.True(game.Host.RunUntil(() => gc.ballEnd, MaxTurnFrames));
        Assert.All(items, item => Assert.True(item.ActiveInHierarchy));

        Assert.True(game.Host.RunUntil(() => gc.endTurn, 600));
        game.Host.RunFrames(2);

        Assert.All(items, item => Assert.False(item.ActiveInHierarchy));
        foreach (var (cell, code, _) in cells) Assert.Equal(code, GameControll.keysDim[cell]);
        Assert.Equal(0, EndTurnListeners());
    }

    [Theory]
    [InlineData(LaserRow)]
    [InlineData(Spinner)]
    public void A_laser_or_spinner_listens_for_the_end_of_turn_exactly_while_enabled(int code)
    {
        using var game = AimInput.StartField($"Listen{code}", 1);
        var obj = BoardPools.PoolFor(code)!.GetPooledObject();
        SetStt(obj, 40);
        GameControll.keysDim[40] = code;

        obj.SetActive(true);
        obj.SetActive(true);
        Assert.Equal(1, EndTurnListeners(obj));
        obj.SetActive(false);
        obj.SetActive(false);
        Assert.Equal(0, EndTurnListeners(obj));

        // Unused, it stays through an end of turn and keeps listening.
        obj.SetActive(true);
        RaiseEndTurn();
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(code, GameControll.keysDim[40]);
        Assert.Equal(1, EndTurnListeners(obj));

        // Used, it leaves at the next one and listens no more.
        SetUsed(obj);
        RaiseEndTurn();
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal(0, GameControll.keysDim[40]);
        Assert.Equal(0, EndTurnListeners(obj));

        // A used one switched off by the pools' clean-up is deaf to later turns.
        obj.SetActive(true);
        Assert.False(IsUsed(obj)); // enabling clears the mark
        SetUsed(obj);
        GameControll.keysDim[40] = code;
        Pools.OffAllObject();
        Assert.Equal(0, EndTurnListeners(obj));
        RaiseEndTurn();
        Assert.Equal(code, GameControll.keysDim[40]);
    }

    private static void SetStt(GameObject obj, int stt)
    {
        if (obj.GetComponent<ItemLaser>() is { } laser) laser.stt = stt;
        else obj.GetComponent<ItemXoay>()!.stt = stt;
    }

    private static void SetUsed(GameObject obj)
    {
        if (obj.GetComponent<ItemLaser>() is { } laser) laser.active = true;
        else obj.GetComponent<ItemXoay>()!.active = true;
    }

    private static bool IsUsed(GameObject obj) =>
        obj.GetComponent<ItemLaser>()?.active ?? obj.GetComponent<ItemXoay>()!.active;

    // The level's own event, read through its backing field and raised as the turn's end does.
    private static Action? EndTurnEvent() =>
        (Action?)typeof(LevelPlay).GetField(nameof(LevelPlay.TurnEnded), BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(GameControll.InPlay);

    private static void RaiseEndTurn() => GameControll.InPlay.EndTurn();

    /// <summary>Handlers on the event that belong to <paramref name="obj"/>, or to any pick-up when null.</summary>
    private static int EndTurnListeners(GameObject? obj = null)
    {
        var handlers = EndTurnEvent()?.GetInvocationList() ?? Array.Empty<Delegate>();
        return handlers.Count(h => h.Target is Component c && (obj == null ? c is ItemLaser or ItemXoay : c.GameObject == obj));
    }
}
