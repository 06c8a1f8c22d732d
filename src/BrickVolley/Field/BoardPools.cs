using BrickVolley.Platform.Runtime;
using BrickVolley.Play;

namespace BrickVolley.Field;

/// <summary>The board's cells come from the run's pools: one pool per kind code.</summary>
public sealed class BoardPools : ICellPool
{
    /// <summary>It holds nothing of its own: every take asks the pools that stand now.</summary>
    public static readonly BoardPools Shared = new();

    private BoardPools() { }

    public GameObject? Take(int code) => PoolFor(code)?.GetPooledObject();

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
