using BrickVolley.Level;
using BrickVolley.Play;
using BrickVolley.Reporting;

namespace BrickVolley.Tests.Play;

public class LevelTextTests
{
    [Theory]
    [InlineData("0,1,2.0,5,7")]
    [InlineData("0,1,2,.0,5,7,")]            // trailing commas load like the text without them
    [InlineData(" 0 ,\t1,\n2\r\n. 0,5 , 7 ")] // white space around numbers is accepted
    [InlineData("0,,1,x,2.0,5,,7.999")]        // bad entries are skipped, a third piece is ignored
    public void Cells_are_taken_last_entry_first(string text)
    {
        var pieces = new string[2];
        Assert.True(LevelText.TrySplit(text, pieces));
        var codes = new List<int>();
        var values = new List<int>();
        LevelText.ParseReversed(pieces[0], codes);
        LevelText.ParseReversed(pieces[1], values);

        Assert.Equal(new[] { 2, 1, 0 }, codes);
        Assert.Equal(new[] { 7, 5, 0 }, values);
        Assert.Equal(2, LevelText.CountNonEmpty(codes));
    }

    [Theory]
    [InlineData("0,1,2.0,5,7")]
    [InlineData("0,1,2,.0,5,7,")]
    [InlineData(" 0 ,\t1,\n2\r\n. 0,5 , 7 ")]
    [InlineData("0,,1,2.0,5,,7.999")]     // blank entries and a third piece are what the level rules accept
    public void A_file_the_level_rules_accept_is_read_in_full(string text)
    {
        var codes = new List<int> { 9 };
        var values = new List<int>();
        Assert.True(LevelText.TryRead(text, codes, values, out string problem), problem);
        Assert.Equal(new[] { 2, 1, 0 }, codes);
        Assert.Equal(new[] { 7, 5, 0 }, values);
    }

    [Theory]
    [InlineData("1,x.5,5", "kind code entry 2 is not a whole number")]
    [InlineData("1,2.5,99999", null)]        // a doubled square at the cap stands with 199998, well inside int
    [InlineData("1,2.5,2147483647", "value entry 2 is 2147483647")]
    [InlineData("25.1", "kind code entry 1 is 25")]
    [InlineData(".", "no brick")]               // nothing to break would be won before the first shot
    [InlineData("0,0.0,0", "no brick")]
    [InlineData("19,20,21,24,0.1,1,1,1,0", "no brick")] // pick-ups alone are no level either
    [InlineData("19,0,10.1,0,3", null)]
    public void A_file_is_refused_at_its_first_bad_entry(string text, string? problem)
    {
        var codes = new List<int>();
        var values = new List<int>();
        bool read = LevelText.TryRead(text, codes, values, out string found);
        Assert.Equal(problem == null, read);
        if (problem != null)
        {
            Assert.StartsWith(problem, found);
            Assert.Empty(codes);
        }
    }

    [Fact]
    public void A_text_without_a_full_stop_cannot_be_split()
    {
        Assert.False(LevelText.TrySplit("1,2,3", new string[2]));
    }

    [Fact]
    public void Parsing_empties_the_list_first()
    {
        var list = new List<int> { 9, 9 };
        LevelText.ParseReversed("4", list);
        Assert.Equal(new[] { 4 }, list);
    }
}

public class BallTableTests
{
    [Theory]
    [InlineData("49\n50\n51", true, new[] { 49, 60, 51 })]
    [InlineData("49\n50\n51", false, new[] { 49, 50, 51 })]
    [InlineData("7\r\n8\r\n9", false, new[] { 7, 8, 9 })]
    [InlineData("5\n6\n", false, new[] { 5, 6 })]           // the final line break an editor writes
    [InlineData("5\r\n6\r\n\r\n \n", false, new[] { 5, 6 })] // and blank lines after it
    public void Counts_are_read_line_by_line(string text, bool alternativeSet, int[] expected)
    {
        var counts = new List<int>();
        Assert.True(BallTable.TryParse(text, alternativeSet, counts, out _));
        Assert.Equal(expected, counts);
    }

    [Theory]
    [InlineData("5\n\n6", 2)]   // only the end may be blank
    [InlineData("", 1)]
    [InlineData("\n\n", 1)]
    [InlineData("5\nsix", 2)]
    [InlineData("5\n0", 2)]      // a level needs a ball
    [InlineData("-3\n5", 1)]
    [InlineData("5\n10001", 2)]
    public void A_bad_line_is_named(string text, int expectedLine)
    {
        var counts = new List<int>();
        Assert.False(BallTable.TryParse(text, false, counts, out int badLine));
        Assert.Equal(expectedLine, badLine);
        Assert.Empty(counts);
    }
}

public class StartDecisionTests
{
    [Theory]
    // level, b, j, o, restart → resume, level (the last level is 3000)
    [InlineData(7, 7, 1, 7, false, true, 7)]
    [InlineData(7, 8, 1, 7, false, false, 7)]   // not the next level to play: fresh
    [InlineData(7, 7, 0, 7, false, false, 7)]   // nothing in progress
    [InlineData(7, 7, 1, 6, false, false, 7)]   // the save is of an earlier level
    [InlineData(7, 7, 1, 7, true, false, 7)]    // a restart never resumes a chosen level
    [InlineData(0, 5, 0, 0, false, false, 5)]   // no level chosen: the stored "b"
    [InlineData(0, 5, 1, 5, false, true, 0)]    // no level chosen and one in progress: resume it
    [InlineData(0, 5, 1, 5, true, true, 0)]
    [InlineData(0, 3001, 0, 0, false, false, 3000)] // every level passed: the last one again
    [InlineData(0, 0, 0, 0, false, false, 1)]       // a "b" below 1: level 1
    public void Resume_or_fresh(int level, int b, int j, int o, bool restart, bool resume, int playLevel)
    {
        var d = StartDecision.Decide(level, b, j, o, restart, lastLevel: 3000);
        Assert.Equal(resume, d.Resume);
        Assert.Equal(playLevel, d.Level);
    }

    [Theory]
    [InlineData(2, ContrastTestType.none, GuidePanels.GuideItemAddball)]
    [InlineData(2, ContrastTestType.baseLv, GuidePanels.GuideItemAddball)]
    [InlineData(3, ContrastTestType.jpLv, GuidePanels.GuideItemAddball)]
    [InlineData(2, ContrastTestType.jpLv, null)]
    [InlineData(33, ContrastTestType.none, GuidePanels.GuideItemXoay)]
    [InlineData(12, ContrastTestType.jpLv, GuidePanels.GuideItemXoay)]
    [InlineData(15, ContrastTestType.jpLv, GuidePanels.GuideBoostBoom)]
    [InlineData(1, ContrastTestType.none, null)]
    public void Guide_panel_by_level_and_variant(int level, ContrastTestType variant, string? expected)
    {
        Assert.Equal(expected, GuidePanels.ForLevel(level, variant));
    }
}
