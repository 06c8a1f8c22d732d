/*
 * Tests the check that decides whether a saved level record can be resumed. The cases vary one
 * valid record with `with` expressions and pass it through Check, which gives null for a usable
 * record and a message otherwise. The fault cases match only a fragment of the message, so the
 * wording around it can change freely.
 */
using BrickVolley.Level;

namespace BrickVolley.Tests.Level;

public class SavedLevelCheckTests
{
    // Level 4 of a ten-level table whose largest count is 50; the level file holds 3 bricks, so 60 points at most.
    private static readonly SavedLevelRecord Good = new(NextLevel: 4, Level: 4, Balls: 12, Score: 60, MaxScore: 40,
        LaunchX: -4.5f, LaunchY: GameControll.LaunchPoint.Y, Codes: "0,1,2,21", Values: "0,5,99999,0");

    /// <summary>
    /// Only level 4 has a highest score here. The lookup returns null for other levels, which is
    /// how a level file that cannot be read is played out.
    /// </summary>
    private static string? Check(SavedLevelRecord r) =>
        SavedLevelCheck.Problem(r, lastLevel: 10, largestBallCount: 50, launchHalfWidth: 4.6f, level => level == 4 ? SavedLevelCheck.HighestScore(3) : null);

    [Fact]
    public void A_record_at_the_edges_of_every_range_resumes()
    {
        // Good already sits on several limits: the score equals the 60 maximum, and 99999 is one
        // below the value rejected further down. The next record takes "b" to lastLevel + 1 = 11
        // and the launch point to just inside the exclusive 4.6.
        Assert.Null(Check(Good));
        Assert.Null(Check(Good with { NextLevel = 11, Balls = 10_050, Score = 0, MaxScore = 0, LaunchX = 4.59f }));
    }

    /// <summary>
    /// Entries in the messages count from 1, so the x in "0,1,x,21" is entry 3.
    /// </summary>
    public static TheoryData<string, SavedLevelRecord, string> Faults => new()
    {
        { "b below 1", Good with { NextLevel = 0 }, "\"b\" = 0 is not from 1 to 11" },
        { "b past the last level + 1", Good with { NextLevel = 12 }, "\"b\"" },
        { "level past the table", Good with { Level = 11 }, "\"e\" = 11" },
        { "a code that is not a number", Good with { Codes = "0,1,x,21" }, "\"h\": kind code entry 3 is not a whole number" },
        { "a negative value", Good with { Values = "0,-5,1,0" }, "\"i\": value entry 2 is -5" },
        { "a value above the cap", Good with { Values = "0,5,100000,0" }, "\"i\": value entry 3 is 100000" },
        { "lists of different lengths", Good with { Values = "5,1,0" }, "4 kind codes but \"i\" 3 values" },
        { "pick-ups but no brick", Good with { Codes = "0,21,0,21" }, "\"h\" holds no brick" },
        { "no ball", Good with { Balls = 0 }, "\"f\" = 0 balls" },
        { "more balls than any level can gain", Good with { Balls = 10_051 }, "\"f\" = 10051 balls is not from 1 to 10050" },
        { "launch point at the wall", Good with { LaunchX = 4.6f }, "\"m\" = 4.6" },
        { "launch point infinite", Good with { LaunchX = float.NegativeInfinity }, "\"m\" = -Infinity" },
        { "launch point off the launch row", Good with { LaunchY = 0 }, "\"n\" = 0 is not on the launch row" },
        { "launch row NaN", Good with { LaunchY = float.NaN }, "\"n\" = NaN" },
        { "a negative score", Good with { Score = -1 }, "\"d\" = -1" },
        { "a score above the level's highest", Good with { Score = 61 }, "\"d\" = 61 is not from 0 to 60" },
        { "a maximum above the level's highest", Good with { MaxScore = int.MaxValue }, "\"g\"" },
        { "a level file that cannot be read", Good with { Level = 5, NextLevel = 5 }, "the level file of \"e\" = 5 cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_record_failing_any_check_names_the_key(string _, SavedLevelRecord record, string problem)
    {
        // A record that passes gives null, and Contains fails on null, so a fault that goes
        // unnoticed fails the test too.
        Assert.Contains(problem, Check(record));
    }

    /// <summary>
    /// The sum is 5 × n × (n + 1): for 81,000 bricks, 405,000 × 81,001 = 32,805,405,000.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 10L)]
    [InlineData(4, 100L)]            // 10 + 20 + 30 + 40
    [InlineData(81_000, 32_805_405_000L)] // far past the int range, without overflowing
    public void The_highest_score_breaks_every_brick_in_one_shot(int bricks, long highest) =>
        Assert.Equal(highest, SavedLevelCheck.HighestScore(bricks));
}
