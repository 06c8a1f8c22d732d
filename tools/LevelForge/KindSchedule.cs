namespace LevelForge;

/// <summary>
/// The first level of each set that may hold a kind. Pick-ups and bombs start where the game shows their guide panel,
/// so the panel always has something on the board to explain.
/// </summary>
public static class KindSchedule
{
    public static int IntroductionLevel(LevelSet set, int code) => set == LevelSet.Standard
        ? code switch
        {
            Kind.Square => 1,
            Kind.ExtraBall => 2,
            >= Kind.TriangleBottomLeft and <= Kind.TriangleTopLeft => 4,
            Kind.DoubleSquare => 7,
            Kind.RowLaser or Kind.ColumnLaser or Kind.CrossLaser => 13,
            Kind.RowBomb or Kind.ColumnBomb => 14,
            Kind.CrossBomb or Kind.AreaBomb => 24,
            Kind.Spinner => 33,
            _ => throw new ArgumentOutOfRangeException(nameof(code), code, "not a code the generator writes"),
        }
        : code switch
        {
            Kind.Square => 1,
            Kind.ExtraBall => 3,
            >= Kind.TriangleBottomLeft and <= Kind.TriangleTopLeft => 5,
            Kind.RowLaser or Kind.ColumnLaser or Kind.CrossLaser => 6,
            Kind.DoubleSquare => 8,
            Kind.Spinner => 12,
            Kind.CrossBomb or Kind.AreaBomb => 17,
            Kind.RowBomb or Kind.ColumnBomb => 22,
            _ => throw new ArgumentOutOfRangeException(nameof(code), code, "not a code the generator writes"),
        };

    public static bool IsUnlocked(LevelSet set, int level, int code) => level >= IntroductionLevel(set, code);

    /// <summary>Kinds whose first level was at most <paramref name="levels"/> ago: shown more often while they are new.</summary>
    public static bool IsFresh(LevelSet set, int level, int code, int levels = 3)
    {
        int intro = IntroductionLevel(set, code);
        return intro > 1 && level >= intro && level - intro < levels;
    }
}
