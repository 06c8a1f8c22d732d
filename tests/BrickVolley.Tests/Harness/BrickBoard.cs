using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Tests.Harness;

/// <summary>A level made of a few bricks on chosen cells, and ways to find what the pools have put on the field.</summary>
public static class BrickBoard
{
    public const int Cells = 81;

    /// <summary>Starts <paramref name="level"/> with only the given cells filled; every level up to it gets 5 balls.</summary>
    public static TestGame Start(string test, int level, params (int Cell, int Code, int Value)[] bricks)
    {
        var codes = new int[Cells];
        var values = new int[Cells];
        foreach (var (cell, code, value) in bricks)
        {
            codes[cell] = code;
            values[cell] = value;
        }
        return new TestGame(test).WithLevelCells(level, codes, values).WithBallTable(Enumerable.Repeat(5, level).ToArray()).Start(level);
    }

    /// <summary>Where the board puts a cell at level start: column 0 on the right, row 0 at the bottom.</summary>
    public static Vector2 CellPosition(int cell) =>
        new(FieldGeometry.GridStartX - FieldGeometry.CellPitch * (cell % 9), FieldGeometry.GridStartY + FieldGeometry.CellPitch * (cell / 9));

    public static ObjectPoolerManager Pools => ObjectPoolerManager.Instance!;

    /// <summary>The brick on the field with this cell index (any kind), or null when it is not on the field.</summary>
    public static Item? BrickAt(int stt) => GameControll.instane!.Board.At(stt) as Item;

    public static List<GameObject> Active(ObjectPooler? pool) => pool!.PooledObjects.Where(o => o.ActiveInHierarchy).ToList();

    /// <summary>A ball from its pool at <paramref name="from"/>, flying at <paramref name="velocity"/>.</summary>
    public static GameObject LaunchBall(Vector2 from, Vector2 velocity)
    {
        var ball = Pools.ballPooler!.GetPooledObject();
        ball.Transform.Position = from;
        ball.SetActive(true);
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        return ball;
    }

    /// <summary>The "+N" texts floating over the field, oldest first.</summary>
    public static List<AddScoreTxt> FloatingAwards(TestGame game) =>
        game.Controller.canvasTransform!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<AddScoreTxt>()).OfType<AddScoreTxt>().ToList();
}
