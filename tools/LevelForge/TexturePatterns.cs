/*
 * Draws abstract fills as blocks of marks, nine columns wide and as tall as the request asks. All
 * pairs a name and settings with a drawing method; each method takes its height and random source
 * from the request and returns a new block, with row 0 at the bottom. Some methods write marks
 * cell by cell, some hand Raster.Fill a test on points, and the curved or irregular ones finish
 * with Smooth, which has to see the complete figure. No state is kept between calls, so variety
 * comes from the draws on request.Rng, and adding or reordering draws changes what later ones
 * receive.
 */
namespace LevelForge;

/// <summary>Repeating fills that stretch to any height: the mortar between the pictures.</summary>
public static class TexturePatterns
{
    /// <summary>
    /// Each row is nine characters, one per column, and reads the same from both sides, so a band
    /// stays symmetrical whichever rows are picked.
    /// </summary>
    private static readonly string[] Bands =
    [
        "#.#.#.#.#", ".#.#.#.#.", "##.....##", "...###...", ".#######.", "#..#.#..#",
        "o.o.o.o.o", "##.#.#.##", ".##...##.", "#.##.##.#", "..#.#.#..", "#...#...#",
    ];

    /// <summary>
    /// HasSlopes is set for the methods that call Smooth or Raster.Fill or write a slope mark
    /// themselves; a new entry has to follow the same rule.
    /// </summary>
    public static IEnumerable<Pattern> All()
    {
        yield return new Pattern("band", PatternFamily.Texture, 1, 2, 0.45, Band);
        yield return new Pattern("wave", PatternFamily.Texture, 3, 9, 0.4, Wave, HasSlopes: true);
        yield return new Pattern("double-wave", PatternFamily.Texture, 7, 9, 0.5, DoubleWave, HasSlopes: true);
        yield return new Pattern("stripes", PatternFamily.Texture, 2, 9, 0.45, Stripes, HasSlopes: true);
        yield return new Pattern("chevrons", PatternFamily.Texture, 3, 9, 0.45, Chevrons, HasSlopes: true);
        yield return new Pattern("zigzag", PatternFamily.Texture, 4, 9, 0.45, Zigzag, HasSlopes: true);
        yield return new Pattern("checker", PatternFamily.Texture, 1, 9, 0.5, Checker);
        yield return new Pattern("pluses", PatternFamily.Texture, 3, 9, 0.5, Pluses);
        yield return new Pattern("pillars", PatternFamily.Texture, 2, 9, 0.4, Pillars);
        yield return new Pattern("walls", PatternFamily.Texture, 1, 9, 0.5, Walls);
        // Maze needs an odd height, so it receives one derived from the request instead of reading
        // request.Height itself.
        yield return new Pattern("maze", PatternFamily.Texture, 5, 9, 0.65, r => Maze(r, ShapePatterns.OddUpTo(r.Height, 9)));
        yield return new Pattern("ramp", PatternFamily.Texture, 3, 9, 0.5, Ramp, HasSlopes: true);
        yield return new Pattern("stairs", PatternFamily.Texture, 3, 9, 0.5, Stairs);
        yield return new Pattern("masonry", PatternFamily.Texture, 2, 9, 0.65, Masonry);
        yield return new Pattern("lanes", PatternFamily.Texture, 3, 9, 0.45, Lanes);
        yield return new Pattern("crest", PatternFamily.Texture, 3, 8, 0.55, Crest, HasSlopes: true);
    }

    public static Block Band(PatternRequest request)
    {
        string first = request.Rng.Pick(Bands);
        if (request.Height == 1) return Block.FromArt(first);
        // Half the time the row is simply doubled; otherwise a second pick is made, which may land
        // on the same row again.
        string second = request.Rng.Chance(0.5) ? first : request.Rng.Pick(Bands);
        return Block.FromArt(second, first);
    }

