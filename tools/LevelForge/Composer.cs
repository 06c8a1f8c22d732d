namespace LevelForge;

/// <summary>
/// Lays pattern blocks up the level from its first free row, with gap rows between them, until the planned length is
/// used up. Gap rows sometimes carry a reward of pick-ups.
/// </summary>
public static class Composer
{
    private const int RecentMemory = 3;

    private static readonly string[] RewardRows = ["....+....", "..+...+..", ".+.....+.", "+.......+", "...+.+..."];

    /// <summary>Fills rows [<paramref name="fromRow"/>, canvas.Rows) and returns the names of the patterns used, lowest first.</summary>
    public static List<string> Fill(LevelCanvas canvas, LevelPlan plan, Rng rng, int fromRow, Pattern? firstPattern = null)
    {
        var style = SetStyle.For(plan.Set);
        bool triangles = KindSchedule.IsUnlocked(plan.Set, plan.Level, Kind.TriangleBottomLeft);
        var used = new List<string>();
        var recent = new Queue<string>();
        int y = fromRow;
        while (y < canvas.Rows)
        {
            int rowsLeft = canvas.Rows - y;
            var pattern = used.Count == 0 && firstPattern is not null && firstPattern.MinHeight <= rowsLeft
                ? firstPattern
                : PatternLibrary.Choose(plan, style, rowsLeft, recent, rng, triangles);
            var block = Make(pattern, plan, style, rng, rowsLeft);
            canvas.Place(block, y);
            used.Add(pattern.Name);
            recent.Enqueue(pattern.Name);
            if (recent.Count > RecentMemory) recent.Dequeue();
            y += block.Height;

            int gap = ChooseGap(plan, style, rng);
            for (int g = 0; g < gap && y < canvas.Rows; g++, y++)
                if (rng.Chance(style.RewardRowChance)) canvas.Place(Block.FromArt(rng.Pick(RewardRows)), y);
        }
        return used;
    }

    private static Block Make(Pattern pattern, LevelPlan plan, SetStyle style, Rng rng, int rowsLeft)
    {
        int limit = Math.Min(pattern.MaxHeight, PatternLibrary.HeightLimit(pattern, plan, rowsLeft));
        int low = Math.Min(limit, Math.Max(pattern.MinHeight, plan.MinBlockHeight));
        int height = rng.Range(low, limit);
        // Later levels favour the taller end: a second draw keeps the larger of the two.
        if (plan.Progress > 0.05 && rng.Chance(0.5)) height = Math.Max(height, rng.Range(low, limit));

        var block = pattern.Make(new PatternRequest(rng, height, plan.Progress));
        if (pattern.CanMirror && rng.Chance(0.5)) block = block.MirroredX();
        if (pattern.CanMirror && pattern.Family == PatternFamily.Texture && rng.Chance(style.SymmetrizeChance)) block.MirrorLeftHalf();
        return block.Trimmed() ?? Block.FromArt("....#....");
    }

    private static int ChooseGap(LevelPlan plan, SetStyle style, Rng rng)
    {
        if (plan.Level <= 10) return rng.Chance(0.6) ? 1 : 0;
        return Math.Max(0, rng.PickWeighted(style.GapWeights));
    }
}
