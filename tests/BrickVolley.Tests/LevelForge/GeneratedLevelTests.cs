/*
 * Sweeps the designed levels of both sets for the rules the game depends on: text its parser reads
 * back, empty rows at the start, introduction levels, pacing, and brick values in step with the
 * balls. The levels come from the GeneratedLevels fixture, which xUnit builds once for the class
 * and hands to the constructor, so tests share the arrays and must only read them. Level n sits at
 * index n - 1, and cells run row by row, nine to a row. Some tests hold for each level alone,
 * others only for medians or shares over a band.
 */
using LevelForge;
using LevelForge.Calibration;
using GameLevelText = BrickVolley.Play.LevelText;

namespace BrickVolley.Tests.LevelForge;

public class GeneratedLevelTests(GeneratedLevels levels) : IClassFixture<GeneratedLevels>
{
    /// <summary>
    /// Nine rows of nine cells, so indexes 0 to 80 are on the opening board and a level's later
    /// rows begin at index 81.
    /// </summary>
    private const int OpeningBoardCells = 81;

    /// <summary>
    /// A code outside this set is reported as a fault, so a newly designed kind has to be added
    /// here as well.
    /// </summary>
    private static readonly HashSet<int> WrittenCodes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24];

    [Fact]
    public void Every_level_reads_back_through_the_game_parser()
    {
        // Faults are gathered instead of asserted one by one, so a single run shows how far a
        // problem spreads.
        var faults = new List<string>();
        // These buffers are reused for each level, so the count checks below also fail if
        // ParseReversed leaves the previous level's numbers in its list.
        var pieces = new string[2];
        var codes = new List<int>();
        var values = new List<int>();
        foreach (var level in levels.All())
        {
            string name = Name(level);
            string text = LevelWriter.Format(level.Data);
            // Without a split the pieces can't be relied on to belong to this level, so the
            // remaining checks are skipped.
            if (!GameLevelText.TrySplit(text, pieces)) { faults.Add($"{name}: no '.'"); continue; }
            GameLevelText.ParseReversed(pieces[0], codes);
            GameLevelText.ParseReversed(pieces[1], values);
            // Comparing the comma-separated entries with the parsed numbers exposes an entry the
            // parser dropped, which the lists alone would not show.
            if (pieces[0].Split(',').Length != codes.Count || pieces[1].Split(',').Length != values.Count)
                faults.Add($"{name}: an entry does not parse");
            if (codes.Count != values.Count) faults.Add($"{name}: {codes.Count} codes, {values.Count} values");
            // Zero needs its own test because 0 % 9 is 0 and would pass as whole rows.
            if (codes.Count == 0 || codes.Count % 9 != 0) faults.Add($"{name}: {codes.Count} cells is not whole rows");
            // Equality in the designed order means the reversal in the written text and the one in
            // the parser must cancel out.
            if (!codes.SequenceEqual(level.Data.Codes) || !values.SequenceEqual(level.Data.Values))
                faults.Add($"{name}: the parsed cells differ from the designed ones");
            // Both bounds are needed: unequal counts were only recorded above, and the loop still
            // runs.
            for (int i = 0; i < codes.Count && i < values.Count; i++)
            {
                // An unknown code is reported once, without judging its value. A known brick needs
                // a value of at least 1 and anything else exactly 0, so an extra ball with value 3
                // is a fault.
                if (!WrittenCodes.Contains(codes[i])) faults.Add($"{name} cell {i}: code {codes[i]}");
                else if (Kind.IsBrick(codes[i]) ? values[i] < 1 : values[i] != 0) faults.Add($"{name} cell {i}: code {codes[i]} value {values[i]}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Fact]
    public void The_first_row_starts_high_and_later_rows_wait_above_the_opening_board()
    {
        foreach (var level in levels.All())
        {
            // A brick in row r has r + 1 shots before it reaches the bottom.
            int emptyRows = level.Plan.Level <= 30 ? 5 : 4;
            // Five empty rows cover cells 0 to 44, four cover cells 0 to 35.
            for (int cell = 0; cell < 9 * emptyRows; cell++)
                Assert.True(level.Data.Codes[cell] == Kind.Empty, $"{Name(level)}: cell {cell} holds {level.Data.Codes[cell]}");
            // Rows still to come mean no level past the first few can be cleared with one shot.
            if (level.Plan.Level >= Pacing.FirstLongLevel)
                Assert.True(level.Data.Codes.Skip(OpeningBoardCells).Any(Kind.IsBrick), $"{Name(level)}: every brick is on the opening board");
        }
    }

    [Fact]
    public void Every_tenth_level_is_harder_than_its_ten_and_the_next_one_a_breather()
    {
        int decades = 0, hardest = 0, aboveMost = 0;
        // The first ten levels are left out: the loop starts with levels 11 to 20.
        for (int tenth = 20; tenth <= LevelSets.StandardLevels; tenth += 10)
        {
            // For tenth = 20 the slice takes indexes 10 to 19, which are levels 11 to 20, and the
            // peak is index 19.
            var decade = levels.Standard[(tenth - 10)..tenth];
            double peak = LevelFigures.Load(levels.Standard[tenth - 1]);
            decades++;
            // A tie still counts as hardest, and the tenth level is compared with itself
            // harmlessly.
            if (decade.All(l => LevelFigures.Load(l) <= peak)) hardest++;
            // This comparison is strict, so the tenth level never counts itself. Seven lighter
            // levels leave at most two that match or exceed it, which puts it among the top three.
            if (decade.Count(l => LevelFigures.Load(l) < peak) >= 7) aboveMost++;
            // Index tenth is the level after the tenth one. The last tenth level of the set has no
            // successor to check.
            if (tenth < LevelSets.StandardLevels)
                Assert.True(LevelFigures.Load(levels.Standard[tenth]) < peak, $"level {tenth + 1} is no easier than level {tenth}");
        }
        // A sparse figure can leave a tenth level lighter than it is long, but it stands out nearly always.
        Assert.True(hardest >= decades * 0.85, $"the tenth level is the hardest of its ten in only {hardest} of {decades}");
        Assert.True(aboveMost >= decades * 0.97, $"the tenth level is among the three hardest of its ten in only {aboveMost} of {decades}");
    }

    [Fact]
    public void Every_level_has_a_brick()
    {
        foreach (var level in levels.All())
            Assert.True(level.Data.Codes.Any(Kind.IsBrick), $"{Name(level)} has no brick");
    }

    [Fact]
    public void No_kind_appears_before_its_introduction_level()
    {
        foreach (var level in levels.All())
            foreach (int code in level.Data.Codes.Where(c => c != Kind.Empty).Distinct())
                Assert.True(KindSchedule.IsUnlocked(level.Plan.Set, level.Plan.Level, code),
                    $"{Name(level)} holds {Kind.Name(code)}, introduced at {KindSchedule.IntroductionLevel(level.Plan.Set, code)}");
    }

    [Theory]
    // The guide panel levels, by variant: standard for "none"/"baseLv", alternative for "jpLv".
    [InlineData(LevelSet.Standard, Kind.ExtraBall, 2)]
    [InlineData(LevelSet.Standard, Kind.RowLaser, 13)]
    [InlineData(LevelSet.Standard, Kind.ColumnLaser, 13)]
    [InlineData(LevelSet.Standard, Kind.CrossLaser, 13)]
    [InlineData(LevelSet.Standard, Kind.RowBomb, 14)]
    [InlineData(LevelSet.Standard, Kind.ColumnBomb, 14)]
    [InlineData(LevelSet.Standard, Kind.CrossBomb, 24)]
    [InlineData(LevelSet.Standard, Kind.AreaBomb, 24)]
    [InlineData(LevelSet.Standard, Kind.Spinner, 33)]
    [InlineData(LevelSet.Alternative, Kind.ExtraBall, 3)]
    [InlineData(LevelSet.Alternative, Kind.RowLaser, 6)]
    [InlineData(LevelSet.Alternative, Kind.ColumnLaser, 6)]
    [InlineData(LevelSet.Alternative, Kind.CrossLaser, 6)]
    [InlineData(LevelSet.Alternative, Kind.Spinner, 12)]
    [InlineData(LevelSet.Alternative, Kind.CrossBomb, 17)]
    [InlineData(LevelSet.Alternative, Kind.AreaBomb, 17)]
    [InlineData(LevelSet.Alternative, Kind.RowBomb, 22)]
    [InlineData(LevelSet.Alternative, Kind.ColumnBomb, 22)]
    // Kinds without a panel arrive early.
    [InlineData(LevelSet.Standard, Kind.TriangleBottomLeft, 4)]
    [InlineData(LevelSet.Standard, Kind.TriangleBottomRight, 4)]
    [InlineData(LevelSet.Standard, Kind.TriangleTopRight, 4)]
    [InlineData(LevelSet.Standard, Kind.TriangleTopLeft, 4)]
    [InlineData(LevelSet.Standard, Kind.DoubleSquare, 7)]
    [InlineData(LevelSet.Alternative, Kind.TriangleBottomLeft, 5)]
    [InlineData(LevelSet.Alternative, Kind.TriangleTopLeft, 5)]
    [InlineData(LevelSet.Alternative, Kind.DoubleSquare, 8)]
    public void A_kind_first_shows_on_the_opening_board_of_its_introduction_level(LevelSet set, int code, int level)
    {
        // The schedule, the opening board and the level before must all agree. The last check
        // reads index level - 2, so a row needs a level of at least 2.
        Assert.Equal(level, KindSchedule.IntroductionLevel(set, code));
        var first = levels.Of(set)[level - 1].Data;
        Assert.Contains(code, first.Codes.Take(OpeningBoardCells));
        Assert.DoesNotContain(code, levels.Of(set)[level - 2].Data.Codes);
    }

    [Fact]
    public void Level_40_shows_every_kind_on_its_opening_board()
    {
        var opening = levels.Standard[39].Data.Codes.Take(OpeningBoardCells).ToHashSet();
        Assert.All(Kind.All, code => Assert.Contains(code, opening));
    }

    [Fact]
    public void Levels_grow_from_a_handful_of_bricks_to_several_screens()
    {
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            var first = levels.Of(set)[0].Data;
            Assert.InRange(first.Rows, 5, 7);
            Assert.InRange(first.Codes.Count(Kind.IsBrick), 3, 8);
        }
        // A row enters each turn, so the length sets the shots a level takes: roughly 8 to 25 once past the first few.
        Assert.All(levels.All(), level => Assert.InRange(level.Data.Rows, 5, 40));
        // Slices count from zero: [10..] begins at level 11 and [2000..] at level 2001.
        Assert.All(levels.Standard[10..], level => Assert.InRange(level.Data.Rows, 12, 40));
        Assert.All(levels.Standard[2000..], level => Assert.InRange(level.Data.Rows, 19, 40));
        Assert.True(MedianRows(levels.Standard[..10]) < MedianRows(levels.Standard[100..200]));
        Assert.True(MedianRows(levels.Standard[100..200]) < MedianRows(levels.Standard[2000..]));
        Assert.True(MedianRows(levels.Alternative[..10]) < MedianRows(levels.Alternative[300..]));
    }

    [Fact]
    public void Typical_values_follow_the_starting_balls()
    {
        foreach (var set in new[] { LevelSet.Standard, LevelSet.Alternative })
        {
            var all = levels.Of(set);
            // Bands of 100 start at level 21. The last one may be shorter, though its label still
            // names a full hundred.
            for (int from = 20; from < all.Length; from += 100)
            {
                var ratios = new List<double>();
                foreach (var level in all[from..Math.Min(all.Length, from + 100)])
                    for (int i = 0; i < level.Data.Codes.Length; i++)
                    {
                        int code = level.Data.Codes[i];
                        if (!Kind.IsBrick(code)) continue;
                        // A double square counts twice its stored value, so a value of 10 is
                        // weighed against the balls as 20.
                        int shown = level.Data.Values[i] * (code == Kind.DoubleSquare ? 2 : 1);
                        ratios.Add(shown / (double)level.Plan.StartBalls);
                    }
                ratios.Sort();
                string band = $"{LevelSets.Label(set)} levels {from + 1}..{from + 100}";
                // The list is sorted, so positions give the percentiles. Multiplying before
                // dividing matters in integers: 250 ratios give 250 * 99 / 100 = 247, whereas 99 /
                // 100 alone would be 0.
                Assert.True(ratios[ratios.Count / 2] is >= 0.5 and <= 1.5, $"{band}: median {ratios[ratios.Count / 2]:F2}x the balls");
                Assert.True(ratios[ratios.Count * 99 / 100] <= 4.0, $"{band}: 99th percentile {ratios[ratios.Count * 99 / 100]:F2}x the balls");
            }
        }
    }

    [Fact]
    public void Extra_balls_keep_coming_as_levels_grow()
    {
        foreach (var level in levels.All())
        {
            if (!KindSchedule.IsUnlocked(level.Plan.Set, level.Plan.Level, Kind.ExtraBall)) continue;
            int extraBalls = level.Data.Codes.Count(c => c == Kind.ExtraBall);
            // The division drops the remainder: 20 rows ask for 2 extra balls, while 7 rows give 0
            // and are raised to 1.
            Assert.True(extraBalls >= Math.Max(1, level.Data.Rows / 8), $"{Name(level)}: {extraBalls} extra balls in {level.Data.Rows} rows");
        }
    }

    [Fact]
    public void The_alternative_set_is_not_a_copy_of_the_standard_one()
    {
        // Levels of the same number are compared, which needs the standard set to be at least as
        // long as the alternative one.
        for (int i = 0; i < levels.Alternative.Length; i++)
            Assert.NotEqual(LevelWriter.Format(levels.Standard[i].Data), LevelWriter.Format(levels.Alternative[i].Data));

        // Its own mix: mazes and lanes are favourites there, pictures much rarer.
        Assert.True(Share(levels.Alternative, "maze", "lanes") > 2 * Share(levels.Standard[..400], "maze", "lanes"));
        Assert.True(Share(levels.Alternative, "heart", "smiley", "house", "tree") < Share(levels.Standard[..400], "heart", "smiley", "house", "tree") / 2);
    }

    private static string Name(DesignedLevel level) => $"{LevelSets.Label(level.Plan.Set)} level {level.Plan.Level}";

    /// <summary>
    /// An even count takes the upper of the two middle values: of ten levels, the sixth shortest.
    /// An empty band would throw.
    /// </summary>
    private static int MedianRows(DesignedLevel[] band) => band.Select(l => l.Data.Rows).Order().ElementAt(band.Length / 2);

    private static double Share(DesignedLevel[] band, params string[] names)
    {
        // Pattern entries are counted, not levels, so a level with two patterns weighs twice as
        // much as one with a single pattern. A band without patterns gives NaN, which fails any
        // comparison.
        int all = band.Sum(l => l.Patterns.Count), hits = band.Sum(l => l.Patterns.Count(names.Contains));
        return hits / (double)all;
    }
}
