/*
 * Checks the level designer by comparing its own runs with each other, so no expected level text
 * is stored here. Levels are designed by set, number and seed, and some also by an ease step. Text
 * from LevelWriter, cell codes and value totals then show what changed and what stayed.
 */
using LevelForge;

namespace BrickVolley.Tests.LevelForge;

public class LevelDesignerTests
{
    private static readonly (LevelSet Set, int Level)[] Sample =
    [
        (LevelSet.Standard, 1), (LevelSet.Standard, 2), (LevelSet.Standard, 13), (LevelSet.Standard, 40),
        (LevelSet.Standard, 777), (LevelSet.Standard, 3000), (LevelSet.Alternative, 1), (LevelSet.Alternative, 17),
        (LevelSet.Alternative, 400),
    ];

    [Fact]
    public void The_same_seed_gives_the_same_text_in_any_order()
    {
        // The second Reverse puts the backward run into sample order again, so the lists match
        // only if a level's text does not depend on the levels designed before it.
        var forward = Sample.Select(s => LevelWriter.Format(LevelDesigner.Design(s.Set, s.Level, 7))).ToList();
        var backward = Sample.Reverse().Select(s => LevelWriter.Format(LevelDesigner.Design(s.Set, s.Level, 7))).Reverse().ToList();
        Assert.Equal(forward, backward);
    }

    [Fact]
    public void Another_seed_gives_other_levels()
    {
        int differing = 0;
        // Levels 2 to 101 make 100 pairs, of which up to 5 may come out alike under both seeds.
        for (int level = 2; level <= 101; level++)
            if (LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, level, 1)) != LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, level, 2)))
                differing++;
        Assert.True(differing >= 95, $"only {differing} of 100 levels changed with the seed");
    }

    [Theory]
    [InlineData(LevelSet.Standard, 25)]
    [InlineData(LevelSet.Standard, 777)]
    [InlineData(LevelSet.Alternative, 120)]
    public void Each_ease_step_keeps_the_layout_and_lowers_the_values(LevelSet set, int level)
    {
        var designed = LevelDesigner.Compose(set, level, 1);
        var eased = LevelDesigner.Compose(set, level, 1, 1);
        Assert.Equal(designed.Data.Codes, eased.Data.Codes);
        // A designed total of 1000 must fall below 900 with one ease step.
        Assert.True(Total(eased.Data) < Total(designed.Data) * 0.9, $"ease 1 holds {Total(eased.Data)} of {Total(designed.Data)}");

        // Far enough down the steps the first row moves up too, for one more turn of room.
        var raised = LevelDesigner.Compose(set, level, 1, Pacing.EaseRaisesFirstRow);
        // A first row already at HighestFirstRow stays there, hence the Min.
        Assert.Equal(Math.Min(Pacing.HighestFirstRow, designed.Plan.FirstRow + 1), raised.Plan.FirstRow);
        Assert.True(Total(raised.Data) < Total(eased.Data));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelDesigner.Compose(set, level, 1, Pacing.MaxEase + 1));
    }

    [Theory]
    [InlineData(LevelSet.Standard, 0)]
    [InlineData(LevelSet.Standard, 3001)]
    [InlineData(LevelSet.Alternative, 401)]
    public void Levels_outside_the_set_are_refused(LevelSet set, int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelDesigner.Design(set, level, 1));
    }

    private static long Total(LevelData data)
    {
        // Cells that are not bricks are left out, whatever value they hold.
        long total = 0;
        for (int i = 0; i < data.Codes.Length; i++)
            if (Kind.IsBrick(data.Codes[i])) total += data.Values[i];
        return total;
    }
}
