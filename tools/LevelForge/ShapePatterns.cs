/*
 * Builds the geometric figures that the level patterns are made of. All pairs each figure with its
 * height range and a function that turns the offered height into the figure's own measure. Columns
 * run from 0 to 8 with 4 in the middle, and rows count up from the bottom. Straight figures are
 * written cell by cell, curved and diagonal ones go through Raster.Fill. Special marks are written
 * after the body because a later write replaces an earlier one, so the order of steps matters.
 * Random choices come from the request's generator, and adding or reordering a draw changes what
 * follows for the same seed.
 */
namespace LevelForge;

/// <summary>Geometric figures drawn from rules, so they fit the rows the composer offers.</summary>
public static class ShapePatterns
{
    /// <summary>
    /// The minimum heights keep the figures' measures in range; diamond-frame, for instance, starts
    /// at 7 so that its hole has a half-height of at least 1. Figures that need a middle row round
    /// an even height down, so an offer of 8 gives a diamond of 7 rows.
    /// </summary>
    public static IEnumerable<Pattern> All()
    {
        yield return new Pattern("diamond", PatternFamily.Shape, 3, 9, 0.55, r => Diamond(OddUpTo(r.Height, 9) / 2, r), HasSlopes: true);
        yield return new Pattern("diamond-frame", PatternFamily.Shape, 7, 9, 0.45, r => DiamondFrame(OddUpTo(r.Height, 9) / 2), HasSlopes: true);
        yield return new Pattern("pyramid", PatternFamily.Shape, 2, 5, 0.6, r => Pyramid(Math.Min(4, r.Height - 1), r), HasSlopes: true);
        yield return new Pattern("funnel", PatternFamily.Shape, 2, 5, 0.6, r => Pyramid(Math.Min(4, r.Height - 1), r).FlippedY(), HasSlopes: true);
        yield return new Pattern("arrow-up", PatternFamily.Shape, 6, 9, 0.45, r => ArrowUp(r.Height, r), HasSlopes: true);
        yield return new Pattern("arrow-down", PatternFamily.Shape, 6, 9, 0.45, r => ArrowUp(r.Height, r).FlippedY(), HasSlopes: true);
        yield return new Pattern("arrow-side", PatternFamily.Shape, 7, 9, 0.45, r => ArrowRight(OddUpTo(r.Height, 9) / 2), HasSlopes: true);
        yield return new Pattern("disc", PatternFamily.Shape, 3, 9, 0.7, Disc, HasSlopes: true);
        yield return new Pattern("ring", PatternFamily.Shape, 5, 9, 0.5, Ring, HasSlopes: true);
        yield return new Pattern("twin-discs", PatternFamily.Shape, 3, 5, 0.55, TwinDiscs, HasSlopes: true);
        yield return new Pattern("hourglass", PatternFamily.Shape, 5, 9, 0.55, r => Hourglass(OddUpTo(r.Height, 9)), HasSlopes: true);
        yield return new Pattern("saltire", PatternFamily.Shape, 5, 9, 0.45, r => Saltire(OddUpTo(r.Height, 9)), HasSlopes: true);
        yield return new Pattern("plus", PatternFamily.Shape, 5, 9, 0.5, r => Plus(OddUpTo(r.Height, 9)));
        yield return new Pattern("frame", PatternFamily.Shape, 4, 9, 0.55, Frame);
    }

    /// <summary>The largest odd number not above both limits.</summary>
    public static int OddUpTo(int height, int limit)
    {
        int h = Math.Min(height, limit);
        // For positive heights: 8 gives 7, 7 stays 7, and 12 with a limit of 9 gives 9.
        return h % 2 == 1 ? h : h - 1;
    }

    /// <summary>
    /// A 45-degree diamond of half-height k (0..4): the middle row is 2k+1 wide, every row above and below is one cell
    /// narrower on each side and ends in slopes.
    /// </summary>
    public static Block Diamond(int k, PatternRequest? request = null)
    {
        var block = new Block(2 * k + 1);
        for (int y = 0; y <= 2 * k; y++)
        {
            int d = Math.Abs(y - k);
            if (d == 0)
            {
                for (int x = 4 - k; x <= 4 + k; x++) block[x, y] = Mark.Brick;
                continue;
            }
            // The span includes the two slope cells. With k = 3 the rows next to the middle run
            // from 1 to 7 like the middle row itself, but with slopes at both ends, and the tip
            // row is slope, brick, slope in columns 3 to 5.
            int left = 4 - k + d - 1, right = 4 + k - d + 1;
            bool top = y > k;
            for (int x = left; x <= right; x++) block[x, y] = Mark.Brick;
            block[left, y] = top ? Mark.SlopeBottomRight : Mark.SlopeTopRight;
            block[right, y] = top ? Mark.SlopeBottomLeft : Mark.SlopeTopLeft;
        }
        // The tough core is a plus of five cells. At k = 1 it would take up every cell that is not
        // a slope, and at k = 0 it would reach outside the block, so small diamonds get only the
        // centre below.
        if (k >= 2)
        {
            for (int y = k - 1; y <= k + 1; y++) block[4, y] = Mark.Tough;
            block[3, k] = Mark.Tough;
            block[5, k] = Mark.Tough;
        }
        // Without a request the centre is tough and no random number is drawn, which is how
        // DiamondFrame calls it.
        block[4, k] = request is { } r && r.Rng.Chance(0.5) ? Mark.Accent : Mark.Tough;
        return block;
    }

