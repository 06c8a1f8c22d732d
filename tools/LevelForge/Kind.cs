/*
 * Names the integer codes a level cell can hold and sorts them into groups. The group tests
 * compare ranges of codes, so the numbering carries meaning: a new or moved code can change group
 * without any test being edited. Introductions walks All and uses these tests to choose a cell for
 * each newly unlocked kind.
 */
namespace LevelForge;

/// <summary>Kind codes of the level data format: what a cell holds.</summary>
public static class Kind
{
    public const int Empty = 0;
    public const int Square = 1;
    public const int DoubleSquare = 2;
    /// <summary>
    /// Named for the corner that stays filled: CellPicker fits this one where the cells above and
    /// to the right are open.
    /// </summary>
    public const int TriangleBottomLeft = 3;
    public const int TriangleBottomRight = 4;
    public const int TriangleTopRight = 5;
    public const int TriangleTopLeft = 6;
    public const int RowBomb = 7;
    public const int ColumnBomb = 8;
    public const int CrossBomb = 9;
    public const int AreaBomb = 10;
    public const int RowLaser = 18;
    public const int ColumnLaser = 19;
    public const int CrossLaser = 20;
    public const int ExtraBall = 21;
    public const int Spinner = 24;

    /// <summary>Every code the generator writes except Empty, in code order.</summary>
    public static readonly IReadOnlyList<int> All = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24];

    /// <summary>Highest code plus one: the size of a per-code counter array.</summary>
    public const int CodeLimit = 25;

    /// <summary>
    /// Codes 1 to 10, so triangles and bombs count as bricks too; LevelFigures sums the values of
    /// exactly these cells.
    /// </summary>
    public static bool IsBrick(int code) => code is >= Square and <= AreaBomb;

    /// <summary>
    /// The range binds before the "or": 18 to 21 pass and so does 24, but 22 and 23 do not.
    /// </summary>
    public static bool IsPickup(int code) => code is >= RowLaser and <= ExtraBall or Spinner;

    public static bool IsTriangle(int code) => code is >= TriangleBottomLeft and <= TriangleTopLeft;

    public static bool IsBomb(int code) => code is >= RowBomb and <= AreaBomb;

    /// <summary>
    /// A code without a name gives text such as code-22 instead of throwing, so it can be used in
    /// error messages.
    /// </summary>
    public static string Name(int code) => code switch
    {
        Empty => "empty",
        Square => "square",
        DoubleSquare => "double",
        TriangleBottomLeft => "tri-bl",
        TriangleBottomRight => "tri-br",
        TriangleTopRight => "tri-tr",
        TriangleTopLeft => "tri-tl",
        RowBomb => "row-bomb",
        ColumnBomb => "col-bomb",
        CrossBomb => "cross-bomb",
        AreaBomb => "area-bomb",
        RowLaser => "row-laser",
        ColumnLaser => "col-laser",
        CrossLaser => "cross-laser",
        ExtraBall => "extra-ball",
        Spinner => "spinner",
        _ => $"code-{code}",
    };
}
