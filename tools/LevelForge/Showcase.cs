using System.Globalization;

namespace LevelForge;

/// <summary>
/// Standard level 40 opens with a gem holding one of every kind from row 4 up; its top two rows enter later, and the
/// first screen still shows every look. Everything is unlocked by then.
/// </summary>
public static class Showcase
{
    public const int Level = 40;
    public const int BottomRow = 4;

    // Kind codes as seen on screen, top row (row 8) first; "." is empty.
    private static readonly string[] Art =
    [
        ".  .  .  4  1  3  .  .  .",
        ".  .  4  2  1  2  3  .  .",
        ".  4  1  7  21 7  1  3  .",
        "18 1  9  1  24 1  10 1  19",
        ".  5  1  8  1  8  1  6  .",
        ".  .  5  2  20 2  6  .  .",
        ".  .  .  5  1  6  .  .  .",
    ];

    public static int Height => Art.Length;

    /// <summary>First row the rest of the level may use: one empty row above the gem.</summary>
    public static int NextFreeRow => BottomRow + Height + 1;

    public static bool AppliesTo(LevelSet set, int level) => set == LevelSet.Standard && level == Level;

    public static void Paint(LevelCanvas canvas)
    {
        for (int i = 0; i < Art.Length; i++)
        {
            string[] cells = Art[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != LevelCanvas.Columns) throw new InvalidOperationException($"showcase row {i} has {cells.Length} cells");
            int y = BottomRow + Art.Length - 1 - i;
            for (int x = 0; x < cells.Length; x++)
            {
                int code = cells[x] == "." ? Kind.Empty : int.Parse(cells[x], CultureInfo.InvariantCulture);
                double tier = code == Kind.DoubleSquare ? KindPainter.ToughTier * 0.75 : Kind.IsBomb(code) ? KindPainter.BombTier : KindPainter.PlainTier;
                canvas.SetCode(x, y, code, tier);
            }
        }
    }
}
