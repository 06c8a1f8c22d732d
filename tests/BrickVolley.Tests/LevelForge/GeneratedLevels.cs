using LevelForge;

namespace BrickVolley.Tests.LevelForge;

/// <summary>Both level sets designed once with seed 1, shared by the tests that sweep every level.</summary>
public sealed class GeneratedLevels
{
    public const int Seed = 1;

    public GeneratedLevels()
    {
        Standard = Design(LevelSet.Standard);
        Alternative = Design(LevelSet.Alternative);
    }

    /// <summary>Index 0 is level 1.</summary>
    public DesignedLevel[] Standard { get; }

    public DesignedLevel[] Alternative { get; }

    public DesignedLevel[] Of(LevelSet set) => set == LevelSet.Standard ? Standard : Alternative;

    public IEnumerable<DesignedLevel> All() => Standard.Concat(Alternative);

    private static DesignedLevel[] Design(LevelSet set)
    {
        var levels = new DesignedLevel[LevelSets.LevelCount(set)];
        for (int i = 0; i < levels.Length; i++) levels[i] = LevelDesigner.Compose(set, i + 1, Seed);
        return levels;
    }
}
