/*
 * Checks the building blocks of a level layout: library patterns at each height they accept,
 * half-planes rastered into slopes, mirrored blocks and spelled words. Blocks are compared through
 * their marks or their text, where a row is padded with dots.
 */
using LevelForge;

namespace BrickVolley.Tests.LevelForge;

public class PatternTests
{
    public static TheoryData<string> PatternNames()
    {
        var names = new TheoryData<string>();
        foreach (var pattern in PatternLibrary.All) names.Add(pattern.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(PatternNames))]
    public void A_pattern_fits_every_height_it_accepts(string name)
    {
        var pattern = PatternLibrary.Named(name);
        for (int height = pattern.MinHeight; height <= pattern.MaxHeight; height++)
            for (ulong seed = 1; seed <= 8; seed++)
            {
                // A fresh Rng for each height and seed makes a failing case repeatable alone. The
                // block may be lower than the height asked for, but not empty or higher.
                var block = pattern.Make(new PatternRequest(new Rng(seed), height, 0.5));
                Assert.InRange(block.Height, 1, height);
                Assert.True(block.SolidCount() > 0, $"{name} at height {height} has no brick");
            }
    }

    public static TheoryData<int, Mark, int> HalfPlanes() => new()
    {
        // case, expected slope, expected kind code; the half-planes are below.
        { 0, Mark.SlopeBottomLeft, Kind.TriangleBottomLeft },
        { 1, Mark.SlopeBottomRight, Kind.TriangleBottomRight },
        { 2, Mark.SlopeTopRight, Kind.TriangleTopRight },
        { 3, Mark.SlopeTopLeft, Kind.TriangleTopLeft },
    };

    [Theory]
    [MemberData(nameof(HalfPlanes))]
    public void A_diagonal_edge_becomes_the_triangle_with_its_right_angle_inside(int edge, Mark slope, int code)
    {
        // The order must follow the case numbers in HalfPlanes. y grows upwards: in case 0 the
        // point (0, 0) is inside and (1, 1) is outside, which leaves the right angle at the bottom
        // left.
        Func<double, double, bool>[] inside =
        [
            (x, y) => x + y <= 1,  // open top-right corner
            (x, y) => y <= x,         // open top-left corner
            (x, y) => x + y >= 1,     // open bottom-left corner
            (x, y) => y >= x,         // open bottom-right corner
        ];
        var block = new Block(1);

        Raster.Fill(block, inside[edge]);

        Assert.Equal(slope, block[0, 0]);
        Assert.Equal(code, KindPainter.TriangleFor(block[0, 0]));
    }

    [Fact]
    public void Mirroring_swaps_left_and_right_slopes_and_flipping_swaps_top_and_bottom()
    {
        var block = Block.FromArt("LJ7F#");

        // Mirroring reverses the order and also swaps L with J and 7 with F, so LJ7F# becomes
        // #7FLJ. Flipping a single row only swaps L with F and J with 7.
        Assert.Equal("..#7FLJ..", block.MirroredX().ToString());
        Assert.Equal("..F7JL#..", block.FlippedY().ToString());
    }

    [Fact]
    public void Words_read_from_the_top_down()
    {
        var lines = GlyphPatterns.Spell("GO", rails: false).ToString().Split('\n');

        // Seven lines for each letter and one between them make 15.
        Assert.Equal(15, lines.Length);
        Assert.Equal(BlockFont.Rows('G').Select(r => ".." + r + ".."), lines[..7]);
        Assert.Equal(BlockFont.Rows('O').Select(r => ".." + r + ".."), lines[8..]);
        Assert.All(GlyphPatterns.Words, word => Assert.Equal(GlyphPatterns.HeightFor(word.Length), GlyphPatterns.Spell(word, rails: true).Height));
    }
}
