/*
 * Builds a single pattern that spells a short word down the board. Word picks from the words that
 * fit the requested height, and Spell draws the letters and optional rails. HeightFor ties the two
 * together, since it sets the pattern's limits, filters the words and sizes the block.
 */
namespace LevelForge;

/// <summary>
/// Short words in block letters, stacked to read from the top down. Rails of weak bricks with the odd pick-up may run
/// down both sides.
/// </summary>
public static class GlyphPatterns
{
    private const int Gap = 1;

    public static readonly IReadOnlyList<string> Words =
    [
        "GO", "HI", "OK", "UP", "WOW", "YES", "WIN", "TOP", "FUN", "ZAP", "POP", "JOY", "ACE", "MAX", "YAY", "AIM",
    ];

    public static IEnumerable<Pattern> All()
    {
        // The limits match the two- and three-letter entries in Words; Composer never asks for
        // more than the maximum, so a longer word would not be picked until it is raised.
        yield return new Pattern("word", PatternFamily.Glyph, HeightFor(2), HeightFor(3), 0.4, Word, CanMirror: false);
    }

    public static int HeightFor(int letters) => letters * BlockFont.LetterHeight + (letters - 1) * Gap;

    public static Block Word(PatternRequest request)
    {
        var fitting = new List<string>();
        foreach (string w in Words)
            if (HeightFor(w.Length) <= request.Height) fitting.Add(w);
        // Below two letters' height nothing fits, and GO comes out taller than requested.
        string word = fitting.Count > 0 ? request.Rng.Pick(fitting) : "GO";
        return Spell(word, request.Rng.Chance(0.5));
    }

    public static Block Spell(string word, bool rails)
    {
        var block = new Block(HeightFor(word.Length));
        int left = (Block.Width - BlockFont.LetterWidth) / 2;
        for (int i = 0; i < word.Length; i++)
        {
            var rows = BlockFont.Rows(word[i]);
            // Row 0 is the lowest, so the first letter gets the highest base: in WIN, W starts at
            // 2 * (LetterHeight + Gap) and N at 0.
            int bottom = (word.Length - 1 - i) * (BlockFont.LetterHeight + Gap);
            for (int r = 0; r < rows.Count; r++)
            {
                // Font rows run from the top down, hence the flip.
                int y = bottom + BlockFont.LetterHeight - 1 - r;
                for (int c = 0; c < BlockFont.LetterWidth; c++)
                    if (rows[r][c] == '#') block[left + c, y] = Mark.Brick;
            }
        }
        if (rails)
            for (int y = 0; y < block.Height; y++)
            {
                var rail = y % 2 == 0 ? Mark.Weak : Mark.Empty;
                // Pick-ups fall on rows 1, 9, 17 at the left and 5, 13, 21 at the right, all odd,
                // so they fill gaps and replace no weak brick.
                block[0, y] = y % 8 == 1 ? Mark.Bonus : rail;
                block[8, y] = y % 8 == 5 ? Mark.Bonus : rail;
            }
        return block;
    }
}