    /// <summary>A diamond with a diamond-shaped hole two cells in; the hole edges are the complementary slopes.</summary>
    public static Block DiamondFrame(int k)
    {
        var outer = Diamond(k);
        // The hole is 2k - 3 rows tall, so shifting it up by two rows centres it: with k = 4 it
        // covers rows 2 to 6 of 9.
        var inner = Diamond(k - 2);
        for (int y = 0; y < inner.Height; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                var mark = inner[x, y];
                if (mark == Mark.Empty) continue;
                // Each hole slope becomes the opposite triangle, so the frame fills the half of
                // the cell that the hole leaves. Solid marks of the inner diamond clear the cell,
                // and its empty cells were skipped to keep the frame.
                outer[x, y + 2] = mark switch
                {
                    Mark.SlopeBottomRight => Mark.SlopeTopLeft,
                    Mark.SlopeBottomLeft => Mark.SlopeTopRight,
                    Mark.SlopeTopRight => Mark.SlopeBottomLeft,
                    Mark.SlopeTopLeft => Mark.SlopeBottomRight,
                    _ => Mark.Empty,
                };
            }
        // Has to follow the loop, which has just cleared the centre.
        outer[4, k] = Mark.Bonus;
        return outer;
    }

    /// <summary>A pyramid k+1 rows tall on a base 2k+1 wide, apex on top.</summary>
    public static Block Pyramid(int k, PatternRequest? request = null)
    {
        var block = new Block(k + 1);
        for (int x = 4 - k; x <= 4 + k; x++) block[x, 0] = Mark.Brick;
        for (int y = 1; y <= k; y++)
        {
            // Row 1 spans the same columns as the base but ends in slopes; from there each row
            // loses one cell per side, down to columns 3 to 5 at the apex. With k = 4 the base
            // fills the whole width.
            int left = 4 - k + y - 1, right = 4 + k - y + 1;
            for (int x = left; x <= right; x++) block[x, y] = Mark.Brick;
            block[left, y] = Mark.SlopeBottomRight;
            block[right, y] = Mark.SlopeBottomLeft;
        }
        if (k >= 2) block[4, k - 1] = request is { } r && r.Rng.Chance(0.4) ? Mark.Accent : Mark.Tough;
        return block;
    }

    /// <summary>A pyramid head on a shaft three cells wide.</summary>
    public static Block ArrowUp(int height, PatternRequest request)
    {
        // Heights 6 and 7 get a head of 4 rows, 8 and 9 one of 5, which leaves a shaft of 2, 3, 3
        // or 4 rows.
        int k = height >= 8 ? 4 : 3;
        var head = Pyramid(k);
        int shaft = height - head.Height;
        var block = new Block(height);
        for (int y = 0; y < shaft; y++)
            for (int x = 3; x <= 5; x++) block[x, y] = x == 4 ? Mark.Tough : Mark.Brick;
        for (int y = 0; y < head.Height; y++)
            for (int x = 0; x < Block.Width; x++) block[x, shaft + y] = head[x, y];
        // Row shaft is the base of the head, so the accent sits in the middle, right above the
        // tough core of the shaft.
        if (request.Rng.Chance(0.5)) block[4, shaft] = Mark.Accent;
        return block;
    }

    /// <summary>An arrow pointing right, 2m+1 rows tall: a shaft three rows thick and a 45-degree head.</summary>
    public static Block ArrowRight(int m)
    {
        var block = new Block(2 * m + 1);
        int back = 8 - m;
        for (int y = 0; y <= 2 * m; y++)
        {
            int d = Math.Abs(y - m);
            // The middle row and its two neighbours all reach column 8, the neighbours with a
            // slope. Beyond that the tip falls back one column per row: with m = 4 the outermost
            // row covers only columns 4 and 5.
            int tip = d == 0 ? 8 : 9 - d;
            for (int x = back; x <= tip; x++) block[x, y] = Mark.Brick;
            if (d > 0) block[tip, y] = y > m ? Mark.SlopeBottomLeft : Mark.SlopeTopLeft;
            if (d <= 1)
                for (int x = 0; x < back; x++) block[x, y] = d == 0 ? Mark.Tough : Mark.Brick;
        }
        block[back, m] = Mark.Accent;
        return block;
    }

