using System.Numerics;
using BrickVolley.Field;

namespace BrickVolley.Level;

/// <summary>The board grid: cell centres, the first fill and the entry of one row per advance.</summary>
public sealed partial class GameControll
{
    public const int Columns = 9;
    public const int Rows = 9;
    public const int GridCells = Columns * Rows;
    public const int TopRowStart = GridCells - Columns;

    /// <summary>Computes the 81 cell centres in index order (9 · row + column).</summary>
    public void GetPositionSpawnItem()
    {
        posSpawnItem.Clear();
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
            posSpawnItem.Add(new Vector2(Xstart - (Xspace + 1) * c, Ystart + (Yspace + 1) * r));
    }

    /// <summary>Places level cells 0 to 80 (or all of a shorter level) on the grid and sets <see cref="loaded"/>.</summary>
    public void SpawnItemFirst()
    {
        int n = keys.Count;
        int count = n >= GridCells ? GridCells : n;
        for (int k = 0; k < count; k++) PlaceCell(k, k);
        loaded = count;
    }

    /// <summary>Places the next row of level cells in the top row, after the board has moved one step.</summary>
    public void EnterRow()
    {
        int n = keys.Count;
        if (loaded >= n) return;
        int end = Math.Min(loaded + Columns, n);
        for (int i = 0; loaded + i < end; i++) PlaceCell(loaded + i, TopRowStart + i);
        loaded = end;
    }

    /// <summary>Takes an object of the cell's kind from its pool, puts it on grid position <paramref name="p"/> and enables it.</summary>
    public void PlaceCell(int k, int p)
    {
        int code = keys[k];
        var pool = PoolFor(code);
        if (pool == null) return;
        var obj = pool.GetPooledObject();
        obj.Transform.Position = posSpawnItem[p];
        var brick = obj.GetComponent<Item>();
        if (brick != null)
        {
            brick.value = code == 2 ? 2 * values[k] : values[k];
            brick.stt = k;
        }
        else if (obj.GetComponent<ItemLaser>() is { } laser) laser.stt = k;
        else if (obj.GetComponent<ItemPlusBall>() is { } plusBall) plusBall.stt = k;
        else if (obj.GetComponent<ItemXoay>() is { } spinner) spinner.stt = k;
        obj.SetActive(true);
    }

    /// <summary>The pool a kind code places from; null for codes that place nothing.</summary>
    public static ObjectPooler? PoolFor(int code)
    {
        var m = ObjectPoolerManager.Instance;
        if (m == null) return null;
        return code switch
        {
            1 or 2 => m.squarePooler,
            3 => m.triangleBottomLeftPooler,
            4 => m.triagleBottomRightPooler,
            5 => m.triagleTopRightPooler,
            6 => m.triagleTopLeftPooler,
            7 => m.squareHorizontalBomPooler,
            8 => m.squareVerticalBomPooler,
            9 => m.squareCrossBomPooler,
            10 => m.squareSquareBomPooler,
            18 => m.laserHorizontalPooler,
            19 => m.laserVerticalPooler,
            20 => m.laserCrossPooler,
            21 => m.plusBallPooler,
            24 => m.xoayPooler,
            _ => null,
        };
    }
}
