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
        var forward = Sample.Select(s => LevelWriter.Format(LevelDesigner.Design(s.Set, s.Level, 7))).ToList();
        var backward = Sample.Reverse().Select(s => LevelWriter.Format(LevelDesigner.Design(s.Set, s.Level, 7))).Reverse().ToList();
        Assert.Equal(forward, backward);
    }

    [Fact]
    public void Another_seed_gives_other_levels()
    {
        int differing = 0;
        for (int level = 2; level <= 101; level++)
            if (LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, level, 1)) != LevelWriter.Format(LevelDesigner.Design(LevelSet.Standard, level, 2)))
                differing++;
        Assert.True(differing >= 95, $"only {differing} of 100 levels changed with the seed");
    }

    [Theory]
    [InlineData(LevelSet.Standard, 0)]
    [InlineData(LevelSet.Standard, 3001)]
    [InlineData(LevelSet.Alternative, 401)]
    public void Levels_outside_the_set_are_refused(LevelSet set, int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelDesigner.Design(set, level, 1));
    }
}