    /// <summary>A band two cells thick following a sine, its steps rounded off with slopes.</summary>
    public static Block Wave(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        double period = request.Rng.Pick(new double[] { 9, 12, 18 });
        // The first limit keeps the band inside the block: the centre swings between 1 and h - 1,
        // with one cell on either side. The second keeps the curve's steepest slope at 45 degrees
        // or less, since that slope is amplitude * 2 * pi / period. For h = 9 and period 9 the
        // height would allow 3.5, but the slope cuts it to about 1.43.
        double amplitude = Math.Min(Math.Max(0.5, (h - 2) / 2.0), period / (2 * Math.PI));
        double phase = request.Rng.Between(0, 2 * Math.PI);
        SineBand(block, h / 2.0, amplitude, period, phase, Mark.Brick);
        Smooth(block);
        return block;
    }

    /// <summary>Two bands in opposite phase, the lower one weak.</summary>
    public static Block DoubleWave(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        // Each band has half the height to itself. For h = 8 the amplitude is 1, so the lower
        // centre moves between 1 and 3 and the upper between 5 and 7, and the two-cell bands never
        // overlap. Heights below 4 would make the amplitude negative.
        double amplitude = Math.Min((h - 4) / 4.0, 9 / (2 * Math.PI));
        double phase = request.Rng.Between(0, 2 * Math.PI);
        SineBand(block, h * 0.75, amplitude, 9, phase, Mark.Brick);
        SineBand(block, h * 0.25, amplitude, 9, phase + Math.PI, Mark.Weak);
        // Runs once, after both bands are in place, so that cells of one band count as neighbours
        // of the other where they touch.
        Smooth(block);
        return block;
    }

    // Column by column, so the band never breaks: each column holds the two cells nearest the curve.
    private static void SineBand(Block block, double middle, double amplitude, double period, double phase, Mark mark)
    {
        for (int x = 0; x < Block.Width; x++)
        {
            // The curve is sampled at the middle of the column, hence the half.
            double centre = middle + amplitude * Math.Sin(2 * Math.PI * (x + 0.5) / period + phase);
            // Rounding finds the cell border nearest the curve, and the band takes the cell on
            // each side of it: a centre of 3.2 gives border 3 and rows 2 and 3.
            int low = (int)Math.Round(centre) - 1;
            block.Put(x, low, mark);
            block.Put(x, low + 1, mark);
        }
    }

    /// <summary>Diagonal bands; their edges run through cell corners, so every edge cell is a clean slope.</summary>
    public static Block Stripes(PatternRequest request)
    {
        var block = new Block(request.Height);
        int period = request.Rng.Chance(0.5) ? 3 : 4;
        int width = period == 3 ? 1 : 2;
        int direction = request.Rng.Chance(0.5) ? 1 : -1;
        // The offset must be a whole number; a fraction would move the edges off the cell corners.
        int offset = request.Rng.Next(period);
        // The sum is constant along a diagonal, so direction 1 gives stripes falling to the right
        // and -1 stripes rising. With period 4, width 2, direction 1 and offset 0, the point (0.5,
        // 1) gives 1.5 and is filled, while (1.5, 1) gives 2.5 and is not.
        Raster.Fill(block, (px, py) => Raster.AtMost(Mod(px + direction * py + offset, period), width));
        return block;
    }

    /// <summary>
    /// Stripes folded about the middle of column 4. A pointing of 1 puts the tip at the top, -1 at
    /// the bottom.
    /// </summary>
    public static Block Chevrons(PatternRequest request)
    {
        var block = new Block(request.Height);
        int period = request.Rng.Chance(0.5) ? 3 : 4;
        int width = period == 3 ? 1 : 2;
        int pointing = request.Rng.Chance(0.5) ? 1 : -1;
        int offset = request.Rng.Next(period);
        // The added 0.5 makes the distance a whole number on column borders, for example 1 at px =
        // 4, so the edges again pass through cell corners.
        Raster.Fill(block, (px, py) => Raster.AtMost(Mod(py + pointing * (Math.Abs(px - 4.5) + 0.5) + offset, period), width));
        return block;
    }

    /// <summary>A band two rows thick folding up and down at 45 degrees.</summary>
    public static Block Zigzag(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        // Leaves room for the band's two rows on top of the swing: h = 4 gives 1 and h = 9 gives
        // 3.
        int amplitude = Math.Clamp((h - 2) / 2, 1, 3);
        int phase = request.Rng.Next(2 * amplitude);
        // Centres the figure vertically, rounding down. For h = 9 the floor is 2, so the band
        // moves between rows 2 and 6.
        int floor = Math.Max(0, (h - 2 - amplitude) / 2);
        // Despite its name, this is the band's lower edge. It climbs from floor to floor +
        // amplitude and back over 2 * amplitude columns, and the test below fills the two rows
        // above it.
        double Centre(double px) => floor + amplitude - Math.Abs(Mod(px + phase, 2 * amplitude) - amplitude);
        Raster.Fill(block, (px, py) => Raster.AtMost(Centre(px), py) && Raster.AtMost(py, Centre(px) + 2));
        return block;
    }

