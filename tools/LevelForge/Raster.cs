namespace LevelForge;

/// <summary>
/// Turns a region given by an inside test into cells. A cell covers [x, x+1] x [y, y+1] in block units. A cell with all
/// four corners inside is solid; with three it becomes the triangle that leaves the outside corner open, so curved and
/// diagonal edges get slopes; otherwise its centre decides, which keeps thin parts of a shape.
/// </summary>
public static class Raster
{
    private const double Tolerance = 1e-9;

    public static void Fill(Block block, Func<double, double, bool> inside, Mark fill = Mark.Brick, bool slopes = true)
    {
        for (int y = 0; y < block.Height; y++)
            for (int x = 0; x < Block.Width; x++)
            {
                bool bl = inside(x, y), br = inside(x + 1, y), tl = inside(x, y + 1), tr = inside(x + 1, y + 1);
                int corners = (bl ? 1 : 0) + (br ? 1 : 0) + (tl ? 1 : 0) + (tr ? 1 : 0);
                if (corners == 4)
                    block[x, y] = fill;
                else if (corners == 3 && slopes)
                    block[x, y] = !tr ? Mark.SlopeBottomLeft : !tl ? Mark.SlopeBottomRight : !bl ? Mark.SlopeTopRight : Mark.SlopeTopLeft;
                else if (inside(x + 0.5, y + 0.5))
                    block[x, y] = fill;
            }
    }

    /// <summary>Inside test of an ellipse, edges included.</summary>
    public static bool InEllipse(double px, double py, double cx, double cy, double rx, double ry)
    {
        double dx = (px - cx) / rx, dy = (py - cy) / ry;
        return dx * dx + dy * dy <= 1 + Tolerance;
    }

    public static bool AtMost(double value, double limit) => value <= limit + Tolerance;
}
