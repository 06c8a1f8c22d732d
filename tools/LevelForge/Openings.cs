namespace LevelForge;

/// <summary>Hand-made first levels: a handful of weak bricks that teach the shot.</summary>
public static class Openings
{
    public static Block? For(LevelSet set, int level)
    {
        if (level != 1) return null;
        return set == LevelSet.Standard
            ? Block.FromArt(
                "..o...o..",
                "...ooo...")
            : Block.FromArt(
                "...ooo...",
                "..o...o..");
    }
}
