/*
 * Checks the starting ball counts that the level generator writes, both as text and as numbers.
 * The table text must satisfy strict formatting rules and also the game's own parser.
 */
using LevelForge;
using GameBallTable = BrickVolley.Level.BallTable;

namespace BrickVolley.Tests.LevelForge;

public class BallCountsTests
{
    [Fact]
    public void The_table_has_3000_positive_lines_and_nothing_after_the_last()
    {
        string text = BallCounts.FormatTable(LevelSets.StandardLevels);

        // A final newline would make Split return 3001 pieces, the last one empty.
        Assert.False(text.EndsWith('\n'));
        Assert.DoesNotContain('\r', text);
        var lines = text.Split('\n');
        Assert.Equal(3000, lines.Length);
        // Comparing with n.ToString() refuses text that parses but isn't plain, such as "07" or
        // "+7".
        Assert.All(lines, line => Assert.True(int.TryParse(line, out int n) && n > 0 && line == n.ToString(), $"line '{line}'"));

        var counts = new List<int>();
        Assert.True(GameBallTable.TryParse(text, alternativeSet: false, counts, out int badLine), $"the game rejects line {badLine}");
        Assert.Equal(3000, counts.Count);
    }

    [Fact]
    public void Counts_rise_smoothly_from_a_few_balls_to_about_two_hundred()
    {
        Assert.InRange(BallCounts.For(1), 5, 10);
        Assert.InRange(BallCounts.For(3000), 150, 250);
        for (int level = 2; level <= 3000; level++)
            Assert.InRange(BallCounts.For(level) - BallCounts.For(level - 1), 0, 2);
    }

    [Fact]
    public void The_alternative_set_designs_for_50_read_as_60()
    {
        // The first level with exactly 50 balls; First throws if none of levels 1 to 400 has that
        // count.
        int level = Enumerable.Range(1, 400).First(l => BallCounts.For(l) == 50);
        Assert.Equal(60, BallCounts.EffectiveFor(LevelSet.Alternative, level));
        Assert.Equal(50, BallCounts.EffectiveFor(LevelSet.Standard, level));
        // Forty levels on, both counts agree again, so the change is no flat addition of 10.
        Assert.Equal(BallCounts.For(level + 40), BallCounts.EffectiveFor(LevelSet.Alternative, level + 40));
    }
}