    public static Block Disc(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        double rx = 4.5 - request.Rng.Between(0, 0.6), ry = h / 2.0;
        Raster.Fill(block, (px, py) => Raster.InEllipse(px, py, 4.5, ry, rx, ry));
        // The core is 40 percent of the disc in both directions. Slopes are off because a triangle
        // would replace a full brick inside the disc and open a gap there.
        Raster.Fill(block, (px, py) => Raster.InEllipse(px, py, 4.5, ry, rx * 0.4, ry * 0.4), Mark.Tough, slopes: false);
        // Only an odd height has a true middle row. An even one stops at the first test and draws
        // no random number.
        if (h % 2 == 1 && request.Rng.Chance(0.6)) block[4, h / 2] = Mark.Accent;
        return block;
    }

    public static Block Ring(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        double ry = h / 2.0, rx = 4.5, thickness = request.Rng.Between(1.3, 1.8);
        double holeX = rx - thickness, holeY = ry - thickness;
        // Guards the hole test against radii near zero or negative, since InEllipse divides by
        // them; such a ring is filled solid. At the listed minimum of 5 rows, holeY is still at
        // least 0.7.
        bool hasHole = holeX > 0.5 && holeY > 0.5;
        Raster.Fill(block, (px, py) =>
            Raster.InEllipse(px, py, 4.5, ry, rx, ry) && !(hasHole && Raster.InEllipse(px, py, 4.5, ry, holeX, holeY)));
        block[4, h / 2] = Mark.Bonus;
        return block;
    }

    public static Block TwinDiscs(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        double cy = h / 2.0;
        // The discs span x from 0 to 4 and from 5 to 9, so column 4 stays empty between them and
        // is free for the pick-up.
        Raster.Fill(block, (px, py) => Raster.InEllipse(px, py, 2, cy, 2, cy) || Raster.InEllipse(px, py, 7, cy, 2, cy));
        if (request.Rng.Chance(0.5)) block[4, h / 2] = Mark.Bonus;
        return block;
    }

    /// <summary>Two funnels meeting at a three-cell waist; the edges run at 45 degrees through cell corners.</summary>
    public static Block Hourglass(int h)
    {
        var block = new Block(h);
        double cy = h / 2.0;
        // With an odd height both distances at a cell corner end in .5, so corners fall exactly on
        // the edge and the tolerance counts them in. At h = 9, cell (2, 5) has only its
        // bottom-left corner outside and becomes a slope.
        Raster.Fill(block, (px, py) => Raster.AtMost(Math.Abs(px - 4.5), Math.Abs(py - cy) + 1));
        block[4, h / 2] = Mark.Accent;
        block[4, 0] = Mark.Tough;
        block[4, h - 1] = Mark.Tough;
        return block;
    }

    /// <summary>A diagonal cross of bands one cell wide.</summary>
    public static Block Saltire(int h)
    {
        var block = new Block(h);
        double cy = h / 2.0;
        // The absolute values fold the four arms into one, so a single band test draws both
        // diagonals. At h = 9, cell (5, 5) has all corners within the limit and is solid, while
        // (6, 5) misses one and becomes a slope.
        Raster.Fill(block, (px, py) => Raster.AtMost(Math.Abs(Math.Abs(px - 4.5) - Math.Abs(py - cy)), 1));
        block[4, h / 2] = Mark.Accent;
        return block;
    }

    public static Block Plus(int h)
    {
        var block = new Block(h);
        // The height is odd here, so the bar has equally many rows above and below: h = 7 gives
        // rows 2 to 4 of 0 to 6.
        int cy = h / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++)
                if (Math.Abs(x - 4) <= 1 || Math.Abs(y - cy) <= 1) block[x, y] = Mark.Brick;
        block[4, cy] = Mark.Accent;
        block[0, cy] = block[8, cy] = block[4, 0] = block[4, h - 1] = Mark.Tough;
        return block;
    }

    /// <summary>A rectangular outline holding a loose checker of weak bricks around a pick-up.</summary>
    public static Block Frame(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        // Chooses which inner rows hold weak bricks: 0 the even rows, 1 the odd ones. They stand
        // in columns 2, 4 and 6 only, so gaps remain between them and along the side walls.
        int phase = request.Rng.Next(2);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                bool edge = x == 0 || x == 8 || y == 0 || y == h - 1;
                if (edge) block[x, y] = Mark.Brick;
                else if ((x + y + phase) % 2 == 0 && x % 2 == 0) block[x, y] = Mark.Weak;
            }
        block[0, 0] = block[8, 0] = block[0, h - 1] = block[8, h - 1] = Mark.Tough;
        block[4, h / 2] = Mark.Bonus;
        // Opens one cell of the bottom edge, from column 2 to 6, so the tough corners and the
        // cells beside them stay closed.
        int gate = request.Rng.Range(2, 6);
        block[gate, 0] = Mark.Empty;
        return block;
    }
}
