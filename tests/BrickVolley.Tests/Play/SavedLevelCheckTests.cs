/*
 * Checks which saved level records SavedLevelCheck.Problem accepts and what it says about those it
 * refuses. Both tables start from the Good record and change only the fields a row is about; Check
 * runs the row against a fixed ten-level table, where null means the record can resume. AtTheEdges
 * holds the outermost accepted values and Faults the refused ones, many just one step further, so
 * a moved limit fails a row in one of them.
 */
using BrickVolley.Level;
using BrickVolley.Play;

namespace BrickVolley.Tests.Play;

public class SavedLevelCheckTests
{
    /// <summary>
    /// Taken from the game's launch point, so the rows around it follow if it moves; the two
    /// refusal texts that spell out -4.9449997 and -5.9450006 would not.
    /// </summary>
    private static readonly float Row = GameControll.LaunchPoint.Y;

    // Level 7 of a ten-level table whose largest count is 50. Its file holds 3 bricks and a pick-up: 60 points at
    // most, and a maximum of 100 (k = 4). Every level but 5, which cannot be read, has that file; levels 1 to 5
    // take their maximum from the table (level 1: 30, level 4: 550).
    private static readonly SavedLevelRecord Good = new(NextLevel: 7, Level: 7, Balls: 12, Score: 60, MaxScore: 100,
        LaunchX: -4.5f, LaunchY: Row, Codes: "0,1,2,21", Values: "0,5,99999,0");

    /// <summary>
    /// Three bricks give a highest score of 10 + 20 + 30 = 60, and four non-empty cells a maximum
    /// of 10 + 20 + 30 + 40 = 100. The null for level 5 plays a level file that cannot be read.
    /// </summary>
    private static string? Check(SavedLevelRecord r) =>
        SavedLevelCheck.Problem(r, lastLevel: 10, largestBallCount: 50, launchHalfWidth: 4.6f, level => level == 5 ? null : new LevelFileCounts(Bricks: 3, NonEmptyCells: 4));

    /// <summary>
    /// Rows that change the level change the maximum too where Good's 100 would not fit: level 1
    /// allows only 30. That row keeps the score of 60, so a score above the record's own maximum is
    /// accepted. The ball limit of 10050 is 10000 more than the largest count, 50. The walls are
    /// exclusive, hence the neighbouring float just inside 4.6, while half a unit off the launch
    /// row still counts.
    /// </summary>
    public static TheoryData<string, SavedLevelRecord> AtTheEdges => new()
    {
        { "b and e at their lowest", Good with { NextLevel = 1, Level = 1, MaxScore = 30 } },
        { "b one past the last level, e the last", Good with { NextLevel = 11, Level = 10 } },
        { "one ball", Good with { Balls = 1 } },
        { "as many balls as any level can gain", Good with { Balls = 10_050 } },
        { "no score and no maximum", Good with { Score = 0, MaxScore = 0 } },
        { "the maximum from the brick count, above the highest score", Good with { MaxScore = 100 } },
        { "the table's maximum, above the highest score", Good with { NextLevel = 5, Level = 4, MaxScore = 550 } },
        { "just inside the right wall", Good with { LaunchX = MathF.BitDecrement(4.6f) } },
        { "just inside the left wall", Good with { LaunchX = MathF.BitIncrement(-4.6f) } },
        { "half a unit above the launch row", Good with { LaunchY = Row + 0.5f } },
        { "half a unit below the launch row", Good with { LaunchY = Row - 0.5f } },
    };

    /// <summary>
    /// The first argument only labels the row, so a failure shows which edge it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void A_record_at_the_edge_of_a_range_resumes(string _, SavedLevelRecord record)
    {
        Assert.Null(Check(record));
    }

