namespace LevelForge;

/// <summary>Every pattern, and the weighted choice of the next one for a level.</summary>
public static class PatternLibrary
{
    public static readonly IReadOnlyList<Pattern> All = Build();

    public static Pattern Named(string name)
    {
        foreach (var pattern in All)
            if (pattern.Name == name) return pattern;
        throw new ArgumentException($"no pattern named '{name}'", nameof(name));
    }

    /// <summary>
    /// Draws a pattern that fits in <paramref name="rowsLeft"/> rows, weighted by the set's taste; patterns used in the
    /// last few blocks are rarely repeated, and heavy ones wait until the plan allows their density.
    /// </summary>
    public static Pattern Choose(LevelPlan plan, SetStyle style, int rowsLeft, IReadOnlyCollection<string> recent, Rng rng, bool trianglesUnlocked)
    {
        var weights = new double[All.Count];
        for (int i = 0; i < All.Count; i++) weights[i] = Weight(All[i], plan, style, rowsLeft, recent, trianglesUnlocked);
        int pick = rng.PickWeighted(weights);
        return pick >= 0 ? All[pick] : Named("band");
    }

    /// <summary>Rows the pattern may take: at most what is left, and for all but words at most the plan's block height.</summary>
    public static int HeightLimit(Pattern pattern, LevelPlan plan, int rowsLeft)
        => pattern.Family == PatternFamily.Glyph ? rowsLeft : Math.Min(rowsLeft, plan.MaxBlockHeight);

    private static double Weight(Pattern pattern, LevelPlan plan, SetStyle style, int rowsLeft, IReadOnlyCollection<string> recent, bool trianglesUnlocked)
    {
        if (pattern.MinHeight > HeightLimit(pattern, plan, rowsLeft)) return 0;
        if (pattern.Density > plan.DensityCap) return 0;
        double w = style.FamilyWeights[(int)pattern.Family] * style.Favour(pattern.Name);
        if (pattern.Family == PatternFamily.Glyph)
        {
            if (plan.Level < 20) return 0;
            if (plan.Set == LevelSet.Standard && plan.Level % 50 == 0) w *= 40;
        }
        if (recent.Contains(pattern.Name)) w *= 0.08;
        if (pattern.HasSlopes && !trianglesUnlocked) w *= 0.5;
        return w;
    }

    private static List<Pattern> Build()
    {
        var all = new List<Pattern>();
        all.AddRange(FigurePatterns.All());
        all.AddRange(ShapePatterns.All());
        all.AddRange(TexturePatterns.All());
        all.AddRange(GlyphPatterns.All());
        return all;
    }
}