    public static Block Checker(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        int phase = request.Rng.Next(2);
        // Dense boards fill the other squares with weak bricks. At a Progress of 0.02 or less the
        // second draw is not made at all.
        bool dense = request.Progress > 0.02 && request.Rng.Chance(0.5);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                if ((x + y + phase) % 2 == 0) block[x, y] = Mark.Brick;
                else if (dense) block[x, y] = Mark.Weak;
            }
        return block;
    }

    /// <summary>Three plus signs across, tiled upwards every three rows.</summary>
    public static Block Pluses(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        int shift = request.Rng.Next(3);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                // Position within a three-by-three tile. The centre lies at (1, 1), the arms share
                // its column or row, and the four corners stay empty; shift moves the tiling up or
                // down.
                int tx = x % 3, ty = (y + shift) % 3;
                if (tx == 1 && ty == 1) block[x, y] = x == 4 ? Mark.Accent : Mark.Tough;
                else if (tx == 1 || ty == 1) block[x, y] = Mark.Brick;
            }
        return block;
    }

    public static Block Pillars(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        int[][] layouts = [[0, 2, 4, 6, 8], [1, 4, 7], [0, 3, 5, 8], [1, 3, 5, 7]];
        int[] columns = request.Rng.Pick(layouts);
        bool hanging = request.Rng.Chance(0.4);
        foreach (int x in columns)
        {
            // A pillar covers at least half the height, rounded up: 3 of 5 rows.
            int length = request.Rng.Range((h + 1) / 2, h);
            for (int i = 0; i < length; i++)
            {
                int y = hanging ? h - 1 - i : i;
                // The last cell laid is the pillar's free end, at the top when standing and at the
                // bottom when hanging, and that end is the tough one.
                block[x, y] = i == length - 1 ? Mark.Tough : Mark.Brick;
            }
        }
        int free = request.Rng.Range(0, 8);
        // A pick-up is placed only where no pillar stands, so some blocks get none.
        if (block[free, h / 2] == Mark.Empty) block[free, h / 2] = Mark.Bonus;
        return block;
    }

    /// <summary>Full-width walls every two or three rows, each pierced by a gate or two that never line up.</summary>
    public static Block Walls(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        // Capping the spacing at h guarantees a wall even in the lowest block: h = 1 gives spacing
        // 1 and a wall in row 0.
        int spacing = Math.Min(h, request.Rng.Chance(0.5) ? 2 : 3);
        // Far enough from every column that the first gate is accepted at once.
        int lastGate = -9;
        for (int y = 0; y < h; y++)
        {
            if (y % spacing != spacing - 1) continue;
            for (int x = 0; x < Block.Width; x++) block[x, y] = Mark.Brick;
            int gate;
            // Retries until the gate is at least three columns from the previous wall's gate. Even
            // after a gate in column 4, columns such as 0 and 1 remain, so the loop can end.
            do gate = request.Rng.Range(0, 8); while (Math.Abs(gate - lastGate) < 3);
            lastGate = gate;
            block[gate, y] = Mark.Empty;
            // For a gate at either edge, one of these two calls names a column outside the block.
            block.Put(gate - 1, y, Mark.Tough);
            block.Put(gate + 1, y, Mark.Tough);
            if (request.Rng.Chance(0.3))
            {
                int second = 8 - gate;
                // Gates 3 to 5 get no mirrored partner, as it would fall on the gate itself or two
                // columns away, right beside its tough flank. Gate 2 opens 6 as well.
                if (Math.Abs(second - gate) > 2) block[second, y] = Mark.Empty;
            }
            // The row below a wall is free because walls above row 0 are at least two rows apart,
            // so the pick-up replaces no brick.
            if (y > 0 && request.Rng.Chance(0.5)) block[gate, y - 1] = Mark.Bonus;
        }
        return block;
    }

    /// <summary>A random maze of weak walls, four cells across, with a way in from below and pick-ups in dead ends.</summary>
    public static Block Maze(PatternRequest request, int h)
    {
        var block = new Block(h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++) block[x, y] = Mark.Weak;
        int across = 4, up = (h - 1) / 2;
        var visited = new bool[across, up];
        var stack = new Stack<(int I, int J)>();
        var options = new List<(int I, int J)>(4);
        stack.Push((request.Rng.Next(across), 0));
        visited[stack.Peek().I, 0] = true;
        block[2 * stack.Peek().I + 1, 1] = Mark.Empty;
        while (stack.Count > 0)
        {
            var (i, j) = stack.Peek();
            options.Clear();
            if (i > 0 && !visited[i - 1, j]) options.Add((i - 1, j));
            if (i < across - 1 && !visited[i + 1, j]) options.Add((i + 1, j));
            if (j > 0 && !visited[i, j - 1]) options.Add((i, j - 1));
            if (j < up - 1 && !visited[i, j + 1]) options.Add((i, j + 1));
            if (options.Count == 0)
            {
                // A room with no unvisited neighbour is finished; going back to the previous one
                // lets the walk branch there, until all rooms are open.
                stack.Pop();
                continue;
            }
            var next = request.Rng.Pick(options);
            visited[next.I, next.J] = true;
            block[2 * next.I + 1, 2 * next.J + 1] = Mark.Empty;
            // Removes the wall halfway between the two rooms. From room (0, 0) at cell (1, 1) to
            // room (1, 0) at cell (3, 1), that is cell (2, 1).
            block[i + next.I + 1, j + next.J + 1] = Mark.Empty;
            stack.Push(next);
        }
        // The entrance is cut before the dead ends are counted, so it counts as an open side of
        // the room above it.
        block[2 * request.Rng.Next(across) + 1, 0] = Mark.Empty;
        int bonuses = 0;
        // Searches from the top row of rooms downwards, so the dead ends farthest from the
        // entrance side get the first chance at the two pick-ups.
        for (int j = up - 1; j >= 0 && bonuses < 2; j--)
            for (int i = 0; i < across && bonuses < 2; i++)
            {
                int x = 2 * i + 1, y = 2 * j + 1;
                int open = (block[x - 1, y] == Mark.Empty ? 1 : 0) + (block[x + 1, y] == Mark.Empty ? 1 : 0)
                    + (block[x, y - 1] == Mark.Empty ? 1 : 0) + (block[x, y + 1] == Mark.Empty ? 1 : 0);
                if (open == 1 && request.Rng.Chance(0.6))
                {
                    block[x, y] = Mark.Bonus;
                    bonuses++;
                }
            }
        return block;
    }

    /// <summary>A right-angled wedge whose long side falls at 45 degrees.</summary>
    public static Block Ramp(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        // A base at least as wide as the block is tall lets the slope reach the top row. For h = 3
        // and base 4 the slope cells are in columns 3, 2 and 1.
        int baseWidth = Math.Min(Block.Width, h + request.Rng.Next(2));
        for (int y = 0; y < h; y++)
        {
            int end = baseWidth - 1 - y;
            // Reached only when h exceeds the nine columns; the rows above the tip stay empty.
            if (end < 0) break;
            for (int x = 0; x < end; x++) block[x, y] = x == 0 || y == 0 ? Mark.Tough : Mark.Brick;
            block[end, y] = Mark.SlopeBottomLeft;
        }
        return block;
    }

    public static Block Stairs(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        int stepRows = h >= 6 ? 2 : 1;
        // Divides the width by the number of steps plus one and rounds up. For h = 6 there are
        // three steps of two rows, 9 / 4 rounds up to 3, and the steps end in columns 8, 5 and 2.
        int stepWidth = Math.Max(1, (int)Math.Ceiling(9.0 / ((h + stepRows - 1) / stepRows + 1)));
        for (int y = 0; y < h; y++)
        {
            int end = 8 - stepWidth * (y / stepRows);
            for (int x = 0; x <= end; x++) block[x, y] = x == end ? Mark.Tough : Mark.Brick;
        }
        return block;
    }

    public static Block Masonry(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        int shift = request.Rng.Next(3);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                // Two bricks, then a gap, with odd rows displaced so that gaps do not line up.
                // With shift 0, row 0 has gaps in columns 2, 5 and 8, row 1 in 0, 3 and 6.
                int phase = (x + shift + (y % 2) * 2) % 3;
                if (phase != 2) block[x, y] = y % 2 == 0 ? Mark.Brick : Mark.Weak;
            }
        return block;
    }

    /// <summary>Four columns of bricks with pick-ups waiting in the lanes between them.</summary>
    public static Block Lanes(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        for (int y = 0; y < h; y++)
            for (int x = 1; x < Block.Width; x += 2)
                block[x, y] = y == h - 1 ? Mark.Tough : Mark.Brick;
        int bonuses = 1 + h / 4;
        // Even columns are free of bricks, so nothing is overwritten, but two draws may hit the
        // same cell and leave fewer pick-ups than bonuses.
        for (int b = 0; b < bonuses; b++) block[2 * request.Rng.Next(5), request.Rng.Next(h)] = Mark.Bonus;
        return block;
    }

    /// <summary>A random emblem, mirrored about the middle column and rounded off with slopes.</summary>
    public static Block Crest(PatternRequest request)
    {
        int h = request.Height;
        var block = new Block(h);
        for (int y = 0; y < h; y++)
        {
            bool any = false;
            for (int x = 0; x <= 4; x++)
            {
                // The chance of a brick grows towards the middle, from 0.35 at the edge to 0.59 in
                // column 3 and 0.75 in column 4, which gathers the emblem around its axis.
                double chance = x == 4 ? 0.75 : 0.35 + 0.08 * x;
                if (request.Rng.Chance(chance))
                {
                    block[x, y] = Mark.Brick;
                    any = true;
                }
            }
            // Keeps every row from being empty, so the emblem has no blank line through it.
            if (!any) block[request.Rng.Range(2, 4), y] = Mark.Brick;
        }
        block.MirrorLeftHalf();
        // Comes after the mirroring, because a corner can be judged only when the cells on both
        // sides of the middle are known.
        Smooth(block);
        int core = request.Rng.Next(h);
        if (Marks.IsSolid(block[4, core])) block[4, core] = Mark.Accent;
        return block;
    }

    /// <summary>Turns outer corners of a figure into slopes: a square open above and on one side becomes a triangle.</summary>
    public static void Smooth(Block block)
    {
        // Neighbours are read from an untouched copy, so a corner already turned into a slope
        // cannot affect the decision for the next cell.
        var source = new Block(block.Height);
        for (int y = 0; y < block.Height; y++)
            for (int x = 0; x < Block.Width; x++) source[x, y] = block[x, y];
        for (int y = 0; y < block.Height; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                // Tough, accent and bonus cells keep their shape.
                if (source[x, y] is not (Mark.Brick or Mark.Weak)) continue;
                bool up = Solid(source, x, y + 1), down = Solid(source, x, y - 1);
                bool left = Solid(source, x - 1, y), right = Solid(source, x + 1, y);
                // Only a cell with exactly one vertical and one horizontal neighbour is a corner;
                // ends, edges, lone cells and inner cells stay square.
                if (up == down || left == right) continue;
                // The slope keeps its full corner towards the two neighbours: solid below and to
                // the left gives SlopeBottomLeft.
                block[x, y] = (up, left) switch
                {
                    (false, false) => Mark.SlopeBottomRight,
                    (false, true) => Mark.SlopeBottomLeft,
                    (true, false) => Mark.SlopeTopRight,
                    (true, true) => Mark.SlopeTopLeft,
                };
            }
    }

    /// <summary>
    /// Cells beyond the block count as open, so corners on its border are rounded too. Contains
    /// must be tested before the cell is read.
    /// </summary>
    private static bool Solid(Block block, int x, int y) => block.Contains(x, y) && Marks.IsSolid(block[x, y]);

    /// <summary>
    /// The % operator keeps the sign of the dividend, which would break the repeat left of zero: -1
    /// with period 4 has to give 3. Expects a positive period.
    /// </summary>
    private static double Mod(double value, double period)
    {
        double r = value % period;
        return r < 0 ? r + period : r;
    }
}