    /// <summary>
    /// The last column is a part of the expected message, which names the stored key: b and e for
    /// the two levels, h and i for codes and values, f for balls, m and n for the launch point, d
    /// for the score, g for the maximum. Entries are counted from 1 in text order, so the x in
    /// 0,1,x,21 is entry 3.
    /// </summary>
    public static TheoryData<string, SavedLevelRecord, string> Faults => new()
    {
        { "b below 1", Good with { NextLevel = 0 }, "\"b\" = 0 is not from 1 to 11" },
        { "b past the last level + 1", Good with { NextLevel = 12 }, "\"b\"" },
        { "no level", Good with { Level = 0 }, "\"e\" = 0" },
        { "level past the table", Good with { Level = 11 }, "\"e\" = 11" },
        { "a code that is not a number", Good with { Codes = "0,1,x,21" }, "\"h\": kind code entry 3 is not a whole number" },
        { "a negative value", Good with { Values = "0,-5,1,0" }, "\"i\": value entry 2 is -5" },
        { "a value above the cap", Good with { Values = "0,5,100000,0" }, "\"i\": value entry 3 is 100000" },
        { "lists of different lengths", Good with { Values = "5,1,0" }, "4 kind codes but \"i\" 3 values" },
        { "pick-ups but no brick", Good with { Codes = "0,21,0,21" }, "\"h\" holds no brick" },
        { "no ball", Good with { Balls = 0 }, "\"f\" = 0 balls" },
        { "more balls than any level can gain", Good with { Balls = 10_051 }, "\"f\" = 10051 balls is not from 1 to 10050" },
        { "launch point at the right wall", Good with { LaunchX = 4.6f }, "\"m\" = 4.6" },
        { "launch point at the left wall", Good with { LaunchX = -4.6f }, "\"m\" = -4.6" },
        { "launch point infinite", Good with { LaunchX = float.NegativeInfinity }, "\"m\" = -Infinity" },
        { "launch point off the launch row", Good with { LaunchY = 0 }, "\"n\" = 0 is not on the launch row" },
        { "launch point just over half a unit above the row", Good with { LaunchY = MathF.BitIncrement(Row + 0.5f) }, "\"n\" = -4.9449997 is not on the launch row" },
        { "launch point just over half a unit below the row", Good with { LaunchY = MathF.BitDecrement(Row - 0.5f) }, "\"n\" = -5.9450006 is not on the launch row" },
        { "launch row NaN", Good with { LaunchY = float.NaN }, "\"n\" = NaN" },
        { "a negative score", Good with { Score = -1 }, "\"d\" = -1" },
        { "a score above the level's highest", Good with { Score = 61 }, "\"d\" = 61 is not from 0 to 60" },
        { "a negative maximum", Good with { MaxScore = -1 }, "\"g\" = -1" },
        { "a maximum one above the level's", Good with { MaxScore = 101 }, "\"g\" = 101 is not from 0 to 100, the level's maximum" },
        { "a maximum one above the table's", Good with { NextLevel = 5, Level = 4, MaxScore = 551 }, "\"g\" = 551 is not from 0 to 550" },
        { "the largest maximum", Good with { MaxScore = int.MaxValue }, "\"g\" = 2147483647" },
        { "a level file that cannot be read", Good with { Level = 5, NextLevel = 5 }, "the level file of \"e\" = 5 cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_record_failing_any_check_names_the_key(string _, SavedLevelRecord record, string problem)
    {
        // An accepted record gives null, which contains nothing, so a missed fault fails here as
        // well as a wrong message.
        Assert.Contains(problem, Check(record));
    }

    /// <summary>
    /// The n-th brick is worth 10 · n, so the sum is 5 · n · (n + 1): 5 · 81000 · 81001 =
    /// 32805405000, which needs a long.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 10L)]
    [InlineData(4, 100L)]            // 10 + 20 + 30 + 40
    [InlineData(81_000, 32_805_405_000L)] // far past the int range, without overflowing
    public void The_highest_score_breaks_every_brick_in_one_shot(int bricks, long highest) =>
        Assert.Equal(highest, SavedLevelCheck.HighestScore(bricks));
}
