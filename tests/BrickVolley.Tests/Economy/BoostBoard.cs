using BrickVolley.Economy;
using BrickVolley.Level;
using BrickVolley.Platform.Stores;
using BrickVolley.Play;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

/// <summary>Levels for the boost tests: bricks on chosen cells with every boost unlocked, and a wallet set to order.</summary>
internal static class BoostBoard
{
    /// <summary>
    /// Starts <paramref name="level"/> (81 cells, or <paramref name="cells"/>) with the given bricks and "b" =
    /// <paramref name="progress"/>; every level of the ball table has 5 balls. <paramref name="chosen"/> 0 enters the
    /// play scene with no level chosen, as a relaunch does, and so resumes a level in progress.
    /// </summary>
    public static TestGame Start(string test, int level, int progress, (int Cell, int Code, int Value)[] bricks, int cells = 81, IPreferenceStore? prefs = null, int? chosen = null)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt("b", progress);
        var codes = new int[cells];
        var values = new int[cells];
        foreach (var (cell, code, value) in bricks)
        {
            codes[cell] = code;
            values[cell] = value;
        }
        var game = new TestGame(test, prefs).WithLevelCells(level, codes, values).WithBallTable(Enumerable.Repeat(5, Math.Max(level, 3)).ToArray()).Start(chosen ?? level);
        CloseGuides(game);
        return game;
    }

    /// <summary>Plain bricks of <paramref name="value"/> on every column of the given board rows (rows at level start).</summary>
    public static (int Cell, int Code, int Value)[] Rows(int value, params int[] rows) =>
        rows.SelectMany(r => Enumerable.Range(9 * r, 9)).Select(k => (k, 1, value)).ToArray();

    /// <summary>Sets the gem balance and the stock of boost <paramref name="index"/>.</summary>
    public static void Wallet(int gems, int index, int stock)
    {
        Set(GameState.gem, gems);
        Set(BoostCtr.Stock(index), stock);
    }

    /// <summary>Stores <paramref name="to"/> as it stands, a negative value from a damaged store included.</summary>
    public static void Set(StoredValue<int> value, int to) => CPlayerPrefs.SetInt(value.key, to);

    /// <summary>Calls the boost operation of bar index <paramref name="index"/>.</summary>
    public static void Use(GameControll gc, int index)
    {
        switch (index)
        {
            case BoostCtr.BomIndex: gc.BoostBom(); break;
            case BoostCtr.AddBallIndex: gc.BoostAddBall(); break;
            case BoostCtr.LaserIndex: gc.BoostLaser1(); break;
            default: gc.Boost3(); break;
        }
    }

    /// <summary>Whether the boost of <paramref name="index"/> has begun its effect.</summary>
    public static bool Running(GameControll gc, int index, int ballsBefore) => index switch
    {
        BoostCtr.BomIndex => gc.isUsingBom,
        BoostCtr.AddBallIndex => GameControll.totalBall == ballsBefore + GameControll.AddBallCount,
        BoostCtr.LaserIndex => gc.isBoostLaser1Act,
        _ => gc.isUse3Boost,
    };

    /// <summary>The value of every brick standing on the board, by cell.</summary>
    public static Dictionary<int, int> BrickValues() =>
        TurnBoardCells().ToDictionary(c => c.stt, c => c.value);

    private static IEnumerable<BrickVolley.Field.Item> TurnBoardCells()
    {
        var standing = new List<IBoardCell>();
        GameControll.instane!.Board.Standing(standing);
        return standing.OfType<BrickVolley.Field.Item>();
    }

    public static void CloseGuides(TestGame game)
    {
        foreach (var guide in game.Hud.Guides.Values) guide.SetActive(false);
        game.Controller.tutorial?.SetActive(false);
    }
}
