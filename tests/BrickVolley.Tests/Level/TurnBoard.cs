using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Level;

/// <summary>Levels and moves for the turn and end-panel tests: boards of plain bricks, breaking them, advancing, clicking.</summary>
internal static class TurnBoard
{
    public const float Step = 1.01f;       // one board step
    public const float RowPitch = FieldGeometry.CellPitch;   // grid rows at placement

    /// <summary>A level of <paramref name="cells"/> cells holding <paramref name="code"/> from <paramref name="first"/> on (value = cell index + 1).</summary>
    public static (int[] Codes, int[] Values) Cells(int cells, int first, int code = 1, int last = int.MaxValue)
    {
        var codes = new int[cells];
        var values = new int[cells];
        for (int k = first; k < cells && k <= last; k++)
        {
            codes[k] = code;
            values[k] = k + 1;
        }
        return (codes, values);
    }

    /// <summary>Starts <paramref name="level"/> with the given cells; every level of the ball table has 5 + its number balls.</summary>
    public static TestGame Start(string name, (int[] Codes, int[] Values) cells, int level = 1, int tableLines = 3)
    {
        var table = new int[Math.Max(tableLines, level)];
        for (int i = 0; i < table.Length; i++) table[i] = 6 + i;
        return new TestGame(name).WithLevelCells(level, cells.Codes, cells.Values).WithBallTable(table).Start(level);
    }

    /// <summary>The board container: moving it moves every brick and pick-up.</summary>
    public static Transform Container => ObjectPoolerManager.Instance!.Transform;

    /// <summary>Every brick and pick-up on the board: its cell and world position.</summary>
    public static List<(int Cell, Vector2 Position)> Placed() =>
        Standing().Select(c => (c.Cell, c.GameObject.Transform.Position)).ToList();

    /// <summary>Breaks what is on the board as a finished shot would: objects off, their record entries cleared.</summary>
    public static void BreakAll(bool pickUpsToo = true)
    {
        foreach (var cell in Standing())
        {
            if (cell is not Item && !pickUpsToo) continue;
            cell.GameObject.SetActive(false);
            GameControll.keysDim[cell.Cell] = 0;
            GameControll.valuesDim[cell.Cell] = 0;
        }
    }

    /// <summary>What stands on the board now, lowest cell first.</summary>
    public static List<IBoardCell> Standing()
    {
        var standing = new List<IBoardCell>();
        GameControll.instane!.Board.Standing(standing);
        return standing;
    }

    /// <summary>Ends the turn and runs until the advance has arrived; returns the frames it took.</summary>
    public static int Advance(TestGame game)
    {
        int before = game.Controller.slMoveNext;
        game.Controller.EndTurn();
        int frames = 0;
        Assert.True(game.Host.RunUntil(() => { frames++; return game.Controller.slMoveNext != before; }, 300), "the board did not advance");
        return frames - 1;
    }

    public static void Click(TestGame game, GameObject button)
    {
        Assert.True(game.World.Ui.TryGetScreenCenter(button, out var centre), $"{button.Name} is not on screen");
        game.Host.Pointer.Press(centre);
        game.Host.RunFrame();
        game.Host.Pointer.Release();
        game.Host.RunFrame();
    }
}
