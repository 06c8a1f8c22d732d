namespace LevelForge;

/// <summary>
/// Designs one level from (set, level, seed) alone, so any level can be rebuilt on its own and the same seed always
/// gives the same level. Steps: plan the length and difficulty, lay out pattern blocks, choose kinds for the marks,
/// top up pick-ups and bombs, make sure new kinds show on the opening board, then set values.
/// </summary>
public static class LevelDesigner
{
    public static LevelData Design(LevelSet set, int level, int seed, int ease = 0) => Compose(set, level, seed, ease).Data;

    public static DesignedLevel Compose(LevelSet set, int level, int seed, int ease = 0)
    {
        if (level < 1 || level > LevelSets.LevelCount(set))
            throw new ArgumentOutOfRangeException(nameof(level), level, $"the {LevelSets.Label(set)} set has levels 1 to {LevelSets.LevelCount(set)}");

        var rng = Rng.ForLevel(seed, set, level);
        var plan = Pacing.Plan(set, level, rng, ease);
        var opening = Openings.For(set, level);
        bool showcase = Showcase.AppliesTo(set, level);
        if (opening is not null) plan = plan with { Rows = plan.FirstRow + opening.Height };
        if (showcase) plan = plan with { Rows = Math.Max(plan.Rows, Showcase.NextFreeRow + 6) };

        var canvas = new LevelCanvas(plan.Rows);
        int freeFrom = showcase ? Showcase.NextFreeRow : plan.FirstRow;
        List<string> patterns;
        if (opening is not null)
        {
            canvas.Place(opening, plan.FirstRow);
            patterns = ["opening"];
        }
        else
        {
            patterns = Composer.Fill(canvas, plan, rng, freeFrom, FirstPattern(plan));
        }
        if (showcase) patterns.Insert(0, "showcase");

        KindPainter.Paint(canvas, plan, rng);
        if (showcase) Showcase.Paint(canvas);
        PickupScatter.Scatter(canvas, plan, rng, freeFrom);
        Introductions.Ensure(canvas, plan, rng);
        EnsureBrick(canvas, plan);
        EnsureLength(canvas, plan);
        canvas.TrimTop();
        ValueModel.Assign(canvas, plan, rng);
        return new DesignedLevel(canvas.ToLevelData(), plan with { Rows = canvas.Rows }, patterns);
    }

    /// <summary>Where triangles arrive the level opens with a diamond: it has all four of them.</summary>
    private static Pattern? FirstPattern(LevelPlan plan)
        => KindSchedule.IntroductionLevel(plan.Set, Kind.TriangleBottomLeft) == plan.Level ? PatternLibrary.Named("diamond") : null;

    // Past the first levels some bricks wait above the opening board, so no level is cleared by its first shot.
    private static void EnsureLength(LevelCanvas canvas, LevelPlan plan)
    {
        if (plan.Level < Pacing.FirstLongLevel || canvas.Rows <= Introductions.VisibleRows) return;
        for (int y = Introductions.VisibleRows; y < canvas.Rows; y++)
            if (canvas.BricksInRow(y) > 0) return;
        int top = canvas.Rows - 1;
        for (int x = LevelCanvas.Columns / 2 - 1; x <= LevelCanvas.Columns / 2 + 1; x++)
            if (canvas.CodeAt(x, top) == Kind.Empty) canvas.SetCode(x, top, Kind.Square, KindPainter.PlainTier);
    }

    // A level with no brick would be passed before the first shot.
    private static void EnsureBrick(LevelCanvas canvas, LevelPlan plan)
    {
        for (int y = 0; y < canvas.Rows; y++)
            if (canvas.BricksInRow(y) > 0) return;
        canvas.SetCode(LevelCanvas.Columns / 2, plan.FirstRow, Kind.Square, KindPainter.PlainTier);
    }
}
