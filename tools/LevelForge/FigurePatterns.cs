/*
 * Turns hand-drawn art into Figure patterns of fixed size. All yields one pattern per drawing, and
 * each goes through Art, which parses the drawing once to measure its height and density and
 * leaves a factory that parses it again for each block wanted. Composer records the pattern names
 * in its used and recent lists, so each drawing needs a name of its own.
 */
namespace LevelForge;

/// <summary>Hand-drawn pictures. Art reads as it looks on screen; see <see cref="Marks.FromArt"/> for the characters.</summary>
public static class FigurePatterns
{
    public static IEnumerable<Pattern> All()
    {
        yield return Art("heart",
            ".JL...JL.",
            "J##L.J##L",
            "####*####",
            "#########",
            "7#######F",
            ".7#####F.",
            "..7###F..",
            "...7#F...",
            "....#....");
        // These rows are seven characters long against nine in the other drawings, yet the density
        // is still taken over the full Block.Width.
        yield return Art("small-heart",
            ".J#.#L.",
            "J##@##L",
            "7#####F",
            ".7###F.",
            "..7#F..");
        yield return Art("house",
            "...J#L...",
            "..J###L..",
            ".J#####L.",
            "J###*###L",
            ".#o###o#.",
            ".#o###o#.",
            ".###.###.",
            ".###+###.");
        yield return Art("tree",
            "...J*L...",
            "..J###L..",
            ".J#####L.",
            "..J###L..",
            ".J#####L.",
            "J#######L",
            "....@....",
            "....@....");
        yield return Art("crown",
            "#...#...#",
            "#L.J#L.J#",
            "#########",
            "#@#@*@#@#",
            "#########");
        yield return Art("smiley",
            "..J###L..",
            ".J#####L.",
            "J#.###.#L",
            "#########",
            "####*####",
            "#.#####.#",
            "7#.....#F",
            ".7#####F.",
            "..7###F..");
        yield return Art("trophy",
            "#########",
            "7#######F",
            ".7##*##F.",
            "..7###F..",
            "...o#o...",
            "....#....",
            "...###...",
            ".@@@@@@@.");
        yield return Art("boat",
            "....#....",
            "....#L...",
            "....##L..",
            "....###L.",
            "....#....",
            "7#######F",
            ".7##*##F.");
        yield return Art("gem",
            ".J#####L.",
            "J#o#o#o#L",
            "7###*###F",
            ".7#####F.",
            "..7###F..",
            "...7#F...");
        yield return Art("mushroom",
            "..J###L..",
            ".J#@#@#L.",
            "J#######L",
            "####*####",
            "...o#o...",
            "...###...");
        // With three rows this is the shortest drawing, so it fits where the nine rows of heart or
        // smiley do not.
        yield return Art("twin-peaks",
            ".JL...JL.",
            "J##L+J##L",
            "####o####");
    }

    private static Pattern Art(string name, params string[] art)
    {
        // Parsed here only to be measured; this block is never handed out.
        var block = Block.FromArt(art);
        // The cast comes before the division, as two integers would divide to 0 for any partly
        // filled block.
        double density = block.SolidCount() / (double)(Block.Width * block.Height);
        // One sloped character (L, J, 7 or F) in any row is enough to set the flag.
        bool slopes = false;
        foreach (string line in art)
            if (line.AsSpan().IndexOfAny("LJ7F") >= 0) slopes = true;
        // Minimum and maximum height are equal and the request is ignored, so a figure is never
        // stretched or cut to the height Composer draws. Parsing again for each request keeps a
        // later change to one block out of the next.
        return new Pattern(name, PatternFamily.Figure, block.Height, block.Height, density, _ => Block.FromArt(art), HasSlopes: slopes);
    }
}
